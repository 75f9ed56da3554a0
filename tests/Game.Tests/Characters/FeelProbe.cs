using Yamakaze.Platform.Input;

namespace Yamakaze.Game.Tests.Characters;

/// <summary>
/// Plays the hero on a small stage at 60 frames a second, the way a player would, and measures how the controls feel:
/// frames from a press to the body's first move, the jump's height held and tapped, the windows before a landing and
/// after walking off a ledge in which Jump still jumps, and how long a landing holds the hero. Every figure comes from
/// a fresh stage, so one measurement never leans on another.
/// </summary>
internal static class FeelProbe
{
    public const float BodyHeight = 1.5f;

    /// <summary>Top of the shelf the hero walks off; its right edge is at x 0, the ground below at y 0.</summary>
    public const float ShelfTop = 4f;

    private const string Shelf = """
        { "id": 100, "name": "Shelf", "layer": "Platform", "position": [-10, 3],
          "components": [ { "type": "BoxCollider", "fields": { "size": [20, 2] } } ] }
        """;

    public sealed record Jump(float ApexHeights, int RiseFrames, int FallFrames);

    /// <summary>Overrides of the hero's components for the probes that follow (the template's own settings when empty).</summary>
    [ThreadStatic]
    public static string? HeroOverrides;

    /// <summary>Probes with the longer jump windows assist on.</summary>
    public static bool LongerJumpWindows;

    private static StageWorld Stage(string heroAt = "[0, 0]", string objects = "")
    {
        var world = new StageWorld();
        world.Arena(objects, heroOverrides: HeroOverrides ?? string.Empty, heroAt: heroAt);
        Yamakaze.Game.Settings.PlayerOptions.Of(world.Engine)!.LongerJumpWindows = LongerJumpWindows;
        world.Host.Step(30);
        return world;
    }

    /// <summary>Frames from the press of Jump on level ground to the first frame the hero is higher.</summary>
    public static int JumpPressToLiftOff()
    {
        using var world = Stage();
        float y = world.PlayerPosition.Y;
        world.Host.Press(Key.Space);
        int frames = 0;
        while (world.PlayerPosition.Y <= y + 1e-4f && frames < 60)
        {
            world.Host.Step();
            frames++;
        }

        return frames;
    }

    /// <summary>Frames from the press of Attack while standing to the first frame the sword can hurt.</summary>
    public static int AttackPressToSword()
    {
        using var world = Stage();
        var sword = world.Player.meleeDamager!;
        world.Host.Press(Key.K);
        int frames = 0;
        while (!sword.CanDamage && frames < 60)
        {
            world.Host.Step();
            frames++;
        }

        return frames;
    }

    /// <summary>A jump from level ground with Jump held for <paramref name="holdFrames"/> frames.</summary>
    public static Jump JumpHeld(int holdFrames)
    {
        using var world = Stage();
        float ground = world.PlayerPosition.Y;
        world.Host.Press(Key.Space);
        float apex = ground;
        int frame = 0;
        int apexFrame = 0;
        int liftOff = -1;
        for (; frame < 240; frame++)
        {
            if (frame == holdFrames)
            {
                world.Host.Release(Key.Space);
            }

            world.Host.Step();
            float y = world.PlayerPosition.Y;
            if (liftOff < 0 && y > ground + 1e-4f)
            {
                liftOff = frame;
            }

            if (y > apex)
            {
                apex = y;
                apexFrame = frame;
            }

            if (liftOff >= 0 && world.Player.Grounded && y <= ground + 1e-3f)
            {
                break;
            }
        }

        world.Host.Release(Key.Space);
        return new Jump((apex - ground) / BodyHeight, apexFrame - liftOff, frame - apexFrame);
    }

    /// <summary>
    /// The largest number of frames after walking off the shelf's edge at which a press of Jump still jumps
    /// (−1 when even a press on the frame the ground ends does not).
    /// </summary>
    public static int GraceFrames()
    {
        int best = -1;
        for (int k = 0; k <= 12; k++)
        {
            if (!JumpsAfterWalkingOff(k))
            {
                break;
            }

            best = k;
        }

        return best;
    }

    /// <summary>Walks off the shelf, or jumps off its edge when <paramref name="jumpOff"/>, and presses Jump some frames after leaving it.</summary>
    public static bool JumpsAfterWalkingOff(int framesAfter, bool jumpOff = false)
    {
        using var world = Stage(heroAt: $"[-0.6, {ShelfTop}]", objects: Shelf);
        world.Host.Press(Key.D);
        if (jumpOff)
        {
            world.Host.Tap(Key.Space);
        }

        world.WaitFor(() => !world.Player.Grounded, 120, "leaving the shelf");
        if (jumpOff)
        {
            world.WaitFor(() => world.Player.FixMovement.Y < 0f, 120, "the top of the jump");
        }
        world.Host.Step(framesAfter);
        world.Host.Press(Key.Space);
        float lowest = world.PlayerPosition.Y;
        for (int i = 0; i < 40; i++)
        {
            world.Host.Step();
            lowest = MathF.Min(lowest, world.PlayerPosition.Y);
            if (world.PlayerPosition.Y > lowest + 0.3f)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// The largest number of frames before a landing at which a press of Jump jumps once the hero is down
    /// (−1 when even a press on the frame of the landing does not).
    /// </summary>
    public static int BufferFrames()
    {
        int landing = FramesToLandFromShelfHeight();
        int best = -1;
        for (int k = 0; k <= 14; k++)
        {
            if (!JumpsOnLanding(landing, k))
            {
                break;
            }

            best = k;
        }

        return best;
    }

    /// <summary>Frames the hero takes, dropped from the shelf's height, to stand on the ground.</summary>
    public static int FramesToLandFromShelfHeight()
    {
        using var world = Stage();
        int frames = Drop(world);
        while (!world.Player.Grounded && frames < 240)
        {
            world.Host.Step();
            frames++;
        }

        return frames;
    }

    /// <summary>Puts the hero in the air at the shelf's height and runs until he has left the ground; the frames it took.</summary>
    private static int Drop(StageWorld world)
    {
        Platform.Kit.Teleporter.Teleport(world.Player.SceneObject, new System.Numerics.Vector2(0f, ShelfTop));
        int frames = 0;
        do
        {
            world.Host.Step();
            frames++;
        }
        while (world.Player.Grounded && frames < 10);
        return frames;
    }

    public static bool JumpsOnLanding(int landingFrame, int framesBefore)
    {
        using var world = Stage();
        int dropped = Drop(world);
        world.Host.Step(landingFrame - framesBefore - 1 - dropped);
        world.Host.Tap(Key.Space);
        world.WaitFor(() => world.Player.Grounded, 240, "the landing");
        for (int i = 0; i < 40; i++)
        {
            world.Host.Step();
            if (world.PlayerPosition.Y > 0.3f)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>A full jump from the shelf's edge, run off to the ground beyond: alive on landing.</summary>
    public static bool SurvivesFullJumpOffTheShelf()
    {
        using var world = Stage(heroAt: $"[-0.6, {ShelfTop}]", objects: Shelf);
        world.Host.Press(Key.D);
        world.Host.Press(Key.Space);
        world.WaitFor(() => !world.Player.Grounded, 60, "the jump");
        world.WaitFor(() => world.Player.Grounded && world.PlayerPosition.Y < 0.5f, 240, "the landing below");
        world.Host.Release(Key.Space);
        world.Host.Release(Key.D);
        return !world.Player.IsDead;
    }

    /// <summary>
    /// Frames from a landing (dropped from the shelf's height) to the lift-off of a jump pressed
    /// <paramref name="framesAfter"/> frames after it; −1 when it never lifts off.
    /// </summary>
    public static int LandingToLiftOff(int framesAfter)
    {
        using var world = Stage();
        Drop(world);
        world.WaitFor(() => world.Player.Grounded, 240, "the landing");
        world.Host.Step(framesAfter);
        world.Host.Tap(Key.Space);
        for (int i = 1; i <= 40; i++)
        {
            if (world.PlayerPosition.Y > 1e-3f)
            {
                return framesAfter + i;
            }

            world.Host.Step();
        }

        return -1;
    }
}
