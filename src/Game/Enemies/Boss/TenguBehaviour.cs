using System.Numerics;
using Yamakaze.Game.Characters;
using Yamakaze.Game.Effects;
using Yamakaze.Platform.Animation;
using Yamakaze.Platform.Data;
using Yamakaze.Platform.Kit;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Enemies;

/// <summary>
/// The tengu's body: a flyer that keeps to its move area, warps about the player, fires volleys of wind blades with a
/// muzzle gust, drifts, and once weakened locks a typhoon onto the player. <see cref="ActionSpeed"/> speeds all of it.
/// </summary>
public sealed class TenguBehaviour : EnemyFlyingBehaviour
{
    public float IdleMoveSpeed = 2f;

    public ObjectTemplate? WarpEffectTemplate;

    public ObjectTemplate? TyphoonTemplate;

    public ObjectTemplate? ShotEffectTemplate;

    public ObjectTemplate? MagicEffectTemplate;

    /// <summary>Where the typhoon will rise; follows the player while the magic locks on.</summary>
    public SceneObject? TypoonLockonMarker;

    public float TenguBulletSpeed = 5f;

    private readonly int m_HashNextAction = Animator.StringToHash("NextAction");
    private float m_WarpTimer;
    private float m_TypoonTimer;
    private float m_ActionSpeed = 1f;
    private SceneObject? m_TypoonInstance;
    private AvailableMoveArea? m_moveArea;

    public float ActionSpeed => m_ActionSpeed;

    public float WarpTimer => m_WarpTimer;

    public float TyphoonTimer => m_TypoonTimer;

    public SceneObject? TyphoonInstance => m_TypoonInstance;

    public AvailableMoveArea? MoveArea => m_moveArea;

    public override void Update()
    {
        base.Update();
        float dt = Time.DeltaTime;
        if (m_WarpTimer > 0f)
        {
            m_WarpTimer = MathF.Max(0f, m_WarpTimer - (dt * m_ActionSpeed));
        }

        if (m_TypoonTimer > 0f)
        {
            m_TypoonTimer -= dt * m_ActionSpeed;
            if (m_TargetCenter is not null && TypoonLockonMarker is not null)
            {
                TypoonLockonMarker.Transform.Position = m_TargetCenter.Transform.Position;
            }
        }
    }

    public void SetMoveArea(AvailableMoveArea? moveArea) => m_moveArea = moveArea;

    /// <summary>A point of the move area, pulled halfway toward the player and one unit above them.</summary>
    public Vector2 GetTenguRandomPosition()
    {
        if (m_moveArea is null)
        {
            Log.Error($"TenguBehaviour on '{Name}' has no move area to pick a point in");
            return Transform.Position;
        }

        var r = m_moveArea.GetRandomPosition();
        if (m_TargetCenter is not null)
        {
            var t = m_TargetCenter.Transform.Position;
            r = new Vector2(r.X + ((t.X - r.X) * 0.5f), t.Y + 1f);
        }

        return m_moveArea.ClampPosition(r);
    }

    public void StartIdleMove() => StartMove(GetTenguRandomPosition(), IdleMoveSpeed, 10f);

    public void StartTenguWarp()
    {
        SetActiveDropShadow(false);
        DisableDamageHit();
        if (WarpEffectTemplate is not null)
        {
            VFXController.Current?.TriggerTemplate(WarpEffectTemplate, Transform.Position, 0f, false, null);
            m_WarpTimer = 1f;
        }
    }

    public void EndTenguWarp()
    {
        SetActiveDropShadow(true);
        EnableDamageHit();
        Teleporter.Teleport(SceneObject, GetTenguRandomPosition());
        if (WarpEffectTemplate is not null)
        {
            VFXController.Current?.TriggerTemplate(WarpEffectTemplate, Transform.Position, 0f, false, null);
            m_WarpTimer = 1f;
        }
    }

    public bool IsWarping() => m_WarpTimer > 0f;

    public void TenguShooting()
    {
        var shot = DiretionShooting(TenguBulletSpeed);
        if (shot?.transform is { } at && ShotEffectTemplate is not null)
        {
            VFXController.Current?.TriggerTemplate(ShotEffectTemplate, at.Position, 0f, false, null);
        }
    }

    public bool IsTargetLengthShort() => m_fTargetLength <= 3f;

    public bool IsTargetLengthMiddle() => m_fTargetLength > 3f && m_fTargetLength <= 8f;

    public bool IsTargetLengthLong() => m_fTargetLength > 8f;

    /// <summary>The casting: a ring at the tengu and one riding the lock-on marker, which follows the player for a second.</summary>
    public void TypoonMagicEffect()
    {
        var centre = CenterPosition;
        if (TypoonLockonMarker is not null)
        {
            TypoonLockonMarker.Transform.Position = centre;
        }

        if (MagicEffectTemplate is not null)
        {
            VFXController.Current?.TriggerTemplate(MagicEffectTemplate, centre, 0f, false, null);
            if (TypoonLockonMarker is not null)
            {
                VFXController.Current?.TriggerTemplate(MagicEffectTemplate, TypoonLockonMarker.Transform.Position, 0f, false, TypoonLockonMarker);
            }
        }

        m_TypoonTimer = 1f;
        ShowLockOn(true);
    }

    /// <summary>The marker's picture shows only while a typhoon is being aimed.</summary>
    private void ShowLockOn(bool show)
    {
        if (TypoonLockonMarker?.GetComponentInChildren<Platform.Rendering.SpriteRenderer>(true) is { } mark)
        {
            mark.Enabled = show;
        }
    }

    /// <summary>Raises the typhoon at the lock-on; nothing while the last one still blows.</summary>
    public void StartTyphoon()
    {
        var last = m_TypoonInstance;
        bool exists = last != null && !last!.IsDestroyed && !last.IsDestroyPending;
        if (exists && last!.ActiveSelf)
        {
            return;
        }

        ShowLockOn(false);
        var at = TypoonLockonMarker?.Transform.Position ?? Transform.Position;
        if (exists)
        {
            // One that has blown itself out and hidden rises again: no new object each cast.
            last!.Transform.Position = at;
            last.SetActive(true);
            return;
        }

        m_TypoonInstance = Engine.Content.Instantiate(TyphoonTemplate, at, 0f);
    }

    public void SetActionSpeed(float speed)
    {
        m_ActionSpeed = speed;
        if (animator is not null)
        {
            animator.speed = speed;
        }
    }

    public void Vanish() => SceneObject.SetActive(false);

    public override void Die(Damager? damager, Damageable? damageable)
    {
        base.Die(damager, damageable);
        animator?.ResetTrigger(m_HashNextAction);
        ShowLockOn(false);
    }

    public override void OnEndDeadEffect()
    {
        base.OnEndDeadEffect();
        animator?.SetTrigger(m_HashNextAction);
    }
}
