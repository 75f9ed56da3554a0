using Yamakaze.Platform.Kit;
using Yamakaze.Platform.Physics2D;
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
        InstallPhysics(engine);
    }

    private static void InstallPhysics(Engine engine)
    {
        var types = engine.Types;
        types.RegisterComponent<RigidBody>();
        types.RegisterComponent<BoxCollider>();
        types.RegisterComponent<CircleCollider>();
        types.RegisterComponent<CapsuleCollider>();
        types.RegisterComponent<PolygonCollider>();
        types.RegisterComponent<EdgeCollider>();
        types.RegisterComponent<TileLayer>();
        types.RegisterComponent<TilemapCollider>();
        types.RegisterComponent<OneWayPlatform>();
        types.RegisterComponent<BuoyancyArea>();
        types.RegisterAsset<Tile>();
        types.RegisterAsset<PhysicsSettings>();
        types.RegisterComponent<PushableBlock>();
        types.RegisterComponent<PlatformCatcher>();
        types.RegisterComponent<Checkpoint>();
        types.RegisterComponent<Pickup>();
        types.RegisterComponent<DropShadow>();
        engine.AddSystem(new PhysicsSystem(engine));
    }
}
