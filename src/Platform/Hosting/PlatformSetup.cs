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
        types.RegisterComponent<SpriteRenderer>();
        types.RegisterComponent<SpriteAnimationPlayer>();
        types.RegisterComponent<Tilemap>();
        types.RegisterComponent<StripMesh>();
        types.RegisterComponent<ParticleSystem>();
        types.RegisterComponent<ParallaxLayer>();
        types.RegisterAsset<SpriteSheet>();

        // Systems that move objects in physics steps go above this line: the render system notes where
        // everything is after each step, so it must hear of the step after they have moved things.
        engine.AddSystem(new RenderSystem(engine));
    }
}
