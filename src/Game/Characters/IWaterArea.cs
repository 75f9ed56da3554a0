using Yamakaze.Platform.Physics2D;

namespace Yamakaze.Game.Characters;

/// <summary>A body of water a character can stand or wade in: it ripples where the character disturbs it.</summary>
public interface IWaterArea
{
    /// <summary>Disturbs the surface where <paramref name="collider"/> is; <paramref name="big"/> for a splash rather than a ripple.</summary>
    void AffectWater(Collider collider, float scale, bool big);
}
