using Yamakaze.Platform.Data;
using Yamakaze.Platform.Physics2D;

namespace Yamakaze.Game.Effects;

/// <summary>
/// One kind of effect the controller can spawn: its template (whose name is the kind's name), how long an instance
/// stays awake, and per-tile replacements. The pools are built by the controller at start.
/// </summary>
[Serializable]
public sealed class VFX
{
    public ObjectTemplate? template;

    public float lifetime = 1f;

    public List<VFXOverride> vfxOverride = [];

    internal VFXInstancePool? pool;

    internal readonly Dictionary<Tile, VFXInstancePool> vfxOverrideDictionnary = [];

    /// <summary>The kind's own pool, built at start.</summary>
    public VFXInstancePool? Pool => pool;

    /// <summary>The pool of each tile that has a replacement (an empty one means no effect on that tile).</summary>
    public IReadOnlyDictionary<Tile, VFXInstancePool> OverridePools => vfxOverrideDictionnary;

    /// <summary>What to show instead on one tile; no template means nothing is shown there.</summary>
    [Serializable]
    public sealed class VFXOverride
    {
        public Tile? tile;

        public ObjectTemplate? template;
    }
}
