namespace Yamakaze.Platform.Hosting;

/// <summary>Approximate equality for testing values for being about zero or about equal.</summary>
public static class Approx
{
    /// <summary>8 × the smallest positive single-precision float.</summary>
    private const float Floor = 8f * float.Epsilon;

    /// <summary>a ≈ b when |b − a| &lt; max(1e-6 × max(|a|, |b|), 8 × the smallest positive float).</summary>
    public static bool Equal(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), Floor);

    public static bool Zero(float a) => Equal(a, 0f);
}
