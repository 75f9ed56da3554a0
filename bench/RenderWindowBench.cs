/*
 * Compares the cost of a full engine frame with that of bare raylib calls for the same picture.
 * Run builds the scene on a HeadlessHost, opens the window, and hands two frame functions to
 * WindowFrames.Alternate: one steps the engine, renders and presents, the other is
 * PlainDrawing.Frame. Both sides share the sheets, cycles and places arrays and take their
 * movement from Motion, so a change to the scene or the animation has to reach both or the ratio
 * loses its meaning. PlainDrawing needs the open window for its textures, and the view and layout
 * for its positions, so it is created last.
 */
using System.Numerics;
using Raylib_cs;
using Yamakaze.Desktop;
using Yamakaze.Platform.Data;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Rendering;
using Yamakaze.Platform.Scenes;
using Camera = Yamakaze.Platform.Rendering.Camera;
using Color = Raylib_cs.Color;

namespace Yamakaze.Bench;

/// <summary>
/// 5,000 animated sprites from three character sheets, in a 1280x720 window: drawn by the engine and our renderer
/// (objects with sprite renderers, the sorted draw list, the raylib backend), and by plain raylib calls written for
/// speed (flat arrays, one texture after another), in alternating blocks of one run. Both animate every sprite and
/// sway it. Prints the median frame of each and their ratio, which should be at most 1.2.
/// </summary>
public static class RenderWindowBench
{
    private const int SpriteCount = 5000;
    private const int Frames = 600;
    private const float SpriteScale = 0.35f;
    private static readonly string[] s_sheets = ["art/hero.json", "art/musha.json", "art/chochin.json"];

    public static void Run()
    {
        if (!WindowFrames.CanOpen("render-window"))
        {
            return;
        }

        var log = WindowFrames.Log();
        using var host = new HeadlessHost(new EngineOptions { Content = ContentPaths.Discover(), Log = log });
        var sheets = new SpriteSheet[s_sheets.Length];
        var cycles = new int[s_sheets.Length][];
        for (int s = 0; s < sheets.Length; s++)
        {
            sheets[s] = host.Engine.Content.Load<SpriteSheet>(s_sheets[s]) ?? throw new InvalidOperationException($"{s_sheets[s]} did not load");
            cycles[s] = Cycle(sheets[s]);
        }

        host.Engine.Scenes.CreateObject("Camera").AddComponent<Camera>();
        var places = new Vector2[SpriteCount];
        for (int i = 0; i < SpriteCount; i++)
        {
            // A hundred columns and fifty rows, both 0.18 apart: x runs from -9 to 8.82 and y from
            // -4.5 to 4.32. The array is kept because PlainDrawing draws from the same places.
            places[i] = new Vector2(-9f + (i % 100 * 0.18f), -4.5f + (i / 100 * 0.18f));
            var o = host.Engine.Scenes.CreateObject("Sprite");
            o.Transform.LocalPosition = places[i];
            o.Transform.LocalScale = new Vector2(SpriteScale, SpriteScale);
            var renderer = o.AddComponent<SpriteRenderer>();
            // PlainDrawing's stride through the places relies on this rule: sprite i uses sheet i
            // modulo the sheet count, and i is also its phase.
            int sheet = i % sheets.Length;
            renderer.sheet = sheets[sheet];
            renderer.sortingOrder = sheet; // A designer keeps each sheet on its own order, so each is one batch.
            var walker = o.AddComponent<Walker>();
            walker.Cycle = cycles[sheet];
            walker.Phase = i;
        }

        host.Step();
        using var window = GameWindow.Open(hidden: false, log);
        // Without a window there is nothing to compare, so the run ends with a failing exit code,
        // which Program returns.
        if (window is null)
        {
            Environment.ExitCode = 1;
            return;
        }

        window.ApplyFrameRate(0);
        int width = GameWindow.Width;
        int height = GameWindow.Height;
        var system = host.Renderer!;
        // Set before the view is read below, so that the view and the layout handed to
        // PlainDrawing belong to the same window size. PlainDrawing keeps both for the whole run.
        system.SetScreenSize(width, height);
        using var ours = new RaylibRenderer(log);
        // Declared after the window, so it is disposed before it: raylib can only unload textures
        // while the window's graphics context still exists.
        using var plain = new PlainDrawing(sheets, cycles, places, system.DrawList.View, ours.LayoutFor(width, height));
        void Ours()
        {
            // The engine's updates and the building of the draw list count towards our time, just
            // as PlainDrawing.Frame works out its own motion inside its timed frame.
            host.Step();
            ours.Render(width, height, system);
            ours.Present();
        }

        var (ourBlocks, plainBlocks, allocated) = WindowFrames.Alternate(Ours, plain.Frame, Frames);
        Measure.Print("sprites", SpriteCount);
        Measure.Print("batches-per-frame", ours.Batches);
        Measure.Print("frame-ms-ours", Spread.Of(ourBlocks));
        Measure.Print("frame-ms-plain", Spread.Of(plainBlocks));
        Measure.Print("render-overhead-ratio", WindowFrames.Ratios(ourBlocks, plainBlocks));
        Measure.Print("allocated-bytes-per-frame", allocated);
    }

    /// <summary>The sprite indices of the sheet's first animation (or its first eight sprites).</summary>
    private static int[] Cycle(SpriteSheet sheet)
    {
        // Frames whose sprite is not in the sheet are dropped, and if none remain the first
        // sprites of the sheet serve instead. Callers take a step modulo the length of the result,
        // so the sheet must hold at least one sprite.
        if (sheet.animations.Count > 0)
        {
            var frames = sheet.animations[0].frames.Select(sheet.IndexOf).Where(i => i >= 0).ToArray();
            if (frames.Length > 0)
            {
                return frames;
            }
        }

        return [.. Enumerable.Range(0, Math.Min(8, sheet.Count))];
    }

    /// <summary>Frame index and sway of a sprite, the same rule for both ways of drawing.</summary>
    private static (int Step, float Sway) Motion(int frame, int phase) => (((frame / 5) + phase) % 1024, 0.1f * MathF.Sin((frame + phase) * 0.05f));

    private sealed class Walker : Component, IUpdatable
    {
        private SpriteRenderer? _renderer;
        private Vector2 _origin;
        private int _frame;

        /// <summary>
        /// Has to be filled before the first Update, which divides by its length; Run sets it right
        /// after adding the component.
        /// </summary>
        public int[] Cycle { get; set; } = [];

        public int Phase { get; set; }

        public void Update()
        {
            _renderer ??= GetComponent<SpriteRenderer>();
            // The resting place is read once, before any sway is applied, so each sway is measured
            // from it and does not add up.
            if (_frame == 0)
            {
                _origin = Transform.LocalPosition;
            }

            _frame++;
            var (step, sway) = Motion(_frame, Phase);
            // The step advances every fifth frame. At frame 12 with phase 7 it is 12 / 5 + 7 = 9,
            // which in a cycle of eight frames picks entry 1.
            _renderer!.SetSprite(Cycle[step % Cycle.Length]);
            Transform.LocalPosition = _origin + new Vector2(sway, 0f);
        }
    }

    /// <summary>The same sprites straight through raylib: flat arrays, sheet by sheet, no engine.</summary>
    private sealed class PlainDrawing : IDisposable
    {
        private readonly Texture2D[] _textures;
        /// <summary>
        /// Indexed by sheet, then by sprite within the sheet, like the origins and sizes. Working
        /// these out in the constructor leaves Frame with only motion and position to compute.
        /// </summary>
        private readonly Rectangle[][] _sources;
        private readonly Vector2[][] _origins;
        private readonly Vector2[][] _sizes;
        private readonly int[][] _cycles;
        private readonly Vector2[] _places;
        private readonly int _sheets;
        private readonly float _scale;
        private readonly Vector2 _offset;
        private readonly DrawView _view;
        private int _frame;

        public PlainDrawing(SpriteSheet[] sheets, int[][] cycles, Vector2[] places, DrawView view, FrameLayout layout)
        {
            _sheets = sheets.Length;
            _cycles = cycles;
            _places = places;
            _view = view;
            _scale = layout.Scale;
            _offset = new Vector2(layout.OffsetX, layout.OffsetY);
            _textures = new Texture2D[_sheets];
            _sources = new Rectangle[_sheets][];
            _origins = new Vector2[_sheets][];
            _sizes = new Vector2[_sheets][];
            // Window pixels per world unit, with the sprites' scale already included. With 100
            // design pixels per unit and a layout scale of 2 it would be 100 * 0.35 * 2 = 70.
            float pixels = view.PixelsPerUnit * SpriteScale * _scale;
            for (int s = 0; s < _sheets; s++)
            {
                var sheet = sheets[s];
                _textures[s] = Raylib.LoadTexture(sheet.ImageFile!);
                Raylib.SetTextureFilter(_textures[s], layout.SmoothScale ? TextureFilter.Bilinear : TextureFilter.Point);
                _sources[s] = new Rectangle[sheet.Count];
                _origins[s] = new Vector2[sheet.Count];
                _sizes[s] = new Vector2[sheet.Count];
                for (int k = 0; k < sheet.Count; k++)
                {
                    var sprite = sheet[k];
                    // Dividing by the sheet's own pixels per unit gives world units, which the
                    // factor above turns into window pixels.
                    var size = new Vector2(sprite.width, sprite.height) / sheet.pixelsPerUnit * pixels;
                    _sources[s][k] = new Rectangle(sprite.x, sprite.y, sprite.width, sprite.height);
                    _sizes[s][k] = size;
                    // The pivot's Y is measured upwards from the bottom edge, while raylib
                    // measures the origin downwards from the top, hence the flip: a pivot Y of
                    // 0.25 on a sprite 100 pixels high gives 75.
                    _origins[s][k] = new Vector2(sprite.pivot.X * size.X, (1f - sprite.pivot.Y) * size.Y);
                }
            }
        }

        public void Frame()
        {
            _frame++;
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.Black);
            // One sheet is finished before the next begins, because raylib has to break its batch
            // whenever the texture changes. Going through the sprites in plain order would change
            // it at each sprite.
            for (int s = 0; s < _sheets; s++)
            {
                var texture = _textures[s];
                var cycle = _cycles[s];
                var sources = _sources[s];
                var sizes = _sizes[s];
                var origins = _origins[s];
                // Visits just the sprites that Run gave to this sheet: with three sheets, sheet 1
                // draws sprites 1, 4, 7 and so on.
                for (int i = s; i < _places.Length; i += _sheets)
                {
                    var (step, sway) = Motion(_frame, i);
                    int k = cycle[step % cycle.Length];
                    // From world to design coordinates, then scaled and shifted into the window.
                    // DrawTexturePro puts the sprite's origin on this point, so the pivot is not
                    // subtracted here.
                    var at = (_view.WorldToDesign(_places[i] + new Vector2(sway, 0f)) * _scale) + _offset;
                    Raylib.DrawTexturePro(texture, sources[k], new Rectangle(at.X, at.Y, sizes[k].X, sizes[k].Y), origins[k], 0f, Color.White);
                }
            }

            Raylib.EndDrawing();
        }

        public void Dispose()
        {
            // These textures were loaded by the constructor and belong to this object, apart from
            // whatever the engine's renderer uses.
            foreach (var texture in _textures)
            {
                Raylib.UnloadTexture(texture);
            }
        }
    }
}
