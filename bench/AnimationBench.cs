/*
 * Sets up a crowd of animated figures in a headless host, then times whole host frames while
 * attack triggers reach one figure at a time. Run registers StrideCallback before building
 * anything, because the controller refers to it by type name, then calls Controller once and gives
 * that one instance to each Animator. Curve and Colors turn key tuples into the clips' tracks. The
 * parts are tied together by strings: object names match curve paths, Step matches the clip
 * events, and parameter names match the conditions, the attack curve and the hash in
 * StrideCallback. Measure does the warm-up, the passes and the printing.
 */
using System.Numerics;
using Yamakaze.Platform.Animation;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Rendering;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Bench;

/// <summary>
/// 500 animated walkers, each an Animator over one shared 3-state controller (idle, walk, attack) that cycles by exit
/// times and a trigger with cross-fades, its looping clips keying a pose of two children and a colour, with an event
/// per step and a state callback on the walk.
/// </summary>
public static class AnimationBench
{
    private const int ObjectCount = 500;

    public static void Run()
    {
        using var host = new HeadlessHost(configure: engine => engine.GetSystem<AnimationSystem>()!.Callbacks.Register<StrideCallback>());
        var scenes = host.Engine.Scenes;
        scenes.CreateObject("Camera").AddComponent<Camera>();
        var controller = Controller();
        for (int i = 0; i < ObjectCount; i++)
        {
            var walker = scenes.CreateObject($"Walker {i}");
            // Kept inactive while the children, Footsteps and the controller are put in place, so
            // the Animator goes active on a complete object.
            walker.SetActive(false);
            // A grid of 25 columns and 20 rows: x runs from -12 to 12 and y from -10 to 9. Walker
            // 499 stands at (24 - 12, 19 - 10) = (12, 9).
            walker.Transform.LocalPosition = new Vector2((i % 25) - 12, (i / 25) - 10);
            // The names "Body" and, below it, "Arm" are the paths "Body" and "Body/Arm" that the
            // clips' curves use; renaming either here means renaming it in Controller too.
            var body = scenes.CreateObject("Body", walker.Transform);
            body.AddComponent<ShapeRenderer>().sortingOrder = i % 5;
            scenes.CreateObject("Arm", body.Transform).AddComponent<ShapeRenderer>().sortingOrder = 6;
            walker.AddComponent<Footsteps>();
            var animator = walker.AddComponent<Animator>();
            animator.controller = controller;
            walker.SetActive(true);
            // Five different paces, 0.8 to 1.2, which the Walk state reads through its
            // speedParameter. With the start offsets below, this keeps the crowd from running in
            // step.
            animator.SetFloat("Pace", 0.8f + ((i % 5) * 0.1f));
            // Spreads the start over the clip: walker 250 begins at 0.5. The cast matters, as
            // integer division would give 0 for each walker.
            animator.Play("Walk", 0, i / (float)ObjectCount);
        }

        // Shared with the timed lambda and counted through the warm-up as well, so the measured
        // passes carry on around the list from wherever the warm-up stopped. The modulo gives each
        // animator a trigger once in 500 frames.
        int frame = 0;
        var animators = new List<Animator>(ObjectCount);
        scenes.FindObjectsOfType(animators);
        var times = Measure.Runs(
            () =>
            {
                // The game sets a trigger now and then, as a behaviour tree does.
                animators[frame++ % ObjectCount].SetTrigger("Attack");
                host.Step();
            },
            runs: 3000);
        Measure.Print("animators", ObjectCount);
        Measure.Print("frame-us-median", times.Median);
        Measure.Print("allocated-bytes-per-frame", times.AllocatedBytesPerRun);
    }

    private static AnimatorController Controller()
    {
        // The looping clips, idle and walk, end each curve on the value it began with, so a wrap
        // from the last key to the first makes no jump. Keep the two equal when editing keys.
        var idle = new AnimationClip
        {
            length = 1f,
            curves =
            [
                Curve("Body", AnimatedProperty.PositionY, (0f, 0f), (0.5f, 0.05f), (1f, 0f)),
                Curve("Body/Arm", AnimatedProperty.Rotation, (0f, -5f), (0.5f, 5f), (1f, -5f)),
            ],
            colors = [Colors("Body", (0f, new Color(0.9f, 0.88f, 0.8f)), (1f, new Color(0.9f, 0.88f, 0.8f)))],
        };
        var walk = new AnimationClip
        {
            length = 0.6f,
            curves =
            [
                Curve("Body", AnimatedProperty.PositionY, (0f, 0f), (0.15f, 0.12f), (0.3f, 0f), (0.45f, 0.12f), (0.6f, 0f)),
                Curve("Body", AnimatedProperty.Rotation, (0f, -3f), (0.3f, 3f), (0.6f, -3f)),
                Curve("Body/Arm", AnimatedProperty.Rotation, (0f, -40f), (0.3f, 40f), (0.6f, -40f)),
            ],
            colors = [Colors("Body", (0f, new Color(0.95f, 0.9f, 0.82f)), (0.3f, new Color(1f, 0.95f, 0.88f)), (0.6f, new Color(0.95f, 0.9f, 0.82f)))],
            events = [new ClipEvent { time = 0.15f, function = nameof(Footsteps.Step) }, new ClipEvent { time = 0.45f, function = nameof(Footsteps.Step) }],
        };
        // Plays once instead of looping. Its curves end at rest (rotation 0, scale 1, parameter
        // 0), and its last colour is the walk's first, which leaves little for the fade back to
        // Walk to hide.
        var attack = new AnimationClip
        {
            length = 0.4f,
            loop = false,
            curves =
            [
                Curve("Body/Arm", AnimatedProperty.Rotation, (0f, 60f), (0.1f, -90f), (0.4f, 0f)),
                Curve("Body", AnimatedProperty.ScaleX, (0f, 1f), (0.1f, 1.15f), (0.4f, 1f)),
                Curve(string.Empty, AnimatedProperty.Parameter, (0f, 0f), (0.1f, 6f), (0.4f, 0f)),
            ],
            colors = [Colors("Body", (0f, new Color(1f, 0.6f, 0.5f)), (0.4f, new Color(0.95f, 0.9f, 0.82f)))],
        };
        // Curve has no argument for a parameter name, so it is set here on the last entry. The
        // Parameter curve must stay last in the list, or the name lands on another curve.
        attack.curves[^1].parameter = "HorizontalRootSpeed";

        // Walk has two ways out, the Attack trigger and an exit time to Idle, while Idle and
        // Attack both lead back to Walk, so the cycle has no dead end. The trigger is tested by
        // Walk's transition alone.
        return new AnimatorController
        {
            parameters =
            [
                new AnimatorParameterDefinition { name = "Pace", type = AnimatorParameterType.Float, defaultFloat = 1f },
                new AnimatorParameterDefinition { name = "Attack", type = AnimatorParameterType.Trigger },
                new AnimatorParameterDefinition { name = "HorizontalRootSpeed", type = AnimatorParameterType.Float },
            ],
            layers =
            [
                new AnimatorLayerDefinition
                {
                    states =
                    [
                        new AnimatorStateDefinition
                        {
                            name = "Idle",
                            clip = idle,
                            transitions = [new AnimatorTransitionDefinition { to = "Walk", hasExitTime = true, exitTime = 0.95f, duration = 0.1f }],
                        },
                        new AnimatorStateDefinition
                        {
                            name = "Walk",
                            clip = walk,
                            speedParameter = "Pace",
                            callbacks = [new StateCallbackDefinition { type = nameof(StrideCallback) }],
                            transitions =
                            [
                                new AnimatorTransitionDefinition
                                {
                                    to = "Attack",
                                    duration = 0.05f,
                                    conditions = [new AnimatorConditionDefinition { parameter = "Attack", mode = AnimatorConditionMode.If }],
                                },
                                new AnimatorTransitionDefinition { to = "Idle", hasExitTime = true, exitTime = 4f, duration = 0.15f },
                            ],
                        },
                        new AnimatorStateDefinition
                        {
                            name = "Attack",
                            clip = attack,
                            transitions = [new AnimatorTransitionDefinition { to = "Walk", hasExitTime = true, exitTime = 1f, duration = 0.1f }],
                        },
                    ],
                },
            ],
        };
    }

    /// <summary>
    /// Keys are stored as (time, value) vectors in the order given, with no sorting, so callers
    /// list them by rising time.
    /// </summary>
    private static FloatCurve Curve(string path, AnimatedProperty property, params (float Time, float Value)[] keys)
    {
        var curve = new FloatCurve { path = path, property = property, interpolation = CurveInterpolation.Smooth };
        foreach (var (time, value) in keys)
        {
            curve.keys.Add(new Vector2(time, value));
        }

        return curve;
    }

    /// <summary>
    /// The colour counterpart of Curve; keys are likewise kept in the caller's order.
    /// </summary>
    private static ColorCurve Colors(string path, params (float Time, Color Color)[] keys)
    {
        var curve = new ColorCurve { path = path };
        foreach (var (time, color) in keys)
        {
            curve.keys.Add(new ColorKey { time = time, color = color });
        }

        return curve;
    }

    /// <summary>Receives the walk's step events.</summary>
    private sealed class Footsteps : Component
    {
        public int Steps { get; private set; }

        public void Step() => Steps++;
    }

    /// <summary>Reads the state each update, as the game's movement callbacks do.</summary>
    private sealed class StrideCallback : StateCallback
    {
        /// <summary>
        /// The highest sum of normalised time and root speed seen so far by this instance. It
        /// starts at 0, so negative sums leave it unchanged.
        /// </summary>
        private float _furthest;

        protected internal override void OnStateUpdate(Animator animator, in AnimatorStateInfo stateInfo, int layerIndex) =>
            _furthest = MathF.Max(_furthest, stateInfo.NormalizedTime + animator.GetFloat(s_rootSpeed));

        /// <summary>
        /// Hashed once for the type rather than on each update. The text must equal the
        /// controller's parameter name, which the attack clip's last curve drives.
        /// </summary>
        private static readonly int s_rootSpeed = StringHash.Compute("HorizontalRootSpeed");
    }
}
