namespace Yamakaze.Platform.Rendering;

/// <summary>
/// The sheets whose images the frame draws, each with a slot number. Draw items name their texture by slot, so the
/// backend keeps its loaded textures in a list indexed the same way and loads each image once.
/// </summary>
public sealed class TextureTable
{
    private readonly List<SpriteSheet> _sheets = [];
    private readonly Dictionary<SpriteSheet, int> _slots = new(ReferenceEqualityComparer.Instance);

    public int Count => _sheets.Count;

    public SpriteSheet this[int slot] => _sheets[slot];

    /// <summary>The slot of a sheet, given one on first use.</summary>
    public int SlotOf(SpriteSheet sheet)
    {
        if (!_slots.TryGetValue(sheet, out int slot))
        {
            slot = _sheets.Count;
            _sheets.Add(sheet);
            _slots.Add(sheet, slot);
        }

        return slot;
    }
}
