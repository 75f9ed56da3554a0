namespace Yamakaze.Game.Core;

/// <summary>
/// The records that scene content embeds to test and change game state: flag, switch and quest conditions,
/// their AND in <see cref="GameCondition"/>, flag and switch assignments, and the switch set they act on.
/// They hold no state; every evaluation reads the coordinator and the save data afresh.
/// </summary>
public static partial class GameDefine
{
}
