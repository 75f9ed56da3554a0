using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.UI;

/// <summary>A passing line (a word from the master, a hint): hides its object a few seconds after it is shown.</summary>
public sealed class HideAfterSeconds : Component, IUpdatable
{
    public float seconds = 4.5f;

    private float m_left;

    protected override void OnEnable() => m_left = seconds;

    public void Update()
    {
        m_left -= Time.DeltaTime;
        if (m_left <= 0f)
        {
            SceneObject.SetActive(false);
        }
    }
}
