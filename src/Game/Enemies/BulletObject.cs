/*
 * Links a pooled projectile to its pool: parts are cached once, each wake-up places and activates
 * the object, and sleep deactivates it.
 */
using System.Numerics;
using Yamakaze.Platform.Kit;
using Yamakaze.Platform.Physics2D;
using Yamakaze.Platform.Rendering;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Enemies;

/// <summary>The pool's handle for one projectile: its object's parts, cached once, and how long it has been out.</summary>
public sealed class BulletObject : PoolObject<BulletObject, Vector2>
{
    public Transform? transform;

    public RigidBody? rigidBody;

    public SpriteRenderer? spriteRenderer;

    public Bullet? bullet;

    /// <summary>
    /// Advanced by BulletPool.Update while the handle is out; at 10 seconds the pool takes it back.
    /// </summary>
    internal float m_lifeTime;

    /// <summary>Seconds since the last wake-up.</summary>
    public float LifeTime => m_lifeTime;

    public void SetFlip(bool flip) => bullet?.SetFlip(flip);

    protected override void SetReferences()
    {
        transform = Instance.Transform;
        rigidBody = Instance.GetComponent<RigidBody>();
        spriteRenderer = Instance.GetComponent<SpriteRenderer>();
        bullet = Instance.GetComponent<Bullet>();
        if (bullet is not null)
        {
            // Without this link Bullet.Recycle would only deactivate the object, leaving the
            // handle out until the pool's time limit.
            bullet.bulletPoolObject = this;
            bullet.mainCamera = Instance.Engine.Scenes.FindObjectOfType<Camera>();
        }
    }

    protected override void WakeUp(Vector2 info)
    {
        m_lifeTime = 0f;
        // Moved before activation, so particles restarted by Bullet.OnEnable begin at the new
        // position.
        Instance.Transform.Position = info;
        Instance.SetActive(true);
    }

    protected override void Sleep() => Instance.SetActive(false);
}
