using System.Numerics;
using Yamakaze.Game.Characters;
using Yamakaze.Game.Core;
using Yamakaze.Platform.Input;
using Yamakaze.Platform.Kit;

namespace Yamakaze.Bench;

/// <summary>
/// The village headless: the hero walking the street back and forth under the parallax layers (the in-game UI up,
/// both villagers idling), then standing by the elder and talking to him again and again, the text typing with its
/// voice and the window paging. What a frame costs and allocates in each.
/// </summary>
public static class VillageBench
{
    private const int Lap = 240;
    private const int FramesPerPass = 2400;

    public static void Run()
    {
        using var game = new BenchGame();
        var host = game.Host;
        host.Engine.Scenes.LoadScene("Hub");
        host.Step();

        var script = new InputScript();
        for (int lap = 0; lap < 200; lap++)
        {
            long f = 10 + ((long)lap * Lap);
            script.Add(new InputEvent(f, InputEventKind.Key, (int)Key.D, true, 0f, default));
            script.Add(new InputEvent(f + 100, InputEventKind.Key, (int)Key.D, false, 0f, default));
            script.Add(new InputEvent(f + 120, InputEventKind.Key, (int)Key.A, true, 0f, default));
            script.Add(new InputEvent(f + 220, InputEventKind.Key, (int)Key.A, false, 0f, default));
        }

        host.Script = script;
        var walking = Measure.Runs(() => host.Step(), runs: FramesPerPass, warmup: 1200);
        Measure.Print("walk-frame-us-median", walking.Median);
        Measure.Print("walk-frame-us-p99", walking.P99);
        Measure.Print("walk-allocated-bytes-per-frame", walking.AllocatedBytesPerRun);

        // Stand by the elder and talk: E when no talk is up, Enter every 12 frames while one is.
        host.Script = null;
        host.Devices.SetKey(Key.D, false);
        host.Devices.SetKey(Key.A, false);
        host.Step();
        var hero = PlayerCharacter.PlayerInstance!;
        Teleporter.Teleport(hero.SceneObject, new Vector2(1.2f, 0f));
        host.Step(30);
        var hub = StaticObject.Instance!;
        long talks = 0;
        void Talk()
        {
            var devices = host.Devices;
            devices.SetKey(Key.E, false);
            devices.SetKey(Key.Enter, false);
            if (!hub.IsInEvent && host.Frame % 12 == 0)
            {
                devices.SetKey(Key.E, true);
                talks++;
            }
            else if (hub.IsInEvent && host.Frame % 12 == 6)
            {
                devices.SetKey(Key.Enter, true);
            }

            host.Step();
        }

        var talking = Measure.Runs(Talk, runs: FramesPerPass, warmup: 1200);
        Measure.Print("talk-frame-us-median", talking.Median);
        Measure.Print("talk-frame-us-p99", talking.P99);
        Measure.Print("talk-allocated-bytes-per-frame", talking.AllocatedBytesPerRun);
        Measure.Print("talks-started", talks);
    }
}
