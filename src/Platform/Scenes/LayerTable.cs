namespace Yamakaze.Platform.Scenes;

/// <summary>
/// The named layers (0..31) that objects are put on and that physics masks and cameras select by.
/// The game's content may add names; the first ones are fixed.
/// </summary>
public sealed class LayerTable
{
    public const int Count = 32;

    private readonly string?[] _names = new string?[Count];

    public LayerTable()
    {
        Define(0, "Default");
        Define(1, "TransparentFX");
        Define(2, "Ignore Raycast");
        Define(4, "Water");
        Define(5, "UI");
        Define(8, "Player");
        Define(9, "Platform");
        Define(10, "Enemy");
        Define(11, "PlayerAttack");
        Define(12, "EnemyAttack");
        Define(13, "Trigger");
        Define(14, "Gimmick");
        Define(15, "Item");
        Define(16, "Background");
    }

    public void Define(int index, string name)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(index, Count);
        _names[index] = name;
    }

    /// <summary>The layer's index by name, or -1.</summary>
    public int IndexOf(string name) => Array.IndexOf(_names, name);

    public string? NameOf(int index) => index is >= 0 and < Count ? _names[index] : null;

    /// <summary>A mask with the bits of the named layers; unknown names are reported through <paramref name="unknown"/>.</summary>
    public int Mask(ReadOnlySpan<string> names, List<string>? unknown = null)
    {
        int mask = 0;
        foreach (var name in names)
        {
            int index = IndexOf(name);
            if (index < 0)
            {
                unknown?.Add(name);
            }
            else
            {
                mask |= 1 << index;
            }
        }

        return mask;
    }
}
