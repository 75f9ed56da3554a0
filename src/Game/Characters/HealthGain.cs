namespace Yamakaze.Game.Characters;

/// <summary>The value of a health gain: how much was asked for, and whose health.</summary>
public readonly record struct HealthGain(int Amount, Damageable Damageable);
