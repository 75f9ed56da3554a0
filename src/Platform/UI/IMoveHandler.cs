namespace Yamakaze.Platform.UI;

/// <summary>A selected widget that may use a navigation move itself (a slider takes left and right).</summary>
public interface IMoveHandler
{
    /// <summary>True when the widget used the move, so the selection stays.</summary>
    bool OnMove(MoveDirection direction);
}
