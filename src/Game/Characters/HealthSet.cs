namespace Yamakaze.Game.Characters;

/// <summary>The value of a health change: whose health, and whether it was (re)set to a starting value.</summary>
public readonly record struct HealthSet(Damageable Damageable, bool Initial);
