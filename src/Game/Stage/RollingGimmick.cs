using System.Numerics;
using Yamakaze.Platform.Physics2D;

namespace Yamakaze.Game.Stage;

/// <summary>
/// A boulder held until <see cref="StartRolling"/> releases it; it then rolls sideways at a steady speed (negative
/// <see cref="MoveSpeed"/> rolls left) while gravity keeps it on the slope, breaks on <see cref="ReleasedHazard.BreakHitLayers"/>
/// and is gone after <see cref="TimeLimit"/> seconds.
/// </summary>
public class RollingGimmick : ReleasedHazard
{
    /// <summary>
    /// <see cref="MoveSpeed"/> is tuned as a distance per frame at 60 frames a second; reading it against the real frame
    /// time would make the boulder roll at half speed on a 120 Hz display. It is applied at this reference instead.
    /// </summary>
    public const float ReferenceFrameSeconds = 1f / 60f;

    public float MoveSpeed = 10f;

    public float TimeLimit = 100f;

    /// <summary>The sideways speed in units per second while rolling.</summary>
    public float RollingSpeed => MoveSpeed * ReferenceFrameSeconds;

    protected override float Lifetime => TimeLimit;

    public void StartRolling() => Release();

    protected override void WhileReleased(RigidBody body) => body.Velocity = new Vector2(RollingSpeed, body.Velocity.Y);
}
