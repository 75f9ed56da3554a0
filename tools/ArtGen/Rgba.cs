/*
 * An immutable colour whose helpers return changed copies; nothing clamps the channels, so factors
 * outside 0..1 can push a result out of range.
 */
using System.Globalization;

namespace Yamakaze.ArtGen;

/// <summary>A straight-alpha colour with float channels in 0..1.</summary>
internal readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static readonly Rgba Clear = new(0, 0, 0, 0);

    public static Rgba Hex(string hex, float alpha = 1f)
    {
        // Only the low 24 bits count: "d89478" gives 216, 148 and 120 over 255, while opacity
        // comes from the separate argument.
        var value = int.Parse(hex.AsSpan(hex.StartsWith('#') ? 1 : 0), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        return new Rgba(((value >> 16) & 255) / 255f, ((value >> 8) & 255) / 255f, (value & 255) / 255f, alpha);
    }

    public Rgba WithAlpha(float alpha) => this with { A = alpha };

    public Rgba Fade(float factor) => this with { A = A * factor };

    /// <summary>Mixes towards <paramref name="other"/>; t = 0 is this colour.</summary>
    public Rgba Mix(Rgba other, float t) => new(
        R + ((other.R - R) * t),
        G + ((other.G - G) * t),
        B + ((other.B - B) * t),
        A + ((other.A - A) * t));

    /// <summary>
    /// The target carries this colour's own A, so the mix leaves opacity alone.
    /// </summary>
    public Rgba Darker(float t) => Mix(new Rgba(0.06f, 0.04f, 0.14f, A), t);

    public Rgba Lighter(float t) => Mix(new Rgba(1f, 0.98f, 0.92f, A), t);
}
