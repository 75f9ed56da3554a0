using Yamakaze.Platform.Animation;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Stage;

/// <summary>Plays an animation state machine (its own object's when none is set) at a chosen speed: a slow banner, a fast wheel.</summary>
public class AnimatorSpeed : Component
{
    public Animator? animator;

    public float animatorSpeed = 1f;

    protected override void Awake() => animator ??= GetComponent<Animator>();

    protected override void Start()
    {
        if (animator is not null)
        {
            animator.speed = animatorSpeed;
        }
    }
}
