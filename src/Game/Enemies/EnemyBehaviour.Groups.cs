namespace Yamakaze.Game.Enemies;

/// <summary>Appearing and vanishing, for enemy groups.</summary>
public partial class EnemyBehaviour
{
    /// <summary>Appears with its effect and sound, back where it was made; nothing if dead or already there.</summary>
    public void ActivateEnemy()
    {
        if (m_Dead || SceneObject.ActiveSelf)
        {
            return;
        }

        if (DeadEffect is not null)
        {
            // Where the enemy is about to stand, loose in the world: it is moved back there only once active.
            TriggerEffect(DeadEffect, m_InitialCenterPosition, 0f, false, null);
        }

        bornAudio?.PlayRandomSound();
        SceneObject.SetActive(true);
        InitializeLocation();
    }

    /// <summary>Vanishes with its effect; nothing if dead or already gone.</summary>
    public void DeactivateEnemy()
    {
        if (m_Dead || !SceneObject.ActiveSelf)
        {
            return;
        }

        if (DeadEffect is not null)
        {
            // Loose in the world: as a child of the enemy it would vanish with it before it played.
            var pivot = CenterPivot ?? SceneObject;
            TriggerEffect(DeadEffect, pivot.Transform.Position, 0f, false, null);
        }

        SceneObject.SetActive(false);
    }
}
