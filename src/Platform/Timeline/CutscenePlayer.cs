using Yamakaze.Platform.Events;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.Timeline;

/// <summary>
/// Plays a cutscene: <see cref="Play()"/> builds a behaviour for every clip (the create hook), tells them the cutscene
/// started, raises <see cref="onStarted"/>, then moves the playhead with game time each frame and tells clips when it
/// enters, is inside and leaves them. At the end (or on <see cref="Stop"/>) the clips hear that they pause and that
/// the cutscene stopped, then <see cref="onStopped"/> is raised. <see cref="Pause"/> holds the playhead; playing again
/// resumes where it stood. Tracks are bound to scene objects through <see cref="bindings"/>.
/// </summary>
public sealed class CutscenePlayer : Component, IUpdatable
{
    /// <summary>Content path of the cutscene file.</summary>
    public string cutscene = string.Empty;

    public bool playOnAwake;

    /// <summary>Counts real time instead of game time (cutscenes that run while the game is paused).</summary>
    public bool useUnscaledTime;

    public List<CutsceneBinding> bindings = [];

    public BoundEvent onStarted = new();

    public BoundEvent onStopped = new();

    private readonly List<CutsceneClipBehaviour> _behaviours = [];
    private float _previousTime;

    public CutsceneState State { get; private set; }

    /// <summary>The playhead in seconds.</summary>
    public float CurrentTime { get; private set; }

    public CutsceneAsset? Asset { get; private set; }

    public float Duration => Asset?.Duration ?? 0f;

    /// <summary>Raised after the clips heard the start, and after they heard the stop.</summary>
    public event Action<CutscenePlayer>? CutsceneStarted;

    public event Action<CutscenePlayer>? CutsceneStopped;

    internal new Logger Log => base.Log;

    /// <summary>Plays the cutscene named in <see cref="cutscene"/> (or resumes a paused one).</summary>
    public void Play()
    {
        if (State == CutsceneState.Paused)
        {
            State = CutsceneState.Playing;
            Evaluate();
            return;
        }

        var asset = Asset is not null && Asset.Path == cutscene ? Asset : Engine.GetSystem<TimelineSystem>()?.Load(cutscene);
        if (asset is null)
        {
            Log.Warning($"The cutscene player '{Name}' has no cutscene to play ('{cutscene}')");
            return;
        }

        Play(asset);
    }

    /// <summary>Plays a cutscene from its start; a running one is stopped first.</summary>
    public void Play(CutsceneAsset asset)
    {
        if (State != CutsceneState.Stopped)
        {
            Stop();
        }

        Asset = asset;
        Build(asset);
        State = CutsceneState.Playing;
        CurrentTime = 0f;
        _previousTime = -1f;
        for (int i = 0; i < _behaviours.Count; i++)
        {
            Call(_behaviours[i], static b => b.OnCutsceneStart());
        }

        onStarted.Invoke();
        CutsceneStarted?.Invoke(this);
        Evaluate();
    }

    public void Pause()
    {
        if (State != CutsceneState.Playing)
        {
            return;
        }

        State = CutsceneState.Paused;
        for (int i = 0; i < _behaviours.Count; i++)
        {
            var b = _behaviours[i];
            if (b.Inside)
            {
                b.Inside = false;
                Call(b, static x => x.OnClipPause());
            }
        }
    }

    public void Stop()
    {
        if (State == CutsceneState.Stopped)
        {
            return;
        }

        var wasPlaying = State;
        State = CutsceneState.Stopped;
        for (int i = 0; i < _behaviours.Count; i++)
        {
            var b = _behaviours[i];
            if (b.Inside)
            {
                b.Inside = false;

                // Heard as "playing" so a clip left by the stop behaves as if the playhead had moved past it.
                State = wasPlaying;
                Call(b, static x => x.OnClipPause());
                State = CutsceneState.Stopped;
            }
        }

        for (int i = 0; i < _behaviours.Count; i++)
        {
            Call(_behaviours[i], static b => b.OnCutsceneStop());
        }

        _behaviours.Clear();
        CurrentTime = 0f;
        onStopped.Invoke();
        CutsceneStopped?.Invoke(this);
    }

    /// <summary>Moves the playhead (clips entered or left by the jump hear so; signals jumped over do not fire).</summary>
    public void SetTime(float seconds)
    {
        CurrentTime = Math.Clamp(seconds, 0f, Duration);
        _previousTime = CurrentTime - 1e-6f;
        if (State == CutsceneState.Playing)
        {
            Evaluate();
        }
    }

    public void Update()
    {
        if (State != CutsceneState.Playing)
        {
            return;
        }

        CurrentTime += useUnscaledTime ? base.Time.UnscaledDeltaTime : base.Time.DeltaTime;
        if (CurrentTime >= Duration)
        {
            CurrentTime = Duration;
            Evaluate();
            Stop();
            return;
        }

        Evaluate();
    }

    protected internal override void Start()
    {
        if (playOnAwake && State == CutsceneState.Stopped)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => Stop();

    private void Build(CutsceneAsset asset)
    {
        _behaviours.Clear();
        for (int t = 0; t < asset.Tracks.Count; t++)
        {
            var track = asset.Tracks[t];
            var binding = BindingOf(track.Name);
            for (int c = 0; c < track.Clips.Count; c++)
            {
                var clip = track.Clips[c];
                CutsceneClipBehaviour? behaviour = null;
                try
                {
                    behaviour = clip.Asset.CreateBehaviour(this, binding);
                }
                catch (Exception e)
                {
                    Log.Error($"Cutscene '{asset.Name}': a {track.Kind} clip of track '{track.Name}' could not be built: {e.GetType().Name}: {e.Message}", e);
                }

                if (behaviour is not null)
                {
                    behaviour.Player = this;
                    behaviour.Binding = binding;
                    behaviour.Clip = clip;
                    _behaviours.Add(behaviour);
                }
            }
        }
    }

    private SceneObject? BindingOf(string track)
    {
        for (int i = 0; i < bindings.Count; i++)
        {
            if (string.Equals(bindings[i].track, track, StringComparison.Ordinal) && bindings[i].target != null)
            {
                return bindings[i].target;
            }
        }

        return null;
    }

    private void Evaluate()
    {
        float now = CurrentTime;
        for (int i = 0; i < _behaviours.Count && State == CutsceneState.Playing; i++)
        {
            var b = _behaviours[i];
            var clip = b.Clip;
            if (clip.Duration <= 0f)
            {
                // An instant clip plays once as the playhead crosses it.
                if (_previousTime < clip.Start && clip.Start <= now)
                {
                    Call(b, static x => x.OnClipPlay());
                    Call(b, static x => x.OnClipPause());
                }

                continue;
            }

            bool inside = now >= clip.Start && now < clip.End;
            if (inside && !b.Inside)
            {
                b.Inside = true;
                Call(b, static x => x.OnClipPlay());
            }
            else if (!inside && b.Inside)
            {
                b.Inside = false;
                Call(b, static x => x.OnClipPause());
            }

            if (inside)
            {
                float local = now - clip.Start;
                try
                {
                    b.OnClipFrame(local);
                }
                catch (Exception e)
                {
                    Report(b, e);
                }
            }
        }

        _previousTime = now;
    }

    private void Call(CutsceneClipBehaviour behaviour, Action<CutsceneClipBehaviour> hook)
    {
        try
        {
            hook(behaviour);
        }
        catch (Exception e)
        {
            Report(behaviour, e);
        }
    }

    private void Report(CutsceneClipBehaviour behaviour, Exception e) =>
        Log.Error($"Cutscene '{Asset?.Name}': a clip hook of {behaviour.GetType().Name} failed: {e.GetType().Name}: {e.Message}", e);
}
