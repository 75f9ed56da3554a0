using System.Numerics;
using Yamakaze.Platform.Animation;
using Yamakaze.Platform.Audio;
using Yamakaze.Platform.Kit;
using Yamakaze.Platform.Rendering;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Effects;

/// <summary>
/// One pooled effect instance: its object, when it expires, what it plays (collected once), the parent it follows
/// and where it sits. Instances order by expiry time so the running ones form a heap.
/// </summary>
public sealed class VFXInstance : PoolObject<VFXInstance, bool>, IComparable<VFXInstance>
{
    public float expires;

    public readonly List<Animator> animations = [];

    public readonly List<LegacyAnimation> legacyAnimations = [];

    public readonly List<SpriteAnimationPlayer> spriteAnimations = [];

    public readonly List<AudioSourceComponent> audioSources = [];

    public readonly List<ParticleSystem> particleSystems = [];

    public SceneObject? parent;

    public Vector2 position;

    public Vector2 scale = Vector2.One;

    public bool flip;

    public bool inPool => InPool;

    public SceneObject instance => Instance;

    /// <summary>Collects what the instance plays, once, when the pool has made it.</summary>
    protected override void SetReferences()
    {
        animations.Clear();
        legacyAnimations.Clear();
        spriteAnimations.Clear();
        audioSources.Clear();
        particleSystems.Clear();
        Instance.GetComponentsInChildren(animations, includeInactive: true);
        Instance.GetComponentsInChildren(legacyAnimations, includeInactive: true);
        Instance.GetComponentsInChildren(spriteAnimations, includeInactive: true);
        Instance.GetComponentsInChildren(audioSources, includeInactive: true);
        Instance.GetComponentsInChildren(particleSystems, includeInactive: true);
    }

    /// <summary>Activates the instance and starts what it plays from the beginning.</summary>
    protected override void WakeUp(bool info)
    {
        Instance.SetActive(true);
        for (int i = 0; i < particleSystems.Count; i++)
        {
            particleSystems[i].Play(withChildren: false);
        }

        for (int i = 0; i < animations.Count; i++)
        {
            // Activation puts an animator back in its first state; playing it again starts the clip from 0.
            var animator = animations[i];
            var state = animator.GetCurrentAnimatorStateInfo(0);
            if (state.FullPathHash != 0)
            {
                animator.Play(state.FullPathHash, 0, 0f);
            }
        }

        for (int i = 0; i < legacyAnimations.Count; i++)
        {
            legacyAnimations[i].Play();
        }

        for (int i = 0; i < spriteAnimations.Count; i++)
        {
            spriteAnimations[i].Play(spriteAnimations[i].animation);
        }

        for (int i = 0; i < audioSources.Count; i++)
        {
            audioSources[i].Play();
        }
    }

    /// <summary>Stops what it plays and deactivates it.</summary>
    protected override void Sleep()
    {
        for (int i = 0; i < particleSystems.Count; i++)
        {
            particleSystems[i].Stop(withChildren: false);
        }

        for (int i = 0; i < legacyAnimations.Count; i++)
        {
            legacyAnimations[i].Stop();
        }

        for (int i = 0; i < audioSources.Count; i++)
        {
            audioSources[i].Stop();
        }

        Instance.SetActive(false);
    }

    /// <summary>Stores the position and places the instance there, relative to its pool's object.</summary>
    public void SetPosition(Vector2 value)
    {
        position = value;
        Instance.Transform.LocalPosition = value;
    }

    /// <summary>Stores the scale and applies it, mirrored sideways when flipped.</summary>
    public void SetLocalScale(Vector2 value)
    {
        scale = value;
        Instance.Transform.LocalScale = flip ? new Vector2(-value.X, value.Y) : value;
    }

    public int CompareTo(VFXInstance? other) => other is null ? 1 : expires.CompareTo(other.expires);
}
