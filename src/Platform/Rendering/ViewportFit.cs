using System.Numerics;

namespace Yamakaze.Platform.Rendering;

/// <summary>
/// Where a fixed-aspect design screen goes inside a window of another shape: as large as fits, centred,
/// with bars top and bottom on a taller window (letterbox) and left and right on a wider one (pillarbox).
/// All sizes are in pixels; the rectangle's origin is the window's top left.
/// </summary>
public readonly record struct ViewportFit
{
    private ViewportFit(float screenWidth, float screenHeight, float designWidth, float designHeight, float x, float y, float width, float height)
    {
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
        DesignWidth = designWidth;
        DesignHeight = designHeight;
        X = x;
        Y = y;
        Width = width;
        Height = height;
    }

    public float ScreenWidth { get; }

    public float ScreenHeight { get; }

    public float DesignWidth { get; }

    public float DesignHeight { get; }

    /// <summary>Left edge of the design screen in the window.</summary>
    public float X { get; }

    /// <summary>Top edge of the design screen in the window.</summary>
    public float Y { get; }

    public float Width { get; }

    public float Height { get; }

    /// <summary>Window pixels per design pixel (0 for an empty window).</summary>
    public float Scale => DesignWidth > 0f ? Width / DesignWidth : 0f;

    /// <summary>True when bars are above and below (the window is taller than the design).</summary>
    /// <remarks>Bars thinner than half a pixel each are rounding, not bars.</remarks>
    public bool IsLetterboxed => Width > 0f && ScreenHeight - Height >= 1f;

    /// <summary>True when bars are left and right (the window is wider than the design).</summary>
    public bool IsPillarboxed => Height > 0f && ScreenWidth - Width >= 1f;

    /// <summary>The fitted rectangle as fractions of the window (0..1), the form a camera viewport takes.</summary>
    public float NormalizedX => ScreenWidth > 0f ? X / ScreenWidth : 0f;

    public float NormalizedY => ScreenHeight > 0f ? Y / ScreenHeight : 0f;

    public float NormalizedWidth => ScreenWidth > 0f ? Width / ScreenWidth : 0f;

    public float NormalizedHeight => ScreenHeight > 0f ? Height / ScreenHeight : 0f;

    /// <summary>
    /// Fits a <paramref name="designWidth"/> x <paramref name="designHeight"/> screen into the window.
    /// A window with no area (minimised) gets an empty rectangle rather than a division by zero.
    /// </summary>
    public static ViewportFit Fit(float screenWidth, float screenHeight, float designWidth = Camera.DesignWidth, float designHeight = Camera.DesignHeight)
    {
        if (!(screenWidth > 0f) || !(screenHeight > 0f) || !(designWidth > 0f) || !(designHeight > 0f))
        {
            return new ViewportFit(Positive(screenWidth), Positive(screenHeight), Positive(designWidth), Positive(designHeight), 0f, 0f, 0f, 0f);
        }

        float screenAspect = screenWidth / screenHeight;
        float designAspect = designWidth / designHeight;
        if (screenAspect < designAspect)
        {
            // Taller than the design: full width, bars top and bottom.
            float height = screenHeight * (screenAspect / designAspect);
            return new ViewportFit(screenWidth, screenHeight, designWidth, designHeight, 0f, (screenHeight - height) * 0.5f, screenWidth, height);
        }

        // As wide or wider: full height, bars left and right (none when the aspects match).
        float width = screenWidth * (designAspect / screenAspect);
        return new ViewportFit(screenWidth, screenHeight, designWidth, designHeight, (screenWidth - width) * 0.5f, 0f, width, screenHeight);
    }

    /// <summary>
    /// Like <see cref="Fit"/>, but at a whole-number scale (1, 2, 3... design pixels to a window pixel, or 1/2, 1/3...
    /// in a window smaller than the design), so every design pixel covers the same number of window pixels: sharp,
    /// with bars on all sides where the window is not a whole multiple. Centred on whole pixels.
    /// </summary>
    public static ViewportFit FitWhole(float screenWidth, float screenHeight, float designWidth = Camera.DesignWidth, float designHeight = Camera.DesignHeight)
    {
        var fit = Fit(screenWidth, screenHeight, designWidth, designHeight);
        float scale = fit.Scale;
        if (!(scale > 0f))
        {
            return fit;
        }

        // A hair under a whole number is rounding of that number, not the one below.
        float whole = scale >= 1f - 1e-4f ? MathF.Floor(scale + 1e-4f) : 1f / MathF.Ceiling((1f / scale) - 1e-4f);
        float width = designWidth * whole;
        float height = designHeight * whole;
        return new ViewportFit(screenWidth, screenHeight, designWidth, designHeight, MathF.Max(0f, MathF.Floor((screenWidth - width) * 0.5f)), MathF.Max(0f, MathF.Floor((screenHeight - height) * 0.5f)), width, height);
    }

    /// <summary>A window point to design pixels. Points over the bars map outside 0..design size.</summary>
    public Vector2 ScreenToDesign(Vector2 screen)
    {
        float scale = Scale;
        if (scale <= 0f)
        {
            return Vector2.Zero;
        }

        return new Vector2((screen.X - X) / scale, (screen.Y - Y) / scale);
    }

    /// <summary>A design pixel to the window point where it is shown.</summary>
    public Vector2 DesignToScreen(Vector2 design)
    {
        float scale = Scale;
        return new Vector2(X + (design.X * scale), Y + (design.Y * scale));
    }

    private static float Positive(float value) => value > 0f ? value : 0f;
}
