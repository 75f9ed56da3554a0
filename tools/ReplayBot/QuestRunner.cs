/*
 * Drives the headless game frame by frame from the title, choosing key presses from the game's
 * state, and saves them as a replay file if the quest ends cleared. Run seeds a temporary store,
 * then alternates Player.Decide and host.Step until the clear has been seen in the village and has
 * settled, or the frames run out. Decide must come before Step, since each input is recorded under
 * the frame number read before that step. Player sends its input through Keys, which also ends
 * taps and clicks on later frames. The exit code is 0 when a file was written and 1 otherwise.
 */
using System.Text;
using Yamakaze.Game;
using Yamakaze.Game.Characters;
using Yamakaze.Game.Core;
using Yamakaze.Game.Enemies;
using Yamakaze.Game.UI;
using Yamakaze.Platform.Data;
using Yamakaze.Platform.Hosting;
using System.Numerics;
using Yamakaze.Platform.Input;
using Yamakaze.Platform.Services;
using Yamakaze.Platform.Store;
using Yamakaze.Platform.UI;

namespace Yamakaze.ReplayBot;

/// <summary>
/// Plays a quest from the title as a player would: the village from the title menu, a word with the elder, the quest
/// board, then the quest's zones with a simple fighter (it cuts what is in reach, jumps at what flies and at steps,
/// and never stops on a bridge), every talk read to its end, the clear's share offer declined, and back in the village.
/// The store starts with the quests before it cleared. It only presses keys, so the file it writes replays the run.
/// With QUEST_BOT_TRACE set it prints where the hero is every two seconds and whenever the event kinds change.
/// </summary>
internal static class QuestRunner
{
    /// <summary>
    /// The run's upper limit: at the 60 frames a second used in the final message, 30000 frames are
    /// 500 seconds. Reaching it without a clear ends in exit code 1; reaching it while the run
    /// settles still writes the file.
    /// </summary>
    private const int MaxFrames = 30000;

    /// <summary>
    /// Frames recorded after the clear is seen in the village, 4 seconds at 60 a second. With the
    /// clear seen at frame 9000 the loop breaks at 9241, the first frame past 9000 + 240.
    /// </summary>
    private const int SettleFrames = 240;

    public static int Run(string root, string prefix, string[] clearedBefore)
    {
        // A new GUID in the name gives each run its own empty folder, so progress saved by an
        // earlier run can't change how this one plays.
        var data = Path.Combine(Path.GetTempPath(), "yamakaze-quest-bot-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        var log = new Logger();
        // The block disposes the seeding store before the second store opens the same folder, so
        // the run starts from what was saved there.
        using (var seed = new KeyValueStore(data, log))
        {
            foreach (var cleared in clearedBefore)
            {
                seed.SetInt("QuestClear" + cleared, 1);
            }

            seed.Save();
        }

        using var store = new KeyValueStore(data, log);
        using var host = new HeadlessHost(new EngineOptions { Content = new ContentPaths(Path.Combine(root, "content")), Log = log, Store = store }, GameSetup.Install);
        // Logged errors are left to the count after the loop, where a single one keeps the replay
        // from being written.
        host.FailOnUndeclaredErrors = false;
        var script = new InputScript();
        host.Script = script;
        var keys = new Keys(script);
        host.Engine.Scenes.LoadScene("Title");
        host.Step();

        var player = new Player(host, keys, prefix, prefix == "Q03" ? new CavePilot(host) : null);
        // Negative until the clear is seen, then the frame it was seen at, which starts the
        // settling time and goes into the file's comment.
        long clearedAt = -1;
        while (host.Frame < MaxFrames)
        {
            // The stored flag alone is not enough: the hero must also be back in a loaded village,
            // so that the replay covers the way home.
            if (clearedAt < 0 && store.GetInt("QuestClear" + prefix, 0) == 1 && host.Engine.Scenes.ActiveSceneName == "Hub" && !host.Engine.Scenes.IsLoading)
            {
                clearedAt = host.Frame;
            }

            if (clearedAt >= 0 && host.Frame > clearedAt + SettleFrames)
            {
                break;
            }

            player.Decide();
            host.Step();
        }

        int errors = 0;
        foreach (var entry in host.Log.Entries)
        {
            errors += entry.Level == LogLevel.Error ? 1 : 0;
            // Entries of any level but Info are printed in every run; Info needs the trace
            // variable.
            if (entry.Level != LogLevel.Info || Environment.GetEnvironmentVariable("QUEST_BOT_TRACE") is not null)
            {
                Console.Error.WriteLine(entry.Level + " " + entry.Text);
            }
        }

        if (errors > 0)
        {
            Console.Error.WriteLine($"the run logged {errors} error(s); no replay written");
            return 1;
        }

        if (clearedAt < 0)
        {
            Console.Error.WriteLine($"the quest {prefix} was not cleared by frame {host.Frame}: scene {host.Engine.Scenes.ActiveSceneName}, hero at {PlayerCharacter.PlayerInstance?.Transform.Position}, phase {player.Phase}");
            return 1;
        }

        long last = host.Frame;
        var path = Path.Combine(root, "tests", "Game.Tests", "Replays", prefix + "Clear.txt");
        string before = clearedBefore.Length == 0 ? "a fresh data folder" : "a data folder where " + string.Join(", ", clearedBefore) + " is cleared";
        File.WriteAllText(path, keys.Text(last,
            $"{prefix} from the title, on {before}: the village, the elder's word, the board, the quest's zones to its clear, " +
            $"the share offer declined, and back in the village (there by frame {clearedAt}); written by tools/ReplayBot"), new UTF8Encoding(false));
        Console.Out.WriteLine($"{path}: {last} frames ({last / 60.0:F1} s), cleared and in the village at frame {clearedAt}");
        Directory.Delete(data, recursive: true);
        return 0;
    }

    /// <summary>What the player does each frame, by the scene and what is on screen.</summary>
    private sealed class Player(HeadlessHost host, Keys keys, string prefix, IZonePilot? zonePilot = null)
    {
        private readonly EnemySight m_sight = new(host);
        /// <summary>
        /// Shared by Tap and the advert click, so any press delays the next one, whatever its key.
        /// Starting at -100 lets the first tap through at once, as the longest gap asked for is 40.
        /// </summary>
        private long m_lastTap = -100;
        private long m_lastCut = -100;
        /// <summary>
        /// The frame at which Space is let go; Fight holds the key while the current frame is below
        /// it.
        /// </summary>
        private long m_jumpUntil = -1;
        private long m_stuckSince = -1;
        private float m_lastX;
        private bool m_talkedToElder;
        /// <summary>
        /// Never reset, so after the clear it keeps the hero standing still in the village while
        /// the run settles.
        /// </summary>
        private bool m_questStarted;
        private bool m_leftTitle;
        private bool m_fell;
        private bool m_movedToCancel;
        private StaticObject.EventFlags? m_lastFlags;

        public string Phase { get; private set; } = "title";

        /// <summary>
        /// Acts on the first state that fits, so the order of the checks matters: game over,
        /// advert, popup and talk come before the village and the zones, or the hero would be
        /// steered while a screen waits for an answer.
        /// </summary>
        public void Decide()
        {
            // The recorder's frame is set first because the releases that follow are recorded
            // under it. They come before the loading check, so a tap made just before a scene
            // change still ends on time.
            keys.Frame = host.Frame;
            keys.ReleaseTaps(host.Frame);
            var scenes = host.Engine.Scenes;
            if (scenes.IsLoading)
            {
                HoldNothing();
                return;
            }

            string scene = scenes.ActiveSceneName;
            if (scene == "Title")
            {
                Phase = "title";
                HoldNothing();
                if (!m_leftTitle)
                {
                    m_leftTitle = ChooseInMenu("The village");
                }

                return;
            }

            var hub = StaticObject.Instance;
            var ui = InGameUI.Instance;
            if (Environment.GetEnvironmentVariable("QUEST_BOT_TRACE") is not null && (host.Frame % 120 == 0 || hub?.ActiveEventFlags != m_lastFlags))
            {
                var h = PlayerCharacter.PlayerInstance;
                Console.Out.WriteLine($"{host.Frame} {scene} {Phase} at {h?.Transform.Position} health {h?.GetComponent<Damageable>()?.CurrentHealth} flags {hub?.ActiveEventFlags}");
                m_lastFlags = hub?.ActiveEventFlags;
            }

            if (hub is not null && hub.IsInTypeEvent(StaticObject.EventFlags.GameOver))
            {
                // Down: take the revive the game-over screen offers.
                Phase = "game over";
                // Prints one line per fall: the flag stays set while the game-over state lasts and
                // is cleared on the first frame that gets past this branch.
                if (!m_fell)
                {
                    Console.Out.WriteLine($"the hero fell at frame {host.Frame} in {scene}, at {PlayerCharacter.PlayerInstance?.Transform.Position}");
                    m_fell = true;
                }

                HoldNothing();
                Tap(Key.Enter, 30);
                return;
            }

            m_fell = false;
            if (scenes.FindObjectOfType<Game.Services.GoogleAdsInterstitial>() is { } advert && advert.IsShowing())
            {
                // The full-screen advert after the quest: its close button is clicked once it shows.
                Phase = "advert";
                HoldNothing();
                var close = host.Engine.GetSystem<PlatformServices>()?.AdStandIn.ShowingCloseButton()?.GetComponent<UiRect>();
                // Clicks the middle of the button, at most once in 30 frames: a box at (100, 40)
                // of size 20 by 20 is clicked at (110, 50).
                if (close is not null && host.Frame - m_lastTap >= 30)
                {
                    m_lastTap = host.Frame;
                    var box = close.ScreenBox;
                    keys.Click(box.Position + (box.Size / 2f));
                }

                return;
            }

            if (hub is not null && hub.IsInTypeEvent(StaticObject.EventFlags.Popup))
            {
                Phase = "popup";
                HoldNothing();
                // The quest's start and a revive are answered OK; the share offer after the clear is declined.
                bool share = hub.IsInQuest && !hub.IsInTypeEvent(StaticObject.EventFlags.GameOver) && scene.StartsWith(prefix + "_", StringComparison.Ordinal);
                // Declining takes two presses. Once Tap accepts Right, later frames take the else
                // branch, where Enter follows at least 20 frames after it. The flag is never
                // reset, so Right is pressed only once in a run.
                if (share && !m_movedToCancel)
                {
                    m_movedToCancel = Tap(Key.Right, 20);
                }
                else
                {
                    Tap(Key.Enter, 20);
                }
                return;
            }

            if (ui?.messageDialogue is { } dialogue && hub is not null && hub.IsInTypeEvent(StaticObject.EventFlags.Dialogue))
            {
                Phase = "talk";
                HoldNothing();
                // Enter waits until the dialogue reports IsEndMessage, then repeats at most every
                // 30 frames while the Dialogue flag lasts.
                if (dialogue.IsEndMessage)
                {
                    Tap(Key.Enter, 30);
                }

                return;
            }

            if (scene == "Hub")
            {
                Village(hub);
                return;
            }

            if (scene.StartsWith(prefix + "_", StringComparison.Ordinal))
            {
                Phase = "zone " + scene;
                // The pattern also matches a missing PlayerInput, so the keys are let go both then
                // and while control is taken from the player.
                if (PlayerInput.Instance is not { HaveControl: true })
                {
                    HoldNothing();
                    return;
                }

                if (zonePilot is not null)
                {
                    // The pilot presses through keys.Set, so its keys land in the same recording.
                    // It replaces Fight for the quest's zones; Run supplies one only for Q03.
                    zonePilot.Drive(keys.Set);
                    return;
                }

                Fight();
            }
        }

        private void Village(StaticObject? hub)
        {
            var hero = PlayerCharacter.PlayerInstance;
            // With the board open this branch picks the quest. During other events, after the
            // start or without a hero it only lets go of the keys.
            if (hero is null || m_questStarted || (hub is not null && hub.IsInEvent))
            {
                HoldNothing();
                if (hub is not null && hub.IsInTypeEvent(StaticObject.EventFlags.QuestList))
                {
                    // The board is open: choose the quest's row.
                    Phase = "board";
                    m_questStarted = ChooseInMenu(prefix);
                }

                return;
            }

            float x = hero.Transform.Position.X;
            // The elder is at x 1 and the board at x 8, and within 0.3 counts as there: walking
            // right to the board, the hero lets go of D at about 7.7.
            float goal = m_talkedToElder ? 8f : 1.0f;
            Phase = m_talkedToElder ? "to the board" : "to the elder";
            if (MathF.Abs(x - goal) > 0.3f)
            {
                keys.Set(x < goal ? Key.D : Key.A, true);
                keys.Set(x < goal ? Key.A : Key.D, false);
                return;
            }

            HoldNothing();
            // The first accepted press of E sets the flag, which moves the goal to the board;
            // Decide's talk branch reads the elder's words before the walk goes on.
            if (hero.Grounded && Tap(Key.E, 40))
            {
                m_talkedToElder = true;
            }
        }

        /// <summary>Moves the selection down until the selected control's name (or its row's quest) matches, then confirms.</summary>
        private bool ChooseInMenu(string name)
        {
            var selected = host.Engine.GetSystem<UiSystem>()?.Events.Selected;
            if (selected is null)
            {
                return false;
            }

            var row = selected.SceneObject.GetComponentInParent<QuestListItem>();
            bool match = selected.SceneObject.Name == name || (row?.Quest?.Prefix == name);
            if (match)
            {
                // All taps share one timer, so Enter also waits 30 frames after the last Down: if
                // the Down at frame 100 reaches the row, Enter is pressed at 130. True is returned
                // only on that frame.
                return Tap(Key.Enter, 30);
            }

            Tap(Key.Down, 12);
            return false;
        }

        /// <summary>
        /// Presses the key only if at least gap frames have passed since the last tap of any key,
        /// and returns whether it did, so callers can use true to mark a step as done.
        /// </summary>
        private bool Tap(Key key, int gap)
        {
            if (host.Frame - m_lastTap < gap)
            {
                return false;
            }

            m_lastTap = host.Frame;
            keys.Tap(key, host.Frame);
            return true;
        }

        /// <summary>
        /// Enter, E and the arrows are not listed, because they are pressed as taps and ReleaseTaps
        /// ends them.
        /// </summary>
        private void HoldNothing()
        {
            foreach (var key in (Key[])[Key.A, Key.D, Key.K, Key.T, Key.Space])
            {
                keys.Set(key, false);
            }
        }

        /// <summary>
        /// Runs right when no target is within 7 units or a bridge is near, walks to a target out
        /// of reach, and otherwise turns, jumps and cuts. Space is set from m_jumpUntil before
        /// these cases, so a jump already begun is held through all of them.
        /// </summary>
        private void Fight()
        {
            var hero = PlayerCharacter.PlayerInstance!;
            var at = hero.Transform.Position;
            var target = m_sight.Nearest(at, 7f);

            bool jumping = host.Frame < m_jumpUntil;
            keys.Set(Key.Space, jumping);
            if (target is null || OnBridge(at))
            {
                keys.Set(Key.A, false);
                keys.Set(Key.K, false);
                keys.Set(Key.D, true);
                Unstick(at);
                return;
            }

            // Height is measured from 0.85 above the hero's position. With the hero at y 0 and a
            // target at y 2.5, dy is 1.65, over the 1.2 limit, so he jumps before he cuts.
            var t = (target.CenterPivot ?? target.SceneObject).Transform.Position;
            float dx = t.X - at.X;
            float dy = t.Y - (at.Y + 0.85f);
            bool faceRight = dx >= 0f;
            float reach = target is EnemyFlyingBehaviour ? 1.1f : 1.4f;
            if (MathF.Abs(dx) > reach)
            {
                keys.Set(faceRight ? Key.D : Key.A, true);
                keys.Set(faceRight ? Key.A : Key.D, false);
                keys.Set(Key.K, false);
                Unstick(at);
                return;
            }

            bool facingRight = !hero.IsFacingLeft;
            // A direction key goes down only while he faces away from the target; once he has
            // turned, both are up and he stands still to cut.
            keys.Set(Key.D, !facingRight && faceRight);
            keys.Set(Key.A, facingRight && !faceRight);
            if (dy > 1.2f && hero.Grounded && !jumping)
            {
                m_jumpUntil = host.Frame + 14;
                keys.Set(Key.Space, true);
            }

            // K is down for one frame: on the next the gap is 1, under 12, so it is released and
            // the following cut is a new press. A high target is cut only while he is off the
            // ground.
            bool cut = host.Frame - m_lastCut >= 12 && (dy <= 1.2f || !hero.Grounded);
            keys.Set(Key.K, cut);
            if (cut)
            {
                m_lastCut = host.Frame;
            }
        }

        /// <summary>On or just before a collapsing bridge nothing stops the hero: its planks fall under him.</summary>
        private bool OnBridge(Vector2 at)
        {
            // Only x is compared: a floor at x 20 counts while the hero is between 17.8 and 22.2,
            // at any height.
            foreach (var floor in m_bridges)
            {
                if (MathF.Abs(floor.X - at.X) < 2.2f)
                {
                    return true;
                }
            }

            // The scene is searched only on every 30th frame, and only when no known floor is
            // near. Floors found here count from the next call on.
            if (host.Frame % 30 == 0)
            {
                m_bridges.Clear();
                var found = new List<Game.Stage.FallingFloor>();
                host.Engine.Scenes.FindObjectsOfType(found, includeInactive: true);
                foreach (var floor in found)
                {
                    m_bridges.Add(floor.Transform.Position);
                }
            }

            return false;
        }

        /// <summary>
        /// Vector2 is a value type, so these are the positions read at the last scan; a plank that
        /// falls later doesn't move its entry.
        /// </summary>
        private readonly List<Vector2> m_bridges = [];

        /// <summary>Held against a wall or a step: jump.</summary>
        private void Unstick(Vector2 at)
        {
            // Compared with the last recorded x, not the previous frame's, so slow progress adds
            // up and still counts as moving.
            if (MathF.Abs(at.X - m_lastX) > 0.02f)
            {
                m_lastX = at.X;
                m_stuckSince = host.Frame;
                return;
            }

            // If he last moved at frame 100, he jumps at 109 and holds Space until 125. The next
            // such jump waits for 135, which leaves time to land and press on.
            if (host.Frame - m_stuckSince > 8 && host.Frame >= m_jumpUntil + 10)
            {
                m_jumpUntil = host.Frame + 16;
                keys.Set(Key.Space, true);
                m_stuckSince = host.Frame;
            }
        }
    }

    /// <summary>
    /// The player's keys: the shared recorder with taps (a press released two frames later) and clicks, written out as
    /// a file from the title.
    /// </summary>
    private sealed class Keys(InputScript script) : KeyRecorder(script)
    {
        /// <summary>
        /// Maps a tapped key to the frame that releases it; tapping it again before then moves the
        /// release later.
        /// </summary>
        private readonly Dictionary<Key, long> m_tapsUntil = [];
        private Vector2? m_clickUp;

        public void Tap(Key key, long frame)
        {
            Set(key, true);
            m_tapsUntil[key] = frame + 2;
        }

        /// <summary>A click at a point in design pixels: down now, up on the next frame.</summary>
        public void Click(Vector2 at)
        {
            Add(new InputEvent(Frame, InputEventKind.Pointer, (int)PointerPhase.Down, false, 0f, at));
            m_clickUp = at;
        }

        public void ReleaseTaps(long frame)
        {
            // Loops over a copy, since released keys are removed from the dictionary on the way. A
            // tap made at frame 100 is released at 102.
            foreach (var (key, until) in m_tapsUntil.ToArray())
            {
                if (frame >= until)
                {
                    Set(key, false);
                    m_tapsUntil.Remove(key);
                }
            }

            // Decide calls this before it can click again, so a Down gets its Up on the next call
            // and never within the same frame.
            if (m_clickUp is { } up)
            {
                Add(new InputEvent(Frame, InputEventKind.Pointer, (int)PointerPhase.Up, false, 0f, up));
                m_clickUp = null;
            }
        }

        public string Text(long lastFrame, string comment) => Text(lastFrame, comment, "Title");
    }
}
