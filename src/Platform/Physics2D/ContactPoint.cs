using System.Numerics;

namespace Yamakaze.Platform.Physics2D;

/// <summary>
/// A point where two colliders touch. <see cref="Normal"/> points from the other collider toward the one that
/// receives the notification (a box resting on the floor hears (0, 1)).
/// </summary>
public readonly record struct ContactPoint(Vector2 Point, Vector2 Normal);
