using System.Numerics;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Rendering;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.UI;

/// <summary>
/// The UI of the frame: dispatches pointer and navigation events at the start of the frame (before the updates)
/// and, when the frame is drawn, lays out every enabled canvas into <see cref="DrawList"/>, back to front.
/// What was drawn is what the pointer hits in the next frame, so the player can only press what they saw.
/// </summary>
public sealed class UiSystem : IEngineSystem
{
    public const float DesignWidth = 1920f;
    public const float DesignHeight = 1080f;

    // Room made up front, so a screen first shown mid-game (a popup's buttons) does not grow the lists then.
    private readonly List<Canvas> _canvases = new(32);
    private readonly List<Selectable> _selectables = new(64);
    private SpriteSheet? _sprites;

    public UiSystem(Engine engine) => Events = new EventSystem(this, engine);

    public EventSystem Events { get; }

    /// <summary>The frame's UI drawing; the backend draws it over the world.</summary>
    public UiDrawList DrawList { get; } = new();

    /// <summary>Character widths for label layout; the backend sets the real font's, tests keep the fixed ones.</summary>
    public IGlyphMetrics GlyphMetrics { get; set; } = FixedAdvanceGlyphMetrics.Instance;

    /// <summary>The UI's own sheet ("panel", "button", "pill", "knob"), drawn on first use.</summary>
    public SpriteSheet Sprites => _sprites ??= UiSprites.Create();

    /// <summary>Enabled canvases, lowest first (as of the last drawn frame).</summary>
    public IReadOnlyList<Canvas> SortedCanvases => _canvases;

    internal List<Selectable> Selectables => _selectables;

    internal void Register(Canvas canvas)
    {
        if (!_canvases.Contains(canvas))
        {
            _canvases.Add(canvas);
            SortCanvases();
        }
    }

    internal void Unregister(Canvas canvas) => _canvases.Remove(canvas);

    internal void Register(Selectable selectable)
    {
        if (!_selectables.Contains(selectable))
        {
            _selectables.Add(selectable);
        }
    }

    internal void Unregister(Selectable selectable)
    {
        _selectables.Remove(selectable);
        if (ReferenceEquals(Events.Selected, selectable))
        {
            Events.SetSelected(null);
        }
    }

    public void OnInput() => Events.Process();

    public void OnDraw()
    {
        SortCanvases();
        for (int i = 0; i < _selectables.Count; i++)
        {
            _selectables[i].RefreshLook();
        }

        DrawList.Clear();
        for (int i = 0; i < _canvases.Count; i++)
        {
            var canvas = _canvases[i];
            canvas.HitTargets.Clear();
            if (canvas.IsActiveAndEnabled)
            {
                DrawObject(canvas.SceneObject, canvas, UiBox.Screen, Vector2.One, Math.Clamp(canvas.alpha, 0f, 1f), clipped: false, default, root: true);
            }
        }
    }

    private void DrawObject(SceneObject obj, Canvas canvas, in UiBox parentBox, Vector2 parentScale, float alpha, bool clipped, UiBox clip, bool root)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        var box = parentBox;
        var scale = parentScale;
        bool masked = false;
        var components = obj.Components;
        if (!root)
        {
            for (int i = 0; i < components.Count; i++)
            {
                switch (components[i])
                {
                    case Canvas nested when nested.Enabled:
                        // A canvas inside a canvas is drawn on its own, in its own order.
                        return;
                    case UiRect rect:
                        box = rect.ResolveWithin(parentBox, parentScale, out scale, out _);
                        break;
                }
            }
        }

        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is Graphic graphic && graphic.IsActiveAndEnabled)
            {
                graphic.Emit(DrawList, box, alpha, clipped, clip);
                if (graphic.raycastTarget)
                {
                    canvas.HitTargets.Add(new Canvas.HitEntry(graphic, box, clipped, clip));
                }
            }
            else if (component is Mask mask && mask.IsActiveAndEnabled)
            {
                masked = true;
            }
        }

        if (masked)
        {
            clip = clipped ? clip.Intersect(box) : box;
            clipped = true;
        }

        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            DrawObject(children[i].Object, canvas, box, scale, alpha, clipped, clip, root: false);
        }
    }

    private void SortCanvases()
    {
        // Insertion sort: stable, allocation-free, and the order rarely changes between frames.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var item = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Compare(_canvases[j], item) > 0)
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }

            _canvases[j + 1] = item;
        }
    }

    private static int Compare(Canvas a, Canvas b)
    {
        int order = a.sortingOrder.CompareTo(b.sortingOrder);
        return order != 0 ? order : a.CreationOrder.CompareTo(b.CreationOrder);
    }
}
