using System.Numerics;

namespace Yamakaze.Game.Characters;

/// <summary>
/// A hit zone of a character, such as a weak point: it passes every hit on to the character's health, scaled, and
/// marks weak-point hits so they show their own effect. It accepts hits whatever the health decides.
/// </summary>
public sealed class DamageableSub : DamageableBase
{
    public Damageable? mainDamageable;

    public float damageScale = 1.0f;

    public bool weakPoint;

    public Damageable? MainDamageable => mainDamageable;

    public override bool TakeDamage(Damager? damager, Vector2 damagerPos, bool ignoreInvincible = false)
    {
        if (disableDamage)
        {
            return false;
        }

        if (mainDamageable != null)
        {
            mainDamageable!.TakeDamageImpl(damager, damagerPos, ignoreInvincible, damageScale, weakPoint);
        }

        return true;
    }
}
