namespace Yamakaze.SoundGen;

/// <summary>
/// The level of each effect by its role, as the loudest 400 ms of the file (momentary loudness, a mono file heard on
/// both speakers), against music at -18 LUFS integrated: blows and deaths stand out, the body and the sword sit
/// under them, voices and the interface under those, footsteps lowest. An effect named by none of the roles gets
/// the middle level. The loudness check reads the same table's ranges.
/// </summary>
internal static class EffectLevels
{
    /// <summary>Sample peaks stay under this, so the true peak is under -1 dBTP.</summary>
    public const float PeakCeilingDb = -2f;

    private static readonly (string Prefix, float Lufs)[] s_roles =
    [
        ("Footstep", -25f),
        ("UI", -21f),
        ("Voice", -23f),
        ("Hit", -13f),
        ("Hurt", -14f),
        ("HeroHurt", -14f),
        ("Death", -14f),
        ("Explosion", -12f),
        ("Musha", -17f),
        ("Chochin", -17f),
        ("Tengu", -16f),
        ("Swing", -17f),
        ("SwordSwing", -17f),
        ("Shot", -17f),
        ("Jump", -19f),
        ("Land", -19f),
        ("Splash", -18f),
        ("HeroSway", -19f),
    ];

    public static float For(string name)
    {
        float level = -18f;
        int longest = 0;
        foreach (var (prefix, lufs) in s_roles)
        {
            if (name.StartsWith(prefix, StringComparison.Ordinal) && prefix.Length > longest)
            {
                (level, longest) = (lufs, prefix.Length);
            }
        }

        return level;
    }
}
