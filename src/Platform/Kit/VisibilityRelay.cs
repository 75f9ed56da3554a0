using Yamakaze.Platform.Rendering;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.Kit;

/// <summary>
/// Reports, once, the first time the renderer on its object is drawn in a camera's view (checked each frame against
/// the last frame's draw), then stops watching. Whoever adds it subscribes to <see cref="BecameVisible"/>.
/// </summary>
public sealed class VisibilityRelay : Component, IUpdatable
{
    private Renderer? _renderer;

    /// <summary>Raised with this relay the first time its renderer is visible.</summary>
    public event Action<VisibilityRelay>? BecameVisible;

    /// <summary>True once the report has been made.</summary>
    public bool HasReported { get; private set; }

    /// <summary>The renderer watched; the first one on the object when not given.</summary>
    public Renderer? Target
    {
        get => _renderer ??= GetComponent<Renderer>();
        set => _renderer = value;
    }

    public void Update()
    {
        if (HasReported || Target is not { IsVisible: true })
        {
            return;
        }

        HasReported = true;
        BecameVisible?.Invoke(this);
        Enabled = false;
    }
}
