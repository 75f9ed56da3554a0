using Yamakaze.Platform.Animation;

namespace Yamakaze.Game.Audio;

/// <summary>On an animation state: plays its interface sound each time the state is entered.</summary>
public sealed class PlaySound : StateCallback
{
    public SFXTable? sfx;

    protected override void OnStateEnter(Animator animator, in AnimatorStateInfo stateInfo, int layerIndex)
    {
        if (sfx is not null)
        {
            SoundManager.Instance?.PlaySFX_UI(sfx, 0f);
        }
    }
}
