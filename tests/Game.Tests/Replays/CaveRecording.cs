/*
 * Lets a CavePilot play the cave live and writes its input to a file, with a trace and a log
 * beside it. Each frame the pilot acts first and the host then steps. The files are written only
 * after the last frame, so a run that throws earlier leaves none.
 */
using Yamakaze.Game.Core;
using Yamakaze.Game.Tests.Characters;
using Yamakaze.Platform.Data;

namespace Yamakaze.Game.Tests.Replays;

/// <summary>
/// Records the cave's run again: with CAVE_RECORD set to a file, the pilot plays the cave from its first zone and the
/// keys it pressed are written there. Without it nothing runs.
/// </summary>
public sealed class CaveRecording
{
    private static readonly string s_content = ContentPaths.Discover().Root;

    [Fact]
    public void Records_the_cave_run_when_asked()
    {
        var target = Environment.GetEnvironmentVariable("CAVE_RECORD");
        // An unset or empty variable ends the test here as passed.
        if (string.IsNullOrEmpty(target))
        {
            return;
        }

        using var world = new StageWorld();
        world.Host.FailOnUndeclaredErrors = false;
        foreach (var scene in (string[])["Q03_Mouth", "Q03_Depths"])
        {
            world.Scene(scene, File.ReadAllText(Path.Combine(s_content, "scenes", scene + ".json")));
        }

        world.Engine.GetSystem<LaunchSettings>()!.StartScene = "Q03_Mouth";
        world.Start("Q03_Mouth");
        var pilot = new CavePilot(world.Host);
        var trace = new List<string>();
        // CAVE_FRAMES sets the run's length, 9000 frames if unset; text that is not a whole number
        // makes Parse throw.
        int frames = int.Parse(Environment.GetEnvironmentVariable("CAVE_FRAMES") ?? "9000");
        for (int i = 0; i < frames; i++)
        {
            pilot.Drive();
            world.Host.Step();
            // Samples every 60th frame, and every 6th from 3306 to 3558 for a closer look at that
            // stretch.
            if (i % 60 == 0 || (i > 3300 && i < 3560 && i % 6 == 0))
            {
                var hero = Yamakaze.Game.Characters.PlayerCharacter.PlayerInstance;
                trace.Add($"{world.Host.Frame} {world.Engine.Scenes.ActiveSceneName} {hero?.Transform.Position} {world.PlayerState} ev={StaticObject.Instance?.ActiveEventFlags} ctl={world.Input.HaveControl} j={world.Input.Jump.Held} t={pilot.Target} hp={world.Player.SceneObject.GetComponent<Yamakaze.Game.Characters.Damageable>()?.CurrentHealth}");
            }
        }

        // Keys are let go before the recording is written out.
        pilot.ReleaseAll();
        File.WriteAllText(target, pilot.Recorded.Write());
        File.WriteAllLines(target + ".trace", trace);
        File.WriteAllLines(target + ".log", world.Host.Log.Entries.Select(e => $"{e.Level} {e.Text}"));
    }
}
