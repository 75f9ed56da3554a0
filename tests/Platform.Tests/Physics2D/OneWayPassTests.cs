using System.Numerics;
using Yamakaze.Platform.Physics2D;

namespace Yamakaze.Platform.Tests.Physics2D;

public sealed class OneWayPassTests : IDisposable
{
    private readonly PhysicsScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Theory]
    [InlineData(1.4f)] // the centre rises above the platform's centre, the feet stay below its top
    [InlineData(1.9f)]
    public void A_tall_body_that_came_from_below_falls_back_through_even_once_its_centre_was_above(float rise)
    {
        _scene.Box("Floor", new Vector2(0f, -0.5f), new Vector2(10f, 1f));
        _scene.Make("Ledge", new Vector2(0f, 2f), o =>
        {
            o.AddComponent<BoxCollider>().Size = new Vector2(4f, 0.2f);
            o.AddComponent<OneWayPlatform>();
        }, _scene.Platform);
        var pole = _scene.Box("Pole", new Vector2(0f, 1f), new Vector2(0.4f, 2f), RigidBodyType.Dynamic, layer: _scene.Enemy);
        var body = pole.GetComponent<RigidBody>()!;
        body.FreezeRotation = true;
        _scene.Seconds(0.5f);

        float gravity = MathF.Abs(_scene.Physics.Gravity.Y);
        body.Velocity = new Vector2(0f, MathF.Sqrt(2f * gravity * rise));
        float highest = 0f;
        for (int i = 0; i < 180; i++)
        {
            _scene.Host.Step();
            highest = MathF.Max(highest, pole.Transform.Position.Y);
        }

        Assert.InRange(highest, 2.05f, 3.05f); // centre above 2, feet (centre - 1) below the top at 2.1
        Assert.InRange(pole.Transform.Position.Y, 0.97f, 1.03f); // back on the floor, not caught on the ledge
    }
}
