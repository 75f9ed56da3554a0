using System.Collections;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Timing;

namespace Yamakaze.Platform.Scenes;

/// <summary>
/// Base of everything that lives on a scene object. The engine calls, in this order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the object is first active in the hierarchy (at once for objects made in code,
/// after every object of the file exists for objects read from a scene or template);</item>
/// <item><see cref="OnEnable"/> each time the component becomes enabled on an active object;</item>
/// <item><see cref="Start"/> once, at the beginning of the first frame in which the component is enabled;</item>
/// <item>each physics step <see cref="IFixedUpdatable.FixedUpdate"/>, each frame <see cref="IUpdatable.Update"/>,
/// after the frame <see cref="ILateUpdatable.LateUpdate"/>, only for components that implement those interfaces;</item>
/// <item><see cref="OnDisable"/> when disabled or when its object leaves the active hierarchy;</item>
/// <item><see cref="OnDestroy"/> at the end of the frame in which it, or its object, was destroyed
/// (only if it had woken);</item>
/// <item><see cref="OnApplicationQuit"/> when the application quits, before the scene is torn down.</item>
/// </list>
/// Objects run in scene order; components of one object in the order they were added.
/// Timed sequences started by a component end when its object is deactivated or when it is destroyed.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    private SceneObject? _object;

    /// <summary>The scene object that carries this component.</summary>
    public SceneObject SceneObject => _object ?? throw new InvalidOperationException("The component is not attached to a scene object.");

    public Transform Transform => SceneObject.Transform;

    public Engine Engine => SceneObject.Engine;

    public GameTime Time => SceneObject.Engine.Time;

    public Logger Log => SceneObject.Engine.Log;

    public string Name => _object?.Name ?? GetType().Name;

    /// <summary>Per-object order key: scene order of the object, then the component's index on it.</summary>
    internal long Order { get; private set; }

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    internal bool EnabledCalled { get; set; }

    internal bool QueuedForStart { get; set; }

    internal int ActiveSequences { get; set; }

    public bool IsDestroyed { get; internal set; }

    internal bool IsDestroyPending { get; set; }

    /// <summary>An enabled component whose object is active in the hierarchy receives calls.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || IsDestroyed)
            {
                return;
            }

            _enabled = value;
            if (_object is not null && _object.ActiveInHierarchy)
            {
                if (value)
                {
                    Engine.Lifecycle.Enable(this);
                }
                else
                {
                    Engine.Lifecycle.Disable(this);
                }
            }
        }
    }

    public bool IsActiveAndEnabled => _enabled && EnabledCalled && _object is not null && _object.ActiveInHierarchy;

    internal void Bind(SceneObject owner, long order)
    {
        _object = owner;
        Order = order;
    }

    internal void SetEnabledSilently(bool enabled) => _enabled = enabled;

    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => SceneObject.GetComponentInParent<T>();

    /// <summary>Starts a timed sequence owned by this component. It ends with the component.</summary>
    public Sequence StartSequence(IEnumerator routine) => Engine.Sequences.Start(this, routine);

    public void StopSequence(Sequence? sequence)
    {
        if (sequence is not null)
        {
            Engine.Sequences.Stop(sequence);
        }
    }

    public void StopAllSequences() => Engine.Sequences.StopAll(this);

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    public override string ToString() => $"{Name} ({GetType().Name})";

    public override bool Equals(object? obj) => ReferenceEquals(this, obj);

    public override int GetHashCode() => System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(this);

    /// <summary>A destroyed component equals null, so stale references read as none.</summary>
    public static bool operator ==(Component? a, Component? b)
    {
        bool aNone = a is null || a.IsDestroyed;
        bool bNone = b is null || b.IsDestroyed;
        if (aNone || bNone)
        {
            return aNone && bNone;
        }

        return ReferenceEquals(a, b);
    }

    public static bool operator !=(Component? a, Component? b) => !(a == b);
}
