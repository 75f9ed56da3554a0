/*
 * Checks the arithmetic that turns anchors, pivot, offset, size and scale into a screen box, and
 * the way back from a screen point to local coordinates. The expected boxes assume a 1920 by 1080
 * canvas with y growing downwards. No frame is stepped here, so ScreenBox has to be right as soon
 * as the fields are set.
 */
using System.Numerics;
using Yamakaze.Platform.UI;

namespace Yamakaze.Platform.Tests.UI;

public sealed class UiRectTests : IDisposable
{
    private readonly UiScene _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// In the third case the corner (1920, 1080) less 10 and the size gives (1710, 970). In the
    /// fourth the anchors span the canvas, so a sizeDelta of -40 means 40 less than it: 1880 by
    /// 1040. In the last, scale shrinks the box about its pivot at (960, 1080), giving 960 by 50
    /// from (480, 1030).
    /// </summary>
    [Theory]
    // anchorMin, anchorMax, pivot, position, sizeDelta, scale -> expected box
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 1f, 860f, 490f, 200f, 100f)]
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 10f, 20f, 200f, 100f, 1f, 10f, 20f, 200f, 100f)]
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -10f, -10f, 200f, 100f, 1f, 1710f, 970f, 200f, 100f)]
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -40f, 1f, 20f, 20f, 1880f, 1040f)]
    [InlineData(0.5f, 1f, 0.5f, 1f, 0.5f, 1f, 0f, 0f, 1920f, 100f, 0.5f, 480f, 1030f, 960f, 50f)]
    public void Anchors_pivot_position_size_and_scale_place_the_rectangle(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float posX, float posY,
        float sizeX, float sizeY, float scale, float x, float y, float width, float height)
    {
        var canvas = _ui.Canvas("Screen");
        var rect = _ui.Engine.Scenes.CreateObject("Panel", canvas.Transform).AddComponent<UiRect>();
        rect.anchorMin = new Vector2(minX, minY);
        rect.anchorMax = new Vector2(maxX, maxY);
        rect.pivot = new Vector2(pivotX, pivotY);
        rect.anchoredPosition = new Vector2(posX, posY);
        rect.sizeDelta = new Vector2(sizeX, sizeY);
        rect.scale = new Vector2(scale, scale);
        var box = rect.ScreenBox;
        Assert.Equal(new UiBox(x, y, width, height), box);
    }

    [Fact]
    public void A_screen_point_converts_into_local_space_through_scaled_parents()
    {
        var canvas = _ui.Canvas("Screen");
        var panel = _ui.Element("Panel", canvas, 100, 100, 800, 600);
        panel.scale = new Vector2(2f, 2f);
        var child = _ui.Element("Child", panel, 50, 50, 100, 100);
        child.pivot = new Vector2(0.5f, 0.5f);

        // The child's pivot lies 50 into a panel scaled by 2, so it lands at 100 + 50 * 2 = 200,
        // and its 100 units cover 200 on screen.
        Assert.Equal(new UiBox(100f, 100f, 200f, 200f), child.ScreenBox);
        Assert.True(child.ScreenToLocal(new Vector2(200f, 200f), out var centre));
        Assert.Equal(Vector2.Zero, centre);
        Assert.True(child.ScreenToLocal(new Vector2(110f, 290f), out var corner));
        // The point is (-90, 90) from the centre on screen, halved by the panel's scale.
        Assert.Equal(new Vector2(-45f, 45f), corner);
        // The right edge is at 300, so the result is false, yet the out value is still worked out:
        // 101 / 2.
        Assert.False(child.ScreenToLocal(new Vector2(301f, 200f), out var outside));
        Assert.Equal(50.5f, outside.X);

        // With both anchors at one point the parent adds nothing to the size, so sizeDelta equals
        // it.
        child.Size = new Vector2(30f, 10f);
        Assert.Equal(new Vector2(30f, 10f), child.sizeDelta);
    }
}
