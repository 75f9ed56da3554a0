namespace Yamakaze.Game.Enemies;

/// <summary>
/// Picks one child by weight (a child without a weight counts 1) and ticks it until it finishes, then picks again.
/// A draw r in [0, total) takes the first child whose cumulative weight is at least r.
/// </summary>
public sealed class TreeWeightedRandom(Random random, params int[] weights) : TreeBranch
{
    private readonly List<int> m_Cumulative = [];
    private int m_Chosen = -1;

    public int Chosen => m_Chosen;

    public override TreeBranch Attach(params TreeNode[] children)
    {
        base.Attach(children);
        m_Cumulative.Clear();
        int sum = 0;
        for (int i = 0; i < m_Children.Count; i++)
        {
            sum += i < weights.Length ? weights[i] : 1;
            m_Cumulative.Add(sum);
        }

        return this;
    }

    /// <summary>The child a draw of <paramref name="r"/> picks.</summary>
    public int ChildFor(int r)
    {
        for (int i = 0; i < m_Cumulative.Count; i++)
        {
            if (m_Cumulative[i] >= r)
            {
                return i;
            }
        }

        return m_Cumulative.Count - 1;
    }

    public override TreeResult Tick()
    {
        if (m_Children.Count == 0)
        {
            return TreeResult.Success;
        }

        if (m_Chosen < 0)
        {
            m_Chosen = ChildFor(random.Next(m_Cumulative[^1]));
        }

        var result = m_Children[m_Chosen].Tick();
        if (result != TreeResult.Continue)
        {
            m_Chosen = -1;
        }

        return result;
    }

    /// <summary>Rewinds to the first child (not to "nothing chosen").</summary>
    public override void Reset()
    {
        base.Reset();
        m_Chosen = m_Children.Count > 0 ? 0 : -1;
    }
}
