namespace Yamakaze.Game.Characters;

/// <summary>Who hit whom: the value of the hit, damage and death events (the damager is none for a falling death).</summary>
public readonly record struct DamageHit(Damager? Damager, DamageableBase? Damageable);
