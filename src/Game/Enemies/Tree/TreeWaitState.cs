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
        : this(animator, name, layer, checkNow: true)
    {
    }

    /// <summary>A node whose state is looked for by <see cref="CheckState"/> later, for a tree made before its animator binds.</summary>
    public static TreeWaitState Unchecked(Animator? animator, string name, int layer = 0) => new(animator, name, layer, checkNow: false);

    private TreeWaitState(Animator? animator, string name, int layer, bool checkNow)
    {
        m_Animator = animator;
        m_Hash = StringHash.Compute(name);
        m_Layer = layer;
        StateName = name;
        if (checkNow)
        {
            CheckState();
        }
    }

    /// <summary>Reports a state the controller lacks (asking binds the animator).</summary>
    public void CheckState()
    {
        if (m_Animator is not null && !m_Animator.HasState(m_Layer, m_Hash))
        {
            GameLog.Error("The animator does not have state: " + StateName);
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
