namespace Yamakaze.Game.Characters;

/// <summary>What the player asks of the in-game UI: the game-over screen, the revive offer and the pause menu.</summary>
public interface IPlayerUI
{
    /// <summary>Shows the game-over screen and raises the game-over event kind.</summary>
    void StartGameOver();

    /// <summary>Offers the revive; <paramref name="onResult"/> hears true after a revive was granted, false otherwise.</summary>
    void OpenPopupStartAds(Action<bool> onResult);

    /// <summary>Opens the pause menu; false when it refuses (while an event kind is active).</summary>
    bool OpenPauseMenu();

    void ClosePauseMenu();
}
