/*
 * Fires or clears one animator trigger per tick, using a hash computed once when the node is
 * built. Without an animator it does nothing yet still succeeds, so the tree moves on.
 */
using Yamakaze.Platform.Animation;
using Yamakaze.Platform.Hosting;

namespace Yamakaze.Game.Enemies;

/// <summary>Sets (or resets) an animation trigger and succeeds.</summary>
public sealed class TreeSetTrigger(Animator? animator, string name, bool set = true) : TreeNode
{
    private readonly int m_Hash = StringHash.Compute(name);

    public string Name => name;

    public override TreeResult Tick()
    {
        if (set)
        {
            animator?.SetTrigger(m_Hash);
        }
        else
        {
            animator?.ResetTrigger(m_Hash);
        }

        return TreeResult.Success;
    }
}
