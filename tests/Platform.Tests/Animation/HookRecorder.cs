/*
 * Records hook calls in the HookOwner it is linked to, so that tests can compare the order of
 * hooks as plain text. The overrides pass their hook's short name to Note, which adds the label
 * and appends to the owner's Journal. HookOwner makes the link when it is enabled and again in
 * Start.
 */
using Yamakaze.Platform.Animation;

namespace Yamakaze.Platform.Tests.Animation;

/// <summary>Writes each linked hook into its owner's journal as "label:Hook"; writes nothing while unlinked.</summary>
public sealed class HookRecorder : LinkedStateCallback<HookOwner>
{
    /// <summary>
    /// Set from the callback's fields in the controller file; it tells states apart in a shared
    /// journal.
    /// </summary>
    public string label = "";

    /// <summary>
    /// Opens the inherited Owner to tests, which check that it is the right one.
    /// </summary>
    public HookOwner? LinkedOwner => Owner;

    private void Note(string hook) => Owner?.Journal.Add($"{label}:{hook}");

    protected override void OnSLStateEnter(Animator animator, in AnimatorStateInfo stateInfo, int layerIndex) => Note("Enter");

    protected override void OnSLTransitionToStateUpdate(Animator animator, in AnimatorStateInfo stateInfo, int layerIndex) => Note("TransitionTo");

    protected override void OnSLStatePostEnter(Animator animator, in AnimatorStateInfo stateInfo, int layerIndex) => Note("PostEnter");

    protected override void OnSLStateNoTransitionUpdate(Animator animator, in AnimatorStateInfo stateInfo, int layerIndex) => Note("NoTransitionUpdate");

    protected override void OnSLStateNoTransitionPostUpdate(Animator animator, in AnimatorStateInfo stateInfo, int layerIndex) => Note("NoTransitionPostUpdate");

    protected override void OnSLStatePreExit(Animator animator, in AnimatorStateInfo stateInfo, int layerIndex) => Note("PreExit");

    protected override void OnSLTransitionFromStateUpdate(Animator animator, in AnimatorStateInfo stateInfo, int layerIndex) => Note("TransitionFrom");

    protected override void OnSLStateExit(Animator animator, in AnimatorStateInfo stateInfo, int layerIndex) => Note("Exit");
}
