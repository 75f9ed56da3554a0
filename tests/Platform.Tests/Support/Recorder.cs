/*
 * Lets tests compare the order of lifecycle calls across several components, since instances on
 * the same thread append to one list. The list outlives the components, so a test that needs a
 * clean start has to clear it.
 */
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.Tests.Support;

/// <summary>Writes every lifecycle call it gets into a shared journal, as "name:Call".</summary>
public class Recorder : Component, IUpdatable, IFixedUpdatable, ILateUpdatable
{
    /// <summary>
    /// Created on first use for each thread, because an initialiser on a thread-static field runs
    /// on one thread only.
    /// </summary>
    public static List<string> Journal => s_journal ??= [];

    [ThreadStatic]
    private static List<string>? s_journal;

    public string label = "";

    public Action<Recorder>? OnUpdate { get; set; }

    private string Tag => label.Length > 0 ? label : Name;

    protected internal override void Awake() => Journal.Add($"{Tag}:Awake");

    protected internal override void OnEnable() => Journal.Add($"{Tag}:OnEnable");

    protected internal override void Start() => Journal.Add($"{Tag}:Start");

    public void FixedUpdate() => Journal.Add($"{Tag}:FixedUpdate");

    public void Update()
    {
        Journal.Add($"{Tag}:Update");
        // The hook runs after the Update entry is added, so whatever it triggers appears later in
        // the journal.
        OnUpdate?.Invoke(this);
    }

    public void LateUpdate() => Journal.Add($"{Tag}:LateUpdate");

    protected internal override void OnDisable() => Journal.Add($"{Tag}:OnDisable");

    protected internal override void OnDestroy() => Journal.Add($"{Tag}:OnDestroy");

    protected internal override void OnApplicationQuit() => Journal.Add($"{Tag}:Quit");
}
