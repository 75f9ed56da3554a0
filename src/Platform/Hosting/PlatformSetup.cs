/*
 * Wires the built-in components, assets and systems into an engine the caller supplies. Install is
 * the entry point: it registers types on engine.Types and adds systems to the engine itself,
 * calling InstallPhysics on the way so that physics comes first among the systems added here.
 * Systems run in the order they were added, so the sequence of AddSystem calls decides who goes
 * first within a hook, while the registrations between them are grouped by subject. Nothing is
 * kept in this class; the engine holds the result.
 */
using Yamakaze.Platform.Animation;
using Yamakaze.Platform.Audio;
using Yamakaze.Platform.CameraRig;
using Yamakaze.Platform.Kit;
using Yamakaze.Platform.Physics2D;
using Yamakaze.Platform.Rendering;
using Yamakaze.Platform.Services;
using Yamakaze.Platform.Timeline;
using Yamakaze.Platform.UI;

namespace Yamakaze.Platform.Hosting;

/// <summary>Registers the engine's own component types and systems, which every host needs.</summary>
public static class PlatformSetup
{
    /// <summary>
    /// Meant to run once per engine, since each call builds a new set of systems and registers the
    /// same types again.
    /// </summary>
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
        types.RegisterComponent<Light2D>();
        types.RegisterComponent<SceneDarkness>();
        types.RegisterAsset<SpriteSheet>();
        types.RegisterComponent<AudioSourceComponent>();

        // Systems that move objects in physics steps go above the render system: it notes where everything
        // is after each step, so it must hear of the step after they have moved things.
        InstallPhysics(engine);
        engine.AddSystem(new RenderSystem(engine));
        engine.AddSystem(new AudioSystem(engine));

        types.RegisterComponent<Animator>();
        types.RegisterComponent<LegacyAnimation>();
        types.RegisterAsset<AnimatorController>();
        types.RegisterAsset<AnimationClip>();
        // Standing after the render system does not put animation behind drawing: list order
        // counts only within one hook, and OnAnimationUpdate is step 4 of the frame while OnDraw
        // is step 6.
        engine.AddSystem(new AnimationSystem(engine));

        engine.AddSystem(new DeviceServices());

        types.RegisterComponent<Canvas>();
        types.RegisterComponent<UiRect>();
        types.RegisterComponent<Image>();
        types.RegisterComponent<Label>();
        types.RegisterComponent<Mask>();
        types.RegisterComponent<Button>();
        types.RegisterComponent<Slider>();
        types.RegisterComponent<ScrollView>();
        types.RegisterComponent<VerticalLayoutGroup>();
        // Comes after the render system, so in a hook that both implement the UI takes its turn
        // later.
        engine.AddSystem(new UiSystem(engine));

        // The texts the player reads, and the fonts that must have every character of them.
        types.RegisterAsset<FontSet>();
        var texts = new TextCatalog();
        // Using nameof ties the field to Label, so renaming either one without the other fails to
        // compile instead of silently losing the texts.
        texts.AddTextField(nameof(Label), nameof(Label.text));
        engine.AddSystem(texts);
        // The check is a method of the same catalog that was added as a system, so it sees the
        // text fields declared on it above.
        types.AddContentCheck(texts.CheckCoverage);

        types.RegisterComponent<CameraView>();
        types.RegisterComponent<CameraBrain>();
        engine.AddSystem(new CameraRigSystem(engine));

        types.RegisterComponent<ScreenFader>();
        types.RegisterComponent<PersistentDataManager>();
        types.RegisterComponent<SceneObjectPool>();
        types.RegisterComponent<TransitionDestination>();
        types.RegisterComponent<KeyDisplay>();

        types.RegisterComponent<CutscenePlayer>();
        types.RegisterComponent<SignalReceiver>();
        var timeline = new TimelineSystem(engine);
        engine.AddSystem(timeline);
        // The loader captures this timeline, so cutscene files are loaded into the very instance
        // that the engine runs.
        types.RegisterFileKind("cutscenes", path => timeline.Load(path));

        // What gets added is the return value of Init, so Init must hand back the system to run.
        engine.AddSystem(new PlatformServices(engine).Init());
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
        types.RegisterComponent<VisibilityRelay>();
        types.RegisterComponent<Checkpoint>();
        types.RegisterComponent<Pickup>();
        types.RegisterComponent<DropShadow>();
        engine.AddSystem(new PhysicsSystem(engine));
    }

}
