/*
 * Tests kit parts that need an engine but no physics scene: object pools, the enemy spawner, a
 * priority queue, persistent data, transition destinations and the key display. A headless host
 * made for each test supplies scenes and frames. Small private types fill in what the kit leaves
 * to a game, such as an enemy's wake-up or a component with data to save. Pool and spawner
 * settings are assigned before the first step, because that step creates the objects from them.
 */
using System.Numerics;
using Yamakaze.Platform.Data;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Kit;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.Tests.Kit;

public sealed class KitTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The smallest usable template: a root definition with a name and nothing else.
    /// </summary>
    private static ObjectTemplate Template(string name) => new() { Name = name, Root = new ObjectDefinition { Name = name } };

    [Fact]
    public void A_pool_makes_its_objects_asleep_before_the_first_frame_and_pops_and_pushes_without_making_more()
    {
        var pool = _host.Engine.Scenes.CreateObject("ShotPool").AddComponent<SceneObjectPool>();
        pool.template = Template("Shot");
        pool.initialPoolCount = 2;
        // Adding the component creates nothing yet, which leaves time to set the template and
        // count above.
        Assert.Empty(pool.Objects);
        _host.Step();
        Assert.Equal(2, pool.Objects.Count);
        Assert.All(pool.Objects, o => Assert.False(o.Instance.ActiveSelf));
        Assert.All(pool.Objects, o => Assert.Same(pool.Transform, o.Instance.Transform.Parent));

        var a = pool.Pop(new Vector2(3f, 4f))!;
        var b = pool.Pop(new Vector2(-1f, 0f))!;
        Assert.True(a.Instance.ActiveSelf);
        Assert.Equal(new Vector2(3f, 4f), a.Instance.Transform.Position);
        // Both initial objects are out, so this pop must grow the pool from 2 to 3.
        var c = pool.Pop(Vector2.Zero)!;
        Assert.Equal(3, pool.Objects.Count);

        b.ReturnToPool();
        // Returning an object twice must do no harm: one pop afterwards gives the same object
        // back, with three in the pool and three active.
        b.ReturnToPool();
        Assert.False(b.Instance.ActiveSelf);
        Assert.Same(b, pool.Pop(Vector2.One));
        Assert.Equal(3, pool.Objects.Count);
        Assert.Equal(3, pool.ActiveCount);
        Assert.NotSame(a, c);
    }

    private sealed class TestEnemy : PoolObject<TestEnemy, Vector2>
    {
        /// <summary>
        /// Places the enemy before activating it, so whatever runs on activation already finds it
        /// at the new position.
        /// </summary>
        protected internal override void WakeUp(Vector2 info)
        {
            Instance.Transform.Position = info;
            Instance.SetActive(true);
        }
    }

    private sealed class TestSpawner : EnemySpawner<TestEnemy>;

    [Fact]
    public void The_spawner_keeps_its_concurrent_count_in_play_until_the_total_is_spent()
    {
        var o = _host.Engine.Scenes.CreateObject("Spawner");
        o.Transform.Position = new Vector2(10f, 2f);
        var spawner = o.AddComponent<TestSpawner>();
        spawner.template = Template("Musha");
        spawner.initialPoolCount = 1;
        spawner.totalEnemiesToBeSpawned = 4;
        spawner.concurrentEnemiesToBeSpawned = 2;
        // The area is a full width centred on the spawner: 10 - 3 to 10 + 3, the range 7 to 13
        // checked below.
        spawner.spawnArea = 6f;
        spawner.spawnDelay = 1f;
        _host.Step();
        Assert.Equal(2, spawner.OutCount);
        // The list is a snapshot. The filter would otherwise run again after an enemy is returned
        // and yield a different set.
        var first = spawner.Objects.Where(e => !e.InPool).ToList();
        Assert.All(first, e => Assert.InRange(e.Instance.Transform.Position.X, 7f, 13f));
        Assert.All(first, e => Assert.Equal(2f, e.Instance.Transform.Position.Y));

        first[0].ReturnToPool();
        first[1].ReturnToPool();
        Assert.Equal(0, spawner.OutCount);
        // The delay is 1 s, or 60 frames. Nothing may appear after 59, and the two further steps
        // leave a frame of slack for rounding.
        _host.Step(59);
        Assert.Equal(0, spawner.OutCount);
        _host.Step(2);
        Assert.Equal(1, spawner.OutCount);
        // A delayed spawn appears exactly at the spawner, unlike the first wave, which is spread
        // over the area.
        Assert.Contains(spawner.Objects, e => !e.InPool && e.Instance.Transform.Position == new Vector2(10f, 2f));
        // The second replacement needs its own full delay after the first, although both enemies
        // were returned together.
        _host.Step(61);
        Assert.Equal(2, spawner.OutCount);
        // Two at the start and two replacements use up the total of 4.
        Assert.Equal(4, spawner.SpawnedCount);

        // Copied to a list first, because returning an enemy changes the very state the filter
        // reads.
        foreach (var e in spawner.Objects.Where(e => !e.InPool).ToList())
        {
            e.ReturnToPool();
        }

        // Five seconds is far longer than the spawn delay, so an empty field here means the total
        // is spent, not that a spawn is pending.
        _host.Step(300);
        Assert.Equal(0, spawner.OutCount);
        Assert.Equal(4, spawner.SpawnedCount);
        Assert.Equal(1f, spawner.RemovalDelay);
    }

    /// <summary>
    /// Ordered by time alone; the name plays no part, so entries with equal times compare as equal
    /// though they are different records.
    /// </summary>
    private readonly record struct Timed(float At, string Name) : IComparable<Timed>
    {
        public int CompareTo(Timed other) => At.CompareTo(other.At);
    }

    [Fact]
    public void The_priority_queue_gives_the_smallest_first_and_walks_every_element()
    {
        var queue = new PriorityQueue<Timed>();
        float[] times = [5f, 1f, 4f, 2f, 3f, 0.5f];
        foreach (float t in times)
        {
            queue.Push(new Timed(t, $"at {t}"));
        }

        Assert.Equal(0.5f, queue.Top.At);
        var walked = new List<float>();
        foreach (var item in queue)
        {
            walked.Add(item.At);
        }

        // Walking the queue promises every element but no order, so both sides are sorted.
        // Popping, further down, must give ascending order by itself.
        Assert.Equal(times.Order(), walked.Order());
        var popped = new List<float>();
        while (!queue.IsEmpty)
        {
            popped.Add(queue.Pop().At);
        }

        Assert.Equal(times.Order(), popped);
    }

    /// <summary>
    /// Registers while enabled and unregisters when disabled, so the manager's list follows the
    /// component's life without help from the test.
    /// </summary>
    private sealed class KeyRing : Component, IDataPersister
    {
        public DataSettings Settings { get; set; } = new() { dataTag = "Keys" };

        public List<string> Keys { get; set; } = [];

        protected internal override void OnEnable() => PersistentDataManager.Get(Engine).Register(this);

        protected internal override void OnDisable() => PersistentDataManager.Get(Engine).Unregister(this);

        public DataSettings GetDataSettings() => Settings;

        public void SetDataSettings(string dataTag, PersistenceType persistenceType) => Settings = new DataSettings { dataTag = dataTag, persistenceType = persistenceType };

        /// <summary>
        /// Hands out a copy, so keys added to this ring later don't alter the saved data.
        /// </summary>
        public object? SaveData() => Keys.ToList();

        /// <summary>
        /// Expects a non-null list as made by SaveData; another type fails at the cast. The keys
        /// are replaced, not merged.
        /// </summary>
        public void LoadData(object? data) => Keys = [.. (List<string>)data!];
    }

    /// <summary>
    /// The key arrives just when the old component's mode allows writing and the new one's allows
    /// reading. ReadOnly before, or WriteOnly after, leaves the new ring empty.
    /// </summary>
    [Theory]
    [InlineData(PersistenceType.ReadWrite, PersistenceType.ReadWrite, "gate")]
    [InlineData(PersistenceType.WriteOnly, PersistenceType.ReadWrite, "gate")]
    [InlineData(PersistenceType.ReadOnly, PersistenceType.ReadWrite, "")]
    [InlineData(PersistenceType.ReadWrite, PersistenceType.WriteOnly, "")]
    [InlineData(PersistenceType.DoNotPersist, PersistenceType.ReadWrite, "")]
    public void Persisted_state_crosses_a_scene_load_by_tag_and_mode(PersistenceType before, PersistenceType after, string expected)
    {
        var old = _host.Engine.Scenes.CreateObject("Player").AddComponent<KeyRing>();
        old.SetDataSettings("Keys", before);
        old.Keys.Add("gate");
        var manager = PersistentDataManager.Get(_host.Engine);
        // Saving has to come first: clearing empties the manager's list, and a later save would
        // find no one to ask.
        manager.SaveAllData();
        manager.ClearPersisters();
        _host.Engine.Scenes.NewScene("Cave");
        var arrived = _host.Engine.Scenes.CreateObject("Player").AddComponent<KeyRing>();
        arrived.SetDataSettings("Keys", after);
        // Just the new ring may be registered; the old one is gone with its scene.
        Assert.Equal(1, manager.RegisteredCount);
        manager.LoadAllData();
        Assert.Equal(expected, string.Join(",", arrived.Keys));
        // The manager must outlive the scene load, since it holds the data between the two scenes.
        Assert.Same(manager, PersistentDataManager.Get(_host.Engine));
    }

    [Fact]
    public void A_destination_places_its_object_and_the_key_display_follows_the_inventory()
    {
        var player = _host.Engine.Scenes.CreateObject("Player");
        var marker = _host.Engine.Scenes.CreateObject("EntranceB");
        marker.Transform.Position = new Vector2(7f, -1f);
        var destination = marker.AddComponent<TransitionDestination>();
        destination.destinationTag = 1;
        destination.transitioningObject = player;
        int reached = 0;
        destination.OnReachDestination.AddListener(() => reached++);
        Assert.Null(TransitionDestination.Find(_host.Engine, 2));
        // Placing the destination moves the player to the marker and raises the event once,
        // without a frame in between.
        TransitionDestination.Find(_host.Engine, 1)!.Place();
        Assert.Equal(new Vector2(7f, -1f), player.Transform.Position);
        Assert.Equal(1, reached);

        var display = _host.Engine.Scenes.CreateObject("Keys").AddComponent<KeyDisplay>();
        display.keyNames = ["Red", "Blue"];
        display.keyIcons = [_host.Engine.Scenes.CreateObject("RedIcon"), _host.Engine.Scenes.CreateObject("BlueIcon")];
        // Names and icons are paired by index: with only "Blue" held, icon 0 goes off and icon 1
        // stays on.
        KeyDisplay.Instance!.Refresh(new Inventory("Blue"));
        Assert.False(display.keyIcons[0].ActiveSelf);
        Assert.True(display.keyIcons[1].ActiveSelf);
    }

    private sealed class Inventory(params string[] keys) : IKeyInventory
    {
        public bool HasItem(string key) => keys.Contains(key);
    }
}
