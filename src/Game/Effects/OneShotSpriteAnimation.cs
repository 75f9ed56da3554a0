using Yamakaze.Platform.Animation;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Effects;

/// <summary>
/// Removes (or hides) its object once its animation has played <see cref="LoopNum"/> times: the current state's
/// normalised time counts completed plays. Without an animation state machine set, the first one found is used.
/// </summary>
public sealed class OneShotSpriteAnimation : Component, IUpdatable
{
    public int LoopNum = 1;

    public Animator? animator;

    public bool EndDestroy = true;

    protected override void Start()
    {
        animator ??= GetComponent<Animator>() ?? Engine.Scenes.FindObjectOfType<Animator>();
    }

    public void Update()
    {
        if (LoopNum <= 0 || animator == null)
        {
            return;
        }

        if (animator!.GetCurrentAnimatorStateInfo(0).NormalizedTime >= LoopNum)
        {
            if (EndDestroy)
            {
                Engine.Destroy(SceneObject);
            }
            else
            {
                SceneObject.SetActive(false);
            }
        }
    }
}
