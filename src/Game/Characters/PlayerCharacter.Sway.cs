using Yamakaze.Game.Audio;
using Yamakaze.Platform.Hosting;

namespace Yamakaze.Game.Characters;

/// <summary>
/// The sway is entered by the state machine's data: a press of Skill sets its "Sway" trigger, which the standing and
/// running states take. A trigger no state took within a moment is withdrawn, so a press made mid-swing never sways later.
/// </summary>
public sealed partial class PlayerCharacter
{
    /// <summary>The dodge's whoosh.</summary>
    public RandomAudioPlayer? swayAudioPlayer;

    private const float k_SwayTriggerSeconds = 0.12f;

    private static readonly int s_HashSwayPara = StringHash.Compute("Sway");

    private bool m_hasSwayParameter;
    private float m_swayTriggerLeft;

    private void UpdateSwayTrigger(PlayerInput? input, float dt)
    {
        if (!m_hasSwayParameter)
        {
            return;
        }

        if (input is not null && input.Skill.Down)
        {
            animator!.SetTrigger(s_HashSwayPara);
            m_swayTriggerLeft = k_SwayTriggerSeconds;
        }
        else if (m_swayTriggerLeft > 0f)
        {
            m_swayTriggerLeft -= dt;
            if (m_swayTriggerLeft <= 0f)
            {
                animator!.ResetTrigger(s_HashSwayPara);
            }
        }
    }

    /// <summary>The sway has begun: its sound, and the trigger is spent.</summary>
    public void BeginSway()
    {
        m_swayTriggerLeft = 0f;
        if (m_hasSwayParameter)
        {
            animator!.ResetTrigger(s_HashSwayPara);
        }

        swayAudioPlayer?.PlayRandomSound();
    }
}
