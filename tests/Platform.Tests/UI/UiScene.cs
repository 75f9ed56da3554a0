/*
 * Owns a headless engine for one test and wraps the two things UI tests repeat: creating elements
 * at known places and feeding input frame by frame. The input helpers set the device state first
 * and then step the host, so a call returns after the engine has run with that input. Disposing
 * this object disposes the host.
 */
using System.Numerics;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Input;
using Yamakaze.Platform.Scenes;
using Yamakaze.Platform.UI;

namespace Yamakaze.Platform.Tests.UI;

/// <summary>A headless engine with helpers to build screens in code and drive the pointer and keys.</summary>
internal sealed class UiScene : IDisposable
{
    public UiScene()
    {
        // Must come first, because Engine reads through Host.
        Host = new HeadlessHost();
        Ui = Engine.GetSystem<UiSystem>()!;
    }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public UiSystem Ui { get; }

    public Canvas Canvas(string name, int sortingOrder = 0)
    {
        var canvas = Engine.Scenes.CreateObject(name).AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>An element placed by its top-left corner in its parent's box.</summary>
    public UiRect Element(string name, Component parent, float x, float y, float width, float height)
    {
        var o = Engine.Scenes.CreateObject(name, parent.Transform);
        var rect = o.AddComponent<UiRect>();
        // Anchors and pivot together at zero make the position an offset from the parent's
        // top-left corner and sizeDelta the plain size.
        rect.anchorMin = rect.anchorMax = rect.pivot = Vector2.Zero;
        rect.anchoredPosition = new Vector2(x, y);
        rect.sizeDelta = new Vector2(width, height);
        return rect;
    }

    public Button Button(string name, Component parent, float x, float y, float width = 200f, float height = 80f)
    {
        var rect = Element(name, parent, x, y, width, height);
        rect.SceneObject.AddComponent<Image>();
        return rect.SceneObject.AddComponent<Button>();
    }

    /// <summary>Moves the pointer (held or not) and runs a frame.</summary>
    public void Pointer(float x, float y, bool down)
    {
        Host.Devices.PointerPosition = new Vector2(x, y);
        Host.Devices.PointerDown = down;
        Host.Step();
    }

    public void Click(float x, float y)
    {
        // The first frame moves there with the pointer up, so the press starts on the target
        // instead of continuing a drag from elsewhere.
        Pointer(x, y, down: false);
        Pointer(x, y, down: true);
        Pointer(x, y, down: false);
    }

    public void Tap(Key key)
    {
        Host.Tap(key);
        Host.Step();
    }

    public void Tap(GamepadButton button)
    {
        Host.Devices.SetButton(button, true);
        Host.Step();
        // The release gets its own frame, so two taps in a row count as two presses.
        Host.Devices.SetButton(button, false);
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
