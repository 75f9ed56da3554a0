using System.Numerics;

namespace Yamakaze.ArtGen;

/// <summary>Foot paths for walking and running cycles.</summary>
internal static class Gait
{
    /// <summary>
    /// Where a foot is at cycle time <paramref name="t"/>: planted and sliding back for the <paramref name="stance"/>
    /// share of the cycle, then lifted by up to <paramref name="lift"/> and swung forward. Returns the foot and its toe angle.
    /// </summary>
    public static (Vector2 Foot, float Toe) Foot(float t, float stride, float lift, float stance, float centre = 0f)
    {
        t -= MathF.Floor(t);
        float half = stride * 0.5f;
        if (t < stance)
        {
            float s = t / stance;
            return (new Vector2(centre + half - (stride * s), 0), s > 0.75f ? -0.5f * (s - 0.75f) * 4f : 0f);
        }

        float w = (t - stance) / (1f - stance);
        float x = centre - half + (stride * Frames.Smooth(w));
        float y = lift * MathF.Sin(MathF.PI * MathF.Pow(w, 0.8f));
        return (new Vector2(x, y), (-0.6f * MathF.Sin(MathF.PI * w)) + (0.2f * w));
    }
}
