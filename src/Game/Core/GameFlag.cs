using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Core;

/// <summary>
/// One integer flag on the coordinator's object: a persistent game flag of a type, or the quest flag
/// (no type, lives only while a quest runs, never stored). Its value is the index of a named value.
/// The holder's name in log lines is its object's name.
/// </summary>
public sealed partial class GameFlag : Component
{
    private int m_currentFlagNumber;
    private GameFlagTypeTable? m_targetType;

    // The info line of each assignment, made once per named value so that assigning allocates nothing.
    private readonly Dictionary<GameFlagSet, string> m_assignLines = [];
    private string? m_assignLinesName;

    /// <summary>The coordinator that owns this holder; typed assignments are saved through it.</summary>
    internal StaticObject? m_owner;

    public int CurrentFlagNumber => m_currentFlagNumber;

    /// <summary>The flag type, or none for the quest flag.</summary>
    public GameFlagTypeTable? TargetType => m_targetType;

    public void Setup(GameFlagTypeTable? targetType, int currentFlagNumber)
    {
        m_targetType = targetType;
        m_currentFlagNumber = currentFlagNumber;
    }

    public void Clear() => m_currentFlagNumber = 0;

    /// <summary>Assigns a named value of this holder's own type, logs it and saves typed flags.</summary>
    public void SetFlagSet(GameFlagSet flag)
    {
        ArgumentNullException.ThrowIfNull(flag);
        if (!ReferenceEquals(flag.TargetType, m_targetType))
        {
            Log.Error("Different Game Flag Type.");
            return;
        }

        m_currentFlagNumber = flag.Index;
        Log.Info(AssignLine(flag));
        if (m_targetType is not null)
        {
            var save = m_owner is not null ? m_owner.Progress : GameDefine.Utility.Progress;
            save?.SetGameFlag(m_targetType.typeName, m_currentFlagNumber);
        }
    }

    /// <summary>Makes the info line of assigning this value ahead (with the scene), so that the assignment allocates nothing.</summary>
    internal void PrepareAssignment(GameFlagSet flag)
    {
        if (ReferenceEquals(flag.TargetType, m_targetType))
        {
            _ = AssignLine(flag);
        }
    }

    private string AssignLine(GameFlagSet flag)
    {
        string holderName = Name;
        if (!ReferenceEquals(holderName, m_assignLinesName))
        {
            m_assignLines.Clear();
            m_assignLinesName = holderName;
        }

        if (!m_assignLines.TryGetValue(flag, out var line))
        {
            line = "GameFlagSet : " + holderName + " = " + flag.Name;
            m_assignLines.Add(flag, line);
        }

        return line;
    }
}
