using System.Globalization;

namespace Yamakaze.Platform.Services;

/// <summary>
/// The texts of a countdown, one per whole second, each made once and kept: an advert shown again (or a countdown
/// passing the same second twice) draws the same string, so showing adverts allocates nothing after the first time.
/// </summary>
internal sealed class CountdownTexts(string format)
{
    // Longer countdowns than this are formatted each second instead of kept.
    private const int Kept = 120;

    private readonly string?[] _texts = new string?[Kept + 1];

    /// <summary>The format, with {0} for the seconds left.</summary>
    public string Format { get; } = format;

    /// <summary>Makes the texts from 0 to <paramref name="seconds"/> now (with the scene), not as the countdown runs.</summary>
    public void PrepareUpTo(float seconds)
    {
        int last = (int)Math.Min(Kept, MathF.Ceiling(Math.Max(0f, seconds)));
        for (int i = 0; i <= last; i++)
        {
            _ = For(i);
        }
    }

    public string For(int seconds)
    {
        if ((uint)seconds > Kept)
        {
            return string.Format(CultureInfo.InvariantCulture, Format, seconds);
        }

        return _texts[seconds] ??= string.Format(CultureInfo.InvariantCulture, Format, seconds);
    }
}
