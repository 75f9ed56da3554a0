/*
 * Fills a HeadlessHost with a camera, a grid of sprites sharing one sheet drawn in code, and a row
 * of playing particle systems, then times host.Step through Measure.Runs. The Walker beside each
 * sprite switches its picture and moves it as the host steps, so the draw list differs from frame
 * to frame. The scene has to be complete before the timing starts, and the draw list is read only
 * after it ends.
 */
using System.Numerics;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Rendering;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Bench;

/// <summary>
/// Drawing work on the headless host: 500 sprites that change picture and position every frame and 20 particle
/// systems, all in view. Times the whole frame (updates, particles, the sorted draw list) and counts the bytes it
/// allocates (which must be 0), the draw list's items and the draw calls a batching backend needs for it.
/// </summary>
public static class RenderBench
{
    private const int SpriteCount = 500;
    private const int ParticleSystemCount = 20;
    private const int Frames = 8;
    private const int FrameSize = 64;

    public static void Run()
    {
        using var host = new HeadlessHost();
        var scenes = host.Engine.Scenes;
        scenes.CreateObject("Camera").AddComponent<Camera>();
        var sheet = BuildSheet();
        for (int i = 0; i < SpriteCount; i++)
        {
            var o = scenes.CreateObject($"Sprite {i}");
            // Twenty-five columns 0.75 apart and twenty rows 0.5 apart: x runs from -9 to 9 and y
            // from -5 to 4.5, so sprite 499 (column 24, row 19) sits at (9, 4.5).
            o.Transform.LocalPosition = new Vector2(-9f + (i % 25 * 0.75f), -5f + (i / 25 * 0.5f));
            var renderer = o.AddComponent<SpriteRenderer>();
            renderer.sheet = sheet;
            renderer.sortingOrder = i % 3;
            renderer.SetSprite(i % Frames);
            o.AddComponent<Walker>().Phase = i;
        }

        for (int i = 0; i < ParticleSystemCount; i++)
        {
            var o = scenes.CreateObject($"Particles {i}");
            o.Transform.LocalPosition = new Vector2(-8f + (i * 0.8f), -3f);
            var particles = o.AddComponent<ParticleSystem>();
            particles.rateOverTime = 40f;
            particles.startLifetime = new Vector2(1f, 2f);
            particles.startSpeed = new Vector2(0.5f, 2f);
            particles.startSize = new Vector2(0.1f, 0.3f);
            particles.gravity = new Vector2(0f, -1f);
            particles.spread = 60f;
            particles.maxParticles = 100;
            particles.sizeOverLifetime = new Vector2(1f, 0.2f);
            particles.colorOverLifetime = [Color.White, new Color(1f, 0.6f, 0.2f), new Color(1f, 0.2f, 0.1f, 0f)];
            particles.sortingLayerName = SortingLayer.Foreground;
            particles.Play();
        }

        var times = Measure.Runs(() => host.Step(), runs: 3000);
        // Holds what the last step left, so the item and draw call figures describe that one frame
        // and are not averaged over the 3000 runs.
        var list = host.Renderer!.DrawList;
        Measure.Print("sprites", SpriteCount);
        Measure.Print("particle-systems", ParticleSystemCount);
        Measure.Print("frame-us-median", times.Median);
        Measure.Print("allocated-bytes-per-frame", times.AllocatedBytesPerRun);
        Measure.Print("draw-list-items-per-frame", list.Count);
        Measure.Print("draw-calls-per-frame", list.CountDrawCalls());
    }

    /// <summary>Eight frames of a spinning bar, drawn by code.</summary>
    private static SpriteSheet BuildSheet()
    {
        var pixels = new PixelImage(FrameSize * Frames, FrameSize);
        var sprites = new Sprite[Frames];
        for (int f = 0; f < Frames; f++)
        {
            // The eight angles cover half a turn in steps of 22.5 degrees. The bar looks the same
            // after 180 degrees, so frame 7 leads back into frame 0 without a jump.
            var (sin, cos) = MathF.SinCos(f * MathF.PI / Frames);
            for (int t = -24; t <= 24; t++)
            {
                // A half length of 24 plus the radius of 5 reaches 29 pixels from the cell's
                // centre, inside the 32 available, so no bar spills into the next cell of the
                // sheet.
                pixels.FillCircle((f * FrameSize) + 32 + (cos * t), 32 + (sin * t), 5f, new Color(0.9f, 0.5f + (f * 0.05f), 0.2f));
            }

            sprites[f] = new Sprite { name = $"bar_{f}", x = f * FrameSize, y = 0, width = FrameSize, height = FrameSize, pivot = new Vector2(0.5f, 0.5f) };
        }

        return SpriteSheet.FromPixels("bench", pixels, sprites);
    }

    /// <summary>Changes its sprite's picture and sways it, every frame.</summary>
    private sealed class Walker : Component, IUpdatable
    {
        private SpriteRenderer? _renderer;
        private Vector2 _origin;
        private int _frame;

        public int Phase { get; set; }

        public void Update()
        {
            _renderer ??= GetComponent<SpriteRenderer>();
            // Captured once, before the first move: reading the position again later would add
            // each sway to the one before, and the sprite would drift.
            if (_frame == 0)
            {
                _origin = Transform.LocalPosition;
            }

            _frame++;
            // The picture moves on at every fourth update, from a start set by Phase: with Phase
            // 3, updates 1 to 3 show sprite 3 and update 4 shows sprite 4.
            _renderer!.SetSprite(((_frame / 4) + Phase) % Frames);
            Transform.LocalPosition = _origin + new Vector2(0.2f * MathF.Sin((_frame + Phase) * 0.05f), 0f);
        }
    }
}
