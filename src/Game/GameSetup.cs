using Yamakaze.Platform.Hosting;
using Yamakaze.Game.World;

namespace Yamakaze.Game;

/// <summary>Registers every component and data asset type of the game, so scene files can name them.</summary>
public static class GameSetup
{
    public static void Install(Engine engine)
    {
        var types = engine.Types;
        types.RegisterComponent<Oscillator>();
    }
}
