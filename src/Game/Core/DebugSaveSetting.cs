using Yamakaze.Platform.Events;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Core;

/// <summary>
/// A development preset of saved progress: flag values and cleared quests. Shipped scenes leave
/// <see cref="applyInDevelopment"/> off, and then it only reports what the save holds for its quests.
/// With it on, it writes the presets before the first frame and commits them, so a test stage can start
/// from a given point of the story.
/// </summary>
public sealed class DebugSaveSetting : Component
{
    public List<GameDefine.SettingGameFlag> settingGameFlags = [];

    public List<QuestTable> clearQuests = [];

    /// <summary>Called after the presets have been written.</summary>
    public BoundEvent OnSetting = new();

    /// <summary>Write the presets (development only).</summary>
    public bool applyInDevelopment;

    protected override void Start()
    {
        var save = SaveData.Instance;
        if (save is null)
        {
            return;
        }

        foreach (var quest in clearQuests)
        {
            if (quest is not null)
            {
                Log.Info($"DebugSaveSetting: quest {quest.Prefix} cleared: {save.IsClearQuest(quest.Prefix)}");
            }
        }

        if (!applyInDevelopment)
        {
            return;
        }

        foreach (var setting in settingGameFlags)
        {
            setting?.SetFlag();
        }

        foreach (var quest in clearQuests)
        {
            if (quest is not null)
            {
                save.SetClearQuest(quest.Prefix, true);
            }
        }

        save.Save();
        OnSetting.Invoke();
    }
}
