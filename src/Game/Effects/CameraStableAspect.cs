using System.Numerics;
using Yamakaze.Platform.Rendering;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Effects;

/// <summary>
/// Fits the main camera to a fixed design resolution (1920 × 1080 at 100 pixels per unit by default): a taller
/// screen gets bars above and below and the design's size; a wider one bars left and right and a size grown by how
/// much wider it is. The fit runs on creation; <see cref="UpdateCameraWithCheck"/> refits when the screen changed.
/// </summary>
public sealed class CameraStableAspect : Component
{
    public Camera? refCamera;

    public int width = 1920;

    public int height = 1080;

    public float pixelPerUnit = 100f;

    private int m_width = -1;
    private int m_height = -1;

    /// <summary>The camera's normalised viewport after the last fit: x, y, width, height as fractions of the screen.</summary>
    public Vector4 Viewport { get; private set; } = new(0f, 0f, 1f, 1f);

    /// <summary>The screen size of the last fit (−1 before any).</summary>
    public (int Width, int Height) FittedScreen => (m_width, m_height);

    protected override void Awake()
    {
        refCamera ??= GetComponent<Camera>();
        UpdateCamera();
    }

    /// <summary>Fits the camera to the screen now.</summary>
    public void UpdateCamera()
    {
        var (screenWidth, screenHeight) = ScreenSize();
        FitTo(screenWidth, screenHeight);
    }

    /// <summary>Fits only when the screen size differs from the last fit.</summary>
    public void UpdateCameraWithCheck()
    {
        var (screenWidth, screenHeight) = ScreenSize();
        if (screenWidth != m_width || screenHeight != m_height)
        {
            FitTo(screenWidth, screenHeight);
        }
    }

    internal void FitTo(int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0 || width <= 0 || height <= 0 || !(pixelPerUnit > 0f))
        {
            // A minimised window has no shape to fit to; keep the last fit.
            return;
        }

        float screenAspect = screenWidth / (float)screenHeight;
        float designAspect = width / (float)height;
        float baseSize = height * 0.5f / pixelPerUnit;
        float size;
        if (screenAspect < designAspect)
        {
            float h = screenAspect / designAspect;
            Viewport = new Vector4(0f, (1f - h) * 0.5f, 1f, h);
            size = baseSize;
        }
        else
        {
            float w = designAspect / screenAspect;
            Viewport = new Vector4((1f - w) * 0.5f, 0f, w, 1f);
            size = baseSize * screenAspect / designAspect;
        }

        if (refCamera != null)
        {
            refCamera!.orthographicSize = size;
        }

        m_width = screenWidth;
        m_height = screenHeight;
    }

    private static (int Width, int Height) ScreenSize() => ((int)Camera.DesignWidth, (int)Camera.DesignHeight);
}
