using Yamakaze.Game.Tests.Characters;
using Yamakaze.Platform.Data;
using Yamakaze.Platform.Services;

namespace Yamakaze.Game.Tests.Hub;

/// <summary>The village as the game ships it, on a fixed clock (day unless told otherwise), with an optional saved progress.</summary>
internal static class HubWorld
{
    private static readonly string s_scenes = Path.Combine(ContentPaths.Discover().Root, "scenes");

    public static StageWorld Start(int hour = 12, Action<Platform.Store.KeyValueStore>? seed = null)
    {
        var world = new StageWorld(engine => engine.GetSystem<DeviceServices>()!.Clock = new FixedClock(new DateTime(2026, 5, 1, hour, 0, 0)));
        seed?.Invoke(world.Store);
        // The title too: the street's west end leads there.
        world.Scene("Title", File.ReadAllText(Path.Combine(s_scenes, "Title.json")));
        return world.Scene("Hub", File.ReadAllText(Path.Combine(s_scenes, "Hub.json"))).Start("Hub");
    }

    private sealed class FixedClock(DateTime now) : IDeviceClock
    {
        public DateTime LocalNow => now;
    }
}
