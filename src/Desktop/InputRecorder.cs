using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Input;

namespace Yamakaze.Desktop;

/// <summary>
/// Records the devices as an input file: each frame, every key, button, axis and pointer change since the frame
/// before becomes one event line at that frame. Replaying the file puts the same device state in front of the
/// game on every frame, so a run with fixed frame times ends the same way.
/// </summary>
internal sealed class InputRecorder
{
    private static readonly Key[] s_keys = [.. Enum.GetValues<Key>().Where(k => k != Key.None)];
    private static readonly GamepadButton[] s_buttons = Enum.GetValues<GamepadButton>();
    private static readonly GamepadAxis[] s_axes = Enum.GetValues<GamepadAxis>();

    private readonly DeviceState _last = new();

    public InputScript Script { get; } = new();

    /// <summary>Notes what changed since the last call, as events of <paramref name="frame"/>.</summary>
    public void Capture(long frame, DeviceState devices)
    {
        foreach (var key in s_keys)
        {
            bool down = devices.IsKeyDown(key);
            if (down != _last.IsKeyDown(key))
            {
                Script.Add(new InputEvent(frame, InputEventKind.Key, (int)key, down, 0f, default));
            }
        }

        foreach (var button in s_buttons)
        {
            bool down = devices.IsButtonDown(button);
            if (down != _last.IsButtonDown(button))
            {
                Script.Add(new InputEvent(frame, InputEventKind.Button, (int)button, down, 0f, default));
            }
        }

        foreach (var axis in s_axes)
        {
            float value = devices.GetAxis(axis);
            if (value != _last.GetAxis(axis))
            {
                Script.Add(new InputEvent(frame, InputEventKind.Axis, (int)axis, false, value, default));
            }
        }

        if (devices.PointerDown != _last.PointerDown)
        {
            var phase = devices.PointerDown ? PointerPhase.Down : PointerPhase.Up;
            Script.Add(new InputEvent(frame, InputEventKind.Pointer, (int)phase, false, 0f, devices.PointerPosition));
        }
        else if (devices.PointerPosition != _last.PointerPosition)
        {
            Script.Add(new InputEvent(frame, InputEventKind.Pointer, (int)PointerPhase.Move, false, 0f, devices.PointerPosition));
        }

        devices.CopyTo(_last);
    }

    /// <summary>Writes the recording; a failure is an ERROR line (the run itself is not lost).</summary>
    public bool Save(string path, Logger log)
    {
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }

            File.WriteAllText(full, Script.Write());
            log.Info($"Input recorded: {Script.Events.Count} events to {full}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            log.Error($"The input recording could not be written to {path}: {e.Message}");
            return false;
        }
    }
}
