/*
 * Decides what the tengu does, while TenguBehaviour carries it out. Awake subscribes to health
 * changes, hands the move area to the body and builds the behaviour tree once. After that the
 * tree's nodes call the body's methods and poll its timers and distances. Health changes write the
 * phase and the action speed, which the tree reads through delegates, so the tree is not rebuilt
 * when the phase changes.
 */
using Yamakaze.Game.Characters;

namespace Yamakaze.Game.Enemies;

/// <summary>
/// The tengu's brain: with the player in sight it picks weighted actions by distance (short, middle, long) and by
/// phase; the phase follows its health, and the last one speeds everything up by half.
/// </summary>
public sealed class TenguBT : EnemyBaseBT
{
    public enum StrongLevel
    {
        Normal = 0,
        Strong = 1,
        StrongSpeed = 2,
    }

    public AvailableMoveArea? moveArea;

    private TenguBehaviour? m_TenguBehaviour;
    private StrongLevel m_strongLevel = StrongLevel.Normal;
    /// <summary>
    /// Kept so that OnDestroy removes the very delegate Awake added; a newly written lambda would
    /// not match it. Stays null when Awake found no body or no health.
    /// </summary>
    private Action<HealthSet>? m_onHealthSet;

    public StrongLevel Level => m_strongLevel;

    protected override void Awake()
    {
        base.Awake();
        m_TenguBehaviour = m_EnemyBehaviour as TenguBehaviour;
        if (m_TenguBehaviour is null)
        {
            Log.Error($"TenguBT on '{Name}' needs a TenguBehaviour on the same object");
            return;
        }

        // The body may not have woken yet, so its health is looked up here.
        if (GetComponent<Damageable>() is { } health)
        {
            m_onHealthSet = change => OnChangeHealth(change.Damageable, change.Initial);
            health.OnHealthSet.AddListener(m_onHealthSet);
        }

        m_TenguBehaviour.SetMoveArea(moveArea);
        BuildTree(m_TenguBehaviour);
    }

    protected override void OnDestroy()
    {
        if (m_onHealthSet is not null && GetComponent<Damageable>() is { } health)
        {
            health.OnHealthSet.RemoveListener(m_onHealthSet);
        }
    }

    public float GetSpeed() => m_TenguBehaviour?.ActionSpeed ?? 1f;

    /// <summary>A wait that lasts its seconds over the boss's action speed.</summary>
    public TreeWait CraeteWait(float time) => Wait(time, GetSpeed);

    /// <summary>
    /// Keeps the drift loop going; it turns false when the body stops or the target comes within 3,
    /// and idleMove then goes on to EndMove.
    /// </summary>
    public bool CheckMoving() => m_TenguBehaviour is { IsMoving: true } tengu && !tengu.IsTargetInLength(3f);

    /// <summary>The phase by the share of health left: above 80 % normal, above 40 % strong, else strong and fast.</summary>
    public void OnChangeHealth(Damageable damageable, bool initial)
    {
        float rate = damageable.GetCurrentHealthRate();
        // Both limits are strict: exactly 0.8 is already Strong and exactly 0.4 StrongSpeed. The
        // phase depends only on the current share, so regained health can lower it again.
        m_strongLevel = rate > 0.8f ? StrongLevel.Normal : rate > 0.4f ? StrongLevel.Strong : StrongLevel.StrongSpeed;
        m_TenguBehaviour?.SetActionSpeed(m_strongLevel == StrongLevel.StrongSpeed ? 1.5f : 1f);
    }

    private void BuildTree(TenguBehaviour tengu)
    {
        var random = Engine.Random;
        var idleWait = (TreeRoot)new TreeRoot().Attach(CraeteWait(0.5f));
        var idleMove = (TreeRoot)new TreeRoot().Attach(
            new TreeCall(tengu.StartIdleMove),
            new TreeWhile(CheckMoving).Attach(new TreeCall(tengu.CheckTargetStillVisible), new TreeCall(tengu.OrientToTarget)),
            new TreeCall(tengu.EndMove),
            CraeteWait(1f));
        // The first loop waits out the departure timer; EndTenguWarp then teleports and restarts
        // that timer for the second. StartTenguWarp turns hits off and only EndTenguWarp turns
        // them back on here, so keep the two paired. Without a warp effect template the timer is
        // not set, and neither call adds a delay.
        var warp = (TreeRoot)new TreeRoot().Attach(
            CraeteWait(1f),
            Trigger("Warp"),
            new TreeCall(tengu.StartTenguWarp),
            new TreeWhile(tengu.IsWarping),
            Trigger("NextAction"),
            new TreeCall(tengu.EndTenguWarp),
            new TreeWhile(tengu.IsWarping),
            new TreeCall(tengu.CheckTargetStillVisible),
            new TreeCall(tengu.OrientToTarget),
            Trigger("NextAction"),
            CraeteWait(1f));
        // Target position is remembered afresh before each of the three shots, so the volley
        // tracks a moving player.
        var shoot = (TreeRoot)new TreeRoot().Attach(
            new TreeCall(tengu.OrientToTarget),
            Trigger("Attack"),
            CraeteWait(1f),
            new TreeRepeat(3).Attach(
                new TreeCall(tengu.CheckTargetStillVisible),
                new TreeCall(tengu.OrientToTarget),
                new TreeCall(tengu.RememberTargetPos),
                new TreeCall(tengu.TenguShooting),
                CraeteWait(0.2f)),
            Trigger("NextAction"),
            CraeteWait(0.5f));
        // The marker follows the player for 1 second and the wait lasts 1.5, so the typhoon rises
        // where the marker stopped. Both scale with action speed: at 1.5 they take about 0.67 and
        // 1 second. It ends by running the same warp node the choices use.
        var typhoon = (TreeRoot)new TreeRoot().Attach(
            new TreeCall(tengu.CheckTargetStillVisible),
            new TreeCall(tengu.OrientToTarget),
            Trigger("Attack"),
            new TreeCall(tengu.TypoonMagicEffect),
            CraeteWait(1.5f),
            new TreeCall(tengu.StartTyphoon),
            CraeteWait(1.5f),
            Trigger("NextAction"),
            warp);

        // Weights match actions by position, so keep both lists equally long and in the same
        // order. For example, 20 out of 5, 15, 10 and 20 gives shoot 40 %.
        TreeBranch Choice(TreeNode[] actions, params int[] weights) => new TreeWeightedRandom(random, weights).Attach(actions);

        var normal = new TreeIf(() => m_strongLevel == StrongLevel.Normal).Attach(
            new TreeIf(tengu.IsTargetLengthShort).Attach(Choice([warp, shoot], 5, 5)),
            new TreeIf(tengu.IsTargetLengthMiddle).Attach(Choice([idleWait, idleMove, warp, shoot], 5, 15, 10, 20)),
            new TreeIf(tengu.IsTargetLengthLong).Attach(Choice([warp, shoot], 10, 15)));
        // Covers Strong and StrongSpeed alike; those two differ only in action speed. Typhoon is
        // offered only here.
        var strong = TreeIf.Not(() => m_strongLevel == StrongLevel.Normal).Attach(
            new TreeIf(tengu.IsTargetLengthShort).Attach(Choice([warp, shoot, typhoon], 5, 5, 15)),
            new TreeIf(tengu.IsTargetLengthMiddle).Attach(Choice([idleWait, idleMove, warp, shoot, typhoon], 5, 15, 5, 20, 10)),
            new TreeIf(tengu.IsTargetLengthLong).Attach(Choice([warp, shoot, typhoon], 10, 5, 5)));
        m_Ai.Attach(
            new TreeIf(tengu.IsTarget).Attach(normal, strong),
            TreeIf.Not(tengu.IsTarget).Attach(new TreeCall(tengu.ScanForPlayer), Trigger("Reset")));
    }
}
