using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.Rendering;

/// <summary>
/// Plays one of a sheet's named frame lists on the sprite renderer of its object: a simple looping player for
/// props, effects and backgrounds (characters use animation state machines). <see cref="startTime"/> offsets
/// the start so copies of one prop do not move in step.
/// </summary>
public sealed class SpriteAnimationPlayer : Component, IUpdatable
{
    /// <summary>Name of the animation in the renderer's sheet.</summary>
    public string animation = string.Empty;

    /// <summary>Playback speed factor.</summary>
    public float speed = 1f;

    /// <summary>Seconds into the animation at the start.</summary>
    public float startTime;

    public bool playOnAwake = true;

    private SpriteRenderer? _renderer;
    private SpriteAnimation? _playing;

    /// <summary>Seconds played, with the speed applied.</summary>
    public float PlayTime { get; private set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Plays the named animation from its start.</summary>
    public bool Play(string name)
    {
        animation = name;
        PlayTime = 0f;
        _playing = Find();
        IsPlaying = _playing is not null;
        Show();
        return IsPlaying;
    }

    public void Stop() => IsPlaying = false;

    /// <summary>
    /// Plays again as a new copy of the object would: from <see cref="startTime"/> when it plays on awake. Before its
    /// first start it does nothing (the start plays it).
    /// </summary>
    public void Restart()
    {
        if (_renderer is null || !playOnAwake)
        {
            return;
        }

        Play(animation);
        PlayTime = startTime;
        Show();
    }

    protected internal override void Start()
    {
        _renderer = GetComponent<SpriteRenderer>();
        if (_renderer is null)
        {
            Log.Error($"SpriteAnimationPlayer on '{Name}' needs a SpriteRenderer on the same object");
            return;
        }

        if (playOnAwake)
        {
            Play(animation);
            PlayTime = startTime;
            Show();
        }
    }

    public void Update()
    {
        if (!IsPlaying)
        {
            return;
        }

        PlayTime += Time.DeltaTime * speed;
        Show();
    }

    private SpriteAnimation? Find()
    {
        var sheet = _renderer?.sheet;
        var found = sheet?.FindAnimation(animation);
        if (sheet is not null && found is null)
        {
            Log.Error($"{sheet.AssetPath}: SpriteAnimationPlayer on '{Name}': field 'animation': the sheet has no animation '{animation}'");
        }

        return found;
    }

    private void Show()
    {
        if (_playing is not null && _renderer is not null)
        {
            int frame = _playing.FrameAt(PlayTime);
            if (frame >= 0)
            {
                _renderer.SetSprite(frame);
            }
        }
    }
}
