using Yamakaze.Platform.Animation;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.Tests.Animation;

/// <summary>Owns the animator's linked callbacks the way a character does: links them when enabled and before its first frame.</summary>
public sealed class HookOwner : Component
{
    public List<string> Journal { get; } = [];

    protected internal override void OnEnable() => LinkedStateCallback<HookOwner>.Initialise(GetComponent<Animator>(), this);

    protected internal override void Start() => LinkedStateCallback<HookOwner>.Initialise(GetComponent<Animator>(), this);
}
