namespace Yamakaze.Game.Enemies;

/// <summary>A loop: steps its children while the condition holds (tested every tick); Failure, with its children reset, once it does not.</summary>
public sealed class TreeWhile(Func<bool> condition) : TreeBranch
{
    public override TreeResult Tick()
    {
        if (!condition())
        {
            Reset();
            return TreeResult.Failure;
        }

        StepBlock();
        return TreeResult.Continue;
    }
}
