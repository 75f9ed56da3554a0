using System.Numerics;

namespace Yamakaze.Platform.Scenes;

/// <summary>
/// Position, rotation about the view axis (degrees, counter-clockwise) and scale of a scene object,
/// relative to its parent. World values are composed down the hierarchy and cached until something above changes.
/// A negative x scale mirrors the object and everything under it.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private Vector2 _localPosition;
    private float _localRotation;
    private Vector2 _localScale = Vector2.One;
    private bool _worldDirty = true;
    private Matrix3x2 _worldMatrix = Matrix3x2.Identity;
    private float _worldRotation;
    private Vector2 _worldScale = Vector2.One;

    internal Transform(SceneObject owner) => Object = owner;

    /// <summary>The scene object this transform places.</summary>
    public SceneObject Object { get; }

    public Transform? Parent { get; private set; }

    public IReadOnlyList<Transform> Children => _children;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public Vector2 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    /// <summary>Rotation about the view axis in degrees.</summary>
    public float LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = value;
            MarkDirty();
        }
    }

    public Vector2 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector2 Position
    {
        get
        {
            Refresh();
            return _worldMatrix.Translation;
        }

        set
        {
            if (Parent is null)
            {
                LocalPosition = value;
                return;
            }

            Matrix3x2.Invert(Parent.WorldMatrix, out var inverse);
            LocalPosition = Vector2.Transform(value, inverse);
        }
    }

    /// <summary>World rotation in degrees.</summary>
    public float Rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }

        set => LocalRotation = Parent is null ? value : value - Parent.Rotation;
    }

    /// <summary>Product of the scales down the hierarchy (a mirrored parent flips the sign).</summary>
    public Vector2 LossyScale
    {
        get
        {
            Refresh();
            return _worldScale;
        }
    }

    /// <summary>Local-to-world matrix: scale, then rotate, then translate, then the parent's.</summary>
    public Matrix3x2 WorldMatrix
    {
        get
        {
            Refresh();
            return _worldMatrix;
        }
    }

    public Vector2 TransformPoint(Vector2 local) => Vector2.Transform(local, WorldMatrix);

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        Matrix3x2.Invert(WorldMatrix, out var inverse);
        return Vector2.Transform(world, inverse);
    }

    /// <summary>Moves this transform under a new parent (or to the root). Keeps the world position when asked.</summary>
    public void SetParent(Transform? parent, bool keepWorldPosition = true)
    {
        if (parent == Parent)
        {
            return;
        }

        for (var p = parent; p is not null; p = p.Parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException("A transform cannot be parented under itself or its own children.");
            }
        }

        var world = Position;
        var worldRotation = Rotation;
        if (Parent is null)
        {
            Object.Scene.RemoveRoot(Object);
        }
        else
        {
            Parent._children.Remove(this);
        }

        Parent = parent;
        if (parent is null)
        {
            Object.Scene.AddRoot(Object);
        }
        else
        {
            parent._children.Add(this);
            Object.MoveToScene(parent.Object.Scene);
        }

        Object.OnParentChanged();
        if (keepWorldPosition)
        {
            Position = world;
            Rotation = worldRotation;
        }

        MarkDirty();
    }

    public Transform? Find(string name)
    {
        foreach (var child in _children)
        {
            if (child.Object.Name == name)
            {
                return child;
            }
        }

        return null;
    }

    internal int IndexInParent => Parent?._children.IndexOf(this) ?? -1;

    private void MarkDirty()
    {
        if (_worldDirty)
        {
            return;
        }

        _worldDirty = true;
        for (int i = 0; i < _children.Count; i++)
        {
            _children[i].MarkDirty();
        }
    }

    private void Refresh()
    {
        if (!_worldDirty)
        {
            return;
        }

        var local = Matrix3x2.CreateScale(_localScale)
            * Matrix3x2.CreateRotation(_localRotation * (MathF.PI / 180f))
            * Matrix3x2.CreateTranslation(_localPosition);
        if (Parent is null)
        {
            _worldMatrix = local;
            _worldRotation = _localRotation;
            _worldScale = _localScale;
        }
        else
        {
            _worldMatrix = local * Parent.WorldMatrix;
            var parentScale = Parent.LossyScale;
            // A mirrored parent turns its children the other way.
            float sign = MathF.Sign(parentScale.X * parentScale.Y) < 0 ? -1f : 1f;
            _worldRotation = Parent.Rotation + (sign * _localRotation);
            _worldScale = _localScale * parentScale;
        }

        _worldDirty = false;
    }
}
