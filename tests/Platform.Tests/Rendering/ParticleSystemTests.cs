/*
 * Checks the particle system's emission, prewarming, mirroring and stopping. Most tests build a
 * system in code through AddSystem, which hands it over stopped and empty, and then advance it
 * either with Simulate, which jumps ahead and leaves it paused, or with Play and host steps of
 * 1/60 s. One test loads two systems from a scene file to compare these two ways of advancing.
 * Results are read from the system's own counters or from the draw list.
 */
using System.Numerics;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Rendering;
using Yamakaze.Platform.Tests.Support;

namespace Yamakaze.Platform.Tests.Rendering;

public sealed class ParticleSystemTests : IDisposable
{
    private readonly TempContent _content = new();

    public void Dispose() => _content.Dispose();

    private static ParticleSystem AddSystem(HeadlessHost host, string name, Action<ParticleSystem> setUp)
    {
        var particles = host.Engine.Scenes.CreateObject(name).AddComponent<ParticleSystem>();
        // A system can start playing by itself when added, so it is stopped and emptied before its
        // settings change.
        particles.Stop(behavior: ParticleSystemStopBehavior.StopEmittingAndClear);
        // A fixed seed makes runs repeatable. The callback runs afterwards and may replace it.
        particles.randomSeed = 7;
        setUp(particles);
        return particles;
    }

    /// <summary>
    /// The columns are the set-up's name, which the test switches on, the seconds to simulate, the
    /// expected count and whether the system is still alive.
    /// </summary>
    public static TheoryData<string, float, int, bool> Prewarms => new()
    {
        // Steady emission of 10 a second, each living 1 s: after 2 s the last second's 10 are out.
        { "steady", 2f, 10, true },
        // One burst of 5 at the start of a 1 s cycle that does not loop, lives of 2 s.
        { "burst, half a second in", 0.5f, 5, true },
        { "burst, after every particle died", 2.5f, 0, false },
        // A burst of 4, three times 0.1 s apart.
        { "repeated burst, after two of three", 0.15f, 8, true },
        { "repeated burst, after all three", 0.25f, 12, true },
        // A looping 1 s cycle with a burst of 3 at 0.5 s: it goes off at 0.5, 1.5 and 2.5 s.
        { "looping burst, three cycles", 2.6f, 9, true },
    };

    [Theory]
    [MemberData(nameof(Prewarms))]
    public void A_prewarm_leaves_the_particles_that_many_seconds_of_play_would(string setUp, float seconds, int expected, bool alive)
    {
        using var host = new HeadlessHost();
        var particles = AddSystem(host, setUp, p =>
        {
            // Shared starting point: lives of exactly 1 s and no steady emission, so a burst case
            // counts burst particles only.
            p.startLifetime = new Vector2(1f, 1f);
            p.rateOverTime = 0f;
            switch (setUp)
            {
                case "steady":
                    p.rateOverTime = 10f;
                    break;
                // The lives end at 2 s and the cycle does not repeat, so at 2.5 s nothing is left
                // and nothing more can come.
                case "burst, half a second in" or "burst, after every particle died":
                    (p.duration, p.looping, p.startLifetime) = (1f, false, new Vector2(2f, 2f));
                    p.bursts = [new ParticleBurst { time = 0f, count = 5 }];
                    break;
                // Lives of 10 s outlast the run, so the count is simply 3 bursts of 3.
                case "looping burst, three cycles":
                    (p.duration, p.startLifetime) = (1f, new Vector2(10f, 10f));
                    p.bursts = [new ParticleBurst { time = 0.5f, count = 3 }];
                    break;
                // Takes both repeated-burst rows, and would also take a new row whose name has no
                // case. Bursts go off at 0, 0.1 and 0.2 s, so 0.15 s gives 8 particles and 0.25 s
                // gives 12.
                default:
                    p.startLifetime = new Vector2(5f, 5f);
                    p.bursts = [new ParticleBurst { time = 0f, count = 4, cycles = 3, interval = 0.1f }];
                    break;
            }
        });

        particles.Simulate(seconds);

        // With steady emission a birth or death can fall just either side of the final instant, so
        // one particle more or less is accepted. Bursts must match exactly.
        Assert.InRange(particles.ParticleCount, expected - (setUp == "steady" ? 1 : 0), expected + (setUp == "steady" ? 1 : 0));
        Assert.Equal(alive, particles.IsAlive);
    }

    [Fact]
    public void A_prewarmed_system_plays_on_from_where_the_prewarm_left_it()
    {
        using var host = new HeadlessHost();
        var particles = AddSystem(host, "Leaves", p => p.rateOverTime = 30f);

        particles.Simulate(1.5f);
        int count = particles.ParticleCount;
        // A frame passes without change because Simulate leaves the system paused until Play is
        // called.
        host.Step();
        Assert.True(particles.IsPaused);
        Assert.Equal(count, particles.ParticleCount);

        particles.Play();
        host.Step(30);

        Assert.True(particles.IsPlaying);
        // 1.5 s of prewarm plus 30 frames of 1/60 s.
        Assert.Equal(2f, particles.PlaybackTime, 0.001f);
    }

    [Fact]
    public void A_prewarm_gives_the_same_particles_as_playing_the_same_time_frame_by_frame()
    {
        // The two systems share seed, position and emission settings. The sorting order differs
        // only to tell their particles apart in the draw list, and the second does not start by
        // itself.
        _content.Write("scenes/S.json", """
            { "objects": [
              { "id": 1, "name": "Played", "position": [1, 2],
                "components": [ { "type": "ParticleSystem", "fields": { "randomSeed": 42, "rateOverTime": 25, "startLifetime": [0.5, 1.5],
                  "gravity": [0, -3], "drag": 0.2, "spread": 90, "shapeRadius": 0.3, "sizeOverLifetime": [1, 0], "sortingOrder": 1 } } ] },
              { "id": 2, "name": "Prewarmed", "position": [1, 2],
                "components": [ { "type": "ParticleSystem", "fields": { "randomSeed": 42, "rateOverTime": 25, "startLifetime": [0.5, 1.5],
                  "gravity": [0, -3], "drag": 0.2, "spread": 90, "shapeRadius": 0.3, "sizeOverLifetime": [1, 0], "sortingOrder": 2,
                  "playOnAwake": false } } ] }
            ] }
            """);
        using var host = _content.Host();
        host.Engine.Scenes.LoadScene("S");
        host.Step(60);
        var prewarmed = host.Engine.Scenes.Find("Prewarmed")!.GetComponent<ParticleSystem>()!;
        Assert.Equal(0, prewarmed.ParticleCount);

        prewarmed.Simulate(1f);
        // Refills the draw list without a host step, which would play the first system one frame
        // beyond the 60 that match the 1 s prewarm.
        host.Renderer!.OnDraw();

        var list = host.Renderer.DrawList;
        var played = Enumerable.Range(0, list.Count).Select(i => list[i]).Where(i => i.Order == 1).ToList();
        var warmed = Enumerable.Range(0, list.Count).Select(i => list[i]).Where(i => i.Order == 2).ToList();
        // Two empty lists would compare as equal, so this makes sure there is something to
        // compare.
        Assert.NotEmpty(played);
        // Exact equality in the same order, so a prewarm that advanced in time steps of another
        // size would be likely to fail.
        Assert.Equal(played.Select(i => (i.Position, i.Size)), warmed.Select(i => (i.Position, i.Size)));
    }

    [Theory]
    [InlineData(false, 1f, 1f)]
    [InlineData(true, 1f, -1f)]
    [InlineData(false, -1f, -1f)] // a flipped effect: negative x scale
    [InlineData(true, -1f, 1f)] // both mirrorings cancel out
    public void A_mirrored_system_emits_the_other_way(bool flipX, float scaleX, float expectedSign)
    {
        using var host = new HeadlessHost();
        // No spread and a fixed speed of 2 along x make the side predictable. After 10 frames the
        // speed accounts for about 0.33 units and gravity for only about 0.014, so the sign shows
        // which way the particles were emitted.
        var particles = AddSystem(host, "Dust", p =>
        {
            (p.direction, p.spread, p.startSpeed, p.gravity, p.rateOverTime) = (0f, 0f, new Vector2(2f, 2f), new Vector2(1f, 0f), 0f);
            p.flipX = flipX;
            p.Transform.LocalScale = new Vector2(scaleX, 1f);
            p.bursts = [new ParticleBurst { count = 3 }];
        });

        particles.Play();
        host.Step(10);

        var list = host.Renderer!.DrawList;
        Assert.Equal(3, list.Count);
        for (int i = 0; i < list.Count; i++)
        {
            Assert.Equal(expectedSign, MathF.Sign(list[i].Position.X));
        }
    }

    [Fact]
    public void Stopping_lets_the_particles_out_live_on_and_clearing_removes_them()
    {
        using var host = new HeadlessHost();
        // Ten frames at 600 a second would emit about 100 particles, well over the limit of 20.
        var particles = AddSystem(host, "Sparks", p => (p.rateOverTime, p.startLifetime, p.maxParticles) = (600f, new Vector2(0.5f, 0.5f), 20));
        particles.Play();
        host.Step(10);
        Assert.Equal(20, particles.ParticleCount); // the pool caps it

        // Without an argument, Stop ends emission only. The particles are at most 0.17 s old, so
        // they outlast the next frame, and the 30 frames after that cover their 0.5 s lives.
        particles.Stop();
        host.Step(1);
        Assert.Equal(20, particles.ParticleCount);
        host.Step(30);
        Assert.Equal(0, particles.ParticleCount);
        Assert.False(particles.IsAlive);

        particles.Play();
        host.Step(5);
        // Clear removes particles but does not stop playback, unlike the stop-and-clear used in
        // AddSystem.
        particles.Clear();
        Assert.Equal(0, particles.ParticleCount);
        Assert.True(particles.IsPlaying);

        // A pooled effect put to sleep mid-burst wakes up empty, not with its old particles frozen in place.
        host.Step(5);
        particles.SceneObject.SetActive(false);
        particles.SceneObject.SetActive(true);
        // Checked before another host step, since new particles may be emitted as soon as time
        // moves on.
        Assert.Equal((0, true), (particles.ParticleCount, particles.IsPlaying));
    }
}
