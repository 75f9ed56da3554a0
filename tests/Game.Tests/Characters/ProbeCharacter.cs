using System.Numerics;
using Yamakaze.Game.Characters;

namespace Yamakaze.Game.Tests.Characters;

/// <summary>A character whose vertical speed a test sets, and which counts its landings.</summary>
internal sealed class ProbeCharacter : CharacterBehaviour
{
    public int Landings { get; private set; }

    public void SetVerticalVelocity(float value) => m_GravityVerticalVel = value;

    public void SetFixMovement(Vector2 value) => m_FixMovement = value;

    public override void Landing()
    {
        Landings++;
        base.Landing();
    }
}
