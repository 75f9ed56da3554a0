namespace Yamakaze.Platform.Services;

/// <summary>Sizes of banner adverts.</summary>
public enum AdSize
{
    /// <summary>The standard banner strip.</summary>
    Banner,
}
