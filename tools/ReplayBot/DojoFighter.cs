/*
 * Plays the "EnemyDojo" scene on a headless host until four fights have ended in table order, then
 * writes one replay file per fight. In the loop, Run checks the current fight, lets Fighter.Decide
 * set the keys for the frame about to run, and steps the host. Fighter picks its target through
 * EnemySight and presses keys through Keys, which feeds the host's script and keeps the events.
 * The files are cut from that one recording, so a later fight's file also holds the fights before
 * it.
 */
using System.Numerics;
using System.Text;
using Yamakaze.Game;
using Yamakaze.Game.Characters;
using Yamakaze.Game.Enemies;
using Yamakaze.Platform.Data;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Input;
using Yamakaze.Platform.Store;

namespace Yamakaze.ReplayBot;

/// <summary>
/// A simple fighter for the enemy dojo: it walks right, turns to the nearest enemy, cuts when in reach, jumps to
/// cut at what flies above, and jumps when a wall stops it. It only presses keys, through the run's input script,
/// so the inputs it wrote replay the same run.
/// </summary>
internal static class DojoFighter
{
    /// <summary>
    /// Frame limit for all four fights together; reaching it makes Run return 1 before a replay is
    /// written.
    /// </summary>
    private const int MaxFrames = 20000;

    /// <summary>
    /// The position in this table is the fight number: the switch in Run and the ends array use the
    /// same index, so reordering a row means reordering its test too.
    /// </summary>
    private static readonly (string File, string What)[] s_fights =
    [
        ("EnemyDojoMusha.txt", "the ground musha beaten"),
        ("EnemyDojoChochin.txt", "the chochin beaten"),
        ("EnemyDojoWave.txt", "the wave beaten and the gate open"),
        ("EnemyDojoTengu.txt", "the tengu beaten through all three phases"),
    ];

    public static int Run(string root)
    {
        var data = Path.Combine(Path.GetTempPath(), "yamakaze-bot-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        var log = new Logger();
        using var store = new KeyValueStore(data, log);
        using var host = new HeadlessHost(new EngineOptions { Content = new ContentPaths(Path.Combine(root, "content")), Log = log, Store = store }, GameSetup.Install);
        host.FailOnUndeclaredErrors = false;
        host.Engine.Scenes.LoadScene("EnemyDojo");
        var script = new InputScript();
        host.Script = script;
        var keys = new Keys(script);
        // This step runs with an empty script; the scene's objects are looked up after it, and
        // recording starts with the next frame.
        host.Step();

        var ends = new long[s_fights.Length];
        var brain = new Fighter(host, keys);
        // Enemies are looked up once and the references kept, so the loop can still ask about one
        // after its object is switched off.
        EnemyBehaviour Named(string name) => host.Engine.Scenes.Find(name)!.GetComponent<EnemyBehaviour>()!;
        var musha = Named("Ground Musha");
        var chochin = Named("Chochin");
        var allClear = host.Engine.Scenes.Find("Wave All Clear")!.GetComponent<NotifyEnemyAllClear>()!;
        var tengu = Named("Tengu");
        var phases = new HashSet<TenguBT.StrongLevel>();
        var brainOfTengu = tengu.GetComponent<TenguBT>()!;
        int fight = 0;
        while (fight < s_fights.Length && host.Frame < MaxFrames)
        {
            // Only the current fight is tested. The wave also needs the gate gone, and the tengu
            // must be both dead and switched off.
            bool done = fight switch
            {
                0 => musha.IsDead,
                1 => chochin.IsDead,
                2 => allClear.IsNotified && host.Engine.Scenes.Find("Gate") is null,
                _ => tengu.IsDead && !tengu.SceneObject.ActiveSelf,
            };
            if (tengu.IsActiveAndEnabled)
            {
                phases.Add(brainOfTengu.Level);
            }

            if (done)
            {
                ends[fight] = host.Frame;
                Console.Out.WriteLine($"{s_fights[fight].What} at frame {host.Frame}");
                // No step is run before the next test, so an enemy already beaten ends its own
                // fight on the same frame.
                fight++;
                continue;
            }

            brain.Decide();
            host.Step();
        }

        if (fight < s_fights.Length)
        {
            Console.Error.WriteLine($"the fighter did not get through: stuck before {s_fights[fight].What} at frame {host.Frame}, hero at {PlayerCharacter.PlayerInstance?.Transform.Position}");
            return 1;
        }

        Console.Out.WriteLine($"tengu phases seen: {string.Join(", ", phases)}");
        for (int i = 0; i < s_fights.Length; i++)
        {
            // Leaves 30 frames after the end: a fight won at frame 1200 gives last = 1230, and the
            // recorder's header says 1240.
            long last = ends[i] + 30;
            var path = Path.Combine(root, "tests", "Game.Tests", "Replays", s_fights[i].File);
            File.WriteAllText(path, keys.Text(last, $"EnemyDojo from the start: {s_fights[i].What} by frame {ends[i]}; written by tools/ReplayBot"), new UTF8Encoding(false));
            Console.Out.WriteLine($"{path}: {last} frames");
        }

        Directory.Delete(data, recursive: true);
        return 0;
    }

    /// <summary>The fighter's keys: the shared recorder, written out as an EnemyDojo file.</summary>
    private sealed class Keys(InputScript script) : KeyRecorder(script)
    {
        public string Text(long lastFrame, string comment) => Text(lastFrame, comment, "EnemyDojo");
    }

    /// <summary>The fighter's choice each frame.</summary>
    private sealed class Fighter(HeadlessHost host, Keys keys)
    {
        private readonly EnemySight m_sight = new(host);
        /// <summary>
        /// Far enough back that the first cut passes the 12-frame test even at frame 0.
        /// </summary>
        private long m_lastCut = -100;
        /// <summary>
        /// First frame on which Space is up again: a jump at frame 100 sets 114 and holds Space
        /// through 113.
        /// </summary>
        private long m_jumpUntil = -1;
        private long m_stuckSince = -1;
        private float m_lastX;

        public void Decide()
        {
            // Must come before any Set, which stamps its event with this frame.
            keys.Frame = host.Frame;
            var hero = PlayerCharacter.PlayerInstance!;
            var at = hero.Transform.Position;
            var target = m_sight.Nearest(at, 9f);

            bool jumping = host.Frame < m_jumpUntil;
            keys.Set(Key.Space, jumping);
            if (target is null)
            {
                Advance(at);
                return;
            }

            var t = (target.CenterPivot ?? target.SceneObject).Transform.Position;
            float dx = t.X - at.X;
            // Height is measured from 0.85 above the hero's position: a target 2.5 above that
            // position gives 1.65, which calls for a jump.
            float dy = t.Y - (at.Y + 0.85f);
            bool faceRight = dx >= 0f;
            float reach = target is EnemyFlyingBehaviour ? 1.1f : 1.4f;
            if (MathF.Abs(dx) > reach)
            {
                keys.Set(faceRight ? Key.D : Key.A, true);
                keys.Set(faceRight ? Key.A : Key.D, false);
                Unstick(at);
                return;
            }

            // In reach: turn if needed, then cut; jump first at what hovers above.
            bool facingRight = !hero.IsFacingLeft;
            // A direction is pressed only while the hero faces the wrong way; once turned, both
            // keys are up and he cuts standing.
            keys.Set(Key.D, !facingRight && faceRight);
            keys.Set(Key.A, facingRight && !faceRight);
            if (dy > 1.2f && hero.Grounded && !jumping)
            {
                m_jumpUntil = host.Frame + 14;
                keys.Set(Key.Space, true);
            }

            // K is down for one frame and then up until 12 have passed, so each cut is a new
            // press: down at 100, up at 101, down at 112. A high target is cut at only from the
            // air.
            bool cut = host.Frame - m_lastCut >= 12 && (dy <= 1.2f || !hero.Grounded);
            keys.Set(Key.K, cut);
            if (cut)
            {
                m_lastCut = host.Frame;
            }
        }

        private void Advance(Vector2 at)
        {
            keys.Set(Key.A, false);
            keys.Set(Key.K, false);
            keys.Set(Key.D, true);
            Unstick(at);
        }

        /// <summary>Held against a wall: jump.</summary>
        private void Unstick(Vector2 at)
        {
            // m_lastX is where the last counted move ended, not last frame's place, so slow drift
            // adds up until it passes 0.02.
            if (MathF.Abs(at.X - m_lastX) > 0.02f)
            {
                m_lastX = at.X;
                m_stuckSince = host.Frame;
                return;
            }

            // Last moved at frame 100, the jump comes at 109 and holds Space until 125; the next
            // may start at 135, which leaves time to land and press anew.
            if (host.Frame - m_stuckSince > 8 && host.Frame >= m_jumpUntil + 10)
            {
                m_jumpUntil = host.Frame + 16;
                keys.Set(Key.Space, true);
                m_stuckSince = host.Frame;
            }
        }
    }
}
