using System.Numerics;
using Yamakaze.Game.Core;
using Yamakaze.Platform.Data;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Physics2D;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Effects;

/// <summary>
/// Spawns short effects by kind name: takes an idle instance from the kind's pool (or the pool of the ground tile's
/// replacement), keeps it awake for the kind's lifetime and gives it back. Delayed requests wait in a queue ordered by
/// start time; running instances in a queue ordered by expiry, so a frame only touches what is due. All times are game
/// time: effects freeze while the game is paused. Stand the controller at the world origin with unit scale, so
/// positions relative to its pools are world positions.
/// </summary>
public sealed class VFXController : SingletonComponent<VFXController>, IUpdatable
{
    /// <summary>Instances each pool makes in advance.</summary>
    public int poolMaxNum = 2;

    public List<VFX> vfxConfig = [];

    private readonly Dictionary<int, VFX> m_FxPools = [];
    private readonly Platform.Kit.PriorityQueue<VFXInstance> m_RunningFx = new(32);
    private readonly Platform.Kit.PriorityQueue<PendingVFX> m_PendingFx = new(16);

    /// <summary>Instances awake now.</summary>
    public int RunningCount => m_RunningFx.Count;

    /// <summary>Requests waiting for their delay.</summary>
    public int PendingCount => m_PendingFx.Count;

    /// <summary>The hash that keys effect kinds.</summary>
    public static int StringToHash(string name) => StringHash.Compute(name);

    /// <summary>The controller when one is registered; null (and no error line) otherwise, for callers to whom effects are optional.</summary>
    public static VFXController? Current => IsExisting ? Instance : null;

    protected override void Awake()
    {
        if (!CheckInstance())
        {
            return;
        }

        foreach (var vfx in vfxConfig)
        {
            if (vfx?.template is null)
            {
                continue;
            }

            var pool = SceneObject.AddComponent<VFXInstancePool>();
            pool.initialPoolCount = poolMaxNum;
            pool.template = vfx.template;
            vfx.pool = pool;
            vfx.vfxOverrideDictionnary.Clear();
            foreach (var entry in vfx.vfxOverride)
            {
                if (entry?.tile is null)
                {
                    continue;
                }

                var holder = Engine.Scenes.CreateObject("vfxOverride", Transform);
                var overridePool = holder.AddComponent<VFXInstancePool>();
                overridePool.initialPoolCount = entry.template is not null ? poolMaxNum : 0;
                overridePool.template = entry.template;
                vfx.vfxOverrideDictionnary[entry.tile] = overridePool;
            }

            m_FxPools[StringToHash(vfx.template.Name)] = vfx;
        }
    }

    public bool Trigger(string name, Vector2 position, float startDelay, bool flip, SceneObject? parent, Tile? tileOverride = null) =>
        TriggerScale(name, position, Vector2.One, startDelay, flip, parent, tileOverride);

    public bool TriggerScale(string name, Vector2 position, Vector2 scale, float startDelay, bool flip, SceneObject? parent, Tile? tileOverride = null)
    {
        bool result = Trigger(StringToHash(name), position, scale, startDelay, flip, parent, tileOverride);
        if (!result)
        {
            Log.Error("VFX : " + name);
        }

        return result;
    }

    public void TriggerTemplate(ObjectTemplate template, Vector2 position, float startDelay, bool flip, SceneObject? parent, Tile? tileOverride = null) =>
        TriggerScale(template.Name, position, Vector2.One, startDelay, flip, parent, tileOverride);

    public void TriggerTemplateScale(ObjectTemplate template, Vector2 position, Vector2 scale, float startDelay, bool flip, SceneObject? parent, Tile? tileOverride = null) =>
        TriggerScale(template.Name, position, scale, startDelay, flip, parent, tileOverride);

    /// <summary>The core request: false (and an error line) for a kind that is not configured.</summary>
    public bool Trigger(int hash, Vector2 position, Vector2 scale, float startDelay, bool flip, SceneObject? parent, Tile? tileOverride = null)
    {
        if (!m_FxPools.TryGetValue(hash, out var vfx))
        {
            Log.Error("VFX does not exist.");
            return false;
        }

        if (!IsAvaliableEffect(vfx, tileOverride))
        {
            return true;
        }

        if (startDelay > 0f)
        {
            m_PendingFx.Push(new PendingVFX
            {
                vfx = vfx,
                position = position,
                startAt = Time.Time + startDelay,
                flip = flip,
                parent = parent,
                tileOverride = tileOverride,
                scale = scale,
            });
            return true;
        }

        CreateInstance(vfx, position, flip, parent, tileOverride, scale);
        return true;
    }

    /// <summary>False only when the tile has a replacement that shows nothing.</summary>
    public bool IsAvaliableEffect(VFX vfx, Tile? tile)
    {
        if (tile is null)
        {
            return true;
        }

        return !vfx.vfxOverrideDictionnary.TryGetValue(tile, out var pool) || pool.template is not null;
    }

    public void CreateInstance(VFX vfx, Vector2 position, bool flip, SceneObject? parent, Tile? tileOverride, Vector2 scale)
    {
        var pool = vfx.pool;
        if (tileOverride is not null && vfx.vfxOverrideDictionnary.TryGetValue(tileOverride, out var tilePool))
        {
            pool = tilePool;
        }

        var instance = pool?.Pop(true);
        if (instance is null)
        {
            return;
        }

        instance.parent = parent;
        instance.flip = flip;
        instance.expires = Time.Time + vfx.lifetime;
        instance.SetPosition(position);
        instance.SetLocalScale(scale);
        m_RunningFx.Push(instance);
    }

    public void Update()
    {
        float now = Time.Time;
        while (!m_RunningFx.IsEmpty && m_RunningFx.Top.expires <= now)
        {
            var done = m_RunningFx.Pop();
            done.ReturnToPool();
        }

        while (!m_PendingFx.IsEmpty && m_PendingFx.Top.startAt <= now)
        {
            var due = m_PendingFx.Pop();
            CreateInstance(due.vfx, due.position, due.flip, due.parent, due.tileOverride, due.scale);
        }

        foreach (var running in m_RunningFx)
        {
            var parent = running.parent;
            if (parent is null || parent == null)
            {
                continue;
            }

            running.Instance.Transform.Position = parent.Transform.Position + running.position;
            running.SetLocalScale(parent.Transform.LossyScale);
        }
    }

    /// <summary>A request waiting for its start time.</summary>
    public struct PendingVFX : IComparable<PendingVFX>
    {
        public VFX vfx;

        public Vector2 position;

        public float startAt;

        public bool flip;

        public SceneObject? parent;

        public Tile? tileOverride;

        public Vector2 scale;

        public readonly int CompareTo(PendingVFX other) => startAt.CompareTo(other.startAt);
    }
}
