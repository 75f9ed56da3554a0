namespace Yamakaze.Game.Enemies;

/// <summary>
/// A node with children, attached once in order when the tree is built. The step-wise block shared by condition
/// branches, loops and repeats advances at most one child per tick, and a child's failure does not stop it.
/// </summary>
public abstract class TreeBranch : TreeNode
{
    protected readonly List<TreeNode> m_Children = [];
    protected int m_ActiveChild;

    public IReadOnlyList<TreeNode> Children => m_Children;

    public int ActiveChild => m_ActiveChild;

    /// <summary>Appends the children in order; returns this branch so trees read as they nest.</summary>
    public virtual TreeBranch Attach(params TreeNode[] children)
    {
        m_Children.AddRange(children);
        return this;
    }

    /// <summary>
    /// Every branch below goes back to its first child. Running marks, pass counts and wait deadlines stay as they
    /// are: a reset only rewinds positions.
    /// </summary>
    public override void Reset()
    {
        m_ActiveChild = 0;
        for (int i = 0; i < m_Children.Count; i++)
        {
            if (m_Children[i] is TreeBranch branch)
            {
                branch.Reset();
            }
        }
    }

    /// <summary>One tick of the active child: Continue while it runs or children remain, Success after the last one.</summary>
    protected TreeResult StepBlock()
    {
        if (m_Children.Count == 0)
        {
            return TreeResult.Success;
        }

        if (m_Children[m_ActiveChild].Tick() == TreeResult.Continue)
        {
            return TreeResult.Continue;
        }

        m_ActiveChild++;
        if (m_ActiveChild < m_Children.Count)
        {
            return TreeResult.Continue;
        }

        m_ActiveChild = 0;
        return TreeResult.Success;
    }
}
