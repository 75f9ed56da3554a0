using System.Numerics;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Input;
using Yamakaze.Platform.Rendering;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Desktop;

/// <summary>
/// Fingerprints of a run, logged at its end, so a replay can be checked against its recording: one over the device
/// state the game was given on every frame, one over where every object ended (position, turn, scale, active,
/// sprite shown).
/// </summary>
internal sealed class RunDigest
{
    private const uint OffsetBasis = 2166136261;
    private const uint Prime = 16777619;

    private static readonly Key[] s_keys = Enum.GetValues<Key>();
    private static readonly GamepadButton[] s_buttons = Enum.GetValues<GamepadButton>();
    private static readonly GamepadAxis[] s_axes = Enum.GetValues<GamepadAxis>();

    private readonly List<SceneObject> _objects = [];
    private uint _input = OffsetBasis;
    private long _frames;

    /// <summary>Folds in the device state handed to the game for one frame.</summary>
    public void AddFrame(DeviceState devices)
    {
        _frames++;
        uint keys = 0;
        for (int i = 0; i < s_keys.Length; i++)
        {
            if (devices.IsKeyDown(s_keys[i]))
            {
                keys = (keys * 31) + (uint)i + 1;
            }
        }

        Mix(ref _input, keys);
        for (int i = 0; i < s_buttons.Length; i++)
        {
            Mix(ref _input, devices.IsButtonDown(s_buttons[i]) ? 1u : 0u);
        }

        for (int i = 0; i < s_axes.Length; i++)
        {
            Mix(ref _input, BitConverter.SingleToUInt32Bits(devices.GetAxis(s_axes[i])));
        }

        Mix(ref _input, devices.PointerPosition);
        Mix(ref _input, devices.PointerDown ? 1u : 0u);
    }

    /// <summary>Logs "End state after N frames: input XXXXXXXX, scene YYYYYYYY".</summary>
    public void Log(Engine engine, Logger log)
    {
        uint scene = OffsetBasis;
        _objects.Clear();
        engine.Scenes.CollectAllObjects(_objects);
        foreach (var o in _objects)
        {
            var transform = o.Transform;
            Mix(ref scene, transform.Position);
            Mix(ref scene, BitConverter.SingleToUInt32Bits(transform.Rotation));
            Mix(ref scene, transform.LossyScale);
            Mix(ref scene, o.ActiveInHierarchy ? 1u : 0u);
            Mix(ref scene, (uint)(o.GetComponent<SpriteRenderer>()?.SpriteIndex ?? -1));
        }

        log.Info($"End state after {_frames} frames: input {_input:X8}, scene {scene:X8}");
    }

    private static void Mix(ref uint hash, Vector2 value)
    {
        Mix(ref hash, BitConverter.SingleToUInt32Bits(value.X));
        Mix(ref hash, BitConverter.SingleToUInt32Bits(value.Y));
    }

    private static void Mix(ref uint hash, uint value)
    {
        for (int i = 0; i < 4; i++)
        {
            hash ^= (value >> (8 * i)) & 0xFF;
            hash *= Prime;
        }
    }
}
