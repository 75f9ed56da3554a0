namespace Yamakaze.ArtGen;

/// <summary>Timing helpers for keyed motion.</summary>
internal static class Frames
{
    public static float Smooth(float t) => t * t * (3f - (2f * t));

    public static float EaseOut(float t) => 1f - ((1f - t) * (1f - t));

    public static float EaseIn(float t) => t * t;

    /// <summary>Samples keyed poses at t (0..1 over the keys, keys evenly spaced), smoothing each span.</summary>
    public static Pose Sample(IReadOnlyList<Pose> keys, float t)
    {
        if (keys.Count == 1)
        {
            return keys[0];
        }

        float x = Math.Clamp(t, 0f, 1f) * (keys.Count - 1);
        int i = Math.Min((int)x, keys.Count - 2);
        return Pose.Lerp(keys[i], keys[i + 1], Smooth(x - i));
    }

    public static string[] Names(string clip, int count) => [.. Enumerable.Range(0, count).Select(i => $"{clip}_{i}")];
}
