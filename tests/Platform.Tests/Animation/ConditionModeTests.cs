/*
 * Checks the condition modes of animator transitions one at a time. Each case writes a controller
 * with a single parameter P and one conditional transition from Idle to Hurt, lets the first
 * update enter Idle, sets P and steps once more. The state after that second step tells whether
 * the condition held.
 */
using System.Globalization;

namespace Yamakaze.Platform.Tests.Animation;

public sealed class ConditionModeTests : IDisposable
{
    private readonly AnimationStage _stage = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>
    /// The rows with value equal to threshold pin Greater and Less as strict: 0.5 against 0.5 stays
    /// in Idle. The -2 row checks that NotEqual heeds the sign.
    /// </summary>
    [Theory]
    [InlineData("Bool", "If", 0, "true", true)]
    [InlineData("Bool", "If", 0, "false", false)]
    [InlineData("Trigger", "If", 0, "true", true)]
    [InlineData("Bool", "IfNot", 0, "false", true)]
    [InlineData("Bool", "IfNot", 0, "true", false)]
    [InlineData("Float", "Greater", 0.5, "0.6", true)]
    [InlineData("Float", "Greater", 0.5, "0.5", false)]
    [InlineData("Int", "Greater", 2, "3", true)]
    [InlineData("Int", "Greater", 2, "2", false)]
    [InlineData("Float", "Less", 0.5, "0.4", true)]
    [InlineData("Float", "Less", 0.5, "0.5", false)]
    [InlineData("Int", "Less", 2, "1", true)]
    [InlineData("Int", "Less", 2, "2", false)]
    [InlineData("Int", "Equals", 2, "2", true)]
    [InlineData("Int", "Equals", 2, "3", false)]
    [InlineData("Int", "NotEqual", 2, "3", true)]
    [InlineData("Int", "NotEqual", 2, "-2", true)]
    [InlineData("Int", "NotEqual", 2, "2", false)]
    public void Each_condition_mode_takes_its_transition_exactly_when_it_holds(string type, string mode, double threshold, string value, bool taken)
    {
        // The threshold is formatted with the invariant culture so that 0.5 keeps its point in the
        // JSON, whatever the machine's locale.
        _stage.File("animation/states.json", $$"""
            { "type": "AnimatorController", "fields": {
                "parameters": [ { "name": "P", "type": "{{type}}" } ],
                "layers": [ { "name": "Base Layer", "defaultState": "Idle", "states": [
                    { "name": "Idle", "transitions": [ { "to": "Hurt", "conditions": [
                        { "parameter": "P", "mode": "{{mode}}", "threshold": {{threshold.ToString(CultureInfo.InvariantCulture)}} } ] } ] },
                    { "name": "Hurt" } ] } ] } }
            """);
        var host = _stage.Open("animation/states.json");
        var animator = _stage.Animator;
        // A Bool starts as false, which already satisfies IfNot, so P is raised first and the
        // value set later decides the outcome.
        if (mode == "IfNot")
        {
            animator.SetBool("P", true);
        }

        // Some conditions already hold for the starting value, such as 0 Less 2. Since this step
        // just enters Idle, P can still be set to 2 before the condition is first tested.
        host.Step();
        Assert.Equal("Idle", _stage.CurrentState()); // the first update enters the default state; conditions count from the next

        switch (type)
        {
            case "Int":
                animator.SetInt("P", int.Parse(value, CultureInfo.InvariantCulture));
                break;
            case "Float":
                animator.SetFloat("P", float.Parse(value, CultureInfo.InvariantCulture));
                break;
            case "Trigger":
                // A trigger has no value to set, so the row's value is not read.
                animator.SetTrigger("P");
                break;
            default:
                animator.SetBool("P", value == "true");
                break;
        }

        host.Step();
        Assert.Equal(taken ? "Hurt" : "Idle", _stage.CurrentState());
    }
}
