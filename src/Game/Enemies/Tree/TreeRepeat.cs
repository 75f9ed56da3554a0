/*
 * Counts full passes of StepBlock and reports Continue until the last one ends. With count 2 and
 * three instant children, five ticks return Continue and the sixth Success.
 */
namespace Yamakaze.Game.Enemies;

/// <summary>Steps its children through <c>count</c> passes, then succeeds and starts counting again.</summary>
public sealed class TreeRepeat(int count) : TreeBranch
{
    private int m_Passes;

    public int PassesDone => m_Passes;

    public override TreeResult Tick()
    {
        // A count below 1 succeeds without ticking any child.
        if (count < 1 || m_Passes >= count)
        {
            return TreeResult.Success;
        }

        if (StepBlock() == TreeResult.Continue)
        {
            return TreeResult.Continue;
        }

        m_Passes++;
        if (m_Passes >= count)
        {
            m_Passes = 0;
            return TreeResult.Success;
        }

        return TreeResult.Continue;
    }
}
