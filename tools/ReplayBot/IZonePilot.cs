using Yamakaze.Platform.Input;

namespace Yamakaze.ReplayBot;

/// <summary>
/// A quest's own way through its zones, for stages the quest runner's plain fighter cannot cross (a rock to push,
/// a board to wait on). Asked only while the hero has control; the runner still reads talks, answers popups and
/// walks the village.
/// </summary>
internal interface IZonePilot
{
    void Drive(Action<Key, bool> set);
}
