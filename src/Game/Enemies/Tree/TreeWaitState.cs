using Yamakaze.Platform.Animation;
using Yamakaze.Game.Core;
using Yamakaze.Platform.Hosting;

namespace Yamakaze.Game.Enemies;

/// <summary>Runs until the animator's layer plays the named state. A state the controller lacks is reported when the node is built.</summary>
public sealed class TreeWaitState : TreeNode
{
    private readonly Animator? m_Animator;
    private readonly int m_Hash;
    private readonly int m_Layer;

    public TreeWaitState(Animator? animator, string name, int layer = 0)
    {
        m_Animator = animator;
        m_Hash = StringHash.Compute(name);
        m_Layer = layer;
        StateName = name;
        if (animator is not null && !animator.HasState(layer, m_Hash))
        {
            GameLog.Error("The animator does not have state: " + name);
        }
    }

    public string StateName { get; }

    public override TreeResult Tick()
    {
        if (m_Animator is null)
        {
            return TreeResult.Continue;
        }

        var info = m_Animator.GetCurrentAnimatorStateInfo(m_Layer);
        return info.ShortNameHash == m_Hash || info.FullPathHash == m_Hash ? TreeResult.Success : TreeResult.Continue;
    }
}
