using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Scenes;
using Yamakaze.Platform.Timing;

namespace Yamakaze.Platform.Animation;

/// <summary>
/// Advances every enabled animator and legacy animation, in scene order: once per frame after the frame's updates
/// (in scaled or real time), or once per physics step for those that animate with physics.
/// Holds the registry of state callback types that controller files may name.
/// </summary>
public sealed class AnimationSystem : IEngineSystem
{
    private readonly Engine _engine;
    private readonly UpdateList<IAnimated> _animated = new();
    private readonly HashSet<(object Subject, int Code)> _reported = [];

    public AnimationSystem(Engine engine) => _engine = engine;

    /// <summary>State callback types by the names controller files use.</summary>
    public StateCallbackRegistry Callbacks { get; } = new();

    /// <summary>Animators and legacy animations being advanced.</summary>
    public int ActiveCount => _animated.Count;

    internal Logger Log => _engine.Log;

    /// <summary>Advances the per-frame animations.</summary>
    public void OnAnimationUpdate(float deltaSeconds)
    {
        float unscaled = MathF.Min(_engine.Time.UnscaledDeltaTime, GameTime.MaximumStepTimePerFrame);
        Walk(deltaSeconds, unscaled, physicsStep: false);
    }

    /// <summary>Advances the animations that animate with physics.</summary>
    public void OnPhysicsStep(float stepSeconds) => Walk(stepSeconds, stepSeconds, physicsStep: true);

    internal void Add(Component owner, IAnimated animated) => _animated.Add(owner, animated);

    internal void Remove(Component owner) => _animated.Remove(owner);

    /// <summary>Compiles a controller once; its problems are logged the first time.</summary>
    internal ControllerPlan Prepare(AnimatorController controller) =>
        controller.Plan ??= ControllerCompiler.Compile(controller, this, _engine);

    /// <summary>True the first time a problem with this subject and code is seen, so each is logged once.</summary>
    internal bool FirstReport(object subject, int code) => _reported.Add((subject, code));

    private void Walk(float scaled, float unscaled, bool physicsStep)
    {
        _animated.BeginWalk();
        try
        {
            for (int i = 0; i < _animated.Count; i++)
            {
                var item = _animated.ItemAt(i, out var owner);
                if (item is null || owner is null)
                {
                    continue;
                }

                var mode = item.UpdateMode;
                if ((mode == AnimatorUpdateMode.AnimatePhysics) != physicsStep)
                {
                    continue;
                }

                try
                {
                    item.Advance(mode == AnimatorUpdateMode.UnscaledTime ? unscaled : scaled);
                }
                catch (Exception e)
                {
                    _engine.Log.Error($"{owner.GetType().Name} on '{owner.Name}' failed to animate: {e.GetType().Name}: {e.Message}", e);
                }
            }
        }
        finally
        {
            _animated.EndWalk();
        }
    }
}
