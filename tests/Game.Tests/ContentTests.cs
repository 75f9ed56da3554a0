/*
 * Runs the real content through the validator and through headless hosts, and judges the result by
 * the log, the recorded sound and the state of the scene objects. The host tests follow one order:
 * create the host, replace the clock or attach the recorder where needed, load the scene, then
 * step frames. One validation test builds a tiny content folder of its own instead, to show that a
 * single stray flag type is reported.
 */
using Yamakaze.Game.Audio;
using Yamakaze.Game.World;
using Yamakaze.Platform.Audio;
using Yamakaze.Platform.Data;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Services;

namespace Yamakaze.Game.Tests;

/// <summary>The game's own content: it validates cleanly, and its sound room and hub run.</summary>
public sealed class ContentTests
{
    private static readonly ContentPaths s_content = ContentPaths.Discover(AppContext.BaseDirectory);

    /// <summary>
    /// A device clock that stands still at half past the given hour, so the hub's time of day does
    /// not depend on when the tests run.
    /// </summary>
    private sealed class Clock(int hour) : IDeviceClock
    {
        public DateTime LocalNow => new(2026, 4, 1, hour, 30, 0, DateTimeKind.Local);
    }

    [Fact]
    public void Every_content_file_reads_without_errors()
    {
        var log = new Logger();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        int errors = ContentValidator.Validate(s_content, log, engine =>
        {
            PlatformSetup.Install(engine);
            GameSetup.Install(engine);
        });
        // The logged error texts become the failure message, so a broken content file is named in
        // the test result.
        Assert.True(errors == 0, string.Join("\n", sink.Errors.Select(e => e.Text)));
    }

    [Fact]
    public void Validation_reports_a_flag_type_that_the_coordinator_does_not_hold()
    {
        var root = Path.Combine(Path.GetTempPath(), "yamakaze-flags-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Two flag types are written but the StaticObject template lists only Known, which
            // leaves Stray as the one expected error.
            Directory.CreateDirectory(Path.Combine(root, "scenes"));
            Directory.CreateDirectory(Path.Combine(root, "flags"));
            Directory.CreateDirectory(Path.Combine(root, "templates"));
            File.WriteAllText(Path.Combine(root, "flags", "Known.json"), """{ "type": "GameFlagTypeTable", "fields": { "typeName": "Known" } }""");
            File.WriteAllText(Path.Combine(root, "flags", "Stray.json"), """{ "type": "GameFlagTypeTable", "fields": { "typeName": "Stray" } }""");
            File.WriteAllText(Path.Combine(root, "templates", "StaticObject.json"), """
                { "object": { "name": "StaticObject", "components": [ { "type": "StaticObject", "fields": { "gameFlagTypeTable": ["flags/Known.json"] } } ] } }
                """);
            var log = new Logger();
            var sink = new MemoryLogSink();
            log.AddSink(sink);
            int errors = ContentValidator.Validate(new ContentPaths(root), log, engine =>
            {
                PlatformSetup.Install(engine);
                GameSetup.Install(engine);
            });
            Assert.Equal(1, errors);
            Assert.StartsWith("flags/Stray.json: flag type 'Stray' is not in the coordinator's gameFlagTypeTable", sink.Errors.Single().Text, StringComparison.Ordinal);
        }
        finally
        {
            // In a finally block, so the temporary folder goes away even when an assertion above
            // throws.
            Directory.Delete(root, recursive: true);
        }
    }

    [Theory]
    [InlineData(9, "Day", "HubDay")]
    [InlineData(22, "Night", "HubNight")]
    public void The_hub_shows_the_time_of_the_device_clock_with_its_music(int hour, string group, string music)
    {
        using var host = new HeadlessHost(new EngineOptions { Content = s_content }, GameSetup.Install);
        // The clock and the recorder are in place before the scene loads, so its first frame
        // already sees hour 9 or 22 and its sound is captured from the start.
        host.Engine.GetSystem<DeviceServices>()!.Clock = new Clock(hour);
        var recorder = new Audio.PcmRecorder();
        host.Engine.GetSystem<AudioSystem>()!.Tap = recorder;
        Assert.True(host.Engine.Scenes.LoadScene("Hub"));
        host.Step(120);

        Assert.NotNull(host.Engine.Scenes.Find(group));
        Assert.Equal(music, SoundManager.Instance!.DefaultBgm!.Name);
        // Having the right track assigned is not enough: the sound recorded between 1.5 and 2.0
        // must also peak above 0.05, so a silent hub fails.
        Assert.True(recorder.Peak(1.5, 2.0) > 0.05f);
        Assert.Empty(host.Log.Errors);
        Assert.Equal(group, WorldManager.Instance!.CurrentDayTime!.Name);
    }

    [Fact]
    public void The_sound_room_plays_every_entry_in_turn()
    {
        using var host = new HeadlessHost(new EngineOptions { Content = s_content }, GameSetup.Install);
        var recorder = new Audio.PcmRecorder();
        host.Engine.GetSystem<AudioSystem>()!.Tap = recorder;
        Assert.True(host.Engine.Scenes.LoadScene("SoundRoom"));
        var room = host.Engine.Scenes.FindObjectOfType<SoundRoom>()!;
        // A short stay per entry keeps the run brief, since the test waits for the room to move on
        // by itself through its three lists.
        room.autoAdvanceSeconds = 0.25f;
        int entries = room.tracks.Count + room.ambients.Count + room.effects.Count;
        // Progress is read from the log: the wait ends once there are as many matching Info lines
        // as entries. The budget grows with the content at 20 frames an entry, so 30 entries would
        // get 600 frames.
        Assert.True(host.RunUntil(() => host.Log.Count(LogLevel.Info, "SoundRoom: ") >= entries, entries * 20));

        Assert.True(recorder.Peak(0, 999) > 0.1f);
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void The_sound_room_names_every_entry_in_both_languages_and_its_caption_follows_the_choice()
    {
        using var host = new HeadlessHost(new EngineOptions { Content = s_content }, GameSetup.Install);
        Assert.True(host.Engine.Scenes.LoadScene("SoundRoom"));
        host.Step(2);
        var room = host.Engine.Scenes.FindObjectOfType<SoundRoom>()!;

        // A sound added to the room without a name in audio/SoundRoomNames.json is named here.
        Assert.Empty(host.Log.Entries.Where(e => e.Text.StartsWith("SoundRoom: no name", StringComparison.Ordinal)).Select(e => e.Text));
        // The last caption line is the position and the total over tracks, ambients and effects,
        // so it adapts when a sound is added, while the title track must stay first.
        Assert.Equal("曲  題名の曲「山風」\nMusic: Yamakaze (Title)\n1 / " + (room.tracks.Count + room.ambients.Count + room.effects.Count), room.caption!.text);
        // The names are parallel lists, so a sound missing one of its two texts shows up as a
        // difference in length.
        Assert.Equal(room.names!.sounds.Count, room.names.Text_JP.Count);
        Assert.Equal(room.names.sounds.Count, room.names.Text_EN.Count);

        // Left from entry 1 wraps round to the far end, where the effects are, hence the sound
        // effect prefix expected below.
        host.Tap(Yamakaze.Platform.Input.Key.Left);
        host.Step();
        Assert.StartsWith("効果音  ", room.Caption, StringComparison.Ordinal);
        Assert.Equal(room.Caption, room.caption!.text);
        Assert.Empty(host.Log.Errors);
    }
}
