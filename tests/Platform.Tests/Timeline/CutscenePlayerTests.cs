/*
 * Plays small JSON cutscenes through a CutscenePlayer in a headless engine and checks the order
 * and times of what happens. The constructor registers RecordingClip as the clip kind "Walk",
 * binds track names to scene objects and subscribes to the player's notifications. Clip
 * behaviours, the signal reaction and the notifications all append to one shared list, so a single
 * comparison covers the order across them. Each test writes its cutscene file first, then sets the
 * path on the player and calls Play.
 */
using Yamakaze.Platform.Data;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Scenes;
using Yamakaze.Platform.Timeline;

namespace Yamakaze.Platform.Tests.Timeline;

public sealed class CutscenePlayerTests : IDisposable
{
    /// <summary>
    /// Static because the timeline creates RecordingClip from its registered type, which leaves no
    /// way to hand it the test instance. The constructor empties the list, since xUnit builds a new
    /// instance for each test and earlier entries would otherwise remain.
    /// </summary>
    private static readonly List<string> s_hooks = [];
    private readonly string _content = Directory.CreateTempSubdirectory("yamakaze-cutscenes-").FullName;
    private readonly HeadlessHost _host;
    private readonly CutscenePlayer _player;
    private readonly SceneObject _hero;
    private readonly SceneObject _view;

    public CutscenePlayerTests()
    {
        s_hooks.Clear();
        Directory.CreateDirectory(Path.Combine(_content, "cutscenes"));
        _host = new HeadlessHost(new EngineOptions { Content = new ContentPaths(_content) });
        // The kind must be registered before a cutscene using it is played; an unknown kind is
        // reported as an error and its track is dropped.
        _host.Engine.GetSystem<TimelineSystem>()!.Kinds.Register<RecordingClip>("Walk");
        var scenes = _host.Engine.Scenes;
        _hero = scenes.CreateObject("Hero");
        _view = scenes.CreateObject("EventView");
        // Starts hidden, so that seeing it active later proves the Activation clip switched it on.
        _view.SetActive(false);
        var receiverObject = scenes.CreateObject("Director");
        var receiver = receiverObject.AddComponent<SignalReceiver>();
        var reaction = new SignalReaction { signal = "Drum" };
        // The lambda reads _player only when the signal fires, by which time the constructor has
        // assigned it further down.
        reaction.reaction.AddListener(() => s_hooks.Add($"signal Drum at {_player!.CurrentTime:0.00}"));
        receiver.reactions.Add(reaction);
        _player = receiverObject.AddComponent<CutscenePlayer>();
        _player.bindings =
        [
            new CutsceneBinding { track = "Hero", target = _hero },
            new CutsceneBinding { track = "Camera", target = _view },
            new CutsceneBinding { track = "Cues", target = receiverObject },
        ];
        _player.onStarted.AddListener(() => s_hooks.Add("started"));
        _player.onStopped.AddListener(() => s_hooks.Add("stopped"));
        _host.Step();
    }

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_content, recursive: true);
    }

    private sealed class RecordingClip : CutsceneClipAsset
    {
        /// <summary>
        /// Filled by name from the "fields" object of the clip, so renaming it here means changing
        /// the JSON in the tests too.
        /// </summary>
        public float WalkSpeed = 0f;

        public override CutsceneClipBehaviour? CreateBehaviour(CutscenePlayer player, SceneObject? binding)
        {
            s_hooks.Add($"create {WalkSpeed} on {binding?.Name}");
            return new Behaviour(WalkSpeed);
        }

        private sealed class Behaviour(float speed) : CutsceneClipBehaviour
        {
            /// <summary>
            /// Counts over the whole life of the behaviour and is not reset when the clip is paused
            /// and played again.
            /// </summary>
            public int Frames { get; private set; }

            public override void OnCutsceneStart() => s_hooks.Add($"start {speed}");

            public override void OnClipPlay() => s_hooks.Add($"play {speed} at {Player.CurrentTime:0.00}");

            public override void OnClipFrame(float localTime) => Frames++;

            public override void OnClipPause() => s_hooks.Add($"pause {speed} after {Frames} frames");

            public override void OnCutsceneStop() => s_hooks.Add($"stop {speed}");
        }
    }

    private void Write(string name, string json) => File.WriteAllText(Path.Combine(_content, "cutscenes", name), json);

    /// <summary>
    /// The clips are spaced so that their hooks cannot coincide: Walk covers 0 to 1 s and 1.5 to
    /// 2.5 s, the signal falls in the gap at 1.25 s, and the view is on from 0.5 to 2.5 s.
    /// </summary>
    private const string Walk = """
        { "duration": 3, "tracks": [
          { "name": "Hero", "kind": "Walk", "clips": [
            { "start": 0, "duration": 1, "fields": { "WalkSpeed": 2 } },
            { "start": 1.5, "duration": 1, "fields": { "WalkSpeed": 0 } } ] },
          { "name": "Cues", "kind": "Signal", "clips": [ { "start": 1.25, "fields": { "signal": "Drum" } } ] },
          { "name": "Camera", "kind": "Activation", "clips": [ { "start": 0.5, "duration": 2 } ] }
        ] }
        """;

    [Fact]
    public void Clip_hooks_run_in_order_between_the_started_and_stopped_notifications()
    {
        Write("Walk.json", Walk);
        _player.cutscene = "cutscenes/Walk.json";
        _player.Play();
        Assert.Equal(CutsceneState.Playing, _player.State);
        bool viewSeen = false;
        // The stop counts only once the view has been seen active. If it never were, the run would
        // use up its 400 frames and return false; the cutscene itself needs about 180.
        Assert.True(_host.RunUntil(() => (viewSeen |= _view.ActiveSelf) && _player.State == CutsceneState.Stopped, 400));

        // Play evaluates time 0 at once, so the first clip gets 1 + 60 = 61 frames. Summed frame
        // times may reach 1.25 or 1.5 one frame (1/60 s) late, printed as 1.27 and 1.52, and the
        // replacements accept either.
        Assert.Equal(
            [
                "create 2 on Hero", "create 0 on Hero",
                "start 2", "start 0", "started",
                "play 2 at 0.00", "pause 2 after 61 frames",
                "signal Drum at 1.25",
                "play 0 at 1.50", "pause 0 after 60 frames",
                "stop 2", "stop 0", "stopped",
            ],
            s_hooks.Select(h => h.Replace("1.27", "1.25", StringComparison.Ordinal).Replace("1.52", "1.50", StringComparison.Ordinal)));
        Assert.False(_view.ActiveSelf);
        Assert.InRange(_host.Engine.Time.Time, 3f, 3.1f);
    }

    [Fact]
    public void Pausing_inside_a_clip_pauses_it_and_playing_again_plays_it_again_from_the_same_time()
    {
        Write("Walk.json", Walk);
        _player.cutscene = "cutscenes/Walk.json";
        _player.Play();
        _host.Step(30);
        _player.Pause();
        float held = _player.CurrentTime;
        _host.Step(30);
        Assert.Equal(held, _player.CurrentTime);
        // The held time of 0.5 s is where the Activation clip begins, and pausing does not hide
        // the view again.
        Assert.True(_view.ActiveSelf);
        _player.Play();
        _player.Stop();

        // The first pause comes after 31 frames, one from Play and 30 from the steps. Playing
        // again evaluates the same time once more before Stop, so the count goes on to 32 in the
        // same behaviour, without a second create or start.
        Assert.Equal(
            ["create 2 on Hero", "create 0 on Hero", "start 2", "start 0", "started", "play 2 at 0.00", "pause 2 after 31 frames",
             "play 2 at 0.50", "pause 2 after 32 frames", "stop 2", "stop 0", "stopped"],
            s_hooks);
    }

    [Fact]
    public void A_bad_track_is_one_error_naming_the_file_and_field_and_the_rest_still_plays()
    {
        // Holds an unknown kind, a negative start and one valid clip. No duration is given, so it
        // has to come from the clips.
        Write("Bad.json", """
            { "tracks": [
              { "name": "Hero", "kind": "Dance", "clips": [ { "start": 0, "duration": 1 } ] },
              { "name": "Hero", "kind": "Walk", "clips": [ { "start": -1, "duration": 1 }, { "start": 0, "duration": 0.5, "fields": { "WalkSpeed": 1 } } ] }
            ] }
            """);
        _player.cutscene = "cutscenes/Bad.json";
        _player.Play();
        _host.RunUntil(() => _player.State == CutsceneState.Stopped, 100);

        _host.Log.ExpectError("cutscenes/Bad.json: tracks[0]: field 'kind'").ExpectError("cutscenes/Bad.json: tracks[1].clips[0]: field 'start'");
        Assert.Contains(_host.Log.Errors, e => e.Text.StartsWith("cutscenes/Bad.json: tracks[0]: field 'kind': unknown clip kind 'Dance'", StringComparison.Ordinal));
        Assert.Contains(_host.Log.Errors, e => e.Text.StartsWith("cutscenes/Bad.json: tracks[1].clips[0]: field 'start'", StringComparison.Ordinal));
        // Only the surviving clip counts: 0 + 0.5 = 0.5. The rejected Dance clip would have
        // stretched it to 1.
        Assert.Equal(0.5f, _player.Duration);
        Assert.Contains("play 1 at 0.00", s_hooks);
        Assert.Equal("stopped", s_hooks[^1]);
    }
}
