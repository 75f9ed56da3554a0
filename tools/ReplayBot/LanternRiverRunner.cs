/*
 * Plays quest Q02 on a headless host from the title, with a prepared store and a clock that stands
 * still, and writes the pressed keys as one replay file. Run loops over Runner.Decide, which sets
 * the keys, and host.Step, which runs the frame, until the hero has been back in the "Hub" scene
 * for 120 frames. Decide handles what lies on top first (title, popup, advert, talk) and returns
 * at the first match, so the hero walks or fights only when none of them needs an answer. The
 * store's flags and the clock's hour are part of the run's starting state, so a replay needs the
 * same ones.
 */
using System.Numerics;
using System.Text;
using Yamakaze.Game;
using Yamakaze.Game.Characters;
using Yamakaze.Game.Core;
using Yamakaze.Game.Enemies;
using Yamakaze.Game.Services;
using Yamakaze.Game.UI;
using Yamakaze.Platform.Data;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Input;
using Yamakaze.Platform.Scenes;
using Yamakaze.Platform.Services;
using Yamakaze.Platform.Store;
using Yamakaze.Platform.UI;

namespace Yamakaze.ReplayBot;

/// <summary>
/// Plays the lantern river quest from the title on a store where the two quests before it are cleared: the village,
/// the board, both zones (waiting out the rockfall, riding the boards over the river, beating the swarm), the shrine,
/// the clear, and back in the village. Like the dojo fighter it only presses keys, so its inputs replay the same run.
/// The village's clock is fixed at night, as the replay test fixes it.
/// </summary>
internal static class LanternRiverRunner
{
    /// <summary>
    /// Upper limit for the whole run; if the hero is not back in the village by then, Run returns 1
    /// and writes no replay.
    /// </summary>
    private const int MaxFrames = 16000;

    /// <summary>
    /// Feeds both the fixed clock and the comment at the head of the replay file, so the two cannot
    /// disagree.
    /// </summary>
    public const int NightHour = 21;

    /// <summary>Writes a data folder holding only the store the run starts from, to watch the replay in the window.</summary>
    public static void WriteStartingStore(string folder)
    {
        Directory.CreateDirectory(folder);
        using var seed = new KeyValueStore(folder, new Logger());
        // The same two flags as Run sets on its own store. Change them together, or a replay
        // watched on this folder starts from another state than the one it was recorded on.
        seed.SetInt("QuestClearQ00", 1);
        seed.SetInt("QuestClearQ01", 1);
        seed.Save();
    }

    public static int Run(string root)
    {
        // A new folder for each run, so no saved progress from an earlier run changes what the
        // title or the village offers.
        var data = Path.Combine(Path.GetTempPath(), "yamakaze-bot-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        var log = new Logger();
        using var store = new KeyValueStore(data, log);
        store.SetInt("QuestClearQ00", 1);
        store.SetInt("QuestClearQ01", 1);
        using var host = new HeadlessHost(new EngineOptions { Content = new ContentPaths(Path.Combine(root, "content")), Log = log, Store = store }, engine =>
        {
            GameSetup.Install(engine);
            engine.GetSystem<DeviceServices>()!.Clock = new FixedClock(new DateTime(2026, 5, 1, NightHour, 0, 0));
        });
        host.FailOnUndeclaredErrors = false;
        host.Engine.Scenes.LoadScene("Title");
        var script = new InputScript();
        host.Script = script;
        var keys = new Keys(script);
        host.Step();

        var runner = new Runner(host, keys);
        // Stays -1 until the return is seen; then it holds that frame, so the test below matches
        // once.
        long backHome = -1;
        while (host.Frame < MaxFrames)
        {
            if (backHome < 0 && runner.Cleared && host.Engine.Scenes.ActiveSceneName == "Hub" && PlayerInput.Instance is { HaveControl: true })
            {
                backHome = host.Frame;
                Console.Out.WriteLine($"back in the village at frame {host.Frame}");
            }

            // Keeps recording a little after the return: back at frame 9000, the loop ends at
            // 9121. Village releases the walking keys meanwhile.
            if (backHome >= 0 && host.Frame > backHome + 120)
            {
                break;
            }

            runner.Decide();
            host.Step();
        }

        if (backHome < 0)
        {
            Console.Error.WriteLine($"the runner did not get through: scene {host.Engine.Scenes.ActiveSceneName}, hero at {PlayerCharacter.PlayerInstance?.Transform.Position}, frame {host.Frame}");
            return 1;
        }

        foreach (var entry in host.Log.Entries.Where(e => e.Text.StartsWith("Scene '", StringComparison.Ordinal) || e.Text.Contains("restart", StringComparison.OrdinalIgnoreCase)))
        {
            Console.Out.WriteLine(entry.Text);
        }

        // Logged errors are printed for the reader but do not change the result: the replay is
        // still written and Run returns 0.
        foreach (var error in host.Log.Errors)
        {
            Console.Error.WriteLine(error.Text);
        }

        long last = host.Frame;
        var path = Path.Combine(root, "tests", "Game.Tests", "Replays", "Q02Clear.txt");
        // Written without a byte order mark, so the file's first character is the "#" of its
        // comment line.
        File.WriteAllText(path, keys.Text(last, $"The lantern river quest from the title, with the two quests before it cleared and the village at {NightHour}:00: the board, both zones, the clear at frame {runner.ClearFrame} and back in the village by frame {backHome}; written by tools/ReplayBot"), new UTF8Encoding(false));
        Console.Out.WriteLine($"{path}: {last} frames ({last / 60.0:F1} s)");
        Directory.Delete(data, recursive: true);
        return 0;
    }

    private sealed class FixedClock(DateTime now) : IDeviceClock
    {
        /// <summary>
        /// Gives the same moment however many frames have run, so the hour cannot change during a
        /// long run.
        /// </summary>
        public DateTime LocalNow => now;
    }

    /// <summary>The runner's keys: the shared recorder with taps of three frames, written out as a file from the title.</summary>
    private sealed class Keys(InputScript script) : KeyRecorder(script)
    {
        /// <summary>
        /// For each tapped key, the frame at which it is let go. Entries stay after the tap is
        /// over, because Tap measures its gap from them and ReleaseAll uses them to tell tapped
        /// keys from held ones.
        /// </summary>
        private readonly Dictionary<Key, long> m_tapUntil = [];

        /// <summary>A press of three frames, at most one every <paramref name="gap"/> frames.</summary>
        public bool Tap(Key key, int gap = 20)
        {
            // The gap counts from the release, not the press: a tap at frame 100 with a gap of 20
            // ends at 103, and the next is accepted at 123. Callers can therefore ask on every
            // frame; the result is true only on the frame that presses.
            if (m_tapUntil.TryGetValue(key, out long until) && Frame < until + gap)
            {
                return false;
            }

            m_tapUntil[key] = Frame + 3;
            Set(key, true);
            return true;
        }

        /// <summary>Lets go of taps whose three frames are over.</summary>
        public void EndTaps()
        {
            foreach (var (key, until) in m_tapUntil)
            {
                // A key pressed at frame 100 is let go at 103. Set changes the held keys and not
                // this dictionary, so the loop may call it while enumerating.
                if (Frame >= until && IsDown(key))
                {
                    Set(key, false);
                }
            }
        }

        public void ReleaseAll(params Key[] except)
        {
            // Works on a copy, since Set removes keys from the very set that Down shows.
            foreach (var key in Down.ToArray())
            {
                // Keys that have been tapped are left to EndTaps; otherwise a tap made on one
                // frame would be cut short by the ReleaseAll of the next.
                if (!except.Contains(key) && !m_tapUntil.ContainsKey(key))
                {
                    Set(key, false);
                }
            }
        }

        public string Text(long lastFrame, string comment) => Text(lastFrame, comment, "Title");
    }

    /// <summary>The runner's choice each frame, from what is on screen and where the hero stands.</summary>
    private sealed class Runner(HeadlessHost host, Keys keys)
    {
        private readonly EnemySight m_sight = new(host);
        private long m_lastCut = -100;
        private long m_jumpUntil = -1;
        private long m_stuckSince = -1;
        /// <summary>
        /// -1 means the rocks have not been waited for in this scene. Once set, it stays at a past
        /// frame, so the wait happens once until a scene change resets it.
        /// </summary>
        private long m_rockWaitUntil = -1;
        private float m_lastX;
        /// <summary>
        /// Set once the quest list has been seen open; from then on Village no longer walks or taps
        /// E.
        /// </summary>
        private bool m_boardOpened;
        private float m_health = -1f;
        private object? m_lastScene;
        /// <summary>
        /// Set on the frame Enter is tapped in the village's popup; it stops further answers there
        /// and further picks on the board.
        /// </summary>
        private bool m_questTaken;

        public bool Cleared { get; private set; }

        /// <summary>
        /// The frame on which the saved clear was first noticed, or -1 before that; it goes into
        /// the replay's comment.
        /// </summary>
        public long ClearFrame { get; private set; } = -1;

        private SceneManager Scenes => host.Engine.Scenes;

        public void Decide()
        {
            // The order matters: EndTaps compares against this frame and stamps its releases with
            // it, and taps that are over must be let go before new ones are asked for.
            keys.Frame = host.Frame;
            keys.EndTaps();
            string scene = Scenes.ActiveSceneName;
            // Compares the scene object and not its name, so a scene loaded anew under the same
            // name can count as a change and bring back the wait for the rocks.
            if (!ReferenceEquals(Scenes.ActiveScene, m_lastScene))
            {
                m_lastScene = Scenes.ActiveScene;
                m_rockWaitUntil = -1;
                Console.Out.WriteLine($"{host.Frame}: now in {scene}, hero at {PlayerCharacter.PlayerInstance?.Transform.Position}");
            }

            var selected = host.Engine.GetSystem<UiSystem>()?.Events.Selected;
            var ui = InGameUI.Existing;

            // Read from the save data, and kept once true, so later frames skip the question.
            if (!Cleared && StaticObject.Instance is { } hub && SaveData.Instance?.IsClearQuest("Q02") == true)
            {
                Cleared = true;
                ClearFrame = host.Frame;
                Console.Out.WriteLine($"Q02 cleared at frame {host.Frame}");
            }

            if (scene == "Title")
            {
                if (selected is null)
                {
                    return;
                }

                // Moves down the menu until the wanted entry is selected, so the run does not
                // depend on how many entries stand above it.
                if (selected.SceneObject.Name == "The village")
                {
                    keys.Tap(Key.Enter, 60);
                }
                else
                {
                    keys.Tap(Key.Down, 12);
                }

                return;
            }

            // A popup: start the quest; decline the share.
            if (ui?.popupWindow is { } popup && popup.SceneObject.ActiveInHierarchy && selected is not null && IsUnder(selected.SceneObject, popup.SceneObject))
            {
                // The selection must lie inside the popup before it is answered, so a key press
                // does not land on something behind it.
                keys.ReleaseAll();
                if (!m_questTaken || scene != "Hub")
                {
                    // Tap is called on every frame here, but the flag turns true only when the
                    // press is really sent and the scene is the village. Elsewhere Escape is
                    // tapped and the flag keeps its value.
                    m_questTaken |= keys.Tap(scene == "Hub" ? Key.Enter : Key.Escape, 40) && scene == "Hub";
                }

                return;
            }

            // The quest-end advert: closed as soon as it may be.
            foreach (var advert in FindAll<GoogleAdsInterstitial>())
            {
                if (advert.IsShowing())
                {
                    // Walking and cutting keys are let go first, so the hero does not carry on
                    // with them while the advert is up.
                    keys.ReleaseAll();
                    keys.Tap(Key.Escape, 30);
                    return;
                }
            }

            // A talk: the next line once this one is shown.
            if (ui?.messageDialogue is { } dialogue && dialogue.SceneObject.ActiveInHierarchy && dialogue.IsEndMessage)
            {
                keys.ReleaseAll();
                // With a gap of 25 frames, presses are at least 28 frames apart, and none is made
                // until the line has been shown to its end.
                keys.Tap(Key.Enter, 25);
                return;
            }

            var hero = PlayerCharacter.PlayerInstance;
            if (hero is null || hero.SceneObject.Scene is null)
            {
                return;
            }

            var at = hero.Transform.Position;
            float health = hero.GetComponent<Damageable>()?.CurrentHealth ?? 0f;
            // Starting from -1, the first reading is printed too. This serves the run's printed
            // trace and has no effect on the keys.
            if (health != m_health)
            {
                Console.Out.WriteLine($"{host.Frame}: {scene} hero at {at} health {m_health} -> {health}");
                m_health = health;
            }

            if (scene == "Hub")
            {
                Village(at, selected);
                return;
            }

            if (scene == "Q02_Riverbank")
            {
                Riverbank(hero, at);
            }
            else if (scene == "Q02_Crossing")
            {
                Crossing(hero, at);
            }
        }

        private void Village(Vector2 at, Selectable? selected)
        {
            // Standing still after the clear keeps the last 120 frames free of new movement.
            if (Cleared)
            {
                keys.ReleaseAll();
                return;
            }

            // The board's rows: down to the lantern river, then take it.
            var row = selected is null ? null : FindUp<QuestListItem>(selected.SceneObject);
            if (m_questTaken)
            {
                return;
            }

            if (row is not null)
            {
                // The row is found from the selected item upwards through its parents, so a
                // selection on a part inside the row counts as well.
                if (row.Quest?.Prefix == "Q02")
                {
                    keys.Tap(Key.Enter, 40);
                }
                else
                {
                    keys.Tap(Key.Down, 15);
                }

                return;
            }

            // The list was open but no row is selected: wait, rather than walk on or tap E again.
            if (m_boardOpened)
            {
                return;
            }

            // The way to the board: hold D until x reaches 7.6, let go, then tap E while the hero
            // has control until the list shows.
            if (at.X < 7.6f)
            {
                keys.Set(Key.D, true);
                return;
            }

            keys.Set(Key.D, false);
            if (PlayerInput.Instance is { HaveControl: true })
            {
                keys.Tap(Key.E, 60);
            }

            if (InGameUI.Existing?.questList is { } list && list.SceneObject.ActiveInHierarchy)
            {
                m_boardOpened = true;
            }
        }

        private void Riverbank(PlayerCharacter hero, Vector2 at)
        {
            // Under the stone shelf: let the rocks come down ahead first.
            if (at.X >= 32.55f && m_rockWaitUntil < 0)
            {
                // The wait starts on the first frame past the mark: reached at frame 3000, the
                // hero walks on at 3110.
                m_rockWaitUntil = host.Frame + 110;
            }

            if (host.Frame < m_rockWaitUntil)
            {
                keys.ReleaseAll();
                return;
            }

            // Fight sets the keys itself when it has a target; walking on comes second, so it
            // cannot override a turn or a retreat.
            if (!Fight(hero, at, 7f))
            {
                Advance(at);
            }
        }

        private void Crossing(PlayerCharacter hero, Vector2 at)
        {
            // Read afresh each frame, because the boards move and the decisions below depend on
            // where they are now.
            var ferry = Scenes.Find("Ferry Board")!.Transform.Position.X;
            var arc = Scenes.Find("Arc Board")!.Transform.Position.X;
            // This height band means standing on the boards or the pier. Anywhere lower, the board
            // timing is skipped and the ordinary fighting and walking below take over.
            bool onTop = at.Y > -0.3f && at.Y < 0.4f;
            if (at.X < 25.2f && at.X > 2.8f && onTop)
            {
                // Only cut at what comes near while on the boards and the pier; never walk after it.
                if (Fight(hero, at, 1.6f, stayPut: true, mayBackOff: false))
                {
                    return;
                }

                keys.Set(Key.A, false);
                keys.Set(Key.K, false);
                // The first matching band decides, and bands of waiting alternate with bands of
                // walking. At x 3.7 the hero waits until the ferry is within 0.2 of 5, so 5.1 lets
                // him go; from 4.0 to 4.9 he walks on whatever the board does; from 4.9 he stands
                // until the ferry has passed 11.3. The second board follows the same pattern with
                // 15.5 and 23.8.
                bool go = at.X switch
                {
                    < 3.4f => true,
                    < 4.0f => MathF.Abs(ferry - 5f) < 0.2f,
                    < 4.9f => true,
                    < 12.5f => ferry > 11.3f,
                    < 13.9f => true,
                    < 14.5f => MathF.Abs(arc - 15.5f) < 0.2f,
                    < 15.4f => true,
                    < 24.9f => arc > 23.8f,
                    _ => true,
                };
                keys.Set(Key.D, go);
                return;
            }

            // The swarm: hold ground in the middle of the clearing and let the lanterns come down to the blade.
            // Before the shrine: the rocks come down ahead first here too.
            if (at.X >= 45.25f && m_rockWaitUntil < 0)
            {
                // Uses the same field as the riverbank; the scene change has reset it, so this
                // zone gets its own wait.
                m_rockWaitUntil = host.Frame + 110;
            }

            if (host.Frame < m_rockWaitUntil)
            {
                keys.ReleaseAll();
                return;
            }

            var allClear = Scenes.Find("Swarm All Clear")?.GetComponent<NotifyEnemyAllClear>();
            // Once the swarm is reported beaten, or if the object is not found, the pattern fails
            // and the hero goes on to the right.
            if (at.X > 27f && allClear is { IsNotified: false })
            {
                if (!Fight(hero, at, 2.0f, stayPut: true))
                {
                    // Between 33.6 and 34.6 neither key is held, so the hero rests there instead
                    // of swinging back and forth over a single point.
                    keys.Set(Key.A, at.X > 34.6f);
                    keys.Set(Key.D, at.X < 33.6f);
                    keys.Set(Key.K, false);
                    if (at.X < 33.6f)
                    {
                        // Called only while walking right: standing in the band on purpose would
                        // otherwise be taken for being stuck and lead to jumps.
                        Unstick(at);
                    }
                }

                return;
            }

            if (!Fight(hero, at, 7f))
            {
                Advance(at);
            }
        }

        /// <summary>Turns to and cuts at the nearest living enemy within <paramref name="range"/>; false when there is none.</summary>
        private bool Fight(PlayerCharacter hero, Vector2 at, float range, bool stayPut = false, bool mayBackOff = true)
        {
            // With no target, the direction keys and K keep their state and the caller must set
            // them. With stayPut the hero does not close in on a distant target, though he may
            // still back away from one overhead unless mayBackOff is false.
            var target = m_sight.Nearest(at, range);

            bool jumping = host.Frame < m_jumpUntil;
            // Comes before the return for no target, so that Space is let go on time even when the
            // enemy has just gone.
            keys.Set(Key.Space, jumping);
            if (target is null)
            {
                return false;
            }

            var t = (target.CenterPivot ?? target.SceneObject).Transform.Position;
            float dx = t.X - at.X;
            float dy = t.Y - (at.Y + 0.85f);
            bool faceRight = dx >= 0f;
            bool facingRight = !hero.IsFacingLeft;
            bool cut = false;
            if (dy > 1.4f)
            {
                // Above: keep out from under it until it comes down to cutting height.
                bool near = MathF.Abs(dx) < 2.0f;
                // Presses the key that leads away from the target: one overhead and 0.5 to the
                // right makes the hero walk left until it is 2.0 away.
                keys.Set(faceRight ? Key.A : Key.D, near && mayBackOff);
                keys.Set(faceRight ? Key.D : Key.A, false);
            }
            else if (MathF.Abs(dx) > 1.7f)
            {
                // Close in only from afar; nearer, wait for it to come into the blade.
                keys.Set(faceRight ? Key.D : Key.A, !stayPut && MathF.Abs(dx) > 2.6f);
                keys.Set(faceRight ? Key.A : Key.D, false);
                Unstick(at);
            }
            else
            {
                keys.Set(Key.D, !facingRight && faceRight);
                keys.Set(Key.A, facingRight && !faceRight);
                // True for one frame in twelve at most, so K comes up between cuts and each cut is
                // a new press.
                cut = host.Frame - m_lastCut >= 12;
            }

            keys.Set(Key.K, cut);
            if (cut)
            {
                m_lastCut = host.Frame;
            }

            return true;
        }

        private void Advance(Vector2 at)
        {
            keys.Set(Key.A, false);
            keys.Set(Key.K, false);
            keys.Set(Key.D, true);
            keys.Set(Key.Space, host.Frame < m_jumpUntil);
            // Last on purpose: it may press Space for a new jump, which the line above would
            // release again if it ran afterwards.
            Unstick(at);
        }

        /// <summary>Held against a wall or a step: jump.</summary>
        private void Unstick(Vector2 at)
        {
            if (MathF.Abs(at.X - m_lastX) > 0.02f)
            {
                m_lastX = at.X;
                m_stuckSince = host.Frame;
                return;
            }

            // More than eight frames without a move of 0.02 counts as stuck, and Space must have
            // been up for ten frames since the last jump. Without control no jump is started, as
            // the hero could not move then anyway.
            if (host.Frame - m_stuckSince > 8 && host.Frame >= m_jumpUntil + 10 && PlayerInput.Instance is { HaveControl: true })
            {
                m_jumpUntil = host.Frame + 16;
                keys.Set(Key.Space, true);
                m_stuckSince = host.Frame;
            }
        }

        private List<T> FindAll<T>()
            where T : Component
        {
            var list = new List<T>();
            Scenes.FindObjectsOfType(list);
            return list;
        }

        private static bool IsUnder(SceneObject child, SceneObject parent)
        {
            // Starts with the child itself, so an object counts as being under itself; the walk
            // ends at the root, which has no parent.
            for (var at = child; at is not null; at = at.Transform.Parent?.Object)
            {
                if (ReferenceEquals(at, parent))
                {
                    return true;
                }
            }

            return false;
        }

        private static T? FindUp<T>(SceneObject from)
            where T : Component
        {
            // The starting object is checked first, then its parents, so the nearest match wins.
            for (var at = from; at is not null; at = at.Transform.Parent?.Object)
            {
                if (at.GetComponent<T>() is { } found)
                {
                    return found;
                }
            }

            return null;
        }
    }
}
