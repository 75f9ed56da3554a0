/*
 * Pins down two helpers: the string hash must keep known values and separate near names, and float
 * comparison must scale with its inputs.
 */
using Yamakaze.Platform.Hosting;

namespace Yamakaze.Platform.Tests.Hosting;

public sealed class HelperTests
{
    [Theory]
    // Fixed values: a changed hash would silently change every saved key built from it.
    [InlineData("", unchecked((int)2166136261))]
    [InlineData("a", unchecked((int)0xE40C292C))]
    public void String_hash_is_stable(string text, int expected)
    {
        Assert.Equal(expected, StringHash.Compute(text));
    }

    [Fact]
    public void String_hash_tells_near_names_apart_and_covers_non_ascii()
    {
        string[] names = ["Jump", "jump", "Jump ", "Attack", "Pause", "山風", "山嵐"];
        Assert.Equal(names.Length, names.Select(StringHash.Compute).Distinct().Count());
    }

    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(1e-45f, 0f, true)]
    [InlineData(1e-6f, 0f, false)]
    [InlineData(1000000f, 1000000.5f, true)]
    [InlineData(1000000f, 1000002f, false)]
    [InlineData(-1f, 1f, false)]
    public void Approximate_equality_scales_with_the_values(float a, float b, bool equal)
    {
        Assert.Equal(equal, Approx.Equal(a, b));
        // Both argument orders must agree. The tolerance grows with size: 0.5 apart passes at
        // 1000000 but 2 apart fails, while near zero 1e-6 already counts as different.
        Assert.Equal(equal, Approx.Equal(b, a));
    }
}
