namespace Yamakaze.Platform.Services;

/// <summary>A banner advert view at a fixed place on the screen.</summary>
public interface IBannerView
{
    bool IsLoaded { get; }

    /// <summary>Loads an advert into the view; it shows once loaded.</summary>
    void LoadAd(AdRequest request);

    void Destroy();
}
