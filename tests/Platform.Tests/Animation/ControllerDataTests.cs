/*
 * Feeds the animator controllers and clips with one fault each, and checks that the fault is
 * reported once, with its place, while the sound part keeps working. The Controller helper
 * supplies a good Idle to Run transition and slots for the faulty piece; BadData pairs the
 * resulting texts with the expected message. A last test builds a controller from objects instead
 * of JSON and runs it the same way.
 */
using Yamakaze.Platform.Animation;

namespace Yamakaze.Platform.Tests.Animation;

public sealed class ControllerDataTests : IDisposable
{
    private readonly AnimationStage _stage = new();

    public void Dispose() => _stage.Dispose();

    /// <summary>A controller whose Idle state has one good transition (Speed > 0.5 to Run) and the piece under test.</summary>
    private static string Controller(string parameters = "", string idleTransitions = "", string layer = "", string idle = "") => $$"""
        { "type": "AnimatorController", "fields": {
            "parameters": [ { "name": "Speed", "type": "Float" } {{parameters}} ],
            "layers": [ { "name": "Base Layer", "states": [
                { "name": "Idle", "clip": "animation/idle.json" {{idle}}, "transitions": [
                    { "to": "Run", "conditions": [ { "parameter": "Speed", "mode": "Greater", "threshold": 0.5 } ] } {{idleTransitions}} ] },
                { "name": "Run" } ] {{layer}} } ] } }
        """;

    /// <summary>
    /// The sound clip for rows whose fault lies in the controller; the last three rows do the
    /// reverse and pair a good controller with a faulty clip.
    /// </summary>
    private const string IdleClip = """{ "type": "AnimationClip", "fields": { "length": 1 } }""";

    /// <summary>
    /// Columns are the reason shown on failure, the controller, the idle clip and the expected
    /// error text. The fragments passed to Controller start with a comma because they follow an
    /// existing entry. That entry has index 0, so a faulty transition or parameter is reported as
    /// transitions[1] or parameters[1].
    /// </summary>
    public static TheoryData<string, string, string, string> BadData => new()
    {
        {
            "unknown state in a transition", Controller(idleTransitions: """, { "to": "Rnu", "conditions": [ { "parameter": "Speed", "mode": "Less", "threshold": 0 } ] }"""), IdleClip,
            "animation/hero.json: layer 'Base Layer', state 'Idle', field 'transitions[1]': field 'to': unknown state 'Rnu' in layer 'Base Layer'"
        },
        {
            "unknown parameter in a condition", Controller(idleTransitions: """, { "to": "Run", "conditions": [ { "parameter": "Sped", "mode": "Greater" } ] }"""), IdleClip,
            "animation/hero.json: layer 'Base Layer', state 'Idle', field 'transitions[1]', field 'conditions[0]': unknown parameter 'Sped'"
        },
        {
            "a test that does not fit the parameter", Controller(idleTransitions: """, { "to": "Run", "conditions": [ { "parameter": "Speed", "mode": "If" } ] }"""), IdleClip,
            "field 'conditions[0]': 'If' cannot test 'Speed', which is a Float"
        },
        {
            "a transition that would always fire", Controller(idleTransitions: """, { "to": "Run" }"""), IdleClip,
            "field 'transitions[1]': a transition needs a condition or an exit time"
        },
        {
            "unknown default state", Controller(layer: """, "defaultState": "Sleep" """), IdleClip,
            "layer 'Base Layer', field 'defaultState': unknown state 'Sleep'; the layer starts in 'Idle'"
        },
        {
            "a parameter declared twice", Controller(parameters: """, { "name": "Speed", "type": "Int" }"""), IdleClip,
            "field 'parameters[1]': the parameter 'Speed' is declared twice"
        },
        {
            "unknown callback type", Controller(idle: """, "callbacks": [ { "type": "System.IO.File" } ]"""), IdleClip,
            "state 'Idle', field 'callbacks[0]': unknown state callback type 'System.IO.File'"
        },
        {
            "a callback setting of the wrong kind", Controller(idle: """, "callbacks": [ { "type": "HookRecorder", "fields": { "label": 3 } } ]"""), IdleClip,
            "state 'Idle', callback HookRecorder: field 'label': expected a string, found 3"
        },
        {
            "a clip curve for a parameter the animator lacks", Controller(),
            """{ "type": "AnimationClip", "fields": { "curves": [ { "property": "Parameter", "parameter": "RootSpeed", "keys": [ [0, 1] ] } ] } }""",
            "animation/idle.json: field 'curves[0]': the animator has no float parameter 'RootSpeed'"
        },
        {
            "a clip curve for a child that is not there", Controller(),
            """{ "type": "AnimationClip", "fields": { "curves": [ { "path": "Arm/Hand", "property": "Rotation", "keys": [ [0, 1] ] } ] } }""",
            "animation/idle.json: field 'curves[0]': 'Hero' has no child at path 'Arm/Hand'"
        },
        {
            "an event nobody receives", Controller(),
            """{ "type": "AnimationClip", "fields": { "events": [ { "time": 0.5, "function": "Footstep" } ] } }""",
            "animation/idle.json: event 'Footstep' at 0.5 s: no component on 'Hero' has a public operation 'Footstep'"
        },
    };

    [Theory]
    [MemberData(nameof(BadData))]
    public void Bad_animation_data_is_one_error_naming_the_file_and_field_and_the_rest_plays(string why, string controller, string clip, string error)
    {
        _stage.File("animation/hero.json", controller).File("animation/idle.json", clip);
        // Twin uses the same controller and clip, so the fault is met by two animators, yet the
        // count below still has to be one.
        var host = _stage.Open(extraObjects: """
            , { "name": "Twin", "components": [ { "type": "Animator", "fields": { "controller": "animation/hero.json" } } ] }
            """);
        host.Log.ExpectError(error);
        // Several steps give an error that repeats per frame the chance to show up in the count.
        host.Step(3);
        var errors = host.Log.Errors.Select(e => e.Text).ToList();
        // Assert.True is used in place of Assert.Single so that a failure prints the reason and
        // the errors that were logged.
        Assert.True(errors.Count == 1, $"{why}: {string.Join(" | ", errors)}");
        Assert.Contains(error, errors[0], StringComparison.Ordinal);

        // Still being in Idle proves that a faulty transition is dropped whole. Had just its bad
        // condition been removed, or had the transition without any condition been kept, the hero
        // would be in Run by now.
        Assert.Equal("Idle", _stage.CurrentState());
        // Speed 1 exceeds the 0.5 threshold of the good transition, which must have survived the
        // fault beside it. In the row that declares Speed twice, this also shows that the first
        // declaration, the Float, still works.
        _stage.Animator.SetFloat("Speed", 1f);
        host.Step();
        Assert.Equal("Run", _stage.CurrentState());
    }

    [Fact]
    public void A_controller_made_in_code_plays_like_one_read_from_a_file()
    {
        // No file of this name is written, so the log is cleared of what the load reported before
        // the real controller is assigned; the check for no errors at the end then covers the new
        // controller alone.
        var host = _stage.Open("animation/none.json");
        host.Log.Clear();
        var animator = _stage.Animator;
        animator.controller = new AnimatorController
        {
            parameters = [new AnimatorParameterDefinition { name = "Go", type = AnimatorParameterType.Trigger }],
            layers =
            [
                new AnimatorLayerDefinition
                {
                    // The layer gives no default state, so it starts in the first one listed,
                    // Idle. The condition sets no mode either, and the default one must accept a
                    // trigger.
                    states =
                    [
                        new AnimatorStateDefinition
                        {
                            name = "Idle",
                            transitions = [new AnimatorTransitionDefinition { to = "Run", conditions = [new AnimatorConditionDefinition { parameter = "Go" }] }],
                        },
                        new AnimatorStateDefinition { name = "Run" },
                    ],
                },
            ],
        };
        // The controller was replaced after the scene had loaded, so the animator is bound again
        // before it is stepped.
        animator.Rebind();
        // The first update enters Idle; the trigger is set afterwards, so the second update can
        // take the transition.
        host.Step();
        animator.SetTrigger("Go");
        host.Step();
        Assert.Equal("Run", _stage.CurrentState());
        Assert.Empty(host.Log.Errors);
    }
}
