using Yamakaze.Platform.Data;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Rendering;

namespace Yamakaze.Game.UI;

/// <summary>
/// Caps the drawing resolution and sets the target frame rate when it is loaded. The cap is compared with the
/// screen's height: a taller screen is drawn at <see cref="ResolutionWidth"/> pixels of height and scaled up.
/// A <see cref="PreferredRefreshRate"/> of 0 or less means the display's own rate, which is what the game ships with.
/// </summary>
public sealed class SettingResolusion : DataAsset
{
    /// <summary>Where the game's own setting lives; it is loaded when the game starts.</summary>
    public const string k_ShippedPath = "settings/SettingResolusion.json";

    public int ResolutionWidth = 1280;

    public int PreferredRefreshRate = 15;

    /// <summary>The resolution asked for on a screen of this size: both sides times the cap over the height, at most 1.</summary>
    public (int Width, int Height) RequestedResolution(int screenWidth, int screenHeight)
    {
        float factor = screenHeight <= 0 ? 1f : Math.Min(1f, ResolutionWidth / (float)screenHeight);
        return ((int)(screenWidth * factor), (int)(screenHeight * factor));
    }

    /// <summary>The frame rate aimed for: the preferred one, or -1 (the display's own rate) when none is preferred.</summary>
    public int TargetFrameRate() => PreferredRefreshRate > 0 ? PreferredRefreshRate : -1;

    protected override void OnLoaded()
    {
        if (Engine.CurrentOrNull is { } engine)
        {
            Apply(engine);
        }
    }

    public void Apply(Engine engine)
    {
        var render = engine.GetSystem<RenderSystem>();
        if (render is not null)
        {
            render.ResolutionCap = Math.Max(0, ResolutionWidth);
        }

        engine.Time.TargetFrameRate = TargetFrameRate();
    }
}
