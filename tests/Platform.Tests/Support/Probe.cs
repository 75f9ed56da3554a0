/*
 * Gives tests a component, a record, an asset and enums whose effects are easy to read back.
 * Fields hold what content has set, and most methods add a tagged line to Calls, so a test can see
 * which method ran and with what argument. Bump and BumpBy change only the count.
 */
using System.Numerics;
using Yamakaze.Platform.Data;
using Yamakaze.Platform.Events;
using Yamakaze.Platform.Rendering;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.Tests.Support;

/// <summary>A component with a field of every kind content can set, and operations of every argument kind.</summary>
public sealed class Probe : Component
{
    public int count;
    public float speed = 1.5f;
    public bool flag;
    public string title = "";
    public Vector2 offset;
    public Color tint = Color.White;
    public ProbeMode mode;
    public ProbeBits bits;
    public LayerMask mask;
    public List<int> numbers = [];
    public string[] names = [];
    public ProbeRecord record = new();
    public List<ProbeRecord> records = [];
    public ProbeAsset? asset;
    public SceneObject? other;
    public Probe? otherProbe;
    public BoundEvent onFire = new();
    public BoundEvent<int> onValue = new();

    /// <summary>
    /// A private field marked as a setting; Hidden exposes it for reading, so a test can tell 3
    /// from a value that was set.
    /// </summary>
    [Setting]
    private int m_hidden = 3;

    public List<string> Calls { get; } = [];

    public int Hidden => m_hidden;

    public void Ping() => Calls.Add("Ping");

    public void Bump() => count++;

    public void BumpBy(int amount) => count += amount;

    public void TakeString(string value) => Calls.Add($"string:{value}");

    /// <summary>
    /// Interpolation uses the current culture, so 1.5 is recorded as "float:1.5" or "float:1,5"
    /// depending on it.
    /// </summary>
    public void TakeFloat(float value) => Calls.Add($"float:{value}");

    public void TakeInt(int value) => Calls.Add($"int:{value}");

    public void TakeBool(bool value) => Calls.Add($"bool:{value}");

    public void TakeAsset(ProbeAsset value) => Calls.Add($"asset:{value.Name}");

    public void TakeObject(SceneObject value) => Calls.Add($"object:{value.Name}");

    public void TakeProbe(Probe value) => Calls.Add($"component:{value.Name}");

    /// <summary>
    /// Returns a value, unlike the other operations, and is false until some call has been
    /// recorded.
    /// </summary>
    public bool Answer() => Calls.Count > 0;

    /// <summary>
    /// Both overloads share a name, so the tag in the entry shows which one was picked.
    /// </summary>
    public void Overloaded(int value) => Calls.Add($"overloaded-int:{value}");

    public void Overloaded(string value) => Calls.Add($"overloaded-string:{value}");

    public void Scale(float factor = 2f) => Calls.Add($"scale:{factor}");

    public void Explode() => throw new InvalidOperationException("boom");
}

public enum ProbeMode
{
    Idle,
    Running,
}

[Flags]
public enum ProbeBits
{
    None = 0,
    A = 1,
    B = 2,
}

[Serializable]
public sealed class ProbeRecord
{
    /// <summary>
    /// Neither default is zero or null, so a record whose initialisers ran can be told from a blank
    /// one.
    /// </summary>
    public int level = 7;
    public string label = "default";
}

public sealed class ProbeAsset : DataAsset
{
    public int power;
    public ProbeAsset? next;
    public bool loaded;

    /// <summary>
    /// Stays false until the load callback runs, which lets a test tell a loaded asset from one
    /// that was only constructed.
    /// </summary>
    protected internal override void OnLoaded() => loaded = true;
}
