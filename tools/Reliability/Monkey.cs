using Yamakaze.Game;
using Yamakaze.Game.Characters;
using Yamakaze.Platform.Data;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Input;
using Yamakaze.Platform.Store;

namespace Yamakaze.Reliability;

/// <summary>
/// The monkey: seeded random input on every scene under content/scenes (found there, so new scenes are played
/// without edits), on a fresh data folder each. A run passes with no exception, no ERROR line other than those
/// <see cref="MonkeyAllowances"/> declares, managed heap growth under 2 MB after warm-up, and no stuck state: where
/// there is a hero, he can still be moved after the run (backing out of a screen with Escape or answering it with
/// Enter first, as a player would). Figures: monkey-scenes, monkey-frames, monkey-errors, monkey-stuck,
/// monkey-heap-growth-bytes (the largest of any scene).
/// </summary>
internal static class Monkey
{
    private const long HeapBound = 2 * 1024 * 1024;

    public static bool Run(int frames, int seed)
    {
        var content = ContentPaths.Discover();
        var scenes = Directory.EnumerateFiles(Path.Combine(content.Root, "scenes"), "*.json")
            .Select(Path.GetFileNameWithoutExtension).OfType<string>().Where(ContentManager.IsValidSceneName)
            .Order(StringComparer.Ordinal).ToList();
        int perScene = Math.Max(3000, (frames + scenes.Count - 1) / Math.Max(1, scenes.Count));
        long played = 0;
        int errors = 0;
        int stuck = 0;
        long worstGrowth = 0;
        var reachedAll = new HashSet<string>(StringComparer.Ordinal);
        foreach (var scene in scenes)
        {
            int sceneSeed = seed ^ Yamakaze.Platform.Hosting.StringHash.Compute(scene); // stable across processes, so a note's seed replays
            var result = PlayScene(content, scene, perScene, sceneSeed);
            played += result.Frames;
            errors += result.Errors.Count;
            foreach (var error in result.Errors.Distinct().Take(5))
            {
                Figures.Note($"monkey on {scene} (scene seed {sceneSeed}): {error}");
            }

            if (result.Stuck is { } how)
            {
                stuck++;
                Figures.Note($"monkey on {scene} (scene seed {sceneSeed}): stuck: {how}");
            }

            if (result.HeapGrowth > HeapBound)
            {
                Figures.Note($"monkey on {scene} (scene seed {sceneSeed}): the heap grew {result.HeapGrowth} bytes after warm-up");
            }

            worstGrowth = Math.Max(worstGrowth, result.HeapGrowth);
            reachedAll.UnionWith(result.Reached ?? []);
        }

        Figures.Print("monkey-scenes", scenes.Count);
        Figures.Print("monkey-frames", played);
        Figures.Print("monkey-scenes-reached", reachedAll.Count);
        Figures.Print("monkey-errors", errors);
        Figures.Print("monkey-stuck", stuck);
        Figures.Print("monkey-heap-growth-bytes", worstGrowth);
        return errors == 0 && stuck == 0 && worstGrowth < HeapBound && played >= frames;
    }

    /// <summary>Plays one scene with one seed, printing each change of time scale, control and scene, and every log line.</summary>
    public static void Trace(string scene, int sceneSeed, int frames)
    {
        var data = Directory.CreateTempSubdirectory("yamakaze-monkey-");
        var log = new Logger();
        var store = new KeyValueStore(data.FullName, log);
        using var host = new HeadlessHost(new EngineOptions { Content = ContentPaths.Discover(), Log = log, Store = store, RandomSeed = sceneSeed }, GameSetup.Install);
        host.FailOnUndeclaredErrors = false;
        host.Engine.Scenes.LoadScene(scene);
        var monkey = new MonkeyInput(sceneSeed);
        string last = string.Empty;
        int seen = 0;
        for (int frame = 0; frame < frames; frame++)
        {
            monkey.Apply(host.Devices);
            host.Step();
            var input = PlayerInput.Instance;
            string now = $"{host.Engine.Scenes.ActiveSceneName} scale {host.Engine.Time.TimeScale} control {input?.HaveControl} [{string.Join(",", Enum.GetValues<PlayerInput.InputDisableFlags>().Where(f => f != 0 && input?.IsDisableControl(f) == true))}]";
            for (; seen < host.Log.Entries.Count; seen++)
            {
                Console.Out.WriteLine($"{frame}: {host.Log.Entries[seen]}");
            }

            if (now != last)
            {
                Console.Out.WriteLine($"{frame}: {now} keys Esc={host.Devices.IsKeyDown(Key.Escape)} Menu={host.Devices.IsButtonDown(GamepadButton.Menu)}");
                last = now;
            }
        }

        data.Delete(recursive: true);
    }

    private sealed record SceneResult(long Frames, List<string> Errors, string? Stuck, long HeapGrowth, HashSet<string>? Reached = null);

    private static SceneResult PlayScene(ContentPaths content, string scene, int frames, int seed)
    {
        var data = Directory.CreateTempSubdirectory("yamakaze-monkey-");
        var errors = new List<string>();
        try
        {
            var log = new Logger();
            var store = new KeyValueStore(data.FullName, log);
            using var host = new HeadlessHost(new EngineOptions { Content = content, Log = log, Store = store, RandomSeed = seed }, GameSetup.Install);
            host.FailOnUndeclaredErrors = false; // the monkey reports its errors itself
            var allowed = MonkeyAllowances.For(scene).ToList();
            if (!host.Engine.Scenes.LoadScene(scene))
            {
                return new SceneResult(0, [$"the scene '{scene}' did not load"], null, 0);
            }

            var monkey = new MonkeyInput(seed);
            var reached = new HashSet<string>(StringComparer.Ordinal);
            var heap = new VisitHeap(frames);
            long played = 0;
            for (int frame = 0; frame < frames && !host.Engine.HasQuit; frame++)
            {
                monkey.Apply(host.Devices);
                host.Step();
                played++;
                var active = host.Engine.Scenes.ActiveScene;
                reached.Add(active.Name);
                if (heap.Due(frame, active))
                {
                    Collect(host, allowed, errors);
                    heap.Sample(frame, active);
                }
            }

            Collect(host, allowed, errors);
            heap.Sample(frames, host.Engine.Scenes.ActiveScene);
            long growth = heap.WorstGrowth;
            string? stuck = StuckState(host);
            Collect(host, allowed, errors);
            return new SceneResult(played, errors, stuck, growth, reached);
        }
        catch (Exception e)
        {
            errors.Add($"an exception escaped the frame loop: {e}");
            return new SceneResult(0, errors, null, 0);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Managed heap growth within each stay in one scene: a leak grows through a stay, while what the first visit of
    /// a scene loads (its art, its pools) is no leak. A stay is measured from a third of the way in (at least 600
    /// frames) to its end, in full collections every 300 frames; stays too short for that are not measured.
    /// </summary>
    private sealed class VisitHeap(int frames)
    {
        private const int Every = 300;
        private readonly List<(int Frame, long Bytes)> _samples = [];
        private object? _scene;
        private int _since;

        public long WorstGrowth { get; private set; }

        public bool Due(int frame, object scene)
        {
            if (!ReferenceEquals(scene, _scene))
            {
                Close();
                _scene = scene;
                _since = frame;
                _samples.Clear();
            }

            return (frame - _since) % Every == Every - 1;
        }

        public void Sample(int frame, object scene)
        {
            if (ReferenceEquals(scene, _scene))
            {
                _samples.Add((frame, GC.GetTotalMemory(forceFullCollection: true)));
            }

            if (frame >= frames)
            {
                Close();
            }
        }

        private void Close()
        {
            if (_samples.Count == 0)
            {
                return;
            }

            int length = _samples[^1].Frame - _since;
            int warmUp = Math.Max(600, length / 3);
            var measured = _samples.Where(s => s.Frame - _since >= warmUp).ToList();
            if (measured.Count >= 2)
            {
                WorstGrowth = Math.Max(WorstGrowth, measured[^1].Bytes - measured[0].Bytes);
            }

            _samples.Clear();
        }
    }

    /// <summary>Moves the ERROR lines logged so far that nothing declared into <paramref name="errors"/>, and forgets the log.</summary>
    private static void Collect(HeadlessHost host, List<(string Text, string Reason)> allowed, List<string> errors)
    {
        foreach (var entry in host.Log.Errors)
        {
            if (!allowed.Any(a => entry.Text.Contains(a.Text, StringComparison.Ordinal)))
            {
                errors.Add(entry.Exception is null ? entry.Text : $"{entry.Text} | {entry.Exception.StackTrace?.ReplaceLineEndings(" | ")}");
            }
        }

        host.Log.Clear(); // so the kept lines are not counted as the game's heap growth
    }

    /// <summary>Null when the hero (if the run ended with one) can be moved; else what was tried.</summary>
    private static string? StuckState(HeadlessHost host)
    {
        host.Devices.Clear();
        host.Step(120);
        if (PlayerCharacter.PlayerInstance is null || host.Engine.HasQuit)
        {
            return null;
        }

        // Escape twice backs out of a page opened from a menu (the pause menu's game info) and then out of the menu.
        Key?[] recoveries = [null, Key.Escape, Key.Escape, Key.Enter, Key.Enter, Key.Escape, Key.Enter];
        foreach (var recovery in recoveries)
        {
            if (recovery is { } key)
            {
                host.Tap(key);
                host.Step(90);
            }

            if (Moves(host, Key.D) || Moves(host, Key.A))
            {
                return null;
            }

            // A death or a fall may still be playing out: give it time before the next try.
            host.Step(240);
        }

        var hero = PlayerCharacter.PlayerInstance;
        if (hero is null)
        {
            return null;
        }

        var input = PlayerInput.Instance;
        string control = input is null ? "no player input"
            : $"control {(input.HaveControl ? "held" : "released")}, held back by [{string.Join(", ", Enum.GetValues<PlayerInput.InputDisableFlags>().Where(f => f != 0 && input.IsDisableControl(f)))}]";
        var ui = host.Engine.GetSystem<Yamakaze.Platform.UI.UiSystem>();
        string screen = ui is null ? string.Empty : string.Join(" ", ui.DrawList.Commands.ToArray()
            .Where(c => c.Kind == Yamakaze.Platform.UI.UiDrawKind.Text).Select(c => c.RunText).Take(12));
        return $"the hero at {hero.Transform.Position} in '{host.Engine.Scenes.ActiveSceneName}' does not move after Escape and Enter ({control}, time scale {host.Engine.Time.TimeScale}, dead {hero.IsDead}; on screen: {screen})";
    }

    private static bool Moves(HeadlessHost host, Key key)
    {
        if (PlayerCharacter.PlayerInstance is not { } hero)
        {
            return true;
        }

        float before = hero.Transform.Position.X;
        host.Press(key);
        host.Step(45);
        host.Release(key);
        host.Step(5);
        return PlayerCharacter.PlayerInstance is { } after && MathF.Abs(after.Transform.Position.X - before) > 0.2f;
    }
}
