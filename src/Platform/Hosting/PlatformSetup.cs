using Yamakaze.Platform.Audio;
using Yamakaze.Platform.Rendering;
using Yamakaze.Platform.Services;

namespace Yamakaze.Platform.Hosting;

/// <summary>Registers the engine's own component types and systems, which every host needs.</summary>
public static class PlatformSetup
{
    public static void Install(Engine engine)
    {
        var types = engine.Types;
        types.RegisterComponent<ShapeRenderer>();
        types.RegisterComponent<Camera>();
        types.RegisterComponent<AudioSourceComponent>();
        engine.AddSystem(new RenderSystem(engine));
        engine.AddSystem(new AudioSystem(engine));

        // Analytics are recorded beside the saves; an engine without a data folder records none.
        engine.AddSystem(new DeviceServices
        {
            Analytics = engine.Store is { } store ? new AnalyticsLogFile(engine, store.DirectoryPath) : null,
        });
    }
}
