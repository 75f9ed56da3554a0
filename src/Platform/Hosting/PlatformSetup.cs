using Yamakaze.Platform.Animation;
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
        types.RegisterComponent<Animator>();
        types.RegisterComponent<LegacyAnimation>();
        types.RegisterAsset<AnimatorController>();
        types.RegisterAsset<AnimationClip>();
        engine.AddSystem(new RenderSystem(engine));
        engine.AddSystem(new AnimationSystem(engine));
    }
}
