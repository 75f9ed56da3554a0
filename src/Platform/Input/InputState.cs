using System.Numerics;

namespace Yamakaze.Platform.Input;

/// <summary>
/// The input of the current frame: what is held now and what changed since the last frame.
/// Read it from frame updates; physics steps of the same frame see the same state.
/// </summary>
public sealed class InputState
{
    private readonly DeviceState _current = new();
    private readonly DeviceState _previous = new();

    /// <summary>Device state that the host writes before each frame.</summary>
    public DeviceState Devices { get; } = new();

    internal void BeginFrame()
    {
        _current.CopyTo(_previous);
        Devices.CopyTo(_current);
    }

    public bool GetKey(Key key) => _current.IsKeyDown(key);

    public bool GetKeyDown(Key key) => _current.IsKeyDown(key) && !_previous.IsKeyDown(key);

    public bool GetKeyUp(Key key) => !_current.IsKeyDown(key) && _previous.IsKeyDown(key);

    public bool GetButton(GamepadButton button) => _current.IsButtonDown(button);

    public bool GetButtonDown(GamepadButton button) => _current.IsButtonDown(button) && !_previous.IsButtonDown(button);

    public bool GetButtonUp(GamepadButton button) => !_current.IsButtonDown(button) && _previous.IsButtonDown(button);

    public float GetAxis(GamepadAxis axis) => _current.GetAxis(axis);

    public bool ControllerConnected => _current.ControllerConnected;

    /// <summary>Pointer position in design pixels.</summary>
    public Vector2 PointerPosition => _current.PointerPosition;

    public bool PointerHeld => _current.PointerDown;

    public bool PointerPressed => _current.PointerDown && !_previous.PointerDown;

    public bool PointerReleased => !_current.PointerDown && _previous.PointerDown;

    public Vector2 PointerDelta => _current.PointerPosition - _previous.PointerPosition;
}
