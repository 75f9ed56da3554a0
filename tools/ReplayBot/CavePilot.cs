using Yamakaze.Game.Characters;
using Yamakaze.Game.Stage;
using Yamakaze.Platform.Animation;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Input;

namespace Yamakaze.ReplayBot;

/// <summary>
/// Plays the cave's two zones the way a careful player does, frame by frame on the headless host, and keeps every
/// key it presses as an input file: walks right, talks through the events, cuts down what stands in front of it,
/// jumps the boulders that roll at it and the gaps it is told about, and climbs the rock it pushed to the ledge.
/// The quest runner hands it the cave's zones; it only says which keys are down.
/// </summary>
internal sealed class CavePilot(HeadlessHost host) : IZonePilot
{
    private readonly List<Damageable> m_damageables = [];
    private readonly List<RollingGimmick> m_boulders = [];
    private readonly Dictionary<RollingGimmick, float> m_lastX = [];
    private int m_jumpFrames;
    private int m_jumpCooldown;
    private int m_attackFrames;
    private float m_lastHeroX = float.NaN;
    private int m_stuckFrames;
    private int m_backFrames;
    private int m_straightFrames;
    private int m_waitFrames;
    private int m_dropWait;
    private bool m_dropped;
    private bool m_approach;
    private int m_hopFrames;
    private int m_swayFrames;

    public string Target { get; private set; } = string.Empty;

    /// <summary>Where the hero must jump in each zone (x of the take-off, when walking right).</summary>
    private static readonly Dictionary<string, float[]> s_jumps = new()
    {
        ["Q03_Mouth"] = [29.2f, 31.9f, 34.7f, 37.5f, 39.4f, 50.2f],
        ["Q03_Depths"] = [6.2f, 8.8f, 11.6f, 14.4f, 17.2f, 20.0f, 41.0f, 50.2f],
    };

    private float m_lastJumpX = float.NegativeInfinity;

    /// <summary>Says this frame's keys through <paramref name="set"/>; called only while the hero has control.</summary>
    public void Drive(Action<Key, bool> set)
    {
        var wanted = new HashSet<Key>();
        var hero = PlayerCharacter.PlayerInstance;
        if (hero is not null && hero.SceneObject.ActiveInHierarchy)
        {
            Walk(hero, wanted);
        }

        foreach (var key in s_keys)
        {
            set(key, wanted.Contains(key));
        }
    }

    private static readonly Key[] s_keys = [Key.A, Key.D, Key.K, Key.T, Key.Space];

    private void Walk(PlayerCharacter hero, HashSet<Key> wanted)
    {
        var at = hero.Transform.Position;
        var scene = host.Engine.Scenes.ActiveSceneName;
        bool fighting = false;
        host.Engine.Scenes.FindObjectsOfType(m_damageables);
        foreach (var enemy in m_damageables)
        {
            if (enemy.SceneObject == hero.SceneObject || enemy.CurrentHealth <= 0f)
            {
                continue;
            }

            var d = enemy.Transform.Position - at;
            if (d.X > -0.6f && d.X < 2.3f && d.Y > -1.5f && d.Y < 3.2f)
            {
                fighting = true;
                m_approach = d.X > 1.1f;
                var animator = enemy.SceneObject.GetComponent<Animator>();
                if (animator is not null && animator.GetCurrentAnimatorStateInfo(0).IsName("Attack") && d.X < 2.6f)
                {
                    // A blow is coming: sway through it unhurt.
                    m_swayFrames = m_swayFrames == 0 ? 3 : m_swayFrames;
                }

                Target = enemy.SceneObject.Name + " " + enemy.Transform.Position;
                if (d.Y > 1.2f && d.X < 1.5f && m_jumpCooldown == 0)
                {
                    m_jumpFrames = 10;
                    m_jumpCooldown = 40;
                }
            }
        }

        host.Engine.Scenes.FindObjectsOfType(m_boulders);
        foreach (var boulder in m_boulders)
        {
            float x = boulder.Transform.Position.X;
            bool rolling = m_lastX.TryGetValue(boulder, out float last) && Math.Abs(x - last) > 0.01f;
            m_lastX[boulder] = x;
            float ahead = x - at.X;
            bool coming = rolling && ((x < last && ahead > 0f && ahead < 3.4f) || (x > last && ahead < 0f && ahead > -3.2f));
            if (coming && Math.Abs(boulder.Transform.Position.Y - at.Y) < 1.5f && m_jumpCooldown == 0)
            {
                m_jumpFrames = 20;
                m_jumpCooldown = 45;
            }
        }

        if (s_jumps.TryGetValue(scene, out var jumps))
        {
            foreach (float jx in jumps)
            {
                if (at.X >= jx && at.X < jx + 0.6f && m_lastJumpX != jx && m_jumpCooldown == 0)
                {
                    m_lastJumpX = jx;
                    m_jumpFrames = 22;
                    m_jumpCooldown = 30;
                }
            }
        }

        // On the pushed rock below the ledge: straight up, and over onto the ledge only once above its edge.
        if (scene == "Q03_Mouth" && hero.Grounded && at.X > 48.2f && at.X < 50.6f && at.Y > 1.3f && at.Y < 1.8f && m_jumpCooldown == 0)
        {
            m_straightFrames = 40;
            m_jumpFrames = 34;
            m_jumpCooldown = 50;
        }

        // Walking into a wall for a second and a half: try a jump.
        m_stuckFrames = !fighting && Math.Abs(at.X - m_lastHeroX) < 0.002f ? m_stuckFrames + 1 : 0;
        m_lastHeroX = at.X;
        if (m_stuckFrames > 60 && m_jumpCooldown == 0)
        {
            // Step back off what it leans on (a push holds the hero on the ground), then jump.
            m_backFrames = 8;
            m_waitFrames = 12;
            m_hopFrames = 1;
            m_jumpFrames = 30;
            m_jumpCooldown = 50;
            m_stuckFrames = 0;
        }

        if (m_swayFrames > 0)
        {
            // Held for its first frames, then let go; a new sway waits until the last one is over.
            if (m_swayFrames <= 3)
            {
                wanted.Add(Key.T);
            }

            m_swayFrames = m_swayFrames == 1 ? -40 : m_swayFrames - 1;
            return;
        }

        if (m_swayFrames < 0)
        {
            m_swayFrames++;
        }

        if (m_backFrames > 0)
        {
            m_backFrames--;
            wanted.Add(Key.A);
            return;
        }

        // Let the hero settle out of the push before the jump is pressed, or the press falls in the change of state.
        if (m_waitFrames > 0)
        {
            m_waitFrames--;
            return;
        }

        // Over the trench in the depths, wait on a board for it to give way: the iron key lies below.
        if (scene == "Q03_Depths" && at.X > 45.9f && at.X < 47.2f && at.Y > -0.5f && !m_dropped)
        {
            if (hero.Grounded)
            {
                m_dropWait++;
            }

            m_dropped = m_dropWait > 200;
            return;
        }

        if (fighting && m_attackFrames >= 44)
        {
            // After a chain of cuts, step back out of the answering blow.
            m_backFrames = 26;
            m_attackFrames = 0;
        }

        if (fighting)
        {
            m_attackFrames++;
            if (m_attackFrames % 14 < 2)
            {
                wanted.Add(Key.K);
            }

            if (m_approach)
            {
                wanted.Add(Key.D);
            }
        }
        else if (m_hopFrames > 0)
        {
            // A hop onto what it was stuck against: up first, a short run across, then drop onto it.
            if (m_hopFrames >= 10 && m_hopFrames < 23)
            {
                wanted.Add(Key.D);
            }

            m_hopFrames = m_hopFrames > 30 && hero.Grounded ? 0 : m_hopFrames + 1;
        }
        else if (m_straightFrames > 0 && !(scene == "Q03_Mouth" && at.Y > 5.25f))
        {
            m_straightFrames--;
        }
        else
        {
            m_attackFrames = 0;
            wanted.Add(Key.D);
        }

        if (m_jumpFrames > 0)
        {
            m_jumpFrames--;
            wanted.Add(Key.Space);
        }

        if (m_jumpCooldown > 0)
        {
            m_jumpCooldown--;
        }
    }
}
