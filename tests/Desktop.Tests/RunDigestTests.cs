/*
 * Checks that the fingerprints a RunDigest logs for input and scene change when they should and
 * stay put otherwise. Fingerprint has the digest log into a memory sink, then cuts the two prints
 * out of the single line with the EndState pattern, so these tests also pin that line's format.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Input;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Desktop.Tests;

public sealed partial class RunDigestTests
{
    /// <summary>
    /// Each change is applied to the Hero object after a first print; the smallest is a move of
    /// 0.001.
    /// </summary>
    public static TheoryData<string, Action<SceneObject>> Changes => new()
    {
        { "moved", o => o.Transform.Position += new Vector2(0.001f, 0f) },
        { "raised", o => o.Transform.Position += new Vector2(0f, 1f) },
        { "turned", o => o.Transform.Rotation += 1f },
        { "scaled", o => o.Transform.LocalScale = new Vector2(-1f, 1f) },
        { "hidden", o => o.SetActive(false) },
        { "a new object", o => o.Engine.Scenes.CreateObject("Spark") },
    };

    /// <summary>
    /// The input print must not move with the scene: both prints come from digests that were given
    /// no frames.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void The_scene_fingerprint_tells_apart_any_change_of_where_things_ended(string why, Action<SceneObject> change)
    {
        using var host = new HeadlessHost();
        var hero = host.Engine.Scenes.CreateObject("Hero");
        hero.Transform.Position = new Vector2(3f, 1f);
        host.Engine.Scenes.CreateObject("Post").Transform.Position = new Vector2(-2f, 0f);
        host.Step();

        var (input, before) = Fingerprint(host);
        Assert.Equal((input, before), Fingerprint(host)); // the same end, the same print
        change(hero);
        var (inputAfter, after) = Fingerprint(host);

        Assert.True(before != after, $"{why}: the scene print stayed {before}");
        Assert.Equal(input, inputAfter);
    }

    [Fact]
    public void The_input_fingerprint_tells_apart_runs_given_other_devices()
    {
        var still = new RunDigest();
        var moving = new RunDigest();
        var devices = new DeviceState();
        // Both digests receive the same DeviceState object, so the key must be set between the two
        // calls for them to see different input.
        still.AddFrame(devices);
        devices.SetKey(Key.D, true);
        moving.AddFrame(devices);

        using var host = new HeadlessHost();
        Assert.NotEqual(Fingerprint(host, still).Input, Fingerprint(host, moving).Input);
    }

    /// <summary>
    /// Without a digest a new one is used, which has seen no frames. Single fails if logging writes
    /// more or less than one entry.
    /// </summary>
    private static (string Input, string Scene) Fingerprint(HeadlessHost host, RunDigest? digest = null)
    {
        var log = new Logger();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        (digest ?? new RunDigest()).Log(host.Engine, log);
        var match = EndState().Match(Assert.Single(sink.Entries).Text);
        Assert.True(match.Success);
        return (match.Groups["input"].Value, match.Groups["scene"].Value);
    }

    /// <summary>
    /// Each print is exactly eight upper-case hex digits, and the anchors reject any extra text.
    /// </summary>
    [GeneratedRegex(@"\AEnd state after \d+ frames: input (?<input>[0-9A-F]{8}), scene (?<scene>[0-9A-F]{8})\z")]
    private static partial Regex EndState();
}
