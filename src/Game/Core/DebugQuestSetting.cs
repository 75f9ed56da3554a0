using Yamakaze.Platform.Events;
using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Core;

/// <summary>
/// A development preset for a quest's scene: started straight from the command line (<c>--scene Q00_Approach</c>), or
/// with <see cref="applyInDevelopment"/> on, the scene runs as if its quest had been started from the board, with one
/// flag preset. It does nothing in a player's run, which always starts at the title. Put it right after the scene's
/// checker, so the world and the UI see the running quest when they wake.
/// </summary>
public sealed class DebugQuestSetting : Component
{
    public QuestTable? quest;

    public GameDefine.SettingGameFlag settingGameFlag = new();

    /// <summary>Called after the quest was started and the flag set.</summary>
    public BoundEvent OnSetting = new();

    /// <summary>Start the quest whenever the scene is created outside a quest (development only).</summary>
    public bool applyInDevelopment;

    protected override void Awake()
    {
        bool fromCommandLine = Engine.GetSystem<LaunchSettings>()?.TakeStartScene(SceneObject.Scene.Name) ?? false;
        if (!fromCommandLine && !applyInDevelopment)
        {
            return;
        }

        var coordinator = StaticObject.Instance;
        if (coordinator is null || quest is null || coordinator.IsInQuest)
        {
            return;
        }

        coordinator.StartQuest(quest);
        settingGameFlag?.SetFlag();
        Log.Info($"DebugQuestSetting: quest '{quest.Name}' started in '{SceneObject.Scene.Name}' as from the quest board");
        OnSetting.Invoke();
    }
}
