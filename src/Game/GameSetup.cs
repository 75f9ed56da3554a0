using Yamakaze.Game.Core;
using Yamakaze.Game.Events;
using Yamakaze.Game.Services;
using Yamakaze.Game.UI;
using Yamakaze.Game.World;
using Yamakaze.Platform.Hosting;

namespace Yamakaze.Game;

/// <summary>Registers every component and data asset type of the game, so scene files can name them.</summary>
public static class GameSetup
{
    public static void Install(Engine engine)
    {
        var types = engine.Types;
        types.RegisterComponent<Oscillator>();

        // Game state and progression.
        types.RegisterComponent<StaticObject>();
        types.RegisterComponent<SaveData>();
        types.RegisterComponent<GameFlag>();
        types.RegisterComponent<StaticChecker>();
        types.RegisterAsset<GameFlagTypeTable>();
        types.RegisterAsset<GameFlagSet>();
        types.RegisterAsset<GameSwitchTypeTable>();
        types.RegisterAsset<QuestSwitchNameTable>();
        types.RegisterAsset<QuestTable>();
        types.RegisterAsset<QuestTableList>();

        // Texts and services.
        types.RegisterAsset<LocalizedTextTable>();
        types.RegisterComponent<AnalyticsManager>();
    }
}
