/*
 * Drops the hero from two heights by teleport and compares the sprite drawn just after the landing
 * with the three landing sprites, then checks that the pose has ended 20 frames later.
 */
using System.Numerics;
using Yamakaze.Platform.Kit;

namespace Yamakaze.Game.Tests.Characters;

/// <summary>The landing pose: drawn for a moment after a real fall, never after a hop, and gone by itself.</summary>
public sealed class LandingPoseTests : IDisposable
{
    private readonly StageWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(4f, true)]
    [InlineData(0.6f, false)]
    public void A_fall_lands_in_the_landing_pose_for_a_moment_and_a_hop_does_not(float height, bool posed)
    {
        _world.Arena();
        _world.Host.Step(20);
        var player = _world.Player;
        Teleporter.Teleport(player.SceneObject, new Vector2(0f, height));
        // The hero must be off the ground before the wait, or the old Grounded value would end it
        // early.
        _world.Host.Step(3);
        _world.WaitFor(() => player.Grounded, 120, "the landing");
        _world.Host.Step(2);

        var sprite = player.spriteRenderer!;
        int[] pose = [sprite.SpriteIndexOf("land_0"), sprite.SpriteIndexOf("land_1"), sprite.SpriteIndexOf("land_2")];
        // A missing sprite gives -1; without this check a misspelt name could let the hop case
        // pass.
        Assert.DoesNotContain(-1, pose);
        Assert.Equal(posed, player.IsInLandingPose);
        Assert.Equal(posed, pose.Contains(sprite.SpriteIndex));

        _world.Host.Step(20);
        Assert.False(player.IsInLandingPose);
        Assert.DoesNotContain(sprite.SpriteIndex, pose);
    }
}
