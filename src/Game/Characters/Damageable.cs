using System.Numerics;
using System.Runtime.CompilerServices;
using Yamakaze.Game.Effects;
using Yamakaze.Platform.Events;
using Yamakaze.Platform.Kit;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Characters;

/// <summary>
/// A health pool. A hit counts only when the owning character allows it, the health is not invulnerable (or the
/// damager ignores that) and some health is left; an invulnerable receiver reached by such a damager loses nothing but
/// still shows the hit. The health that reaches 0 dies once per killing hit and then stays invulnerable for
/// <see cref="invulnerabilityDuration"/>. Health is kept across scene loads by the scene-persistence service.
/// </summary>
public sealed class Damageable : DamageableBase, IUpdatable, IDataPersister, IHealthReceiver
{
    public DamageableTable? damageableTable;

    /// <summary>Seconds of invulnerability after death and after a player hurt.</summary>
    public float invulnerabilityDuration = 3f;

    public BoundEvent<HealthSet> OnHealthSet = new();

    public BoundEvent<DamageHit> OnTakeDamage = new();

    public BoundEvent<DamageHit> OnDie = new();

    public BoundEvent<HealthGain> OnGainHealth = new();

    public DataSettings dataSettings = new();

    private bool m_Invulnerable;
    private float m_InulnerabilityTimer;
    private float m_CurrentHealth;
    private Vector2 m_DamageDirection;
    private bool m_ResetHealthOnSceneReload;
    private CharacterBehaviour? m_owner;
    private PersistentDataManager? m_persistence;
    private bool m_reportedNoTable;

    // The box of the first save, made with the health so that even that save allocates nothing; once handed over it
    // is the service's (later saves write into the box it keeps).
    private object? m_firstSaveBox = default(SavedHealth);

    public float InvulnerabilityDuration => invulnerabilityDuration;

    public bool Invulnerable => m_Invulnerable;

    public float CurrentHealth => m_CurrentHealth;

    /// <summary>Seconds of invulnerability left.</summary>
    public float InvulnerabilityTimer => m_InulnerabilityTimer;

    public int FullHealth => damageableTable?.Hp ?? 0;

    protected override void OnEnable()
    {
        m_persistence = PersistentDataManager.Get(Engine);
        m_persistence.Register(this);
        m_CurrentHealth = FullHealth;
        OnHealthSet.Invoke(new HealthSet(this, true));
        DisableInvulnerability();
    }

    protected override void OnDisable() => m_persistence?.Unregister(this);

    protected override void Start() => m_owner = GetComponent<CharacterBehaviour>();

    public void Update()
    {
        if (!m_Invulnerable)
        {
            return;
        }

        m_InulnerabilityTimer -= Time.DeltaTime;
        if (m_InulnerabilityTimer <= 0f)
        {
            m_Invulnerable = false;
        }
    }

    public override bool TakeDamage(Damager? damager, Vector2 damagerPos, bool ignoreInvincible = false) =>
        !disableDamage && TakeDamageImpl(damager, damagerPos, ignoreInvincible, 1.0f, false);

    public override bool TakeDamageImpl(Damager? damager, Vector2 damagerPos, bool ignoreInvincible, float damageScale, bool weakEffect)
    {
        if (m_owner != null && !m_owner!.IsHit(damager, this))
        {
            return false;
        }

        if (m_Invulnerable && !ignoreInvincible)
        {
            return false;
        }

        // The no-damage assist: the hero is never hurt (a pit still sends him back, without the hurt).
        if (m_owner is PlayerCharacter && Settings.PlayerOptions.Current is { NoDamage: true })
        {
            return false;
        }

        if (m_CurrentHealth <= 0f)
        {
            return false;
        }

        var table = damager?.DamageTable;
        if (table is null)
        {
            // A hit with nothing to say how hard it is must not count as a kill or a miss silently.
            if (!m_reportedNoTable)
            {
                m_reportedNoTable = true;
                Log.Error($"Damageable on '{Name}' was hit by a damager without a DamageTable; the hit is ignored.");
            }

            return false;
        }

        if (!m_Invulnerable)
        {
            m_CurrentHealth -= table.damage * damageScale;
            OnHealthSet.Invoke(new HealthSet(this, false));
        }

        var hitPoint = NearestPoint(damagerPos);
        var direction = hitPoint - damagerPos;
        float length = direction.Length();
        m_DamageDirection = length > 1e-6f ? direction / length : Vector2.Zero;

        var effect = weakEffect ? table.weakDamageEffect : table.damageEffect;
        if (effect is not null)
        {
            VFXController.Current?.TriggerTemplate(effect, hitPoint, 0f, false, null);
        }

        OnTakeDamage.Invoke(new DamageHit(damager, this));
        if (m_CurrentHealth <= 0f)
        {
            OnDie.Invoke(new DamageHit(damager, this));
            m_ResetHealthOnSceneReload = true;
            EnableInvulnerability();
        }

        return true;
    }

    /// <summary>Adds health up to full; false (and no event) when already full.</summary>
    public bool GainHealth(int amount)
    {
        float full = FullHealth;
        if (m_CurrentHealth >= full)
        {
            return false;
        }

        m_CurrentHealth = MathF.Min(full, m_CurrentHealth + amount);
        OnHealthSet.Invoke(new HealthSet(this, false));
        OnGainHealth.Invoke(new HealthGain(amount, this));
        return true;
    }

    public void SetHealth(float amount)
    {
        m_CurrentHealth = amount;
        OnHealthSet.Invoke(new HealthSet(this, false));
    }

    public void SetDie() => SetHealth(0f);

    public void ResetHealth(bool initial = false)
    {
        m_CurrentHealth = FullHealth;
        OnHealthSet.Invoke(new HealthSet(this, initial));
    }

    public void EnableInvulnerability(bool ignoreTimer = false)
    {
        m_Invulnerable = true;
        m_InulnerabilityTimer = ignoreTimer ? float.MaxValue : invulnerabilityDuration;
    }

    public void DisableInvulnerability() => m_Invulnerable = false;

    /// <summary>The unit direction from the last damager toward the receiver.</summary>
    public Vector2 GetDamageDirection() => m_DamageDirection;

    /// <summary>Health over full health; 0 when full health is 0.</summary>
    public float GetCurrentHealthRate()
    {
        float full = FullHealth;
        return full == 0f ? 0f : m_CurrentHealth / full;
    }

    public DataSettings GetDataSettings() => dataSettings;

    public void SetDataSettings(string dataTag, PersistenceType persistenceType)
    {
        dataSettings.dataTag = dataTag;
        dataSettings.persistenceType = persistenceType;
    }

    public object? SaveData() => new SavedHealth(m_CurrentHealth, m_ResetHealthOnSceneReload);

    /// <summary>Writes into the box the service kept from the last save (it only reads it to load), else into a new one.</summary>
    public object? SaveData(object? previous)
    {
        if (previous is not SavedHealth)
        {
            previous = m_firstSaveBox;
            m_firstSaveBox = null;
            if (previous is null)
            {
                return SaveData();
            }
        }

        Unsafe.Unbox<SavedHealth>(previous) = new SavedHealth(m_CurrentHealth, m_ResetHealthOnSceneReload);
        return previous;
    }

    public void LoadData(object? data)
    {
        if (data is not SavedHealth saved)
        {
            return;
        }

        m_CurrentHealth = saved.ResetOnReload ? FullHealth : saved.Health;
        OnHealthSet.Invoke(new HealthSet(this, true));
    }

    /// <summary>What the persistence service keeps of a health.</summary>
    public readonly record struct SavedHealth(float Health, bool ResetOnReload);
}
