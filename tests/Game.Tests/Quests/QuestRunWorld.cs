using Yamakaze.Game.Core;
using Yamakaze.Game.Tests.Characters;
using Yamakaze.Platform.Data;
using Yamakaze.Platform.Input;
using Yamakaze.Platform.Services;

namespace Yamakaze.Game.Tests.Quests;

/// <summary>
/// The whole game from the title on the real content and a data folder of its own (or one carried over from an
/// earlier run), at a fixed time of day, replaying a recorded input file the way the executable does.
/// </summary>
internal static class QuestRunWorld
{
    private static readonly string s_scenes = Path.Combine(ContentPaths.Discover().Root, "scenes");

    public static string InputFile(string name) => Path.Combine(AppContext.BaseDirectory, "Replays", name);

    public static StageWorld Start(string inputFile, Action<Platform.Store.KeyValueStore>? seed = null)
    {
        var world = new StageWorld(engine => engine.GetSystem<DeviceServices>()!.Clock = new NoonClock());
        seed?.Invoke(world.Store);
        foreach (var scene in Directory.EnumerateFiles(s_scenes, "*.json"))
        {
            world.Scene(Path.GetFileNameWithoutExtension(scene), File.ReadAllText(scene));
        }

        world.Host.Script = InputScript.Load(inputFile, world.Engine.Log);
        world.Start("Title");

        // Reports are dropped until the analytics service's start-up check has passed, which runs on a worker of its
        // own; the tests read the reports, so they wait for it (as a player's few seconds at the title always do).
        var analytics = Services.AnalyticsManager.Instance!;
        Assert.True(analytics.CheckTakenIn.Wait(TimeSpan.FromMinutes(1)), "the analytics check never ended");
        return world;
    }

    /// <summary>Plays the rest of the file and a few seconds more, so what it started has ended.</summary>
    public static void PlayToEnd(StageWorld world, int settleFrames = 240)
    {
        while (world.Host.Frame < world.Host.Script!.LastFrame + settleFrames)
        {
            world.Host.Step();
        }
    }

    public static bool Cleared(StageWorld world, string prefix) => SaveData.Instance?.IsClearQuest(prefix) ?? false;

    private sealed class NoonClock : IDeviceClock
    {
        public DateTime LocalNow => new(2026, 5, 1, 12, 0, 0);
    }
}
