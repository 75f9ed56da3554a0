using System.Numerics;
using Yamakaze.Game.Characters;
using Yamakaze.Game.Effects;
using Yamakaze.Platform.Data;
using Yamakaze.Platform.Kit;
using Yamakaze.Platform.Rendering;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Enemies;

/// <summary>
/// A projectile in flight. It goes back to its pool when it leaves the view (with half a view of margin), when its
/// own timer runs out, or at the end of its end sequence: a hit stops it, hides it and lets its trails die out before
/// it is recycled. Where it hits, an effect chosen by the surface is shown. Left-facing shots are mirrored.
/// </summary>
public sealed class Bullet : Component, IFixedUpdatable
{
    /// <summary>View margin, in viewport units, on every side.</summary>
    public const float k_OffScreenError = 0.5f;

    public bool destroyWhenOutOfView = true;

    public bool spriteOriginallyFacesLeft;

    /// <summary>Seconds before the projectile recycles itself; 0 or less for never.</summary>
    public float timeBeforeAutodestruct = -1f;

    public BulletObject? bulletPoolObject;

    public Camera? mainCamera;

    public List<SpriteRenderer> FlipSprites = [];

    public List<ParticleSystem> FlipParticles = [];

    public ObjectTemplate? HitEffectTemplate;

    public List<ParticleSystem> StoppingParticles = [];

    public List<Component> ChangeEnableBehaviours = [];

    public List<Renderer> ChangeEnableRenderers = [];

    private bool m_flip;
    private SpriteRenderer? m_SpriteRenderer;
    private float m_Timer;
    private bool m_destroying;
    private Damager? m_damager;

    public bool IsEnding => m_destroying;

    protected override void Awake() => m_damager = GetComponent<Damager>();

    protected override void OnEnable()
    {
        m_SpriteRenderer = GetComponent<SpriteRenderer>();
        m_Timer = 0f;
        m_destroying = false;
        for (int i = 0; i < StoppingParticles.Count; i++)
        {
            StoppingParticles[i]?.Play();
        }

        for (int i = 0; i < ChangeEnableBehaviours.Count; i++)
        {
            if (ChangeEnableBehaviours[i] is { } behaviour)
            {
                behaviour.Enabled = true;
            }
        }

        for (int i = 0; i < ChangeEnableRenderers.Count; i++)
        {
            if (ChangeEnableRenderers[i] is { } renderer)
            {
                renderer.Enabled = true;
            }
        }

        // A shot that hit last time comes out of the pool able to hit again.
        m_damager?.EnableDamage();
    }

    public void FixedUpdate()
    {
        if (m_destroying)
        {
            if (!AnyStoppingParticlesAlive())
            {
                Recycle();
            }

            return;
        }

        if (destroyWhenOutOfView && mainCamera != null)
        {
            var v = mainCamera!.WorldToViewport(Transform.Position);
            bool inView = v.X > -k_OffScreenError && v.X < 1f + k_OffScreenError && v.Y > -k_OffScreenError && v.Y < 1f + k_OffScreenError;
            if (!inView)
            {
                Recycle();
            }
        }

        if (timeBeforeAutodestruct > 0f)
        {
            m_Timer += Time.DeltaTime;
            if (m_Timer > timeBeforeAutodestruct)
            {
                Recycle();
            }
        }
    }

    /// <summary>Starts the end sequence: stopped, hidden, trails left to die out, then back to the pool.</summary>
    public void ReturnToPool()
    {
        if (m_destroying)
        {
            return;
        }

        m_destroying = true;
        if (bulletPoolObject?.rigidBody is { } body)
        {
            body.Velocity = Vector2.Zero;
        }

        for (int i = 0; i < StoppingParticles.Count; i++)
        {
            StoppingParticles[i]?.Stop();
        }

        for (int i = 0; i < ChangeEnableBehaviours.Count; i++)
        {
            if (ChangeEnableBehaviours[i] is { } behaviour)
            {
                behaviour.Enabled = false;
            }
        }

        for (int i = 0; i < ChangeEnableRenderers.Count; i++)
        {
            if (ChangeEnableRenderers[i] is { } renderer)
            {
                renderer.Enabled = false;
            }
        }

        if (!AnyStoppingParticlesAlive())
        {
            Recycle();
        }
    }

    public void OnHitDamageable(DamageHit hit) => OnHitDamageable(hit.Damager, hit.Damageable);

    public void OnHitDamageable(Damager? damager, DamageableBase? damageable) => FindSurfaceForHitEffect(damager);

    public void OnHitNonDamageable(Damager damager) => FindSurfaceForHitEffect(damager);

    public void SetFlip(bool flip)
    {
        m_flip = flip;
        if (m_SpriteRenderer != null)
        {
            m_SpriteRenderer!.flipX = flip;
        }

        for (int i = 0; i < FlipSprites.Count; i++)
        {
            if (FlipSprites[i] is { } sprite)
            {
                sprite.flipX = flip;
            }
        }

        for (int i = 0; i < FlipParticles.Count; i++)
        {
            if (FlipParticles[i] is { } particles)
            {
                particles.Transform.LocalScale = flip ? new Vector2(-1f, 1f) : Vector2.One;
            }
        }
    }

    private void FindSurfaceForHitEffect(Damager? damager)
    {
        if (m_destroying)
        {
            return;
        }

        var direction = new Vector2(spriteOriginallyFacesLeft ? -1f : 1f, 0f);
        if (m_flip)
        {
            direction.X = -direction.X;
        }

        var position = Transform.Position;
        var tile = TileLookup.TileAt(damager?.LastHit, position, direction);
        if (HitEffectTemplate is not null)
        {
            VFXController.Current?.TriggerTemplate(HitEffectTemplate, position, 0f, false, null, tile);
        }
    }

    private bool AnyStoppingParticlesAlive()
    {
        for (int i = 0; i < StoppingParticles.Count; i++)
        {
            if (StoppingParticles[i] is { IsAlive: true })
            {
                return true;
            }
        }

        return false;
    }

    private void Recycle()
    {
        if (bulletPoolObject is not null)
        {
            bulletPoolObject.ReturnToPool();
        }
        else
        {
            SceneObject.SetActive(false);
        }
    }
}
