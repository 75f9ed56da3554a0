using Yamakaze.Platform.Hosting;

namespace Yamakaze.Platform.Rendering;

/// <summary>Collects what enabled renderers show into the frame's draw list, in scene order, then by sorting order.</summary>
public sealed class RenderSystem : IEngineSystem
{
    private readonly List<ShapeRenderer> _shapes = [];
    private readonly Engine _engine;

    public RenderSystem(Engine engine) => _engine = engine;

    public DrawList DrawList { get; } = new();

    /// <summary>The camera the frame is drawn through: the first enabled one found.</summary>
    public Camera? Camera { get; private set; }

    internal void Register(ShapeRenderer renderer)
    {
        // Keep scene order so equal sorting orders draw the way the scene lists them.
        int index = _shapes.Count;
        while (index > 0 && _shapes[index - 1].SceneObject.Order > renderer.SceneObject.Order)
        {
            index--;
        }

        _shapes.Insert(index, renderer);
    }

    internal void Unregister(ShapeRenderer renderer) => _shapes.Remove(renderer);

    public void OnDraw()
    {
        if (Camera == null || !Camera!.IsActiveAndEnabled)
        {
            Camera = _engine.Scenes.FindObjectOfType<Camera>();
        }

        DrawList.Clear();
        DrawList.ClearColor = Camera?.backgroundColor ?? DrawList.ClearColor;
        for (int i = 0; i < _shapes.Count; i++)
        {
            _shapes[i].Emit(DrawList);
        }

        DrawList.Sort();
    }
}
