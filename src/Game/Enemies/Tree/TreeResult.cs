namespace Yamakaze.Game.Enemies;

/// <summary>What one tick of a tree node says.</summary>
public enum TreeResult
{
    Failure = 0,
    Success = 1,

    /// <summary>Still running: the same node is ticked again next time.</summary>
    Continue = 2,

    /// <summary>Stops a root for good.</summary>
    Abort = 3,
}
