using System.Numerics;
using Yamakaze.Game.Characters;
using Yamakaze.Game.Effects;
using Yamakaze.Game.Stage;
using Yamakaze.Platform.Data;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Physics2D;
using Yamakaze.Platform.Rendering;

namespace Yamakaze.Bench;

/// <summary>
/// Four ponds of the garden's size, each waded through by a training dummy that steps in and out and splashes its
/// footsteps, with two crates floating and a post stirring it: the cost of a frame of the water and what stirs it, and
/// what a frame allocates once warm (the columns, the meshes and the splashes reuse their buffers).
/// </summary>
public static class WaterBench
{
    private const int Ponds = 4;
    private const float PondSpacing = 11f;
    private static readonly Vector2 s_PondSize = new(8f, 2.5f);

    public static void Run()
    {
        using var game = new BenchGame();
        var host = game.Host;
        var engine = host.Engine;
        engine.Scenes.NewScene("WaterBench");
        var waders = Build(engine);
        host.Step();

        void Frame()
        {
            long frame = host.Frame;
            for (int i = 0; i < waders.Count; i++)
            {
                // Back and forth over the pond's left edge, in and out of the water every second or so.
                var (wader, home) = waders[i];
                float phase = (float)(((frame + (i * 17)) % 120) / 120.0);
                float target = home + (MathF.Sin(phase * MathF.Tau) * 2.5f);
                wader.GetComponent<CharacterController2D>()!.Move(new Vector2((target - wader.Transform.Position.X) * 0.5f, 0f));
                if ((frame + i) % 15 == 0)
                {
                    wader.AffectWaters();
                }
            }

            host.Step();
        }

        var times = Measure.Runs(Frame, runs: 3000, warmup: 600);
        Measure.Print("water-areas", Ponds);
        Measure.Print("water-us-per-frame", times.Median);
        Measure.Print("allocated-bytes-per-frame", times.AllocatedBytesPerRun);
    }

    private static List<(CharacterBehaviour Wader, float Home)> Build(Engine engine)
    {
        var scenes = engine.Scenes;
        var camera = scenes.CreateObject("Main Camera");
        camera.AddComponent<Camera>().orthographicSize = 12f;
        camera.Transform.Position = new Vector2(((Ponds - 1) * PondSpacing) * 0.5f, 1f);

        // The controller reads its kinds when it wakes, so it is set up while its object is still inactive.
        var effects = scenes.CreateObject("Effects");
        effects.SetActive(false);
        var controller = effects.AddComponent<VFXController>();
        var splash = engine.Content.Load<ObjectTemplate>("templates/fx/Dust.json");
        controller.poolMaxNum = 6;
        controller.vfxConfig = [new VFX { template = splash, lifetime = 0.4f }];
        effects.SetActive(true);

        var ground = scenes.CreateObject("Ground");
        ground.Layer = engine.Content.Layers.IndexOf("Platform");
        ground.Transform.Position = new Vector2(((Ponds - 1) * PondSpacing) * 0.5f, -2f);
        ground.AddComponent<BoxCollider>().Size = new Vector2(Ponds * PondSpacing + 20f, 2f);

        var waders = new List<(CharacterBehaviour, float)>();
        for (int p = 0; p < Ponds; p++)
        {
            float x = p * PondSpacing;
            var pond = scenes.CreateObject("Pond " + p);
            pond.Layer = engine.Content.Layers.IndexOf("Water");
            pond.Transform.Position = new Vector2(x, 0.25f);
            pond.AddComponent<StripMesh>();
            var line = scenes.CreateObject("Surface", pond.Transform).AddComponent<StripMesh>();
            pond.AddComponent<BoxCollider>();
            pond.AddComponent<BuoyancyArea>().linearDrag = 8f;
            var water = pond.AddComponent<WaterArea>();
            water.size = s_PondSize;
            water.offset = new Vector2(0f, -0.34f);
            water.surfaceLine = line;
            water.splashTemplateBig = splash;
            water.splashTemplateSmall = splash;

            for (int c = 0; c < 2; c++)
            {
                var crate = scenes.CreateObject("Crate");
                crate.Transform.Position = new Vector2(x + 1f + (c * 2f), 2f + c);
                var body = crate.AddComponent<RigidBody>();
                body.Mass = 0.4f;
                crate.AddComponent<BoxCollider>().Size = new Vector2(0.8f, 0.8f);
            }

            var post = scenes.CreateObject("Post");
            post.Transform.Position = new Vector2(x + 3f, 0.5f);
            post.AddComponent<RigidBody>().BodyType = RigidBodyType.Kinematic;
            var postBox = post.AddComponent<BoxCollider>();
            postBox.Size = new Vector2(0.3f, 1.2f);
            postBox.IsTrigger = true;
            post.AddComponent<AffectWater>().IntervalTime = 0.5f;

            float home = x - (s_PondSize.X * 0.5f);
            var dummy = engine.Content.Instantiate("templates/Dummy.json", new Vector2(home, -1f));
            waders.Add((dummy!.GetComponent<CharacterBehaviour>()!, home));
        }

        return waders;
    }
}
