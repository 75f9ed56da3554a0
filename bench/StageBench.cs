using System.Numerics;
using Yamakaze.Game.Characters;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Input;

namespace Yamakaze.Bench;

/// <summary>
/// The Dojo headless with 20 more training dummies, and the hero running back and forth over the first ground,
/// cutting combos into the dummies, jumping and firing charged shots: the cost of a frame of real play, how many
/// seconds of play one second of CPU simulates, and what a frame allocates once warm.
/// </summary>
public static class StageBench
{
    private const int ExtraDummies = 20;
    private const int Lap = 300;
    private const int Laps = 1000;
    private const int FramesPerPass = 3000;

    public static void Run()
    {
        using var game = new BenchGame();
        var host = game.Host;
        host.Engine.Scenes.LoadScene("Dojo");
        host.Step();
        var dummies = new List<Damageable>();
        for (int i = 0; i < ExtraDummies; i++)
        {
            var dummy = host.Engine.Content.Instantiate("templates/Dummy.json", new Vector2(4.5f + (i % 10 * 0.6f), 0f));
            dummies.Add(dummy!.GetComponent<Damageable>()!);
        }

        if (host.Engine.Scenes.Find("Dummy")?.GetComponent<Damageable>() is { } first)
        {
            dummies.Add(first);
        }

        // Long enough that the run is still being played when the last pass ends, however fast the machine warms up.
        var script = Script(laps: Laps);
        host.Script = script;
        void Frame()
        {
            // The dummies are healed every half lap so they stand for the whole run.
            if (host.Frame % (Lap / 2) == 0)
            {
                foreach (var dummy in dummies)
                {
                    dummy.ResetHealth();
                }
            }

            host.Step();
        }

        var times = Measure.Runs(Frame, runs: FramesPerPass, warmup: 1500);
        if (host.Frame >= script.LastFrame)
        {
            Console.Error.WriteLine($"stage: the scripted run ended at frame {script.LastFrame}, before the measuring did (frame {host.Frame})");
            Environment.ExitCode = 1;
        }

        Measure.Print("objects", CountObjects(host.Engine));
        Measure.Print("frame-us-median", times.Median);
        Measure.Print("frame-us-p99", times.P99);
        Measure.Print("realtime-ratio", times.Rate(HeadlessHost.FrameSeconds));
        Measure.Print("allocated-bytes-per-frame", times.AllocatedBytesPerRun);
        Measure.Print("script-frames-left", script.LastFrame - host.Frame);
        if (PlayerCharacter.PlayerInstance is { } hero)
        {
            Measure.Print("hero-health", hero.refDamageable!.CurrentHealth);
        }
    }

    /// <summary>Each lap: run right, a three-cut combo, a jump with an air cut, a held charge and its shot, run back, a combo.</summary>
    internal static InputScript Script(int laps)
    {
        var script = new InputScript();
        for (int lap = 0; lap < laps; lap++)
        {
            long f = 10 + ((long)lap * Lap);
            Hold(script, ref f, Key.D, 55);
            for (int i = 0; i < 3; i++)
            {
                Hold(script, ref f, Key.K, 2);
                f += 10;
            }

            Hold(script, ref f, Key.Space, 2);
            f += 8;
            Hold(script, ref f, Key.K, 2);
            f += 30;
            Hold(script, ref f, Key.K, 70);
            f += 20;
            Hold(script, ref f, Key.A, 55);
            for (int i = 0; i < 3; i++)
            {
                Hold(script, ref f, Key.K, 2);
                f += 10;
            }
        }

        return script;
    }

    private static void Hold(InputScript script, ref long frame, Key key, int frames)
    {
        script.Add(new InputEvent(frame, InputEventKind.Key, (int)key, true, 0f, default));
        frame += frames;
        script.Add(new InputEvent(frame, InputEventKind.Key, (int)key, false, 0f, default));
    }

    private static int CountObjects(Engine engine)
    {
        var all = new List<Platform.Scenes.SceneObject>();
        engine.Scenes.CollectAllObjects(all);
        return all.Count;
    }
}
