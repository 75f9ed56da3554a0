/*
 * Counts calls made by clip events and keeps their arguments as "kind:value" in call order, so
 * tests can tell how often and with what an event fired.
 */
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.Tests.Animation;

/// <summary>Receives animation events by name.</summary>
public sealed class EventCounter : Component
{
    public int Starts { get; private set; }

    public int Ticks { get; private set; }

    public List<string> Arguments { get; } = [];

    public void Begin() => Starts++;

    public void Tick() => Ticks++;

    public void Say(string text) => Arguments.Add($"string:{text}");

    public void Push(float amount) => Arguments.Add($"float:{amount}");
}
