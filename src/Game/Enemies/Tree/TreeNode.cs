namespace Yamakaze.Game.Enemies;

/// <summary>A node of an enemy's behaviour tree. A node keeps its own state between ticks and may have several parents.</summary>
public abstract class TreeNode
{
    public abstract TreeResult Tick();

    /// <summary>Back to the first child; only branches have anything to reset.</summary>
    public virtual void Reset()
    {
    }
}
