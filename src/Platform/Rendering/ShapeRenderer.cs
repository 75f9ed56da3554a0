using System.Numerics;
using Yamakaze.Platform.Animation;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.Rendering;

/// <summary>Draws its object as a flat shape: the simplest way to see something move.</summary>
public sealed class ShapeRenderer : Component, IColorTarget
{
    public ShapeKind shape = ShapeKind.Rectangle;

    /// <summary>Size in world units before the object's scale.</summary>
    public Vector2 size = Vector2.One;

    public Color color = Color.White;

    public int sortingOrder;

    private RenderSystem? _system;

    Color IColorTarget.Color
    {
        get => color;
        set => color = value;
    }

    protected internal override void OnEnable()
    {
        _system = Engine.GetSystem<RenderSystem>();
        _system?.Register(this);
    }

    protected internal override void OnDisable() => _system?.Unregister(this);

    internal void Emit(DrawList list)
    {
        var transform = Transform;
        var scale = transform.LossyScale;
        list.Add(new DrawCommand(shape, transform.Position, size * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y)), transform.Rotation, color, sortingOrder));
    }
}
