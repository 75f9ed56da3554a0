using System.Numerics;
using Yamakaze.Game.Characters;
using Yamakaze.Game.Stage;
using Yamakaze.Platform.Data;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Input;

namespace Yamakaze.Bench;

/// <summary>
/// The Gimmick Garden headless, played by its recorded run over and over: each lap puts the hero back at the start,
/// the lever off, the item box back and the lift down, and replays the run (the floors fall and return, the pond is
/// waded, the platforms ridden). How many seconds of play one second of CPU simulates, and what a frame allocates
/// once warm.
/// </summary>
public static class GardenBench
{
    private const int LapFrames = 1700;
    private const int Laps = 60;

    public static void Run()
    {
        using var game = new BenchGame();
        var host = game.Host;
        var log = game.Log;
        var content = ContentPaths.Discover();
        host.Engine.Scenes.LoadScene("GimmickGarden");
        host.Step();
        string runFile = Path.Combine(content.Root, "..", "tests", "Game.Tests", "Replays", "GardenRun.txt");
        var run = InputScript.Load(runFile, log) ?? throw new FileNotFoundException("the garden run is missing or unreadable", runFile);
        long start = host.Frame;
        var script = new InputScript();
        for (int lap = 0; lap < Laps; lap++)
        {
            foreach (var e in run.Events)
            {
                script.Add(e with { Frame = start + e.Frame + ((long)lap * LapFrames) });
            }
        }

        host.Script = script;
        var scenes = host.Engine.Scenes;
        var lever = scenes.Find("Lever")!.GetComponent<SwitchGimmick>()!;
        var item = scenes.FindObjectOfType<ItemGimmick>(includeInactive: true)!;
        var lift = scenes.Find("Platform Once")!.GetComponent<MovingPlatform>()!;
        void Frame()
        {
            if ((host.Frame - start) % LapFrames == LapFrames - 1)
            {
                PlayerCharacter.PlayerInstance!.GetComponent<CharacterController2D>()!.Teleport(Vector2.Zero);
                lever.SwitchOff();
                item.ResetGimmick();
                lift.ResetPlatform();
            }

            host.Step();
        }

        var times = Measure.Runs(Frame, runs: 3000, warmup: LapFrames);
        Measure.Print("frame-us-median", times.Median);
        Measure.Print("frame-us-p99", times.P99);
        Measure.Print("realtime-ratio", times.Rate(HeadlessHost.FrameSeconds));
        Measure.Print("allocated-bytes-per-frame", times.AllocatedBytesPerRun);
        Measure.Print("script-frames-left", script.LastFrame - host.Frame);
    }
}
