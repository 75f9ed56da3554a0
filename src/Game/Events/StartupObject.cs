using Yamakaze.Platform.Events;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Events;

/// <summary>Fires one bound event on creation and another before its first frame.</summary>
public sealed class StartupObject : Component
{
    public BoundEvent OnAwake = new();

    public BoundEvent OnStart = new();

    protected override void Awake() => OnAwake.Invoke();

    protected override void Start() => OnStart.Invoke();
}
