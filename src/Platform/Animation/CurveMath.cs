using System.Numerics;
using Yamakaze.Platform.Rendering;

namespace Yamakaze.Platform.Animation;

/// <summary>Evaluates sorted keys at a time. Binary searches, no allocation.</summary>
internal static class CurveMath
{
    /// <summary>Stepped keys switch a hair early, so a key that falls on a frame's time shows on that frame.</summary>
    private const float StepTolerance = 1e-5f;

    public static float Evaluate(Vector2[] keys, CurveInterpolation mode, float time)
    {
        int count = keys.Length;
        if (count == 0)
        {
            return 0f;
        }

        if (mode == CurveInterpolation.Constant)
        {
            time += StepTolerance;
        }

        if (count == 1 || time <= keys[0].X)
        {
            return keys[0].Y;
        }

        if (time >= keys[count - 1].X)
        {
            return keys[count - 1].Y;
        }

        int i = Segment(keys, time);
        var a = keys[i];
        var b = keys[i + 1];
        float span = b.X - a.X;
        float u = (time - a.X) / span;
        switch (mode)
        {
            case CurveInterpolation.Constant:
                return a.Y;
            case CurveInterpolation.Smooth:
                // Hermite with tangents from the neighbouring keys; flat at the first and last key.
                float m0 = i > 0 ? (b.Y - keys[i - 1].Y) / (b.X - keys[i - 1].X) * span : 0f;
                float m1 = i + 2 < count ? (keys[i + 2].Y - a.Y) / (keys[i + 2].X - a.X) * span : 0f;
                float u2 = u * u;
                float u3 = u2 * u;
                return (((2f * u3) - (3f * u2) + 1f) * a.Y) + ((u3 - (2f * u2) + u) * m0) + (((-2f * u3) + (3f * u2)) * b.Y) + ((u3 - u2) * m1);
            default:
                return a.Y + ((b.Y - a.Y) * u);
        }
    }

    public static Color Evaluate(ColorKey[] keys, CurveInterpolation mode, float time)
    {
        int count = keys.Length;
        if (count == 0)
        {
            return Color.White;
        }

        if (mode == CurveInterpolation.Constant)
        {
            time += StepTolerance;
        }

        if (count == 1 || time <= keys[0].time)
        {
            return keys[0].color;
        }

        if (time >= keys[count - 1].time)
        {
            return keys[count - 1].color;
        }

        int lo = 0;
        int hi = count - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >>> 1;
            if (keys[mid].time <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        var a = keys[lo];
        var b = keys[lo + 1];
        float u = (time - a.time) / (b.time - a.time);
        return mode switch
        {
            CurveInterpolation.Constant => a.color,
            CurveInterpolation.Smooth => Color.Lerp(a.color, b.color, u * u * (3f - (2f * u))),
            _ => Color.Lerp(a.color, b.color, u),
        };
    }

    /// <summary>The frame keyed at or before the time; the first frame before the first key.</summary>
    public static string? Frame(SpriteKey[] keys, float time)
    {
        if (keys.Length == 0)
        {
            return null;
        }

        time += StepTolerance;
        int lo = 0;
        int hi = keys.Length - 1;
        if (time >= keys[hi].time)
        {
            return keys[hi].frame;
        }

        while (hi - lo > 1)
        {
            int mid = (lo + hi) >>> 1;
            if (keys[mid].time <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        return keys[lo].frame;
    }

    /// <summary>Index i of the last key at or before the time (keys[i].X &lt;= time &lt; keys[i + 1].X).</summary>
    private static int Segment(Vector2[] keys, float time)
    {
        int lo = 0;
        int hi = keys.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >>> 1;
            if (keys[mid].X <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid;
            }
        }

        return lo;
    }

    /// <summary>Seconds into the clip at a normalised time: wrapped when looping, held at the ends otherwise.</summary>
    public static float ClipSeconds(AnimationClip clip, double normalizedTime, float length)
    {
        double n = clip.loop ? normalizedTime - Math.Floor(normalizedTime) : Math.Clamp(normalizedTime, 0.0, 1.0);
        return (float)(n * length);
    }
}
