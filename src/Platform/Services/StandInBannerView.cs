/*
 * Turns a load request into a visible strip after a timed wait. LoadAd starts the wait and Tick,
 * called by StandInAdService, counts it down, then creates the strip or logs a warning. Destroy is
 * final, and the service then drops the view.
 */
using Yamakaze.Platform.Hosting;

namespace Yamakaze.Platform.Services;

/// <summary>The banner stand-in: once loaded it shows a strip with the house advert at the bottom (or top).</summary>
internal sealed class StandInBannerView(Engine engine, StandInAdSettings settings, string unitId, AdPosition position) : IBannerView
{
    /// <summary>
    /// Negative means no load is waiting; 0 still counts, so a zero LoadSeconds finishes on the
    /// next Tick.
    /// </summary>
    private float _loadTimer = -1f;
    private AdScreen? _strip;

    public string UnitId { get; } = unitId;

    public bool IsLoaded => _strip is not null;

    public bool IsDestroyed { get; private set; }

    public void LoadAd(AdRequest request)
    {
        if (!IsDestroyed && _strip is null)
        {
            _loadTimer = settings.LoadSeconds;
        }
    }

    public void Destroy()
    {
        _strip?.Destroy();
        _strip = null;
        IsDestroyed = true;
    }

    public void Tick(float realSeconds)
    {
        if (_loadTimer < 0f || IsDestroyed)
        {
            return;
        }

        _loadTimer -= realSeconds;
        if (_loadTimer <= 0f)
        {
            // Cleared first, or a timer at exactly 0 would create another strip next Tick.
            _loadTimer = -1f;
            if (settings.FailToLoad)
            {
                engine.Log.Warning("Advert: the banner failed to load (the stand-in was set to fail)");
            }
            else
            {
                _strip = AdScreen.Banner(engine, position);
            }
        }
    }
}
