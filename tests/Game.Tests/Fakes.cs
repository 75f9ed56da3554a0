using Yamakaze.Game.Core;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Tests;

/// <summary>Stands for the player input in a scene: counts how often the event gate released and regained it.</summary>
internal sealed class FakeInputGate : Component, IEventInputGate
{
    public int Releases { get; private set; }

    public int Gains { get; private set; }

    public void ReleaseEventControl() => Releases++;

    public void GainEventControl() => Gains++;
}

/// <summary>Stands for the in-game UI in a scene: holds the event-UI request and counts refreshes.</summary>
internal sealed class FakeEventUI : Component, IEventUI
{
    public bool ShowEventUI { get; set; }

    public int Refreshes { get; private set; }

    public void RefreshCanvases() => Refreshes++;
}

/// <summary>An event list that records how often it was told to run its next steps.</summary>
internal sealed class FakeEventList : Component, IRunningEventList
{
    public int Nexts { get; private set; }

    public void NextEvent() => Nexts++;
}
