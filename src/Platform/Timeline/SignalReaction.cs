using Yamakaze.Platform.Events;

namespace Yamakaze.Platform.Timeline;

/// <summary>What a signal receiver does when a signal of this name arrives: the calls bound in scene data.</summary>
[Serializable]
public sealed class SignalReaction
{
    public string signal = string.Empty;

    public BoundEvent reaction = new();
}
