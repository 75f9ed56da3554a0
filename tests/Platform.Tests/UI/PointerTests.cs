/*
 * Checks which button receives the pointer and which events follow, using buttons placed at known
 * screen positions in a UI scene. Click and Pointer take screen coordinates with Y growing
 * downwards, and both run the frames they need, so results can be read straight after the call. An
 * explicit step beforehand lets newly built or changed elements take their place first. Handlers
 * record what they receive, and each test compares those records with button states or scroll
 * positions.
 */
using Yamakaze.Platform.UI;

namespace Yamakaze.Platform.Tests.UI;

public sealed class PointerTests : IDisposable
{
    private readonly UiScene _ui = new();

    public void Dispose() => _ui.Dispose();

    /// <summary>
    /// The one thing altered before the click; with None the upper canvas wins by its sorting
    /// order.
    /// </summary>
    public enum Change
    {
        None,
        LowerCanvasRaised,
        UpperPassesPointer,
        UpperCanvasDisabled,
        UpperButtonHidden,
    }

    [Theory]
    [InlineData(Change.None, "upper")]
    [InlineData(Change.LowerCanvasRaised, "lower")]
    [InlineData(Change.UpperPassesPointer, "lower")]
    [InlineData(Change.UpperCanvasDisabled, "lower")]
    [InlineData(Change.UpperButtonHidden, "lower")]
    public void A_click_where_canvases_overlap_goes_only_to_the_topmost_target(Change change, string expected)
    {
        var clicks = new List<string>();
        var lower = _ui.Canvas("Lower", sortingOrder: 0);
        var upper = _ui.Canvas("Upper", sortingOrder: 10);
        // The buttons overlap from (250, 150) to (400, 300), so the click at (300, 200) lies on
        // both.
        var lowerButton = _ui.Button("LowerButton", lower, 100, 100, 300, 200);
        var upperButton = _ui.Button("UpperButton", upper, 250, 150, 300, 200);
        lowerButton.onClick.AddListener(() => clicks.Add("lower"));
        upperButton.onClick.AddListener(() => clicks.Add("upper"));
        switch (change)
        {
            case Change.LowerCanvasRaised:
                // Above the upper canvas's 10, which reverses the order.
                lower.sortingOrder = 20;
                break;
            case Change.UpperPassesPointer:
                upper.blocksRaycasts = false;
                break;
            case Change.UpperCanvasDisabled:
                upper.Enabled = false;
                break;
            case Change.UpperButtonHidden:
                upperButton.SceneObject.SetActive(false);
                break;
        }

        _ui.Host.Step();
        _ui.Click(300, 200);

        Assert.Equal([expected], clicks);
    }

    [Fact]
    public void Within_a_canvas_the_later_sibling_is_on_top_and_a_disabled_button_still_blocks()
    {
        var clicks = new List<string>();
        var canvas = _ui.Canvas("Menu");
        var back = _ui.Button("Back", canvas, 0, 0, 400, 400);
        var front = _ui.Button("Front", canvas, 100, 100, 100, 100);
        back.onClick.AddListener(() => clicks.Add("back"));
        front.onClick.AddListener(() => clicks.Add("front"));
        _ui.Host.Step();

        _ui.Click(150, 150);
        front.interactable = false;
        // The disabled front button swallows this click. Had it passed through, "back" would be
        // logged twice, since the next click hits only the back button.
        _ui.Click(150, 150);
        _ui.Click(50, 50);

        Assert.Equal(["front", "back"], clicks);
    }

    [Fact]
    public void Pointer_events_reach_handlers_before_the_frames_updates_and_a_click_needs_down_and_up_on_the_button()
    {
        var canvas = _ui.Canvas("Menu");
        var button = _ui.Button("Ok", canvas, 100, 100);
        var events = new List<string>();
        button.onDown.AddListener(() => events.Add($"down@{_ui.Engine.Time.FrameCount}"));
        button.onUp.AddListener(() => events.Add("up"));
        button.onClick.AddListener(() => events.Add("click"));
        _ui.Host.Step();

        _ui.Pointer(150, 150, down: false);
        Assert.Equal(SelectionState.Highlighted, button.CurrentState);
        // Read before the press and compared with the count seen inside the handler, so the press
        // has to arrive before the count moves on.
        long frame = _ui.Engine.Time.FrameCount;
        _ui.Pointer(150, 150, down: true);
        Assert.Equal(SelectionState.Pressed, button.CurrentState);

        // Released away from the button: no click.
        _ui.Pointer(900, 900, down: false);
        // The press has already selected the button, and releasing elsewhere keeps that selection.
        // The button still gets its up event, only the click is withheld.
        Assert.Equal(SelectionState.Selected, button.CurrentState);

        Assert.Equal([$"down@{frame}", "up"], events);
    }

    [Fact]
    public void Dragging_a_list_moves_its_content_and_cancels_the_press_on_a_button_inside_it()
    {
        var canvas = _ui.Canvas("List");
        var view = _ui.Element("View", canvas, 100, 100, 400, 300);
        view.SceneObject.AddComponent<Image>();
        view.SceneObject.AddComponent<Mask>();
        var scroll = view.SceneObject.AddComponent<ScrollView>();
        // The content is 900 high in a 300-high view, so it can scroll by 600. The normalized
        // position runs from 1 at the top to 0 at the bottom.
        var content = _ui.Element("Content", view, 0, 0, 400, 900);
        scroll.content = content;
        var clicks = 0;
        var inside = _ui.Button("Entry", content, 0, 0, 400, 100);
        inside.onClick.AddListener(() => clicks++);
        var hidden = _ui.Button("Far", content, 0, 600, 400, 100);
        // Adds 100 so that a stray click on this button cannot be mistaken for one on Entry.
        hidden.onClick.AddListener(() => clicks += 100);
        _ui.Host.Step();
        Assert.Equal(1f, scroll.VerticalNormalizedPosition);

        _ui.Click(200, 150);
        Assert.Equal(1, clicks);

        // Far sits below the viewport: the mask keeps it from being pressed.
        _ui.Click(200, 700 + 50);
        Assert.Equal(1, clicks);

        _ui.Pointer(200, 150, down: false);
        _ui.Pointer(200, 150, down: true);
        Assert.True(inside.IsPointerDown);
        // Moving 50 pixels with the button held turns the press into a drag, so releasing it later
        // does not click Entry.
        _ui.Pointer(200, 100, down: true);
        Assert.False(inside.IsPointerDown);
        // The drag goes on outside the view. From 150 to -150 is 300 pixels up, half of the 600
        // available, hence the position of 0.5 below.
        _ui.Pointer(200, -150, down: true);
        _ui.Pointer(200, -150, down: false);
        Assert.Equal(1, clicks);
        Assert.Equal(-300f, content.ScreenBox.Y - view.ScreenBox.Y, 3);
        Assert.Equal(0.5f, scroll.VerticalNormalizedPosition, 3);

        // Far content edges never come inside the view.
        _ui.Pointer(200, 300, down: true);
        // This asks for 1300 pixels where only 300 are left, so the content stops with its bottom
        // edge at the bottom of the view.
        _ui.Pointer(200, -1000, down: true);
        _ui.Pointer(200, -1000, down: false);
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);
    }
}
