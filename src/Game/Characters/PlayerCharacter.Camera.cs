using System.Numerics;
using Yamakaze.Platform.Hosting;

namespace Yamakaze.Game.Characters;

public sealed partial class PlayerCharacter
{
    /// <summary>
    /// Moves the camera's follow point ahead of the player: sideways by the facing and the speed (eased in over the
    /// horizontal damp time), up or down by the held vertical input once it has been held for the delay.
    /// </summary>
    private void UpdateCameraFollowTargetPosition(PlayerInput? input, float dt)
    {
        if (cameraFollowTarget == null)
        {
            return;
        }

        var target = cameraFollowTarget!.Transform;
        var local = target.LocalPosition;

        // The follow point hangs under the player, which is not mirrored; the offset follows the facing itself.
        float xTarget = (cameraHorizontalFacingOffset * GetFacingValue()) + (m_FixMovement.X * cameraHorizontalSpeedOffset);
        local.X = Approx.Equal(m_CamFollowHorizontalSpeed, 0f)
            ? xTarget
            : local.X + ((xTarget - local.X) * MathF.Min(m_CamFollowHorizontalSpeed * dt, 1f));

        float vertical = input?.Vertical.Value ?? 0f;
        float yTarget;
        if (Approx.Equal(vertical, 0f))
        {
            m_VerticalCameraOffsetTimer = 0f;
            yTarget = vertical * cameraVerticalInputOffset;
            local.Y = MoveToward(local.Y, yTarget, dt);
        }
        else
        {
            m_VerticalCameraOffsetTimer += dt;
            if (m_VerticalCameraOffsetTimer < verticalCameraOffsetDelay)
            {
                local.Y = 0f;
            }
            else
            {
                yTarget = vertical * cameraVerticalInputOffset;
                local.Y = MoveToward(local.Y, yTarget, dt);
            }
        }

        target.LocalPosition = local;
    }

    private float MoveToward(float current, float goal, float dt)
    {
        if (Approx.Equal(m_CamFollowVerticalSpeed, 0f))
        {
            return goal;
        }

        float step = MathF.Abs(m_CamFollowVerticalSpeed) * dt;
        float delta = goal - current;
        return MathF.Abs(delta) <= step ? goal : current + (MathF.Sign(delta) * step);
    }

    /// <summary>Where the camera's follow point is, relative to the player.</summary>
    public Vector2 CameraFollowOffset => cameraFollowTarget?.Transform.LocalPosition ?? Vector2.Zero;
}
