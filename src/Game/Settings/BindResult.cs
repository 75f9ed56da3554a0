namespace Yamakaze.Game.Settings;

/// <summary>What became of a wanted binding.</summary>
public enum BindOutcome
{
    /// <summary>The key or button was free (or already this action's) and is now the action's.</summary>
    Bound,

    /// <summary>Another action had it: that action now has this action's old key or button.</summary>
    Swapped,

    /// <summary>It is kept for the pause menu or the window (Escape, Menu, F11), or the action cannot be rebound.</summary>
    Refused,
}

/// <summary>A binding's outcome and, for a swap, the other action that took the old key or button.</summary>
public readonly record struct BindResult(BindOutcome Outcome, BindableAction Other = BindableAction.Pause);
