/*
 * Bounds the tengu's movement: its body draws a random point here, shifts it toward the player,
 * then clamps the result back inside.
 */
using System.Numerics;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Enemies;

/// <summary>The rectangle a boss keeps to: <see cref="size"/> centred on this object's position plus <see cref="offset"/>.</summary>
public sealed class AvailableMoveArea : Component
{
    public Vector2 offset;

    public Vector2 size = Vector2.One;

    public Vector2 CenterPosition => Transform.Position + offset;

    public Vector2 GetRandomPosition()
    {
        var random = Engine.Random;
        // NextSingle lies in [0, 1), so the shift spans half the size either way: with size.X 4, a
        // draw of 0.75 gives +1.
        float x = (random.NextSingle() - 0.5f) * size.X;
        float y = (random.NextSingle() - 0.5f) * size.Y;
        return CenterPosition + new Vector2(x, y);
    }

    public Vector2 ClampPosition(Vector2 position)
    {
        var centre = CenterPosition;
        var half = size * 0.5f;
        // Math.Clamp throws when min exceeds max, so neither size component may be negative.
        return new Vector2(Math.Clamp(position.X, centre.X - half.X, centre.X + half.X), Math.Clamp(position.Y, centre.Y - half.Y, centre.Y + half.Y));
    }
}
