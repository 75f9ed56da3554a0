using System.Collections;
using System.Numerics;
using Yamakaze.Platform.Kit;
using Yamakaze.Platform.Physics2D;
using Yamakaze.Platform.Timing;

namespace Yamakaze.Game.Characters;

public sealed partial class PlayerCharacter
{
    private const float k_FallThroughSeconds = 0.5f;

    void ITriggerHandler.OnTriggerEnter(Collider other)
    {
        var block = other.SceneObject.GetComponentInParent<PushableBlock>();
        if (block is not null && other.IsTrigger && !m_CurrentPushables.Contains(block))
        {
            m_CurrentPushables.Add(block);
        }
    }

    void ITriggerHandler.OnTriggerExit(Collider other)
    {
        var block = other.SceneObject.GetComponentInParent<PushableBlock>();
        if (block is not null && other.IsTrigger)
        {
            m_CurrentPushables.Remove(block);
        }
    }

    /// <summary>
    /// Chooses the first block on the side the stick points to and stands the player at its pushing point; a block
    /// pushed before and not chosen now stops being pushed.
    /// </summary>
    public void CheckForPushing()
    {
        var previous = m_CurrentPushable;
        m_CurrentPushable = null;
        float input = PlayerInput.Instance?.Horizontal.Value ?? 0f;
        float x = Transform.Position.X;
        for (int i = 0; i < m_CurrentPushables.Count; i++)
        {
            var block = m_CurrentPushables[i];
            if (block == null)
            {
                continue;
            }

            float blockX = block.ReferencePosition.X;
            bool left = blockX < x && input < -float.Epsilon;
            bool right = blockX > x && input > float.Epsilon;
            if (!left && !right)
            {
                continue;
            }

            m_CurrentPushable = block;
            var stand = input > 0f ? block.RightStandingPosition : block.LeftStandingPosition;
            m_CharacterController2D?.Teleport(new Vector2(stand.X, Transform.Position.Y));
            break;
        }

        if (previous is not null && previous != m_CurrentPushable)
        {
            previous.EndPushing();
        }

        m_Pushing = m_CurrentPushable is not null;
    }

    public void StartPushing() => m_CurrentPushable?.StartPushing();

    public void StopPushing() => m_CurrentPushable?.EndPushing();

    /// <summary>Moves the pushed block with the player, if it stands on ground.</summary>
    public void MovePushable()
    {
        if (m_CurrentPushable is { Grounded: true } block)
        {
            block.Move(m_FixMovement * Time.DeltaTime);
        }
    }

    /// <summary>
    /// Drops through the one-way platforms under the player: only when every ground collider under the three rays is
    /// one. Each platform lets the player through for half a second, and the player cannot be hurt meanwhile.
    /// </summary>
    public bool MakePlatformFallthrough()
    {
        if (m_CharacterController2D is null)
        {
            return true;
        }

        var ground = m_CharacterController2D.GroundColliders;
        int existing = 0;
        int oneWay = 0;
        for (int i = 0; i < ground.Length; i++)
        {
            if (ground[i] is { } collider && collider != null)
            {
                existing++;
                if (collider.IsOneWay)
                {
                    oneWay++;
                }
            }
        }

        if (oneWay != existing)
        {
            return false;
        }

        for (int i = 0; i < ground.Length; i++)
        {
            if (ground[i] is { } collider && collider != null)
            {
                var passage = collider.SceneObject.AddComponent<PlatformFallThrough>();
                passage.Begin(k_FallThroughSeconds);
                StartSequence(FallThroughtInvincibility());
            }
        }

        return true;
    }

    private IEnumerator FallThroughtInvincibility()
    {
        refDamageable?.EnableInvulnerability(true);
        yield return Wait.Seconds(k_FallThroughSeconds);
        refDamageable?.DisableInvulnerability();
    }
}
