namespace Yamakaze.Game.Enemies;

/// <summary>Calls an action and succeeds.</summary>
public sealed class TreeCall(Action action) : TreeNode
{
    public override TreeResult Tick()
    {
        action();
        return TreeResult.Success;
    }
}
