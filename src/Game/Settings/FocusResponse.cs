using Yamakaze.Game.Characters;
using Yamakaze.Game.UI;
using Yamakaze.Platform.Audio;
using Yamakaze.Platform.Hosting;

namespace Yamakaze.Game.Settings;

/// <summary>
/// What the game does when its window loses the focus, as the player chose: a play scene (one with a hero) opens its
/// pause menu the way the pause button does, and the sound drops by <see cref="LoweredDb"/> until the focus is back.
/// Menus keep running either way; an event or a fade in progress is not interrupted.
/// </summary>
public sealed class FocusResponse(Engine engine) : IEngineSystem
{
    /// <summary>How far the whole mix drops while the window is in the background.</summary>
    public const float LoweredDb = -18f;

    private bool _hadFocus = true;
    private bool _lowered;
    private float _levelBefore;

    public void OnInput()
    {
        bool focus = engine.HasFocus;
        if (focus == _hadFocus)
        {
            return;
        }

        _hadFocus = focus;
        if (focus)
        {
            RestoreSound();
            return;
        }

        var options = PlayerOptions.Of(engine);
        if (options is null)
        {
            return;
        }

        if (options.LowerSoundOnFocusLoss)
        {
            LowerSound();
        }

        if (options.PauseOnFocusLoss)
        {
            PausePlay();
        }
    }

    private void PausePlay()
    {
        if (engine.Time.TimeScale <= 0f || PlayerCharacter.PlayerInstance is null || PlayerInput.Instance is not { } input)
        {
            return;
        }

        if (Platform.Kit.ScreenFader.Instance is { IsFading: true } || InGameUI.Existing is not { } ui || !ui.OpenPauseMenu())
        {
            return;
        }

        input.ReleaseControlType(PlayerInput.InputDisableFlags.Player, false);
        engine.Time.TimeScale = 0f;
        engine.Log.Info("Focus: the window lost the focus; the game is paused.");
    }

    private void LowerSound()
    {
        if (engine.GetSystem<AudioSystem>()?.Mixer is not { } mixer)
        {
            return;
        }

        _levelBefore = mixer.Master.VolumeDb;
        mixer.Master.VolumeDb = _levelBefore + LoweredDb;
        _lowered = true;
    }

    private void RestoreSound()
    {
        if (!_lowered || engine.GetSystem<AudioSystem>()?.Mixer is not { } mixer)
        {
            return;
        }

        mixer.Master.VolumeDb = _levelBefore;
        _lowered = false;
    }
}
