using Yamakaze.Game.Audio;
using Yamakaze.Game.Characters;
using Yamakaze.Game.Core;
using Yamakaze.Game.World;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Events;

/// <summary>
/// The words scene data scripts with: event-list steps, trigger areas, buttons and animation events bind to these
/// operations by name. Each forwards to the coordinator, the sound manager, the player, the player input or the scene
/// controller. It also runs the event timer, the one waiting activity without a component of its own. The operations
/// that reach the in-game UI and the quest loop live in the other parts of this class.
/// </summary>
public sealed partial class GlobalFunctions : Component, IUpdatable
{
    /// <summary>Seconds of game time left on the event timer; 0 when none runs.</summary>
    private float m_timer;

    public float TimerRemaining => m_timer;

    public void Update()
    {
        if (m_timer <= 0f)
        {
            return;
        }

        m_timer -= Time.DeltaTime;
        if (m_timer <= 0f)
        {
            m_timer = 0f;
            var coordinator = Coordinator();
            coordinator?.SetInEvent(StaticObject.EventFlags.Timer, false);
            coordinator?.NextEvent();
        }
    }

    /// <summary>Starts (or restarts) the event timer; it runs out after that much game time and resumes the list.</summary>
    public void StartEventTimer(float seconds = 1f)
    {
        // A length of 0 or less runs out at the next frame rather than never.
        m_timer = seconds > 0f ? seconds : float.Epsilon;
        Coordinator()?.SetInEvent(StaticObject.EventFlags.Timer, true);
    }

    public void SetQuestSwitchOn(string name) => SetQuestSwitch(name, true);

    public void ClearQuestSwitchOn(string name) => SetQuestSwitch(name, false);

    /// <summary>Event music in place of the scene's default music.</summary>
    public void PlayEevntBGM(Audio.MusicTable music) => Sound()?.SetEventBgm(music);

    public void PlayEventNoBgm() => Sound()?.SetEventNoBgm();

    public void ChangeDefaultBgm() => Sound()?.ChangeDefaultBgm();

    public void SetBgmPauseMode(bool pause) => Sound()?.SetBgmPauseMode(pause);

    public void PlaySFX_UI(SFXTable sfx) => Sound()?.PlaySFX_UI(sfx, 0f);

    /// <summary>Lifts the scripted hold on input; held values are not reset.</summary>
    public void EnablePlayerInput() => PlayerInput.Instance?.SetDisableControlType(PlayerInput.InputDisableFlags.System, false, false);

    /// <summary>Holds input off for the scripted reason, resetting held values.</summary>
    public void DisablePlayerInput() => PlayerInput.Instance?.SetDisableControlType(PlayerInput.InputDisableFlags.System, true, true);

    /// <summary>The player stops and turns toward the object.</summary>
    public void PlayerFaceTarget(SceneObject target)
    {
        if (target is null || target == null)
        {
            return;
        }

        PlayerCharacter.PlayerInstance?.FaceTarget(target);
    }

    /// <summary>Fades to another scene in half a second.</summary>
    public void TransitionScene(string sceneName) => SceneController.TransitionToScene(sceneName, 0.5f);

    private static void SetQuestSwitch(string name, bool on)
    {
        if (Coordinator() is { } coordinator)
        {
            coordinator.GetQuestSwitch().SetSwitch(StringHash.Compute(name ?? string.Empty), on);
        }
    }

    private static StaticObject? Coordinator() => StaticObject.Instance;

    private static SoundManager? Sound() => SoundManager.Instance;
}
