using System.Diagnostics.CodeAnalysis;
using Yamakaze.Game.Services;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Core;

/// <summary>
/// The game-state coordinator, made once from its template by the first scene's checker and kept across loads.
/// It owns the running quest (with its quest flag, revives and play time), the game flag holders, the switch
/// sets, the one running event list and the active event kinds that gate input, UI, hits and enemies.
/// <para>
/// Its outward calls go through narrow ports (<see cref="Progress"/>, <see cref="Analytics"/>, <see cref="InputGate"/>,
/// <see cref="EventUI"/>, <see cref="FrameClock"/>). Left unset, each finds the game's own component; tests set them.
/// </para>
/// </summary>
public sealed partial class StaticObject : SingletonComponent<StaticObject>, IUpdatable
{
    /// <summary>Production build switch: the advertising code picks production or test advert units by it.</summary>
    public bool finalBuild;

    /// <summary>Every game flag type of the game; one holder each is made at start.</summary>
    public List<GameFlagTypeTable> gameFlagTypeTable = [];

    /// <summary>The tables the switch groups are built from at start.</summary>
    public List<QuestSwitchNameTable> switchNameTable = [];

    private GameFlag? m_questFlag;
    private QuestTable? m_currentQuest;
    private IRunningEventList? m_currentEventList;
    private int m_reviveCount;
    private float m_questTimeCount;
    private readonly Dictionary<int, GameFlag> m_dicGameFlags = [];

    // Keyed by the table asset itself (its identity), so two tables can never share a key.
    private readonly Dictionary<QuestSwitchNameTable, GameDefine.GameSwitchesDictionary> m_dicGameSwitches = [];

    // The same sets by the hash of their table's asset name, which is how a switch type finds its group.
    private readonly Dictionary<int, GameDefine.GameSwitchesDictionary> m_switchGroupsByName = [];
    private readonly HashSet<GameSwitchTypeTable> m_reportedSwitchTypes = [];
    private readonly GameDefine.GameSwitchesDictionary m_QuestSwitches = new();
    private EventFlags m_EventFlag;

    private IProgressSave? m_progress;
    private IQuestAnalytics? m_analytics;
    private IEventInputGate? m_inputGate;
    private IEventUI? m_eventUI;
    private IFrameClock? m_frameClock;
    private Component? m_foundInputGate;
    private Component? m_foundEventUI;

    public bool IsFinalBuild => finalBuild;

    public QuestTable? CurrentQuest => m_currentQuest;

    /// <summary>The quest flag; none outside a quest.</summary>
    public GameFlag? QuestFlag => m_questFlag;

    public bool IsInQuest => m_currentQuest is not null;

    public bool IsInEvent => m_EventFlag != 0;

    public int ReviveCount => m_reviveCount;

    /// <summary>Unscaled seconds played in the running quest.</summary>
    public float QuestTime => m_questTimeCount;

    public EventFlags ActiveEventFlags => m_EventFlag;

    /// <summary>The running event list, if any.</summary>
    public IRunningEventList? CurrentEventList => RunningList();

    /// <summary>The save data port. Unset, it is the save data component.</summary>
    [AllowNull]
    public IProgressSave Progress
    {
        get => m_progress ?? SaveData.Instance!;
        set => m_progress = value;
    }

    /// <summary>The analytics port. Unset, it is the analytics manager.</summary>
    [AllowNull]
    public IQuestAnalytics Analytics
    {
        get => m_analytics ?? AnalyticsManager.Instance!;
        set => m_analytics = value;
    }

    /// <summary>The player input port. Unset, it is the input component of the current scene, if there is one.</summary>
    public IEventInputGate? InputGate
    {
        get => m_inputGate ?? FindInScene<IEventInputGate>(ref m_foundInputGate);
        set => m_inputGate = value;
    }

    /// <summary>The in-game UI port. Unset, it is the UI of the current scene, if there is one.</summary>
    public IEventUI? EventUI
    {
        get => m_eventUI ?? FindInScene<IEventUI>(ref m_foundEventUI);
        set => m_eventUI = value;
    }

    /// <summary>The frame timing port. Unset, it is the engine's clock.</summary>
    [AllowNull]
    public IFrameClock FrameClock
    {
        get => m_frameClock ??= new EngineFrameClock(Engine.Time);
        set => m_frameClock = value;
    }

    protected override void Awake()
    {
        // A second coordinator must not go on: it would keep its object across loads and build a second set of holders.
        if (!CheckInstance())
        {
            return;
        }

        Engine.Scenes.DontDestroyOnLoad(SceneObject);
        var save = Progress;
        foreach (var type in gameFlagTypeTable)
        {
            if (type is null)
            {
                continue;
            }

            int key = StringHash.Compute(type.typeName);
            if (m_dicGameFlags.ContainsKey(key))
            {
                Log.Error($"Game flag type '{type.typeName}' is listed twice; the first one is used.");
                continue;
            }

            var holder = SceneObject.AddComponent<GameFlag>();
            holder.m_owner = this;
            holder.Setup(type, save is null ? 0 : save.GetGameFlag(type.typeName));
            m_dicGameFlags.Add(key, holder);
        }

        foreach (var table in switchNameTable)
        {
            if (table is null || m_dicGameSwitches.ContainsKey(table))
            {
                continue;
            }

            var set = new GameDefine.GameSwitchesDictionary();
            table.BuildDictionary(set);
            m_dicGameSwitches.Add(table, set);
            m_switchGroupsByName.TryAdd(StringHash.Compute(table.Name), set);
        }
    }

    public void Update()
    {
        if (m_currentQuest is not null)
        {
            m_questTimeCount += FrameClock.UnscaledDeltaTime;
        }
    }

    protected override void OnApplicationQuit()
    {
        if (m_currentQuest is not null)
        {
            EndQuest(AnalyticsManager.QuestEndType.AppQuit);
        }
    }

    private T? FindInScene<T>(ref Component? cache)
        where T : class
    {
        if (cache == null)
        {
            cache = Engine.Scenes.FindObjectOfType<T>() as Component;
        }

        return cache == null ? null : cache as T;
    }

    private sealed class EngineFrameClock(Platform.Timing.GameTime time) : IFrameClock
    {
        public float UnscaledDeltaTime => time.UnscaledDeltaTime;
    }
}
