using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace Yamakaze.Platform.Audio;

/// <summary>
/// Element-wise bus arithmetic. Vector and scalar lanes do the same single operations, so
/// the result does not depend on vector width or where a buffer's tail begins.
/// </summary>
internal static class BusMath
{
    /// <summary>Above this level the output is bent smoothly towards ±1 instead of being cut.</summary>
    public const float ClipKnee = 0.9f;

    public static void AddScaled(ReadOnlySpan<float> from, float gain, Span<float> to)
    {
        var f = MemoryMarshal.Cast<float, Vector128<float>>(from);
        var t = MemoryMarshal.Cast<float, Vector128<float>>(to[..from.Length]);
        for (int i = 0; i < f.Length; i++)
        {
            t[i] += f[i] * gain;
        }

        for (int i = f.Length * 4; i < from.Length; i++)
        {
            to[i] += from[i] * gain;
        }
    }

    public static void AddScaled(ReadOnlySpan<float> from, ReadOnlySpan<float> gains, Span<float> to)
    {
        var f = MemoryMarshal.Cast<float, Vector128<float>>(from);
        var g = MemoryMarshal.Cast<float, Vector128<float>>(gains[..from.Length]);
        var t = MemoryMarshal.Cast<float, Vector128<float>>(to[..from.Length]);
        for (int i = 0; i < f.Length; i++)
        {
            t[i] += f[i] * g[i];
        }

        for (int i = f.Length * 4; i < from.Length; i++)
        {
            to[i] += from[i] * gains[i];
        }
    }

    public static void Scale(Span<float> bus, float gain)
    {
        var b = MemoryMarshal.Cast<float, Vector128<float>>(bus);
        for (int i = 0; i < b.Length; i++)
        {
            b[i] *= gain;
        }

        for (int i = b.Length * 4; i < bus.Length; i++)
        {
            bus[i] *= gain;
        }
    }

    public static void Scale(Span<float> bus, ReadOnlySpan<float> gains)
    {
        var b = MemoryMarshal.Cast<float, Vector128<float>>(bus);
        var g = MemoryMarshal.Cast<float, Vector128<float>>(gains[..bus.Length]);
        for (int i = 0; i < b.Length; i++)
        {
            b[i] *= g[i];
        }

        for (int i = b.Length * 4; i < bus.Length; i++)
        {
            bus[i] *= gains[i];
        }
    }

    /// <summary>Copies <paramref name="bus"/> to <paramref name="output"/>, bending anything beyond the knee into (-1, 1].</summary>
    public static void SoftClip(ReadOnlySpan<float> bus, Span<float> output)
    {
        var b = MemoryMarshal.Cast<float, Vector128<float>>(bus);
        var o = MemoryMarshal.Cast<float, Vector128<float>>(output[..bus.Length]);
        var knee = Vector128.Create(ClipKnee);
        for (int i = 0; i < b.Length; i++)
        {
            var v = b[i];
            if (Vector128.LessThanOrEqualAll(Vector128.Abs(v), knee))
            {
                o[i] = v;
            }
            else
            {
                o[i] = Vector128.Create(Bend(v[0]), Bend(v[1]), Bend(v[2]), Bend(v[3]));
            }
        }

        for (int i = b.Length * 4; i < bus.Length; i++)
        {
            output[i] = Bend(bus[i]);
        }
    }

    private static float Bend(float x)
    {
        float a = MathF.Abs(x);
        if (a <= ClipKnee)
        {
            return x;
        }

        if (float.IsNaN(a))
        {
            return 0f;
        }

        // A rational curve rather than tanh: plain arithmetic gives the same bits on every machine.
        float over = (a - ClipKnee) / (1f - ClipKnee);
        float bent = float.IsPositiveInfinity(over) ? 1f : ClipKnee + ((1f - ClipKnee) * over / (1f + over));
        return MathF.CopySign(bent, x);
    }
}
