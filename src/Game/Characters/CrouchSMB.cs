using Yamakaze.Platform.Animation;

namespace Yamakaze.Game.Characters;

/// <summary>
/// Crouching: held while the stick points down, back to locomotion when it no longer does; jump while crouching on
/// one-way platforms drops through them.
/// </summary>
public sealed class CrouchSMB : PlayerBaseSMB
{
    protected override void OnSLStateEnter(Animator animator, in AnimatorStateInfo stateInfo, int layerIndex)
    {
        m_optionalBit.Reset((int)OptionalBit.StateCrounch);
        m_PlayerBehaviour?.TeleportToColliderBottom();
    }

    protected override void OnSLStateNoTransitionUpdate(Animator animator, in AnimatorStateInfo stateInfo, int layerIndex)
    {
        base.OnSLStateNoTransitionUpdate(animator, stateInfo, layerIndex);
        var player = m_PlayerBehaviour;
        if (player is null || animator.IsInTransition(layerIndex))
        {
            return;
        }

        // Left as soon as down is no longer held: a crouch that ended on its first update could never be dropped from.
        if (!((PlayerInput.Instance?.Vertical.Value ?? 0f) < -float.Epsilon))
        {
            ChangeStateToLocomotion(animator, layerIndex);
        }

        if (player.CheckForFallInput())
        {
            player.UseJumpPress(dropped: player.MakePlatformFallthrough());
        }
    }
}
