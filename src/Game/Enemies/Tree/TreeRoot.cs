namespace Yamakaze.Game.Enemies;

/// <summary>
/// A root or sequence: runs its children in order within one tick, any number of instantaneous ones, and stops at
/// the first that needs more time. An Abort ends it for good.
/// </summary>
public sealed class TreeRoot : TreeBranch
{
    private bool m_Terminated;

    public bool IsTerminated => m_Terminated;

    public override TreeResult Tick()
    {
        if (m_Terminated)
        {
            return TreeResult.Abort;
        }

        while (m_ActiveChild < m_Children.Count)
        {
            var result = m_Children[m_ActiveChild].Tick();
            if (result == TreeResult.Continue)
            {
                return TreeResult.Continue;
            }

            if (result == TreeResult.Abort)
            {
                m_Terminated = true;
                return TreeResult.Abort;
            }

            m_ActiveChild++;
        }

        m_ActiveChild = 0;
        return TreeResult.Success;
    }
}
