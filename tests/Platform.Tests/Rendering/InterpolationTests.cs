using System.Numerics;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Rendering;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.Tests.Rendering;

public sealed class InterpolationTests
{
    private const float Speed = 3f;

    [Theory]
    [InlineData(60)]
    [InlineData(120)]
    [InlineData(144)]
    public void A_body_moved_in_physics_steps_is_drawn_moving_evenly_at_any_frame_rate(int framesPerSecond)
    {
        using var host = new HeadlessHost { FrameTime = 1f / framesPerSecond };
        var body = host.Engine.Scenes.CreateObject("Body");
        body.AddComponent<ShapeRenderer>();
        body.AddComponent<StepMover>();
        host.Step(framesPerSecond / 2);

        var drawn = new List<float>();
        var real = new List<float>();
        for (int i = 0; i < framesPerSecond; i++)
        {
            host.Step();
            drawn.Add(host.Renderer!.DrawList[0].Position.X);
            real.Add(body.Transform.Position.X);
        }

        // Drawn: the same distance every frame. Real: whole steps of 0.06, as game code moved it.
        var drawnSteps = drawn.Zip(drawn.Skip(1), (a, b) => b - a).ToList();
        Assert.All(drawnSteps, d => Assert.Equal(Speed / framesPerSecond, d, 0.0005f));
        Assert.All(real, x => Assert.Equal(0f, MathF.IEEERemainder(x, Speed * 0.02f), 0.0005f));
        Assert.Contains(real.Zip(real.Skip(1), (a, b) => b - a), d => d == 0f || d > (Speed / framesPerSecond) + 0.001f);

        // One physics step behind the real position, never ahead of it.
        float fraction = host.Engine.Time.StepInterpolation;
        Assert.Equal(real[^1] - (Speed * 0.02f * (1f - fraction)), drawn[^1], 0.0005f);
    }

    [Fact]
    public void Objects_moved_in_frame_updates_are_drawn_where_they_are_and_a_teleport_never_smears()
    {
        using var host = new HeadlessHost();
        var drifting = host.Engine.Scenes.CreateObject("Drifting");
        drifting.AddComponent<ShapeRenderer>().color = Color.Black;
        drifting.AddComponent<FrameMover>();
        var body = host.Engine.Scenes.CreateObject("Body");
        body.AddComponent<ShapeRenderer>();
        body.AddComponent<StepMover>();
        host.Step(20);

        body.Transform.Position = new Vector2(-4f, 2f);
        host.Step();

        // The drifting one exactly where it is; the placed body between its new place and where its step took it,
        // never smeared back towards where it was before.
        var list = host.Renderer!.DrawList;
        Assert.Equal(drifting.Transform.Position, list[0].Position);
        Assert.InRange(list[1].Position.X, -4f, body.Transform.Position.X);
        Assert.Equal(2f, list[1].Position.Y);
    }

    /// <summary>Moves its object at a steady speed in physics steps only, as a body would be.</summary>
    private sealed class StepMover : Component, IFixedUpdatable
    {
        public void FixedUpdate() => Transform.LocalPosition += new Vector2(Speed * Time.DeltaTime, 0f);
    }

    private sealed class FrameMover : Component, IUpdatable
    {
        public void Update() => Transform.LocalPosition += new Vector2(0f, Time.DeltaTime);
    }
}
