using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.Animation;

/// <summary>
/// Plays clips by name on its object without a state machine: effects, props, simple loops. A clip's name is its file
/// name without the extension. While a clip plays, the slots the component's clips key and the playing clip does not
/// hold their values from when the component was bound; once it has stopped, nothing is written.
/// A clip that does not loop stops at its end, holding its last pose.
/// </summary>
public sealed class LegacyAnimation : Component, IAnimated
{
    /// <summary>The clip <see cref="Play()"/> plays, and the one played on start with <see cref="playAutomatically"/>.</summary>
    public AnimationClip? clip;

    public List<AnimationClip> clips = [];

    public bool playAutomatically = true;

    public float speed = 1f;

    public AnimatorUpdateMode updateMode;

    private AnimationSystem? _system;
    private ClipBindings? _bindings;
    private AnimationClip[] _all = [];
    private float[] _values = [];
    private string?[] _frames = [];
    private readonly Func<bool> _stillPlaying;
    private int _playing = -1;
    private double _time;
    private double _previousTime;
    private bool _inclusiveStart;

    // Made with the component, so the first clip event it fires allocates nothing.
    public LegacyAnimation() => _stillPlaying = () => IsActiveAndEnabled && _playing >= 0;

    AnimatorUpdateMode IAnimated.UpdateMode => updateMode;

    public bool IsPlaying => _playing >= 0;

    /// <summary>The clip playing, or null.</summary>
    public AnimationClip? CurrentClip => _playing >= 0 ? _all[_playing] : null;

    /// <summary>Passes of the playing clip so far (the whole part counts loops).</summary>
    public float NormalizedTime => (float)_time;

    protected internal override void Awake() => Bind();

    protected internal override void OnEnable()
    {
        _system ??= Engine.GetSystem<AnimationSystem>();
        _system?.Add(this, this);
    }

    protected internal override void Start()
    {
        if (playAutomatically && clip is not null)
        {
            Play();
        }
    }

    protected internal override void OnDisable() => _system?.Remove(this);

    /// <summary>Plays <see cref="clip"/> from the start.</summary>
    public bool Play() => clip is not null && Play(IndexOf(clip));

    /// <summary>Plays the named clip from the start; false (and a warning) when the component has no such clip.</summary>
    public bool Play(string name)
    {
        for (int i = 0; i < _all.Length; i++)
        {
            if (_all[i].Name == name)
            {
                return Play(i);
            }
        }

        Log.Warning($"LegacyAnimation on '{Name}': no clip '{name}'");
        return false;
    }

    public bool IsPlayingClip(string name) => _playing >= 0 && _all[_playing].Name == name;

    /// <summary>Stops playing; the pose stays as last written.</summary>
    public void Stop() => _playing = -1;

    /// <summary>Starts the playing clip again from its beginning.</summary>
    public void Rewind()
    {
        _time = 0;
        _previousTime = 0;
        _inclusiveStart = true;
    }

    private bool Play(int index)
    {
        if (index < 0)
        {
            return false;
        }

        _playing = index;
        Rewind();
        return true;
    }

    private int IndexOf(AnimationClip wanted) => Array.IndexOf(_all, wanted);

    void IAnimated.Advance(float deltaSeconds)
    {
        if (_playing < 0 || _bindings is null)
        {
            return;
        }

        int playing = _playing;
        var source = _all[playing];
        float rate = float.IsFinite(speed) ? speed : 0f;
        _previousTime = _time;
        _time += deltaSeconds * rate / source.Length;
        bool ended = !source.loop && _time >= 1.0;
        if (ended)
        {
            _time = 1.0;
        }

        Array.Copy(_bindings.Defaults, _values, _values.Length);
        Array.Copy(_bindings.SpriteDefaults, _frames, _frames.Length);
        _bindings.Sample(playing, _time, _values, _frames);
        _bindings.Apply(_values, _frames, null);

        bool inclusive = _inclusiveStart;
        _inclusiveStart = false;
        _bindings.FireEvents(playing, _previousTime, _time, inclusive, _stillPlaying);
        if (ended && _playing == playing && _time >= 1.0)
        {
            _playing = -1;
        }
    }

    private void Bind()
    {
        _system ??= Engine.GetSystem<AnimationSystem>();
        if (_system is null)
        {
            Log.Error($"LegacyAnimation on '{Name}': the engine has no animation system");
            return;
        }

        var all = new List<AnimationClip>(clips.Count + 1);
        if (clip is not null)
        {
            all.Add(clip);
        }

        foreach (var c in clips)
        {
            if (c is not null && !all.Contains(c))
            {
                all.Add(c);
            }
        }

        _all = [.. all];
        _bindings = new ClipBindings(SceneObject, _all, null, _system);
        _values = new float[_bindings.SlotCount];
        _frames = new string?[_bindings.SpriteSlotCount];
    }
}
