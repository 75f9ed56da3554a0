using System.Numerics;
using Yamakaze.Platform.Rendering;

namespace Yamakaze.Platform.Tests.Rendering;

public sealed class ViewportFitTests
{
    [Theory]
    [InlineData(1920, 1080, 0, 0, 1920, 1080, false, false)] // the design screen itself
    [InlineData(1280, 720, 0, 0, 1280, 720, false, false)] // 16:9, smaller
    [InlineData(1280, 800, 0, 40, 1280, 720, true, false)] // 16:10: taller, bars top and bottom
    [InlineData(1080, 1080, 0, 236.25, 1080, 607.5, true, false)] // square
    [InlineData(1080, 1920, 0, 656.25, 1080, 607.5, true, false)] // phone held upright
    [InlineData(2560, 1080, 320, 0, 1920, 1080, false, true)] // 21:9: wider, bars left and right
    [InlineData(3840, 1080, 960, 0, 1920, 1080, false, true)] // two monitors side by side
    [InlineData(1366, 768, 0.3333, 0, 1365.3333, 768, false, false)] // a hair wider than 16:9: bars under half a pixel are no bars
    public void The_design_screen_fills_the_window_as_far_as_its_shape_allows(
        float screenWidth, float screenHeight, float x, float y, float width, float height, bool letterboxed, bool pillarboxed)
    {
        var fit = ViewportFit.Fit(screenWidth, screenHeight);

        Assert.Equal(x, fit.X, 0.01f);
        Assert.Equal(y, fit.Y, 0.01f);
        Assert.Equal(width, fit.Width, 0.01f);
        Assert.Equal(height, fit.Height, 0.01f);
        Assert.Equal(width / 1920f, fit.Scale, 0.0001f);
        Assert.Equal(letterboxed, fit.IsLetterboxed);
        Assert.Equal(pillarboxed, fit.IsPillarboxed);
    }

    [Theory]
    [InlineData(1280, 800, 0, 0.05, 1, 0.9)] // taller: height = screen aspect / design aspect, centred
    [InlineData(2560, 1080, 0.125, 0, 0.75, 1)] // wider: width = design aspect / screen aspect, centred
    public void The_normalized_rectangle_is_the_cameras_viewport(float screenWidth, float screenHeight, float x, float y, float width, float height)
    {
        var fit = ViewportFit.Fit(screenWidth, screenHeight);

        Assert.Equal(x, fit.NormalizedX, 0.0001f);
        Assert.Equal(y, fit.NormalizedY, 0.0001f);
        Assert.Equal(width, fit.NormalizedWidth, 0.0001f);
        Assert.Equal(height, fit.NormalizedHeight, 0.0001f);
    }

    [Theory]
    [InlineData(2560, 1080, 320, 0, 0, 0)] // top left corner of the picture, past the left bar
    [InlineData(2560, 1080, 2240, 1080, 1920, 1080)]
    [InlineData(2560, 1080, 1280, 540, 960, 540)]
    [InlineData(2560, 1080, 100, 540, -220, 540)] // over the left bar: outside the design screen
    [InlineData(1280, 800, 640, 40, 960, 0)] // below the top bar
    [InlineData(1280, 800, 1280, 760, 1920, 1080)]
    [InlineData(1280, 800, 640, 10, 960, -45)] // over the top bar
    public void Window_points_map_to_design_pixels_and_back(float screenWidth, float screenHeight, float windowX, float windowY, float designX, float designY)
    {
        var fit = ViewportFit.Fit(screenWidth, screenHeight);

        var design = fit.ScreenToDesign(new Vector2(windowX, windowY));
        var back = fit.DesignToScreen(design);

        Assert.Equal(designX, design.X, 0.01f);
        Assert.Equal(designY, design.Y, 0.01f);
        Assert.Equal(windowX, back.X, 0.01f);
        Assert.Equal(windowY, back.Y, 0.01f);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1280, 0)] // a minimised window reports no height
    [InlineData(-5, 720)]
    [InlineData(float.NaN, 720)]
    public void A_window_without_area_gets_an_empty_fit_and_no_nan(float screenWidth, float screenHeight)
    {
        var fit = ViewportFit.Fit(screenWidth, screenHeight);

        Assert.Equal(0f, fit.Width);
        Assert.Equal(0f, fit.Height);
        Assert.False(fit.IsLetterboxed || fit.IsPillarboxed);
        var point = fit.ScreenToDesign(new Vector2(10, 10));
        Assert.True(float.IsFinite(point.X) && float.IsFinite(point.Y));
        Assert.True(float.IsFinite(fit.NormalizedWidth) && float.IsFinite(fit.NormalizedHeight));
    }

    [Theory]
    [InlineData(1920, 1080, 0, 0, 1)] // the design itself
    [InlineData(1920, 1200, 0, 60, 1)] // 16:10 at the design's width: bars top and bottom
    [InlineData(2560, 1440, 320, 180, 1)] // 1.33 would blur: the design pixel for pixel, bars all round
    [InlineData(3840, 2160, 0, 0, 2)] // 4K: each design pixel two by two
    [InlineData(4000, 2200, 80, 20, 2)]
    [InlineData(1280, 720, 160, 90, 0.5f)] // smaller than the design: half, so each window pixel is two by two design pixels
    [InlineData(1919.9999f, 1080, 0, 0, 1)] // rounding under a whole scale is that scale
    public void Whole_number_scaling_keeps_every_design_pixel_the_same_size_with_bars_around(float screenWidth, float screenHeight, float x, float y, float scale)
    {
        var fit = ViewportFit.FitWhole(screenWidth, screenHeight);

        Assert.Equal(scale, fit.Scale, 0.0001f);
        Assert.Equal(1920f * scale, fit.Width, 0.01f);
        Assert.Equal(1080f * scale, fit.Height, 0.01f);
        Assert.Equal(x, fit.X, 0.01f);
        Assert.Equal(y, fit.Y, 0.01f);
    }

    [Fact]
    public void Whole_number_scaling_of_an_empty_window_is_empty() => Assert.Equal(0f, ViewportFit.FitWhole(0, 0).Width);
}
