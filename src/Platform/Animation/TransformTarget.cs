/*
 * Carries animated values between shared float arrays and one transform, leaving channels without
 * a slot alone. SlotOf must give a channel its slot before the other methods handle it.
 * RecordDefaults then stores the transform's present values in those slots, and Apply writes slot
 * values back where they differ.
 */
using System.Numerics;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.Animation;

/// <summary>Local position, rotation and scale of one transform; only the channels some clip keys are written.</summary>
internal sealed class TransformTarget(Transform transform) : BoundTarget
{
    /// <summary>
    /// Indexed by channel: position X, Y, rotation, scale X, Y; -1 means no slot.
    /// </summary>
    private readonly int[] _slots = [-1, -1, -1, -1, -1];

    public int SlotOf(AnimatedProperty property, Func<float, bool, int> allocate)
    {
        // Needs the enum's five transform properties consecutive, in the order Current reads them;
        // others throw on indexing.
        int channel = (int)property - (int)AnimatedProperty.PositionX;
        if (_slots[channel] < 0)
        {
            // Allocated on first request only, so later requests for the property share the slot.
            _slots[channel] = allocate(Current(channel), false);
        }

        return _slots[channel];
    }

    public override void RecordDefaults(float[] defaults)
    {
        for (int channel = 0; channel < _slots.Length; channel++)
        {
            if (_slots[channel] >= 0)
            {
                defaults[_slots[channel]] = Current(channel);
            }
        }
    }

    private float Current(int channel) => channel switch
    {
        0 => transform.LocalPosition.X,
        1 => transform.LocalPosition.Y,
        2 => transform.LocalRotation,
        3 => transform.LocalScale.X,
        _ => transform.LocalScale.Y,
    };

    public override void Apply(float[] values, float[]? parameters)
    {
        var slots = _slots;
        if (slots[0] >= 0 || slots[1] >= 0)
        {
            var position = transform.LocalPosition;
            // With only X slotted, position (1, 7) and a slot value of 2 give (2, 7).
            var wanted = new Vector2(slots[0] >= 0 ? values[slots[0]] : position.X, slots[1] >= 0 ? values[slots[1]] : position.Y);
            if (wanted != position)
            {
                transform.LocalPosition = wanted;
            }
        }

        if (slots[2] >= 0 && values[slots[2]] != transform.LocalRotation)
        {
            transform.LocalRotation = values[slots[2]];
        }

        if (slots[3] >= 0 || slots[4] >= 0)
        {
            var scale = transform.LocalScale;
            var wanted = new Vector2(slots[3] >= 0 ? values[slots[3]] : scale.X, slots[4] >= 0 ? values[slots[4]] : scale.Y);
            if (wanted != scale)
            {
                transform.LocalScale = wanted;
            }
        }
    }
}
