using Yamakaze.Platform.Animation;

namespace Yamakaze.Game.Characters;

/// <summary>Lying dead on the ground, along its slope, until the respawn.</summary>
public sealed class DeadLandingSMB : PlayerBaseSMB
{
    protected override void OnSLStatePostEnter(Animator animator, in AnimatorStateInfo stateInfo, int layerIndex) =>
        m_optionalBit.Reset((int)OptionalBit.StateDeadLanding);

    protected override bool IsRotatedWithGround() => true;
}
