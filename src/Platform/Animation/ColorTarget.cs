/*
 * Maps the four channels of one colour target to slots in a float array. SlotOf claims a channel's
 * slot on first request, RecordDefaults stores the target's present colour in the claimed slots,
 * and Apply builds a colour from them.
 */
using Yamakaze.Platform.Rendering;

namespace Yamakaze.Platform.Animation;

/// <summary>The colour of an object's colour target; only the channels some clip keys are written.</summary>
internal sealed class ColorTarget(IColorTarget target) : BoundTarget
{
    /// <summary>
    /// Indexed R, G, B, A; -1 marks a channel with no slot.
    /// </summary>
    private readonly int[] _slots = [-1, -1, -1, -1];

    public int SlotOf(int channel, Func<float, bool, int> allocate)
    {
        if (_slots[channel] < 0)
        {
            var color = target.Color;
            _slots[channel] = allocate(channel switch { 0 => color.R, 1 => color.G, 2 => color.B, _ => color.A }, false);
        }

        return _slots[channel];
    }

    public override void RecordDefaults(float[] defaults)
    {
        var color = target.Color;
        for (int channel = 0; channel < _slots.Length; channel++)
        {
            if (_slots[channel] >= 0)
            {
                defaults[_slots[channel]] = channel switch { 0 => color.R, 1 => color.G, 2 => color.B, _ => color.A };
            }
        }
    }

    public override void Apply(float[] values, float[]? parameters)
    {
        var slots = _slots;
        var color = target.Color;
        // Unclaimed channels keep the target's live value: with only slot 3 claimed, alpha changes
        // and RGB stays as other code set it.
        var wanted = new Color(
            slots[0] >= 0 ? values[slots[0]] : color.R,
            slots[1] >= 0 ? values[slots[1]] : color.G,
            slots[2] >= 0 ? values[slots[2]] : color.B,
            slots[3] >= 0 ? values[slots[3]] : color.A);
        // An unchanged colour never reaches the setter.
        if (wanted != color)
        {
            target.Color = wanted;
        }
    }
}
