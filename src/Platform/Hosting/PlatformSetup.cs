using Yamakaze.Platform.Rendering;

namespace Yamakaze.Platform.Hosting;

/// <summary>Registers the engine's own component types and systems, which every host needs.</summary>
public static class PlatformSetup
{
    public static void Install(Engine engine)
    {
        var types = engine.Types;
        types.RegisterComponent<ShapeRenderer>();
        types.RegisterComponent<Camera>();
        engine.AddSystem(new RenderSystem(engine));
    }
}
