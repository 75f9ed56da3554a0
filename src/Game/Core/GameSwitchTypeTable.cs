using Yamakaze.Platform.Data;

namespace Yamakaze.Game.Core;

/// <summary>
/// A switch group other than the quest switches. It finds its switch set through the switch-name table
/// whose asset name equals <see cref="typeName"/>.
/// </summary>
public sealed class GameSwitchTypeTable : DataAsset
{
    public string typeName = string.Empty;
}
