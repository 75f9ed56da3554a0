using System.Collections;
using System.Numerics;
using Yamakaze.Game.Core;
using Yamakaze.Platform.Kit;
using Yamakaze.Platform.Scenes;
using Yamakaze.Platform.Timing;

namespace Yamakaze.Game.Characters;

public sealed partial class PlayerCharacter
{
    private bool m_RespawnPopupOpen;

    // Between falling into a dead area and being put back: the body falls on out of sight, the camera holds where
    // the fall began, and a landing on the pit's floor does not kill (a second death would start a second respawn).
    private bool m_lostInDeadArea;

    /// <summary>True from the fall into a dead area until the player is put back.</summary>
    public bool IsLostInDeadArea => m_lostInDeadArea;

    protected override bool DiesOnHardLanding => !m_lostInDeadArea;
    private Component? m_foundUI;
    private Action<bool>? m_onResultAdsReward;

    /// <summary>The in-game UI the player asks for the game over, the revive and the pause; found in the scene when unset.</summary>
    public IPlayerUI? PlayerUI
    {
        get
        {
            if (m_foundUI == null)
            {
                m_foundUI = Engine.Scenes.FindObjectOfType<IPlayerUI>() as Component;
            }

            return m_foundUI == null ? null : m_foundUI as IPlayerUI;
        }

        set => m_foundUI = value as Component;
    }

    /// <summary>A game over is running and its revive question is not answered yet.</summary>
    public bool IsRespawnPopupOpen => m_RespawnPopupOpen;

    public override void Die(Damager? damager, Damageable? damageable)
    {
        base.Die(damager, damageable);
        DiePopup(false);
    }

    public void SetChekpoint(Checkpoint checkpoint) => m_LastCheckpoint = checkpoint;

    /// <summary>The player fell into a dead area: the quest's game over, or outside a quest a plain respawn.</summary>
    public void OnEnterDeadArea()
    {
        var input = PlayerInput.Instance;
        if (input is not null && !input.HaveControl)
        {
            return;
        }

        // With the no-damage assist a pit only sends the hero back, as outside a quest.
        if (StaticObject.IsExisting && StaticObject.Instance!.IsInQuest && Settings.PlayerOptions.Current is not { NoDamage: true })
        {
            DiePopup(true);
        }
        else
        {
            StartSequence(RespawnCoroutine());
        }
    }

    public void DiePopup(bool deadArea)
    {
        if (m_RespawnPopupOpen)
        {
            Log.Error("Already Open Respawn Popup!");
            return;
        }

        m_RespawnPopupOpen = true;
        PlayerInput.Instance?.ReleaseControlType(PlayerInput.InputDisableFlags.Player, true);
        StartSequence(GameOverCoroutine(deadArea));
    }

    /// <summary>The revive question is settled: true revives in place.</summary>
    public void OnResultAdsReward(bool result)
    {
        if (result)
        {
            StartSequence(DieRespawnCoroutine());
        }

        m_RespawnPopupOpen = false;
    }

    /// <summary>
    /// Puts the player back: at the last checkpoint (facing its way) or the start, still, not flickering, and
    /// marked to play the spawn state. With <paramref name="resetHealth"/> the health is full again.
    /// </summary>
    public void Respawn(bool resetHealth)
    {
        if (resetHealth)
        {
            refDamageable?.ResetHealth(true);
        }

        m_GravityVerticalVel = 0f;
        m_MoveVector = Vector2.Zero;
        StopFlickering();
        m_Respawn = true;
        if (m_LastCheckpoint != null)
        {
            SetFacing(m_LastCheckpoint!.respawnFacingLeft);
            Teleporter.Teleport(SceneObject, m_LastCheckpoint.Position);
        }
        else
        {
            SetFacing(m_StartingFacingLeft);
            Teleporter.Teleport(SceneObject, m_StartingPosition);
        }
    }

    public IEnumerator GameOverCoroutine(bool deadArea)
    {
        if (deadArea)
        {
            m_lostInDeadArea = true;
            yield return Wait.Seconds(1f);
            yield return FadeOut();
            yield return Wait.Seconds(1f);
            m_lostInDeadArea = false;
            Respawn(false);
            yield return FadeIn();
            base.Die(null, null);
        }

        // Outside a quest (the training stages, the village) there is no quest to lose: a death puts the hero back
        // at his checkpoint with full health, with no game-over screen and no revive offer.
        var ui = PlayerUI;
        if (ui is not null && !(StaticObject.IsExisting && StaticObject.Instance!.IsInQuest))
        {
            if (!deadArea)
            {
                yield return Wait.Seconds(1.5f);
                yield return FadeOut();
            }

            OnResultAdsReward(true);
            yield break;
        }

        ui?.StartGameOver();
        yield return Wait.Seconds(3f);
        m_onResultAdsReward ??= OnResultAdsReward;
        if (ui is not null)
        {
            ui.OpenPopupStartAds(m_onResultAdsReward);
        }
        else
        {
            // No in-game UI (a training stage): nobody is asked, and the player is revived.
            m_onResultAdsReward(true);
        }
    }

    public IEnumerator DieRespawnCoroutine()
    {
        Respawn(true);
        yield return Wait.EndOfFrame;
        yield return FadeIn();
        PlayerInput.Instance?.GainControlType(PlayerInput.InputDisableFlags.Player);
    }

    public IEnumerator RespawnCoroutine()
    {
        PlayerInput.Instance?.ReleaseControlType(PlayerInput.InputDisableFlags.Player, true);
        m_lostInDeadArea = true;
        yield return Wait.Seconds(1f);
        yield return FadeOut();
        yield return Wait.Seconds(1f);
        m_lostInDeadArea = false;
        Respawn(false);
        yield return FadeIn();
        PlayerInput.Instance?.GainControlType(PlayerInput.InputDisableFlags.Player);
    }

    private static Sequence? FadeOut() => ScreenFader.Instance?.Cover(FadeType.Black);

    private static Sequence? FadeIn() => ScreenFader.Instance?.Uncover();

    /// <summary>True when this frame's update must end here (the pause was pressed while the screen fades).</summary>
    private bool UpdatePause()
    {
        var input = PlayerInput.Instance;
        if (input is null || !input.Pause.Down)
        {
            return false;
        }

        // Escape that closed a screen (the board, a question, the menu itself) is not also a pause.
        if (Engine.GetSystem<Platform.UI.UiSystem>()?.Events.CancelHandledFrame == Time.FrameCount)
        {
            return false;
        }

        if (ScreenFader.Instance is { IsFading: true })
        {
            return true;
        }

        var ui = PlayerUI;
        if (ui is not null && ui.OpenPauseMenu())
        {
            input.ReleaseControlType(PlayerInput.InputDisableFlags.Player, false);
            Time.TimeScale = 0f;
        }

        return false;
    }

    /// <summary>Leaves the pause menu (only while the game is paused).</summary>
    public void Unpause()
    {
        if (Time.TimeScale > 0f)
        {
            return;
        }

        PlayerUI?.ClosePauseMenu();
        Time.TimeScale = 1f;
        PlayerInput.Instance?.GainControlType(PlayerInput.InputDisableFlags.Player);
    }
}
