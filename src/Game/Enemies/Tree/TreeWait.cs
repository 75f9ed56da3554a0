namespace Yamakaze.Game.Enemies;

/// <summary>
/// Waits some seconds of game time, divided by the time scale sampled when the wait starts (a scale of 0 or less ends
/// it at once); a cancel function ends it early.
/// </summary>
public sealed class TreeWait(float seconds, Func<float> gameTime, Func<float>? timeScale = null, Func<bool>? cancel = null) : TreeNode
{
    private float m_Deadline = -1f;

    public float Deadline => m_Deadline;

    public override TreeResult Tick()
    {
        float now = gameTime();
        if (m_Deadline < 0f)
        {
            float k = 1f;
            if (timeScale is not null)
            {
                float scale = timeScale();
                k = scale > 0f ? 1f / scale : 0f;
            }

            m_Deadline = now + (seconds * k);
        }

        if (now >= m_Deadline || (cancel is not null && cancel()))
        {
            m_Deadline = -1f;
            return TreeResult.Success;
        }

        return TreeResult.Continue;
    }
}
