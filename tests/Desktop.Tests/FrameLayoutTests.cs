namespace Yamakaze.Desktop.Tests;

/// <summary>The frame is drawn at the size it is shown, never above the design size or the resolution cap; clips follow.</summary>
public sealed class FrameLayoutTests
{
    public static TheoryData<int, int, bool, int, int, string, bool, bool> Windows => new()
    {
        // window, design size asked, target, where it is drawn, smooth sprites, whole scale into the window
        { 1280, 720, false, 1280, 720, "direct 0,0", true, false },
        { 1920, 1080, false, 1920, 1080, "direct 0,0", false, false },
        { 1000, 700, false, 1000, 562, "direct 0,69", true, false },   // letterboxed: bars above and below
        { 2000, 1000, false, 1778, 1000, "direct 111,0", true, false }, // pillarboxed
        { 3840, 2160, false, 1920, 1080, "texture", false, true },      // twice the design: pixel for pixel, doubled
        { 2560, 1440, false, 1920, 1080, "texture", false, false },     // larger but not whole: smoothed up
        { 1280, 720, true, 1920, 1080, "texture", false, false },       // screenshots stay 1920x1080
        { 0, 0, false, 0, 0, "direct 0,0", true, false },               // minimised: nothing to draw
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_target_follows_the_window(int width, int height, bool designSize, int targetWidth, int targetHeight, string where, bool smooth, bool wholeIntoWindow)
    {
        var layout = FrameLayout.Choose(width, height, designSize);

        Assert.Equal((targetWidth, targetHeight), (layout.TargetWidth, layout.TargetHeight));
        Assert.Equal(where, layout.Direct ? $"direct {layout.Shown.X},{layout.Shown.Y}" : "texture");
        if (!layout.IsEmpty)
        {
            Assert.Equal(smooth, layout.SmoothScale);
            Assert.Equal(wholeIntoWindow, layout.WholePresentScale);
        }
    }

    [Theory]
    [InlineData(1920, 1080, 1280, 720, 1280, 720, false)] // a 720p setting in a full-HD window: drawn small, smoothed up
    [InlineData(1280, 720, 1280, 720, 1280, 720, true)]   // the cap is the window's size: straight in
    [InlineData(1280, 720, 1920, 1080, 1280, 720, true)]  // a cap above the window changes nothing
    [InlineData(1920, 1080, 960, 720, 960, 540, false)]   // a cap of another shape keeps the design's
    [InlineData(1920, 1080, int.MaxValue, 720, 1280, 720, false)] // the resolution setting caps only the height
    public void A_resolution_cap_limits_the_target(int width, int height, int capWidth, int capHeight, int targetWidth, int targetHeight, bool direct)
    {
        var layout = FrameLayout.Choose(width, height, designSize: false, cap: (capWidth, capHeight));

        Assert.Equal((targetWidth, targetHeight, direct), (layout.TargetWidth, layout.TargetHeight, layout.Direct));
    }

    [Theory]
    [InlineData(2560, 1440, "direct", 320, 180, 1920, 1080)]  // 1.33 would blur: pixel for pixel with bars
    [InlineData(3840, 2160, "texture", 0, 0, 3840, 2160)]     // twice, still pixel for pixel
    [InlineData(1280, 720, "direct", 160, 90, 960, 540)]      // half, every window pixel two by two design pixels
    public void Sharp_pixels_show_the_picture_only_at_whole_number_scales(int width, int height, string how, int x, int y, int shownWidth, int shownHeight)
    {
        var layout = FrameLayout.Choose(width, height, designSize: false, wholeScale: true);

        Assert.Equal(how, layout.Direct ? "direct" : "texture");
        Assert.Equal(new PixelBox(x, y, shownWidth, shownHeight), layout.Shown);
        Assert.True(layout.Direct || layout.WholePresentScale);
    }

    [Fact]
    public void A_clip_box_is_scaled_to_target_pixels_and_kept_inside_the_picture()
    {
        // 1000x700: the picture is 1000x562 from y = 69, at 0.5204 target pixels per design pixel; a clip box grows
        // to whole pixels, never shrinks.
        var layout = FrameLayout.Choose(1000, 700, designSize: false);

        Assert.Equal(new PixelBox(99, 69 + 52, 501, 261), layout.DesignToTarget(192f, 100f, 960f, 500f));
        var overTheEdge = layout.DesignToTarget(1800f, 1000f, 400f, 400f);
        Assert.Equal((layout.Shown.Right, layout.Shown.Bottom), (overTheEdge.Right, overTheEdge.Bottom));
        Assert.True(layout.HasBars);
        Assert.False(FrameLayout.Choose(1280, 720, designSize: false).HasBars);
    }
}
