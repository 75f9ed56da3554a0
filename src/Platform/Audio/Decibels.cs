namespace Yamakaze.Platform.Audio;

/// <summary>Decibel values as the mixer takes them, and the gains they stand for.</summary>
internal static class Decibels
{
    /// <summary>At or below this level a fader is exactly silent, not merely quiet.</summary>
    public const float SilenceDb = -80f;

    /// <summary>
    /// Loudest boost a fader accepts. Saved settings accept any float, so an edited save
    /// must not be able to push the output into heavy distortion.
    /// </summary>
    public const float MaxDb = 20f;

    public static float ToGain(float db) => db <= SilenceDb ? 0f : MathF.Pow(10f, db / 20f);

    /// <summary>Limits a finite value to the fader range; callers reject NaN before this.</summary>
    public static float Clamp(float db) => db < SilenceDb ? SilenceDb : MathF.Min(db, MaxDb);
}
