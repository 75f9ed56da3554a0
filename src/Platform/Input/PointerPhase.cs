namespace Yamakaze.Platform.Input;

/// <summary>What a pointer (mouse or touch) did in an input event.</summary>
public enum PointerPhase
{
    Down,
    Move,
    Up,
}
