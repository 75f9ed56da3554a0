/*
 * Checks how the camera converts between world units, 1920x1080 design pixels, 0 to 1 viewport
 * coordinates and real window pixels, and how a draw offset affects the view. Each test gets a
 * headless host and a camera from one helper, then compares the conversions with hand-worked
 * numbers, often there and back again. Results are floats, so the private comparers at the end
 * give xUnit an equality with a tolerance.
 */
using System.Numerics;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Rendering;

namespace Yamakaze.Platform.Tests.Rendering;

public sealed class CameraTests
{
    /// <summary>
    /// The caller owns the returned host and must dispose it; the tests do so through a
    /// discard-like using variable.
    /// </summary>
    private static (HeadlessHost Host, Camera Camera) HostWithCamera(Vector2 position)
    {
        var host = new HeadlessHost();
        var camera = host.Engine.Scenes.CreateObject("Main Camera").AddComponent<Camera>();
        camera.Transform.Position = position;
        return (host, camera);
    }

    [Theory]
    [InlineData(0f, 0f, 960f, 540f)] // the camera's centre is the screen's centre
    [InlineData(-9.6f, 5.4f, 0f, 0f)] // top left of the view
    [InlineData(9.6f, -5.4f, 1920f, 1080f)]
    [InlineData(1f, 1f, 1060f, 440f)] // y up in the world is y down on the screen
    public void World_points_map_to_design_pixels_at_100_a_unit_and_back(float worldX, float worldY, float screenX, float screenY)
    {
        // The camera sits away from the origin and the point is shifted by the same amount, so the
        // rows stay relative to the camera and a conversion that ignored its position would fail.
        var (host, camera) = HostWithCamera(new Vector2(3f, -2f));
        using var _ = host;
        var world = new Vector2(worldX + 3f, worldY - 2f);

        // For the row (1, 1) the screen point is 960 + 100 = 1060 across and 540 - 100 = 440 down.
        var screen = camera.WorldToScreen(world);
        var viewport = camera.WorldToViewport(world);

        Assert.Equal(screenX, screen.X, 0.01f);
        Assert.Equal(screenY, screen.Y, 0.01f);
        Assert.Equal(screenX / 1920f, viewport.X, 0.0001f);
        // Viewport y runs upwards while screen y runs downwards, hence the subtraction from 1.
        Assert.Equal(1f - (screenY / 1080f), viewport.Y, 0.0001f);
        Assert.Equal(world, camera.ScreenToWorld(screen), new Vector2Comparer(0.001f));
        Assert.Equal(world, camera.ViewportToWorld(viewport), new Vector2Comparer(0.001f));
    }

    // A taller window is letterboxed, a wider one pillarboxed; the view keeps its size (5.4 units up from the centre).
    [Theory]
    [InlineData(1920, 1080, 0f, 0f, 1f, 1f)]
    [InlineData(1920, 1440, 0f, 0.125f, 1f, 0.75f)] // 4:3: full width, three quarters of the height, centred
    [InlineData(2340, 1080, 0.08974f, 0f, 0.82051f, 1f)] // a phone's 19.5:9: about 0.8205 of the width, centred
    public void The_view_is_fitted_into_taller_and_wider_windows(int width, int height, float x, float y, float w, float h)
    {
        var (host, camera) = HostWithCamera(Vector2.Zero);
        using var _ = host;

        // The smaller of the two scales decides the fit. At 2340x1080 the view is 1920 / 2340 =
        // 0.82051 of the width, and half of the remaining 0.17949 goes on either side.
        host.Renderer!.SetScreenSize(width, height);

        var viewport = camera.Viewport;
        Assert.Equal((x, y, w, h), (viewport.NormalizedX, viewport.NormalizedY, viewport.NormalizedWidth, viewport.NormalizedHeight), new TupleComparer(0.0001f));
        Assert.Equal(5.4f, camera.orthographicSize);

        // The view's corners land on the fitted rectangle's corners, and back.
        var topLeft = camera.WorldToWindow(new Vector2(-9.6f, 5.4f));
        var bottomRight = camera.WorldToWindow(new Vector2(9.6f, -5.4f));
        // Window y counts down from the top: at 1920x1440 the corners are (0, 180) and (1920,
        // 1260). The tolerance is a tenth of a pixel because the rows hold fractions rounded to
        // five places, as in 0.08974 * 2340 = 209.99.
        Assert.Equal(new Vector2(x * width, y * height), topLeft, new Vector2Comparer(0.1f));
        Assert.Equal(new Vector2((x + w) * width, (y + h) * height), bottomRight, new Vector2Comparer(0.1f));
        Assert.Equal(new Vector2(1.5f, -2f), camera.WindowToWorld(camera.WorldToWindow(new Vector2(1.5f, -2f))), new Vector2Comparer(0.001f));
    }

    [Fact]
    public void The_shake_offset_moves_only_the_picture()
    {
        var (host, camera) = HostWithCamera(new Vector2(2f, 1f));
        using var _ = host;
        camera.DrawOffset = new Vector2(0.3f, -0.2f);

        host.Step();

        // The drawn centre is position plus offset. The position, the conversions and ViewBounds
        // below leave the offset out, so game code sees no shake.
        Assert.Equal(new Vector2(2.3f, 0.8f), host.Renderer!.DrawList.View.Center, new Vector2Comparer(0.0001f));
        Assert.Equal(new Vector2(2f, 1f), camera.Transform.Position);
        Assert.Equal(new Vector2(960f, 540f), camera.WorldToScreen(new Vector2(2f, 1f)), new Vector2Comparer(0.001f));
        Assert.Equal(new WorldRect(new Vector2(-7.6f, -4.4f), new Vector2(11.6f, 6.4f)), camera.ViewBounds, new RectComparer(0.001f));
    }

    /// <summary>
    /// Compares each component on its own, so the allowed region is a square and not a circle.
    /// </summary>
    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance;

        /// <summary>
        /// Values that count as equal must share a hash code, and with a tolerance a constant is
        /// the simple way to guarantee that.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }

    private sealed class RectComparer(float tolerance) : IEqualityComparer<WorldRect>
    {
        private readonly Vector2Comparer _points = new(tolerance);

        public bool Equals(WorldRect a, WorldRect b) => _points.Equals(a.Min, b.Min) && _points.Equals(a.Max, b.Max);

        public int GetHashCode(WorldRect r) => 0;
    }

    private sealed class TupleComparer(float tolerance) : IEqualityComparer<(float, float, float, float)>
    {
        public bool Equals((float, float, float, float) a, (float, float, float, float) b) =>
            MathF.Abs(a.Item1 - b.Item1) <= tolerance && MathF.Abs(a.Item2 - b.Item2) <= tolerance
            && MathF.Abs(a.Item3 - b.Item3) <= tolerance && MathF.Abs(a.Item4 - b.Item4) <= tolerance;

        public int GetHashCode((float, float, float, float) t) => 0;
    }
}
