namespace Yamakaze.Game.Settings;

/// <summary>The player's actions that can be given other keys (the four directions) and other controller buttons (the rest).</summary>
public enum BindableAction
{
    Jump,
    Attack,
    Action,
    Skill,
    Left,
    Right,
    Up,
    Down,

    /// <summary>Escape and the controller's Menu: shown, never rebound, so the pause menu can always be reached.</summary>
    Pause,
}
