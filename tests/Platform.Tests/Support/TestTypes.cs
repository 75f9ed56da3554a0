/*
 * Registers two components and one asset type with an engine, for hosts that take it as their
 * configure callback.
 */
using Yamakaze.Platform.Hosting;

namespace Yamakaze.Platform.Tests.Support;

public static class TestTypes
{
    public static void Register(Engine engine)
    {
        engine.Types.RegisterComponent<Recorder>();
        engine.Types.RegisterComponent<Probe>();
        engine.Types.RegisterAsset<ProbeAsset>();
    }
}
