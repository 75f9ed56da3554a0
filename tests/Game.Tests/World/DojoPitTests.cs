using System.Numerics;
using Yamakaze.Game.Tests.Characters;
using Yamakaze.Platform.Input;
using Yamakaze.Platform.Kit;
using Yamakaze.Platform.Rendering;

namespace Yamakaze.Game.Tests.World;

/// <summary>Failing in the Dojo is quick: a fall into the pit leaves the picture before the fade and hands control back at once after it.</summary>
public sealed class DojoPitTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_fall_into_the_pit_leaves_the_picture_before_the_fade_and_control_is_back_in_under_three_seconds(bool fromTheTopOfAJump)
    {
        using var world = new StageWorld().Start("Dojo");
        Teleporter.Teleport(world.Player.SceneObject, new Vector2(38.8f, 0f));
        world.Host.Step(20);
        if (fromTheTopOfAJump)
        {
            // As high over the pit as a full jump goes: the dead area still catches the fall before it turns deadly.
            Teleporter.Teleport(world.Player.SceneObject, new Vector2(40.7f, 3.5f));
        }
        else
        {
            world.Host.Press(Key.D);
        }

        world.WaitFor(() => !world.Input.HaveControl, 180, "the fall into the pit");
        world.Host.Release(Key.D);
        long lost = world.Host.Frame;
        var camera = world.Engine.Scenes.FindObjectOfType<Camera>()!;
        bool outOfSight = false;
        world.WaitFor(
            () =>
            {
                float bottom = camera.Transform.Position.Y - camera.orthographicSize;
                outOfSight |= world.PlayerPosition.Y + 1.6f < bottom && ScreenFader.Instance!.BlackAlpha < 0.05f;
                return world.Input.HaveControl;
            },
            400,
            "control back");

        float seconds = (world.Host.Frame - lost) / 60f;
        Assert.True(outOfSight, "the hero never left the picture before the fade");
        Assert.InRange(seconds, 2f, 2.7f);
        Assert.False(world.Player.IsDead);
        Assert.Equal(5f, world.Player.refDamageable!.CurrentHealth);
        Assert.Equal(38.5f, world.PlayerPosition.X, 2);
        Assert.Empty(world.Host.Log.Errors);
    }
}
