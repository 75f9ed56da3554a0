using Yamakaze.Platform.Rendering;

namespace Yamakaze.Desktop;

/// <summary>
/// Where a frame is drawn and at what size. Normally straight into the window, at the size the picture is shown
/// there (the design screen fitted into the window on whole pixels, at most the design's 1920x1080 and the
/// resolution cap); drawing at a larger size only to shrink it again costs fill rate and sharpness. Into a
/// texture scaled into the window when the shown size is larger than the cap or the design, and always into a
/// 1920x1080 texture when the design size is asked for (screenshots).
/// </summary>
internal readonly record struct FrameLayout
{
    public const int DesignWidth = (int)Camera.DesignWidth;
    public const int DesignHeight = (int)Camera.DesignHeight;

    /// <summary>The window's size in pixels.</summary>
    public int WindowWidth { get; init; }

    public int WindowHeight { get; init; }

    /// <summary>Where the picture is shown in the window, on whole pixels (the rest are bars).</summary>
    public PixelBox Shown { get; init; }

    /// <summary>The size the frame is drawn at, in pixels.</summary>
    public int TargetWidth { get; init; }

    public int TargetHeight { get; init; }

    /// <summary>Target pixels per design pixel.</summary>
    public float Scale { get; init; }

    /// <summary>True when the frame is drawn straight into the window; false when into a texture first.</summary>
    public bool Direct { get; init; }

    /// <summary>Where design pixel (0, 0) lands in the target.</summary>
    public int OffsetX => Direct ? Shown.X : 0;

    public int OffsetY => Direct ? Shown.Y : 0;

    /// <summary>The target's picture in target pixels (all of a texture; the shown box of the window).</summary>
    public PixelBox Picture => Direct ? Shown : new PixelBox(0, 0, TargetWidth, TargetHeight);

    /// <summary>True when the frame is drawn straight into a window with bars, so drawing must be kept inside the shown box.</summary>
    public bool HasBars => Direct && (Shown.X > 0 || Shown.Y > 0 || Shown.Width < WindowWidth || Shown.Height < WindowHeight);

    /// <summary>Nothing to draw into (a minimised window).</summary>
    public bool IsEmpty => TargetWidth <= 0 || TargetHeight <= 0;

    /// <summary>True when a design pixel is not a whole number of target pixels, so sprites need smooth sampling.</summary>
    public bool SmoothScale => !IsWhole(Scale);

    /// <summary>True when the frame's texture goes into the window at a whole scale (1, 2, 3...), pixel for pixel.</summary>
    public bool WholePresentScale =>
        !Direct && TargetWidth > 0 && Shown.Width % TargetWidth == 0 && Shown.Height % TargetHeight == 0 && Shown.Width / TargetWidth == Shown.Height / TargetHeight;

    /// <summary>
    /// Chooses the layout for a window of <paramref name="windowWidth"/> x <paramref name="windowHeight"/>.
    /// <paramref name="designSize"/> asks for the fixed 1920x1080 target; <paramref name="cap"/> (a resolution
    /// setting) limits the target's size, as the design size does. <paramref name="wholeScale"/> shows the picture at a
    /// whole-number scale only (the player's sharp-pixels option), with bars around it.
    /// </summary>
    public static FrameLayout Choose(int windowWidth, int windowHeight, bool designSize, (int Width, int Height)? cap = null, bool wholeScale = false)
    {
        var fit = wholeScale ? ViewportFit.FitWhole(windowWidth, windowHeight) : ViewportFit.Fit(windowWidth, windowHeight);
        int left = (int)MathF.Round(fit.X);
        int top = (int)MathF.Round(fit.Y);
        var shown = new PixelBox(left, top, (int)MathF.Round(fit.X + fit.Width) - left, (int)MathF.Round(fit.Y + fit.Height) - top);
        var layout = new FrameLayout { WindowWidth = windowWidth, WindowHeight = windowHeight, Shown = shown };
        if (designSize)
        {
            return layout with { TargetWidth = DesignWidth, TargetHeight = DesignHeight, Scale = 1f, Direct = false };
        }

        float shownScale = MathF.Min(shown.Width / (float)DesignWidth, shown.Height / (float)DesignHeight);
        float maxScale = 1f;
        if (cap is { Width: > 0, Height: > 0 } limit)
        {
            maxScale = MathF.Min(maxScale, MathF.Min(limit.Width / (float)DesignWidth, limit.Height / (float)DesignHeight));
        }

        if (shownScale <= maxScale + 1e-4f)
        {
            return layout with { TargetWidth = shown.Width, TargetHeight = shown.Height, Scale = shownScale, Direct = true };
        }

        int width = (int)MathF.Round(DesignWidth * maxScale);
        int height = (int)MathF.Round(DesignHeight * maxScale);
        return layout with { TargetWidth = width, TargetHeight = height, Scale = width / (float)DesignWidth, Direct = false };
    }

    /// <summary>A box in design pixels as whole target pixels, kept inside the picture (an empty box when outside).</summary>
    public PixelBox DesignToTarget(float x, float y, float width, float height)
    {
        var picture = Picture;
        int left = Math.Clamp((int)MathF.Floor(OffsetX + (x * Scale)), picture.X, picture.Right);
        int top = Math.Clamp((int)MathF.Floor(OffsetY + (y * Scale)), picture.Y, picture.Bottom);
        int right = Math.Clamp((int)MathF.Ceiling(OffsetX + ((x + width) * Scale)), left, picture.Right);
        int bottom = Math.Clamp((int)MathF.Ceiling(OffsetY + ((y + height) * Scale)), top, picture.Bottom);
        return new PixelBox(left, top, right - left, bottom - top);
    }

    private static bool IsWhole(float value) => value >= 1f - 1e-4f && MathF.Abs(value - MathF.Round(value)) < 1e-4f;
}

/// <summary>A rectangle of whole pixels, from the top left.</summary>
internal readonly record struct PixelBox(int X, int Y, int Width, int Height)
{
    public int Right => X + Width;

    public int Bottom => Y + Height;
}
