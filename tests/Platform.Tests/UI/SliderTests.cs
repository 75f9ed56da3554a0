/*
 * Drives a slider by pointer, keyboard and gamepad and compares the values it reports with an
 * expected list. The constructor builds a fresh track, fill and handle for each test case, with a
 * range of -80 to 0 over 1000 units, so one unit of travel is worth 0.08. Reported values collect
 * in a shared list, which lets a test check the changes that must stay silent as well as those
 * that must be reported.
 */
using System.Numerics;
using Yamakaze.Platform.Input;
using Yamakaze.Platform.UI;

namespace Yamakaze.Platform.Tests.UI;

public sealed class SliderTests : IDisposable
{
    private readonly UiScene _ui = new();
    private readonly List<float> _changes = [];
    private readonly Slider _slider;
    private readonly UiRect _handle;
    private readonly UiRect _fill;

    public SliderTests()
    {
        var canvas = _ui.Canvas("Options");

        // The track runs from x 460 to 1460.
        var track = _ui.Element("Volume", canvas, 460, 500, 1000, 40);
        track.SceneObject.AddComponent<Image>();
        _slider = track.SceneObject.AddComponent<Slider>();
        _fill = _ui.Element("Fill", track, 0, 0, 0, 0);
        _fill.SceneObject.AddComponent<Image>();
        _handle = _ui.Element("Handle", track, 0, 0, 40, 0);
        _handle.pivot = new Vector2(0.5f, 0.5f);
        _handle.SceneObject.AddComponent<Image>();
        _slider.fillRect = _fill;
        _slider.handleRect = _handle;
        _slider.minValue = -80f;
        _slider.maxValue = 0f;
        // Set before the listener is attached, and silently, so the list starts empty.
        _slider.SetValueWithoutNotify(-80f);
        _slider.onValueChanged.AddListener(_changes.Add);
        // One frame lets the fill and handle take their places before a test uses the pointer.
        _ui.Host.Step();
    }

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// At x 710 the pointer is a quarter along, giving -60. The second 2000 stays clamped at 0, so
    /// it adds no change. With whole numbers, 793 gives -53.36, rounded to -53, and 964 gives
    /// -39.68, which rounds to the -40 already held.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { 460f + 250f, 960f, 2000f, 2000f, 100f }, new[] { -60f, -40f, 0f, -80f })]
    [InlineData(true, new[] { 460f + 333f, 960f, 960f + 4f }, new[] { -53f, -40f })]
    public void Pressing_and_dragging_sets_the_value_along_the_track_and_each_real_change_is_reported(bool wholeNumbers, float[] xs, float[] expectedChanges)
    {
        _slider.wholeNumbers = wholeNumbers;
        _ui.Pointer(xs[0], 520, down: false);
        _ui.Pointer(xs[0], 520, down: true);
        foreach (float x in xs.Skip(1))
        {
            _ui.Pointer(x, 520, down: true);
        }

        _ui.Pointer(xs[^1], 520, down: false);
        Assert.Equal(expectedChanges, _changes);
        Assert.Equal(expectedChanges[^1], _slider.Value);
    }

    [Fact]
    public void The_fill_and_handle_follow_the_value_and_silent_sets_do_not_notify()
    {
        _slider.SetValueWithoutNotify(-20f);
        _ui.Host.Step();
        Assert.Empty(_changes);
        Assert.Equal(750f, _fill.ScreenBox.Width, 3);
        Assert.Equal(460f + 750f, _handle.ScreenBox.Center.X, 3);

        // Grabbing the handle off-centre does not make it jump.
        _ui.Pointer(460 + 750 + 10, 520, down: true);
        _ui.Pointer(460 + 750 + 10, 520, down: false);
        Assert.Empty(_changes);
    }

    [Fact]
    public void A_selected_slider_takes_left_and_right_and_stops_at_its_ends()
    {
        _slider.Select();
        _ui.Tap(Key.Right);
        _ui.Tap(Key.Right);
        _ui.Tap(Key.Left);
        _slider.Value = -4f;
        _ui.Tap(GamepadButton.DpadRight);
        _ui.Tap(GamepadButton.DpadRight);

        // Each tap moves by 8, a tenth of the range. From -4 the first press is cut off at 0, and
        // the second changes nothing, so it is not reported.
        Assert.Equal([-72f, -64f, -72f, -4f, 0f], _changes);
        Assert.Same(_slider, _ui.Ui.Events.Selected);
    }
}
