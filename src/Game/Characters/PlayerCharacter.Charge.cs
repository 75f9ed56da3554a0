using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Characters;

public sealed partial class PlayerCharacter
{
    /// <summary>Seconds of charging before a charge has any power (and its effect shows).</summary>
    public const float m_ofAttackChargeWait = 0.5f;

    /// <summary>Seconds from there to full power.</summary>
    public const float m_ofAttackMaxTime = 5.0f;

    private const float k_ShotSpeed = 10f;

    private bool m_bAttackCharge;
    private bool m_bAttackTrig;
    private float m_fAttackTimer;
    private SceneObject? m_chargeEffectInstance;
    private bool m_chargeEffectShown;
    private float m_ChargePowerParam;

    public bool IsAttackCharging() => m_bAttackCharge;

    /// <summary>Seconds of the running charge.</summary>
    public float AttackChargeTime => m_fAttackTimer;

    /// <summary>The last released charge had power.</summary>
    public bool IsChargeAttack() => m_ChargePowerParam > 0f;

    public float ChargePower => m_ChargePowerParam;

    /// <summary>True while the charge effect shows at the weapon.</summary>
    public bool IsChargeEffectShown => m_chargeEffectShown;

    public override void Update()
    {
        base.Update();
        UpdateHurtFlash(Time.DeltaTime);
        if (UpdatePause())
        {
            return;
        }

        UpdateCharge();
    }

    private void UpdateCharge()
    {
        if (!m_bAttackCharge)
        {
            return;
        }

        m_fAttackTimer = MathF.Min(m_fAttackTimer + Time.DeltaTime, m_ofAttackChargeWait + m_ofAttackMaxTime);
        if (m_fAttackTimer >= m_ofAttackChargeWait && !m_chargeEffectShown && ChargeEffect is not null && WeaponPivot != null)
        {
            // Made once and then only shown and hidden, so charging again costs nothing.
            if (m_chargeEffectInstance == null)
            {
                m_chargeEffectInstance = Engine.Content.Instantiate(ChargeEffect, parent: WeaponPivot!.Transform);
            }

            if (m_chargeEffectInstance is not null)
            {
                m_chargeEffectInstance.Transform.LocalPosition = default;
                m_chargeEffectInstance.SetActive(true);
                m_chargeEffectShown = true;
                BeginChargeGlow(m_chargeEffectInstance);
            }
        }

        if (m_chargeEffectShown)
        {
            UpdateChargeGlow((m_fAttackTimer - m_ofAttackChargeWait) / m_ofAttackMaxTime);
        }
    }

    /// <summary>Starts or ends a charge; a change restarts the timer and takes the charge effect away.</summary>
    public void SetAttackCharge(bool charge)
    {
        if (m_bAttackCharge == charge)
        {
            return;
        }

        m_fAttackTimer = 0f;
        m_bAttackCharge = charge;
        if (m_chargeEffectShown && m_chargeEffectInstance != null)
        {
            m_chargeEffectInstance!.SetActive(false);
        }

        m_chargeEffectShown = false;
    }

    /// <summary>Ends a running charge, keeping its power: 0 before half a second, 1 after five and a half.</summary>
    public void ReleaseAttackCharge()
    {
        if (!m_bAttackCharge)
        {
            return;
        }

        m_ChargePowerParam = MathF.Max((m_fAttackTimer - m_ofAttackChargeWait) / m_ofAttackMaxTime, 0f);
        SetAttackCharge(false);
    }

    /// <summary>The power of the last released charge; taking it leaves 0.</summary>
    public float TakeChargePowerParam()
    {
        float power = m_ChargePowerParam;
        m_ChargePowerParam = 0f;
        return power;
    }

    /// <summary>Fires a shot from the centre, the way the player faces.</summary>
    public void Shooting()
    {
        if (bulletPool == null)
        {
            return;
        }

        var origin = CenterPivot != null ? CenterPivot!.Transform.Position : Transform.Position;
        var shot = bulletPool!.Pop(origin);
        if (shot is null)
        {
            return;
        }

        bool left = m_FaceLeft;
        if (shot.rigidBody is not null)
        {
            shot.rigidBody.Velocity = new System.Numerics.Vector2(left ? -k_ShotSpeed : k_ShotSpeed, 0f);
        }

        shot.SetFlip(left);
    }
}
