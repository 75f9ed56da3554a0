using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.Animation;

/// <summary>
/// A state callback linked to the component that owns the animator (a character), with finer hooks. Per animation
/// update it calls, in this order:
/// <list type="number">
/// <item>nothing at all while the animator's object is inactive;</item>
/// <item>while a cross-fade into this state runs: <see cref="OnSLTransitionToStateUpdate"/>;</item>
/// <item>when no cross-fade runs and the first update after entry has already happened:
/// <see cref="OnSLStateNoTransitionUpdate"/>, then <see cref="OnSLStateNoTransitionPostUpdate"/>;</item>
/// <item>when a cross-fade out of this state starts (once): <see cref="OnSLStatePreExit"/>;</item>
/// <item>on the first update without a cross-fade after entry: <see cref="OnSLStatePostEnter"/>
/// (so the first no-transition update comes one update later);</item>
/// <item>while a cross-fade out of this state runs: <see cref="OnSLTransitionFromStateUpdate"/>.</item>
/// </list>
/// <see cref="OnSLStateEnter"/> and <see cref="OnSLStateExit"/> run when the state is entered and left.
/// Link the callbacks with <see cref="Initialise"/> when the owner is enabled and again before its first frame.
/// </summary>
public abstract class LinkedStateCallback<TOwner> : StateCallback
    where TOwner : Component
{
    [ThreadStatic]
    private static List<LinkedStateCallback<TOwner>>? s_found;

    private bool _firstUpdateDone;
    private bool _preExitDone;

    /// <summary>The component the callback is linked to; null until <see cref="Initialise"/> ran.</summary>
    protected TOwner? Owner { get; private set; }

    /// <summary>The animator whose state carries this callback; null until linked.</summary>
    protected Animator? LinkedAnimator { get; private set; }

    /// <summary>Links every callback of this kind on the animator's states to <paramref name="owner"/>.</summary>
    public static void Initialise(Animator? animator, TOwner owner)
    {
        if (animator is null)
        {
            return;
        }

        var found = s_found ??= [];
        found.Clear();
        animator.GetCallbacks(found);
        for (int i = 0; i < found.Count; i++)
        {
            found[i].InternalInitialise(animator, owner);
        }

        found.Clear();
    }

    /// <summary>Takes the link; derived callbacks pick what they need from the owner here.</summary>
    protected virtual void InternalInitialise(Animator animator, TOwner owner)
    {
        LinkedAnimator = animator;
        Owner = owner;
    }

    protected internal sealed override void OnStateEnter(Animator animator, in AnimatorStateInfo stateInfo, int layerIndex)
    {
        _firstUpdateDone = false;
        _preExitDone = false;
        OnSLStateEnter(animator, stateInfo, layerIndex);
    }

    protected internal sealed override void OnStateUpdate(Animator animator, in AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (!animator.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        if (animator.IsInTransition(layerIndex) && animator.GetNextAnimatorStateInfo(layerIndex).FullPathHash == stateInfo.FullPathHash)
        {
            OnSLTransitionToStateUpdate(animator, stateInfo, layerIndex);
        }

        if (!animator.IsInTransition(layerIndex) && _firstUpdateDone)
        {
            OnSLStateNoTransitionUpdate(animator, stateInfo, layerIndex);
            OnSLStateNoTransitionPostUpdate(animator, stateInfo, layerIndex);
        }

        if (animator.IsInTransition(layerIndex) && !_preExitDone && _firstUpdateDone)
        {
            _preExitDone = true;
            OnSLStatePreExit(animator, stateInfo, layerIndex);
        }

        if (!animator.IsInTransition(layerIndex) && !_firstUpdateDone)
        {
            _firstUpdateDone = true;
            OnSLStatePostEnter(animator, stateInfo, layerIndex);
        }

        if (animator.IsInTransition(layerIndex) && animator.GetCurrentAnimatorStateInfo(layerIndex).FullPathHash == stateInfo.FullPathHash)
        {
            OnSLTransitionFromStateUpdate(animator, stateInfo, layerIndex);
        }
    }

    protected internal sealed override void OnStateExit(Animator animator, in AnimatorStateInfo stateInfo, int layerIndex)
    {
        _preExitDone = false;
        OnSLStateExit(animator, stateInfo, layerIndex);
    }

    /// <summary>The state has been entered (at the start of a cross-fade into it, or on a jump).</summary>
    protected virtual void OnSLStateEnter(Animator animator, in AnimatorStateInfo stateInfo, int layerIndex)
    {
    }

    /// <summary>Each update while a cross-fade into this state runs.</summary>
    protected virtual void OnSLTransitionToStateUpdate(Animator animator, in AnimatorStateInfo stateInfo, int layerIndex)
    {
    }

    /// <summary>The first update after entry on which no cross-fade runs.</summary>
    protected virtual void OnSLStatePostEnter(Animator animator, in AnimatorStateInfo stateInfo, int layerIndex)
    {
    }

    /// <summary>Each later update on which no cross-fade runs.</summary>
    protected virtual void OnSLStateNoTransitionUpdate(Animator animator, in AnimatorStateInfo stateInfo, int layerIndex)
    {
    }

    /// <summary>Right after <see cref="OnSLStateNoTransitionUpdate"/>.</summary>
    protected virtual void OnSLStateNoTransitionPostUpdate(Animator animator, in AnimatorStateInfo stateInfo, int layerIndex)
    {
    }

    /// <summary>Once, on the update in which a cross-fade out of this state starts.</summary>
    protected virtual void OnSLStatePreExit(Animator animator, in AnimatorStateInfo stateInfo, int layerIndex)
    {
    }

    /// <summary>Each update while a cross-fade out of this state runs.</summary>
    protected virtual void OnSLTransitionFromStateUpdate(Animator animator, in AnimatorStateInfo stateInfo, int layerIndex)
    {
    }

    /// <summary>The state has been left (at the end of a cross-fade out of it, or on a jump).</summary>
    protected virtual void OnSLStateExit(Animator animator, in AnimatorStateInfo stateInfo, int layerIndex)
    {
    }
}
