using Yamakaze.Platform.Data;
using Yamakaze.Platform.Hosting;

namespace Yamakaze.Platform.Animation;

/// <summary>
/// An animation state machine shared by the animators that play it: parameters, and layers of states with clips,
/// transitions and state callbacks. Parameters and states are addressed at run time by the <see cref="StringHash"/>
/// of their names; a state's full path is "Layer.State".
/// <para>Bad data (unknown states or parameters, conditions that do not fit their parameter, unknown callback types)
/// is one ERROR line each, when the controller is loaded or first played; the broken piece is left out and the rest plays.</para>
/// </summary>
public sealed class AnimatorController : DataAsset
{
    /// <summary>Parameters by name; each name once.</summary>
    public List<AnimatorParameterDefinition> parameters = [];

    /// <summary>Layers in order: each later one overrides what the earlier ones key, by its weight.</summary>
    public List<AnimatorLayerDefinition> layers = [];

    internal ControllerPlan? Plan { get; set; }

    /// <summary>How error lines name this controller.</summary>
    internal string Label => AssetPath.Length > 0 ? AssetPath : Name.Length > 0 ? $"controller '{Name}'" : "controller made in code";

    // Compiled at load, so that checking content reports its problems; controllers made in code compile when first played.
    protected internal override void OnLoaded() => Engine.CurrentOrNull?.GetSystem<AnimationSystem>()?.Prepare(this);
}
