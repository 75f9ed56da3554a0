namespace Yamakaze.Platform.Hosting;

/// <summary>
/// Stable 32-bit string hash (FNV-1a over UTF-8). Names used as run-time keys
/// (switches, flag types, effect kinds, animation parameters) are hashed with it.
/// It never changes between runs or machines, unlike <see cref="string.GetHashCode()"/>.
/// </summary>
public static class StringHash
{
    private const uint OffsetBasis = 2166136261;
    private const uint Prime = 16777619;

    public static int Compute(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return unchecked((int)OffsetBasis);
        }

        uint hash = OffsetBasis;
        Span<byte> buffer = stackalloc byte[4];
        foreach (var rune in text.EnumerateRunes())
        {
            int length = rune.EncodeToUtf8(buffer);
            for (int i = 0; i < length; i++)
            {
                hash ^= buffer[i];
                hash *= Prime;
            }
        }

        return unchecked((int)hash);
    }
}
