using System.Numerics;
using Yamakaze.Game.Characters;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Effects;

/// <summary>
/// Puts its object, each frame, where <see cref="target"/> is drawn: between its positions at the last two physics
/// steps, by how far the frame has run past the last one. A camera that follows this point moves exactly as the drawn
/// hero does, so the hero does not jitter against the stage at frame rates other than the step rate. A jump of more
/// than <see cref="snapDistance"/> in one step (a respawn) is followed at once. Without a target set it follows the
/// player's camera target. While the player is lost in a pit, it holds still, so the fall leaves the picture.
/// </summary>
public sealed class StepSmoothedFollower : Component, IFixedUpdatable, IUpdatable
{
    public SceneObject? target;

    public float snapDistance = 3f;

    private Vector2 m_latest;
    private bool m_started;

    public void FixedUpdate()
    {
        target ??= PlayerCharacter.PlayerInstance?.cameraFollowTarget;
        if (target == null)
        {
            return;
        }

        // Runs before the step's simulation: what the target shows now is where the last step left it.
        m_latest = target!.Transform.Position;
        m_started = true;
    }

    public void Update()
    {
        target ??= PlayerCharacter.PlayerInstance?.cameraFollowTarget;
        if (target == null)
        {
            return;
        }

        // A player lost in a pit falls out of the picture: the camera stays where the fall began.
        var player = PlayerCharacter.PlayerInstance;
        if (m_started && player is { IsLostInDeadArea: true } && ReferenceEquals(target, player.cameraFollowTarget))
        {
            return;
        }

        var actual = target!.Transform.Position;
        if (!m_started || Vector2.Distance(m_latest, actual) > snapDistance)
        {
            m_latest = actual;
            m_started = true;
        }

        Transform.Position = Vector2.Lerp(m_latest, actual, Time.StepInterpolation);
    }
}
