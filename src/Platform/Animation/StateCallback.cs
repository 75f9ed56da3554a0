namespace Yamakaze.Platform.Animation;

/// <summary>
/// Code attached to an animator state in the controller file, by its registered type name (see
/// <see cref="StateCallbackRegistry"/>). Every animator gets its own instances, with the settings written in the file.
/// <para>Calls, per animation update of the animator:</para>
/// <list type="bullet">
/// <item><see cref="OnStateEnter"/> when the state starts playing: at the start of a cross-fade into it, or at once on a jump;</item>
/// <item><see cref="OnStateUpdate"/> on every later update while it plays, also while a cross-fade into or out of it runs,
/// but not on the updates in which it is entered or left;</item>
/// <item><see cref="OnStateExit"/> when it stops playing: at the end of a cross-fade out of it, or at once on a jump.</item>
/// </list>
/// Play and cross-fade requests made here take effect at the animator's next update.
/// </summary>
public abstract class StateCallback
{
    protected internal virtual void OnStateEnter(Animator animator, in AnimatorStateInfo stateInfo, int layerIndex)
    {
    }

    protected internal virtual void OnStateUpdate(Animator animator, in AnimatorStateInfo stateInfo, int layerIndex)
    {
    }

    protected internal virtual void OnStateExit(Animator animator, in AnimatorStateInfo stateInfo, int layerIndex)
    {
    }
}
