using System.Numerics;
using Yamakaze.Game.Characters;
using Yamakaze.Game.Enemies;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Input;

namespace Yamakaze.Bench;

/// <summary>
/// The enemy dojo headless with 40 more patrols (musha on foot, chochin in the air) spread over its course, and the
/// hero fighting the tengu in its arena on a scripted run of cuts, jumps and dodges; the hero and the tengu are
/// healed now and then so the fight goes on. Then a knot of musha walking together, at a base count and at 16
/// times it: how the frame grows with a crowd.
/// </summary>
public static class EnemiesBench
{
    private const int ExtraPatrols = 40;
    private const int FramesPerPass = 2400;
    private const int KnotBase = 5;

    public static void Run()
    {
        using (var world = new BenchGame())
        {
            var host = world.Host;
            host.Engine.Scenes.LoadScene("EnemyDojo");
            host.Step();
            for (int i = 0; i < ExtraPatrols; i++)
            {
                bool flying = i % 4 == 3;
                float x = 2f + (i * 0.95f);
                float y = x < 20f ? 0f : -1.5f;
                host.Engine.Content.Instantiate(flying ? "templates/enemies/Chochin.json" : "templates/enemies/Musha.json", new Vector2(x, flying ? y + 3.5f : y));
            }

            var hero = PlayerCharacter.PlayerInstance!;
            hero.Transform.Position = new Vector2(47f, -1.5f);
            var tengu = host.Engine.Scenes.Find("Tengu")!.GetComponent<TenguBehaviour>()!;
            var script = FightScript(laps: 400);
            host.Script = script;
            var found = new List<EnemyBehaviour>();
            host.Engine.Scenes.FindObjectsOfType(found);
            int enemies = found.Count;
            void Frame()
            {
                // Healed often enough that neither falls: the fight, not its end, is measured.
                if (host.Frame % 60 == 0)
                {
                    hero.refDamageable!.ResetHealth();
                    tengu.refDamageable!.ResetHealth();
                }

                host.Step();
            }

            // At least 3000 frames of warm-up: the fight's first volleys and hits grow a few lists once, by frame 1900.
            var times = Measure.Runs(Frame, runs: FramesPerPass, warmup: 3000);
            if (host.Frame >= script.LastFrame)
            {
                Console.Error.WriteLine($"enemies: the scripted fight ended at frame {script.LastFrame}, before the measuring did (frame {host.Frame})");
                Environment.ExitCode = 1;
            }

            Measure.Print("enemies", enemies);
            Measure.Print("frame-us-median", times.Median);
            Measure.Print("frame-us-p99", times.P99);
            Measure.Print("realtime-ratio", times.Rate(HeadlessHost.FrameSeconds));
            Measure.Print("allocated-bytes-per-frame", times.AllocatedBytesPerRun);
            Measure.Print("tengu-phase", (double)host.Engine.Scenes.Find("Tengu")!.GetComponent<TenguBT>()!.Level);
        }

        double baseUs = KnotFrame(KnotBase);
        double crowdUs = KnotFrame(KnotBase * 16);
        Measure.Print("knot-base-us", baseUs);
        Measure.Print("knot-16x-us", crowdUs);
        Measure.Print("scaling-16x", crowdUs / baseUs);
    }

    /// <summary>The median frame, in µs, of <paramref name="count"/> musha walking together on the lower ground with nothing else moving.</summary>
    private static double KnotFrame(int count)
    {
        using var world = new BenchGame();
        var host = world.Host;
        host.Engine.Scenes.LoadScene("EnemyDojo");
        host.Step();
        var found = new List<EnemyBehaviour>();
        host.Engine.Scenes.FindObjectsOfType(found);
        foreach (var enemy in found)
        {
            enemy.SceneObject.SetActive(false);
        }

        PlayerCharacter.PlayerInstance!.Transform.Position = new Vector2(1f, 0f);
        for (int i = 0; i < count; i++)
        {
            host.Engine.Content.Instantiate("templates/enemies/Musha.json", new Vector2(30f + (i % 10 * 0.15f), -1.5f));
        }

        host.Step(60);
        return Measure.Runs(() => host.Step(), runs: 600, passes: 5, warmup: 200).Median.Median;
    }

    /// <summary>Each lap: run at the tengu cutting, jump and cut in the air, back off, a charged shot, and again.</summary>
    private static InputScript FightScript(int laps)
    {
        var script = new InputScript();
        long f = 10;
        for (int lap = 0; lap < laps; lap++)
        {
            Hold(script, ref f, Key.D, 40);
            for (int i = 0; i < 3; i++)
            {
                Hold(script, ref f, Key.K, 2);
                f += 10;
            }

            Hold(script, ref f, Key.Space, 12);
            Hold(script, ref f, Key.K, 2);
            f += 30;
            Hold(script, ref f, Key.A, 40);
            Hold(script, ref f, Key.K, 60);
            f += 20;
        }

        return script;
    }

    private static void Hold(InputScript script, ref long frame, Key key, int frames)
    {
        script.Add(new InputEvent(frame, InputEventKind.Key, (int)key, true, 0f, default));
        frame += frames;
        script.Add(new InputEvent(frame, InputEventKind.Key, (int)key, false, 0f, default));
    }
}
