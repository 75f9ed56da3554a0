using System.Numerics;
using Yamakaze.Game.Characters;
using Yamakaze.Platform.Animation;
using Yamakaze.Platform.Data;

namespace Yamakaze.Game.Effects;

/// <summary>
/// An animation state that spawns an effect when it is entered and/or left: by kind name, or by a template that
/// plays itself out (one with a one-shot sprite animation). The position is <see cref="offset"/>, from the animated
/// object when attached to it, else relative to the effect controller (the world); the effect is mirrored when the
/// animated object's sprite is.
/// </summary>
public sealed class TriggerVFX : StateCallback
{
    public string vfxName = string.Empty;

    public ObjectTemplate? VfxTemplate;

    public Vector2 offset;

    public bool attachToParent;

    public float startDelay;

    public bool OnEnter = true;

    public bool OnExit;

    private int m_templateKind;

    protected override void OnStateEnter(Animator animator, in AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (OnEnter)
        {
            Fire(animator);
        }
    }

    protected override void OnStateExit(Animator animator, in AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (OnExit)
        {
            Fire(animator);
        }
    }

    private void Fire(Animator animator)
    {
        var controller = VFXController.Current;
        if (controller is null)
        {
            return;
        }

        bool flip = SpriteFacing.IsFlipped(animator.SceneObject);
        var parent = attachToParent ? animator.SceneObject : null;
        if (VfxTemplate is not null && PlaysItselfOut(VfxTemplate))
        {
            controller.TriggerTemplate(VfxTemplate, offset, startDelay, flip, parent);
        }
        else
        {
            controller.Trigger(vfxName, offset, startDelay, flip, parent);
        }
    }

    // Looked up once: 1 when the template carries a one-shot sprite animation, 2 when it does not.
    private bool PlaysItselfOut(ObjectTemplate template)
    {
        if (m_templateKind == 0)
        {
            m_templateKind = template.Root.Components.Exists(c => c.TypeName == nameof(OneShotSpriteAnimation)) ? 1 : 2;
        }

        return m_templateKind == 1;
    }
}
