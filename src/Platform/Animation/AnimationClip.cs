using System.Numerics;
using Yamakaze.Platform.Data;

namespace Yamakaze.Platform.Animation;

/// <summary>
/// A clip: curves that key transforms, colours, the active flag and animator float parameters of an object and its
/// children, sprite frames, and events that call operations by name. Played by an animator state or a legacy animation.
/// <para>File: <c>{"type": "AnimationClip", "fields": {"length": 0.4, "loop": true, "curves": [...], "colors": [...],
/// "sprites": [...], "events": [...]}}</c>. Keys may be written in any order.</para>
/// The clip is prepared once, when it is loaded or first played; changes to its fields after that are not seen.
/// </summary>
public sealed class AnimationClip : DataAsset
{
    /// <summary>
    /// Seconds of one pass. 0 takes the time of the last key or event, so a sprite loop should give it
    /// (its last frame lasts until the end of the pass).
    /// </summary>
    public float length;

    /// <summary>Looping clips wrap; the others hold their last pose.</summary>
    public bool loop = true;

    /// <summary>Number curves: transform channels, colour channels, the active flag, animator parameters.</summary>
    public List<FloatCurve> curves = [];

    /// <summary>Whole-colour curves for colour targets.</summary>
    public List<ColorCurve> colors = [];

    /// <summary>Sprite frames for sprite targets.</summary>
    public List<SpriteTrack> sprites = [];

    /// <summary>Operations called by name when playback passes their times.</summary>
    public List<ClipEvent> events = [];

    private bool _prepared;
    private float _length = 1f;

    /// <summary>Seconds of one pass, as played.</summary>
    public float Length
    {
        get
        {
            EnsurePrepared();
            return _length;
        }
    }

    public bool IsLooping => loop;

    internal Vector2[][] CurveKeys { get; private set; } = [];

    internal ColorKey[][] ColorKeys { get; private set; } = [];

    internal SpriteKey[][] SpriteKeys { get; private set; } = [];

    internal ClipEvent[] SortedEvents { get; private set; } = [];

    protected internal override void OnLoaded() => EnsurePrepared();

    internal void EnsurePrepared()
    {
        if (_prepared)
        {
            return;
        }

        _prepared = true;
        float last = 0f;
        CurveKeys = new Vector2[curves.Count][];
        for (int i = 0; i < curves.Count; i++)
        {
            var keys = curves[i].keys.ToArray();
            SortByTime(keys, static k => k.X);
            CurveKeys[i] = keys;
            last = keys.Length > 0 ? MathF.Max(last, keys[^1].X) : last;
        }

        ColorKeys = new ColorKey[colors.Count][];
        for (int i = 0; i < colors.Count; i++)
        {
            var keys = colors[i].keys.ToArray();
            SortByTime(keys, static k => k.time);
            ColorKeys[i] = keys;
            last = keys.Length > 0 ? MathF.Max(last, keys[^1].time) : last;
        }

        SpriteKeys = new SpriteKey[sprites.Count][];
        for (int i = 0; i < sprites.Count; i++)
        {
            var keys = sprites[i].keys.ToArray();
            SortByTime(keys, static k => k.time);
            SpriteKeys[i] = keys;
            last = keys.Length > 0 ? MathF.Max(last, keys[^1].time) : last;
        }

        var sortedEvents = events.ToArray();
        SortByTime(sortedEvents, static e => e.time);
        SortedEvents = sortedEvents;
        if (sortedEvents.Length > 0)
        {
            last = MathF.Max(last, sortedEvents[^1].time);
        }

        _length = float.IsFinite(length) && length > 0f ? length : last > 0f ? last : 1f;
    }

    /// <summary>Insertion sort: stable, so keys written at the same time keep their order.</summary>
    private static void SortByTime<T>(T[] items, Func<T, float> timeOf)
    {
        for (int i = 1; i < items.Length; i++)
        {
            var item = items[i];
            float time = timeOf(item);
            int j = i - 1;
            while (j >= 0 && timeOf(items[j]) > time)
            {
                items[j + 1] = items[j];
                j--;
            }

            items[j + 1] = item;
        }
    }
}
