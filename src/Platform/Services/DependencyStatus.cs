namespace Yamakaze.Platform.Services;

/// <summary>The outcome of the analytics service's start-up check; only <see cref="Available"/> lets reports through.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableDisabled,
    UnavailableMissing,
    UnavailableOther,
}
