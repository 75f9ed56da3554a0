namespace Yamakaze.ArtGen.Animation;

/// <summary>
/// An animator controller to generate for one sheet: parameters, the states of its one layer (the first is the
/// default) and transitions from any state.
/// </summary>
internal sealed class ControllerSpec(string sheet)
{
    public string Sheet => sheet;

    public List<(string Name, string Type, bool DefaultBool)> Parameters { get; } = [];

    public List<StateSpec> States { get; } = [];

    public List<TransitionSpec> AnyState { get; } = [];

    /// <summary>Animation events written into the sheet's clips: animation name → (normalised time, operation).</summary>
    public Dictionary<string, List<(float At, string Function)>> ClipEvents { get; } = [];

    /// <summary>Calls <paramref name="function"/> on the animated object when the clip of <paramref name="animation"/> reaches <paramref name="at"/> of its length.</summary>
    public ControllerSpec Event(string animation, float at, string function)
    {
        if (!ClipEvents.TryGetValue(animation, out var list))
        {
            ClipEvents[animation] = list = [];
        }

        list.Add((at, function));
        return this;
    }

    public ControllerSpec Float(string name) => Add(name, "Float");

    public ControllerSpec Bool(string name, bool defaultValue = false) => Add(name, "Bool", defaultValue);

    public ControllerSpec Trigger(params string[] names)
    {
        foreach (var name in names)
        {
            Add(name, "Trigger");
        }

        return this;
    }

    public StateSpec State(string name, string? animation, float speed = 1f)
    {
        var state = new StateSpec(name, animation, speed);
        States.Add(state);
        return state;
    }

    /// <summary>From whichever state plays, when every condition holds.</summary>
    public ControllerSpec FromAny(string to, params ConditionSpec[] conditions)
    {
        AnyState.Add(new TransitionSpec(to, conditions, null, StateSpec.Fade));
        return this;
    }

    private ControllerSpec Add(string name, string type, bool defaultBool = false)
    {
        Parameters.Add((name, type, defaultBool));
        return this;
    }
}
