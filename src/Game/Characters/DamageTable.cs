using Yamakaze.Platform.Data;

namespace Yamakaze.Game.Characters;

/// <summary>What one hit of a kind of attack does: the health it takes and the effect shown where it lands.</summary>
public sealed class DamageTable : DataAsset
{
    public int damage = 1;

    /// <summary>Spawned where a hit lands; none for no effect.</summary>
    public ObjectTemplate? damageEffect;

    /// <summary>Spawned instead when the hit lands on a weak point.</summary>
    public ObjectTemplate? weakDamageEffect;
}
