using System.Numerics;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.Rendering;

/// <summary>
/// Base of everything that draws: while enabled on an active object it adds its items to each frame's draw list,
/// on its sorting layer at its sorting order. Objects moved in physics steps are drawn between their last two
/// step positions (see <see cref="interpolate"/>); game code always reads the real position.
/// </summary>
public abstract class Renderer : Component
{
    /// <summary>"Background", "Default", "Foreground" or "UI".</summary>
    public string sortingLayerName = SortingLayer.Default;

    /// <summary>Order inside the sorting layer; higher draws later (in front).</summary>
    public int sortingOrder;

    /// <summary>Draw between physics steps when the object only moves in them.</summary>
    public bool interpolate = true;

    private StepInterpolator _steps;
    private string? _resolvedLayerName;
    private int _layerValue = 1;

    /// <summary>True when the renderer was drawn in the last frame (it was in the camera's view).</summary>
    public bool IsVisible { get; internal set; }

    /// <summary>The sorting layer as an id (0 is "Default").</summary>
    public int SortingLayerID
    {
        get => SortingLayer.NameToID(sortingLayerName) ?? 0;
        set => sortingLayerName = SortingLayer.IDToName(value);
    }

    internal RenderSystem? System { get; private set; }

    /// <summary>Draw rank of the sorting layer, checked again only when the name changes.</summary>
    internal int LayerValue
    {
        get
        {
            if (!ReferenceEquals(_resolvedLayerName, sortingLayerName))
            {
                _resolvedLayerName = sortingLayerName;
                _layerValue = SortingLayer.GetLayerValueFromName(sortingLayerName);
                if (_layerValue < 0)
                {
                    Log.Error($"{GetType().Name} on '{Name}': field 'sortingLayerName': unknown sorting layer '{sortingLayerName}'; 'Default' is used");
                    _layerValue = SortingLayer.GetLayerValueFromName(SortingLayer.Default);
                }
            }

            return _layerValue;
        }
    }

    /// <summary>Scene order of this component, for drawing equals in scene order.</summary>
    internal long SceneOrder => Order;

    protected internal override void OnEnable()
    {
        _steps.Reset(Transform.Position);
        System = Engine.GetSystem<RenderSystem>();
        System?.Register(this);
    }

    protected internal override void OnDisable()
    {
        System?.Unregister(this);
        IsVisible = false;
    }

    internal void RecordStep() => _steps.Record(Transform.Position);

    internal void FollowOutsideMoves() => _steps.Follow(Transform.Position);

    /// <summary>Where the object is drawn this frame.</summary>
    protected Vector2 DrawPosition(RenderSystem system) =>
        interpolate ? _steps.Resolve(Transform.Position, system.StepFraction) : Transform.Position;

    /// <summary>Adds this frame's items to the draw list (culled against the view) and sets <see cref="IsVisible"/>.</summary>
    internal abstract void Emit(RenderSystem system);
}
