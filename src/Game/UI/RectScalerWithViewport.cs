using System.Numerics;
using Yamakaze.Game.Effects;
using Yamakaze.Platform.Rendering;
using Yamakaze.Platform.Scenes;
using Yamakaze.Platform.UI;

namespace Yamakaze.Game.UI;

/// <summary>
/// Scales a UI rectangle so a layout made for <see cref="referenceResolution"/> fills the camera's viewport, matching
/// its width, its height or a blend of the two (on a log scale, so doubling one side and halving the other cancel).
/// </summary>
public sealed class RectScalerWithViewport : Component, IUpdatable
{
    public const float kLogBase = 2f;

    public UiRect? refRect;

    public Vector2 referenceResolution = new(1920f, 1080f);

    public float matchWidthOrHeight;

    private float m_width = -1f;
    private float m_height = -1f;

    protected override void Awake()
    {
        if (refRect == null)
        {
            refRect = GetComponent<UiRect>();
        }

        UpdateRect();
    }

    public void Update() => UpdateRectWithCheck();

    public void UpdateRect()
    {
        if (!TryViewport(out float w, out float h))
        {
            return;
        }

        m_width = w;
        m_height = h;
        float logWidth = MathF.Log(w / referenceResolution.X, kLogBase);
        float logHeight = MathF.Log(h / referenceResolution.Y, kLogBase);
        float s = MathF.Pow(kLogBase, logWidth + ((logHeight - logWidth) * matchWidthOrHeight));
        if (float.IsNaN(s) || refRect == null)
        {
            return;
        }

        refRect.scale = new Vector2(s, s);
        refRect.sizeDelta = new Vector2(w / s, h / s);
    }

    public void UpdateRectWithCheck()
    {
        if (TryViewport(out float w, out float h) && (w != m_width || h != m_height))
        {
            UpdateRect();
        }
    }

    private bool TryViewport(out float width, out float height)
    {
        var render = Engine.GetSystem<RenderSystem>();
        var camera = render?.Camera;
        if (render is null || camera is null)
        {
            width = height = 0f;
            return false;
        }

        // The camera's viewport is what its stable-aspect fitter gives it; without one the camera fills the screen.
        var aspect = camera.GetComponent<CameraStableAspect>();
        var viewport = aspect != null ? aspect.Viewport : new Vector4(0f, 0f, 1f, 1f);
        width = viewport.Z * render.ScreenWidth;
        height = viewport.W * render.ScreenHeight;
        return true;
    }
}
