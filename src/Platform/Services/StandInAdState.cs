namespace Yamakaze.Platform.Services;

/// <summary>Where a stand-in advert is in its life.</summary>
public enum StandInAdState
{
    Created,
    Loading,
    Loaded,
    FailedToLoad,
    Showing,
    Closed,
    Destroyed,
}
