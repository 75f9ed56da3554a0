using Yamakaze.Platform.Animation;

namespace Yamakaze.Platform.Tests.Animation;

/// <summary>Turns the animated object off when its state is left, as an enemy's death state does.</summary>
public sealed class HideOnExit : StateCallback
{
    protected internal override void OnStateExit(Animator animator, in AnimatorStateInfo stateInfo, int layerIndex) => animator.SceneObject.SetActive(false);
}
