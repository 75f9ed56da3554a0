namespace Yamakaze.Game.Core;

/// <summary>An event list as the coordinator's event slot sees it: it runs its next steps when told.</summary>
public interface IRunningEventList
{
    void NextEvent();
}
