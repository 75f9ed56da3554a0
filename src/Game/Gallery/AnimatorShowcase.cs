using Yamakaze.Platform.Animation;
using Yamakaze.Platform.Rendering;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Gallery;

/// <summary>
/// Walks an animator through a script of steps, round and round, for showcases such as the art gallery. Each step
/// sets parameters, sets a trigger and cross-fades to (or restarts) a state, then holds for its seconds. A step that
/// only sets parameters lets the controller's own transitions do the work, so the script shows them too.
/// </summary>
public sealed partial class AnimatorShowcase : Component, IUpdatable
{
    // A step must take some time, or a script of empty steps would spin forever in one frame.
    private const float k_MinStepSeconds = 1f / 120f;

    /// <summary>The animator driven; the one on this object when unset.</summary>
    public Animator? animator;

    public List<Step> steps = [];

    /// <summary>Seconds into the script at the start, so copies do not move in step.</summary>
    public float startTime;

    /// <summary>Hide this object's renderer once a state that does not loop has played through (effects between plays).</summary>
    public bool hideWhenDone;

    private Renderer? m_renderer;
    private int m_step;
    private float m_left;

    /// <summary>Index of the step playing.</summary>
    public int CurrentStep => m_step;

    protected override void Start()
    {
        animator ??= GetComponent<Animator>();
        if (animator is null)
        {
            Log.Error($"AnimatorShowcase on '{Name}': field 'animator': no animator set or on the object");
            return;
        }

        if (hideWhenDone)
        {
            m_renderer = GetComponent<Renderer>();
        }

        if (steps.Count == 0)
        {
            return;
        }

        // Start inside the step that startTime falls in, with what is left of it.
        float total = 0f;
        foreach (var step in steps)
        {
            total += StepSeconds(step);
        }

        float at = startTime > 0f ? startTime % total : 0f;
        m_step = 0;
        while (m_step < steps.Count - 1 && at >= StepSeconds(steps[m_step]))
        {
            at -= StepSeconds(steps[m_step]);
            m_step++;
        }

        Apply(steps[m_step]);
        m_left = MathF.Max(StepSeconds(steps[m_step]) - at, k_MinStepSeconds);
    }

    public void Update()
    {
        if (animator is null || steps.Count == 0)
        {
            return;
        }

        m_left -= Time.DeltaTime;
        while (m_left <= 0f)
        {
            m_step = (m_step + 1) % steps.Count;
            Apply(steps[m_step]);
            m_left += StepSeconds(steps[m_step]);
        }

        if (m_renderer is not null)
        {
            var playing = animator.GetCurrentAnimatorStateInfo(0);
            m_renderer.Enabled = playing.Loop || playing.NormalizedTime < 1f;
        }
    }

    /// <summary>The enemies' attack clips close their melee window with this event; a showcase has none to close.</summary>
    public void EndAttack()
    {
    }

    private static float StepSeconds(Step step) => MathF.Max(step.seconds, k_MinStepSeconds);

    private void Apply(Step step)
    {
        var target = animator!;
        foreach (var setting in step.floats)
        {
            target.SetFloat(setting.name, setting.value);
        }

        foreach (var setting in step.bools)
        {
            target.SetBool(setting.name, setting.value);
        }

        if (step.trigger.Length > 0)
        {
            target.SetTrigger(step.trigger);
        }

        if (step.state.Length > 0)
        {
            if (step.fade > 0f)
            {
                target.CrossFade(step.state, step.fade);
            }
            else
            {
                target.Play(step.state, -1, 0f);
            }
        }

        if (m_renderer is not null)
        {
            m_renderer.Enabled = true;
        }
    }
}
