using System.Numerics;
using Yamakaze.Platform.Rendering;
using Yamakaze.Platform.Scenes;
using Yamakaze.Platform.Timing;
using Yamakaze.Platform.UI;

namespace Yamakaze.Platform.Kit;

/// <summary>
/// Two full-screen covers, black and loading (black over loading), that fade at a constant rate so they reach
/// their target after <see cref="fadeDuration"/> seconds of game time; fades stand still while the time scale is 0.
/// <see cref="Cover"/> shows a cover and fades it in; <see cref="Uncover"/> fades out the black cover if it is
/// above 0.1 opacity, else the loading cover, and hides it. Both return a sequence to wait on. There is one fader;
/// it stays across scene loads. A cover that is up also stops the pointer from reaching the screen under it.
/// </summary>
public sealed class ScreenFader : Component
{
    /// <summary>Sorting order of the loading cover; the black cover is one above.</summary>
    public const int CoverSortingOrder = 30000;

    /// <summary>Seconds a fade takes, whatever opacity it starts from.</summary>
    public float fadeDuration = 1f;

    /// <summary>The black cover; made by the fader when not set.</summary>
    public Canvas? blackCover;

    /// <summary>The loading cover; made by the fader when not set.</summary>
    public Canvas? loadingCover;

    /// <summary>Text of the loading cover the fader makes itself.</summary>
    public string loadingText = "Loading...";

    private Sequence? _fade;
    private Fade? _fadeRoutine;

    /// <summary>The fader of the running engine, or null.</summary>
    public static ScreenFader? Instance => Hosting.Engine.CurrentOrNull?.Singletons.Registered<ScreenFader>();

    /// <summary>True while a fade runs.</summary>
    public bool IsFading => _fade is not null && !_fade.IsDone;

    public float FadeDuration
    {
        get => fadeDuration;
        set => fadeDuration = value;
    }

    /// <summary>Opacity of the black cover.</summary>
    public float BlackAlpha => blackCover?.alpha ?? 0f;

    public float LoadingAlpha => loadingCover?.alpha ?? 0f;

    /// <summary>Shows the cover and fades it to full opacity; yield the sequence to wait for the end.</summary>
    public Sequence Cover(FadeType type)
    {
        var cover = CoverOf(type);
        cover.SceneObject.SetActive(true);
        return StartFade(cover, 1f, hideAtEnd: false);
    }

    /// <summary>Fades out the black cover when it is above 0.1 opacity, else the loading cover, then hides it.</summary>
    public Sequence Uncover()
    {
        var cover = BlackAlpha > 0.1f ? blackCover! : loadingCover!;
        return StartFade(cover, 0f, hideAtEnd: true);
    }

    /// <summary>Sets the black cover's opacity at once (showing it when above 0).</summary>
    public void SetAlpha(float alpha)
    {
        alpha = Math.Clamp(alpha, 0f, 1f);
        blackCover!.alpha = alpha;
        blackCover.SceneObject.SetActive(alpha > 0f);
    }

    protected internal override void Awake()
    {
        var registered = Engine.Singletons.Registered<ScreenFader>();
        if (registered is not null && !ReferenceEquals(registered, this))
        {
            // The fader carried over from an earlier scene stays; this one goes.
            Engine.Destroy(SceneObject);
            return;
        }

        Engine.Singletons.Register(this);

        // The fade's routine and its record are made with the fader, so that not even its first fade allocates.
        _fadeRoutine ??= new Fade(this);
        _fadeRoutine.Prepare();
        if (Transform.Parent is null)
        {
            Engine.Scenes.DontDestroyOnLoad(SceneObject);
        }

        blackCover ??= MakeCover("Black Cover", CoverSortingOrder + 1, Color.Black, null);
        loadingCover ??= MakeCover("Loading Cover", CoverSortingOrder, new Color(0.05f, 0.06f, 0.12f), loadingText);
        blackCover.alpha = 0f;
        loadingCover.alpha = 0f;
        blackCover.SceneObject.SetActive(false);
        loadingCover.SceneObject.SetActive(false);
    }

    protected internal override void OnDestroy() => Engine.Singletons.Unregister(this);

    private Canvas CoverOf(FadeType type) => type == FadeType.Black ? blackCover! : loadingCover!;

    private Sequence StartFade(Canvas cover, float target, bool hideAtEnd)
    {
        // A new fade takes over from the running one, from wherever its opacity got to.
        StopSequence(_fade);
        _fadeRoutine ??= new Fade(this);
        var routine = _fadeRoutine.IsRunning ? new Fade(this) : _fadeRoutine;
        _fade = StartSequence(routine.For(cover, target, hideAtEnd));
        return _fade;
    }

    /// <summary>One fade, a routine made once: the fades of every transition allocate nothing.</summary>
    private sealed class Fade(ScreenFader fader) : Routine
    {
        private Canvas? _cover;
        private float _target;
        private bool _hideAtEnd;
        private float _start;
        private float _duration;
        private double _began;

        public Fade For(Canvas cover, float target, bool hideAtEnd)
        {
            _cover = cover;
            _target = target;
            _hideAtEnd = hideAtEnd;
            return this;
        }

        protected override bool Resume()
        {
            // Measured on the game clock, not by counting frames: the fade ends exactly a duration after it began,
            // whenever in the frame it was asked for, and stands still while the clock does.
            var cover = _cover!;
            var time = fader.Time;
            if (Step == 0)
            {
                _start = cover.alpha;
                _duration = fader.fadeDuration;
                _began = time.TimeAsDouble;
            }

            if (_duration > 0f)
            {
                float elapsed = (float)(time.TimeAsDouble - _began);
                if (elapsed < _duration - 1e-5f)
                {
                    cover.alpha = _start + ((_target - _start) * (elapsed / _duration));
                    return WaitFor(null, 1);
                }
            }

            cover.alpha = _target;
            if (_hideAtEnd)
            {
                cover.SceneObject.SetActive(false);
            }

            _cover = null;
            return false;
        }
    }

    private Canvas MakeCover(string name, int sortingOrder, Color color, string? text)
    {
        var o = Engine.Scenes.CreateObject(name, Transform);
        var canvas = o.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        var panel = Engine.Scenes.CreateObject("Panel", o.Transform);
        panel.AddComponent<UiRect>().Stretch();
        panel.AddComponent<Image>().color = color;
        if (text is not null)
        {
            var labelObject = Engine.Scenes.CreateObject("Text", o.Transform);
            var rect = labelObject.AddComponent<UiRect>();
            rect.anchorMin = rect.anchorMax = rect.pivot = Vector2.One;
            rect.anchoredPosition = new Vector2(-80f, -60f);
            rect.sizeDelta = new Vector2(600f, 80f);
            var label = labelObject.AddComponent<Label>();
            label.text = text;
            label.fontSize = 48f;
            label.alignment = TextAlignment.BottomRight;
            label.raycastTarget = false;
        }

        return canvas;
    }
}
