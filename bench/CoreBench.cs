/*
 * Fills a headless host, configured by the game's own setup, with moving, drawn and counted
 * objects, then times whole host steps. Run builds the scene once and Measure repeats the step on
 * it, so state such as each StepCounter's count carries over from frame to frame.
 */
using System.Numerics;
using Yamakaze.Game;
using Yamakaze.Game.World;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Rendering;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Bench;

/// <summary>The core frame loop over 1,000 objects with a few components each.</summary>
internal static class CoreBench
{
    private const int ObjectCount = 1000;

    public static void Run()
    {
        using var host = new HeadlessHost(configure: GameSetup.Install);
        var scenes = host.Engine.Scenes;
        scenes.CreateObject("Camera").AddComponent<Camera>();
        for (int i = 0; i < ObjectCount; i++)
        {
            var o = scenes.CreateObject($"Object {i}");
            // 40 columns by 25 rows, x from -20 to 19 and y from -12 to 12.
            o.Transform.LocalPosition = new Vector2((i % 40) - 20, (i / 40) - 12);
            var drift = o.AddComponent<Oscillator>();
            drift.phase = i / (float)ObjectCount;
            drift.spinSpeed = 30f;
            o.AddComponent<ShapeRenderer>().sortingOrder = i % 7;
            o.AddComponent<StepCounter>();
            if (i % 10 == 0)
            {
                // A child under a moving parent: world positions recompose every frame.
                scenes.CreateObject("child", o.Transform).AddComponent<ShapeRenderer>();
            }
        }

        var times = Measure.Runs(() => host.Step(), runs: 3000);
        // Counts the top-level objects; the camera and the 100 children come on top.
        Measure.Print("objects", ObjectCount);
        Measure.Print("frame-us-median", times.Median);
        Measure.Print("allocated-bytes-per-frame", times.AllocatedBytesPerRun);
    }

    /// <summary>
    /// Gives the fixed update one cheap call per object.
    /// </summary>
    private sealed class StepCounter : Component, IFixedUpdatable
    {
        private int _steps;

        public void FixedUpdate() => _steps++;

        public override string ToString() => $"{base.ToString()} {_steps}";
    }
}
