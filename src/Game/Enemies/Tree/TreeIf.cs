namespace Yamakaze.Game.Enemies;

/// <summary>
/// A condition branch ("if", or "if not" when negated): the condition is tested only when the branch starts; once
/// started its children run to the end even if the condition turns.
/// </summary>
public sealed class TreeIf(Func<bool> condition, bool negate = false) : TreeBranch
{
    private bool m_Running;

    public static TreeIf Not(Func<bool> condition) => new(condition, negate: true);

    public bool IsRunning => m_Running;

    public override TreeResult Tick()
    {
        if (!m_Running)
        {
            if (condition() == negate)
            {
                return TreeResult.Failure;
            }

            m_Running = true;
        }

        var result = StepBlock();
        if (result != TreeResult.Continue)
        {
            m_Running = false;
        }

        return result;
    }
}
