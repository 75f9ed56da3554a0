/*
 * Prepares an engine for the game by filling its registries in one pass. Install is the entry
 * point: it registers component and asset types, adds the game's own systems, and hands the same
 * engine to the private helpers here and to the stage and enemy setups. Pieces that belong to a
 * platform system (animation callbacks, the mixer layout, text fields, timeline clip kinds) go to
 * that system, and are skipped when the engine does not have it. The shipped display setting is
 * loaded last, once the registrations are done.
 */
using Yamakaze.Game.Audio;
using Yamakaze.Game.Characters;
using Yamakaze.Game.Core;
using Yamakaze.Game.Effects;
using Yamakaze.Game.Enemies;
using Yamakaze.Game.Events;
using Yamakaze.Game.Gallery;
using Yamakaze.Game.Services;
using Yamakaze.Game.UI;
using Yamakaze.Game.World;
using Yamakaze.Platform.Animation;
using Yamakaze.Platform.Audio;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.UI;

namespace Yamakaze.Game;

/// <summary>Registers every component and data asset type of the game, so scene files can name them.</summary>
public static class GameSetup
{
    /// <summary>
    /// Call this after the platform's systems and settings are on the engine. The animation, audio,
    /// text and timeline systems are looked up once as their step is reached; if one is missing,
    /// its step is passed over without a message and is not tried again here.
    /// </summary>
    public static void Install(Engine engine)
    {
        var types = engine.Types;
        types.RegisterComponent<Oscillator>();
        types.RegisterComponent<AnimatorShowcase>();

        // Game state and progression.
        types.RegisterComponent<StaticObject>();
        types.RegisterComponent<SaveData>();
        types.RegisterComponent<GameFlag>();
        types.RegisterComponent<StaticChecker>();
        types.RegisterComponent<DebugSaveSetting>();
        types.RegisterComponent<DebugQuestSetting>();
        engine.AddSystem(new LaunchSettings());
        engine.AddSystem(new Settings.PlayerOptions(engine));
        engine.AddSystem(new Settings.FocusResponse(engine));
        engine.AddSystem(new Settings.InputBindings(engine));
        // The constructor reads the saved choices from the engine's settings straight away, so
        // those must be in place by now. Without them it falls back to windowed, no whole-number
        // scaling, vsync on and no frame cap. DisplayOptions.Of finds the instance through the
        // engine, so it has nothing to return until this line has run.
        engine.AddSystem(new Settings.DisplayOptions(engine));
        engine.AddSystem(new World.ZoneReloader(engine));
        types.RegisterComponent<UI.TitleMenu>();
        types.RegisterAsset<GameFlagTypeTable>();
        types.RegisterAsset<GameFlagSet>();
        types.RegisterAsset<GameSwitchTypeTable>();
        types.RegisterAsset<QuestSwitchNameTable>();
        types.RegisterAsset<QuestTable>();
        types.RegisterAsset<QuestTableList>();
        // The method itself is handed over here, not the result of a call.
        types.AddContentCheck(FlagTypeCheck.Run);

        // World time.
        types.RegisterComponent<WorldManager>();
        types.RegisterComponent<DayTime>();
        types.RegisterComponent<StagePhysics>();

        // Sound.
        types.RegisterAsset<SFXTable>();
        types.RegisterAsset<SoundNameTable>();
        types.RegisterAsset<MusicTable>();
        types.RegisterComponent<SoundManager>();
        types.RegisterComponent<MusicManager>();
        types.RegisterComponent<Music>();
        types.RegisterComponent<RandomAudioPlayer>();
        types.RegisterComponent<SoundRoom>();
        // Animation callbacks have a registry of their own in the animation system, apart from the
        // component and asset types, so a new callback class is added through Callbacks and not
        // through RegisterComponent.
        engine.GetSystem<AnimationSystem>()?.Callbacks.Register<PlaySound>();
        if (engine.GetSystem<AudioSystem>() is { } audio)
        {
            AddMixerLayout(audio.Mixer);
        }

        InstallCharacters(engine);
        InstallEffects(engine);
        Stage.StageSetup.Install(engine);
        EnemySetup.Install(engine);

        // Texts and services.
        types.RegisterAsset<LocalizedTextTable>();
        types.RegisterAsset<SettingResolusion>();
        types.RegisterComponent<OptionUI>();
        types.RegisterComponent<AssistMenu>();
        types.RegisterComponent<ControlsMenu>();
        types.RegisterComponent<ControlRow>();
        types.RegisterComponent<BindingText>();
        types.RegisterComponent<DisplayMenu>();
        // Without a text catalog only the field registrations are skipped; the table and UI types
        // around this block are registered either way.
        if (engine.GetSystem<TextCatalog>() is { } texts)
        {
            // Type and field are passed as text, and nameof keeps that text in step with the code:
            // renaming Text_JP changes the registered name with it. Both tables give one field per
            // language, so a further language needs its own line for each table.
            texts.AddTextField(nameof(LocalizedTextTable), nameof(LocalizedTextTable.Text_JP));
            texts.AddTextField(nameof(LocalizedTextTable), nameof(LocalizedTextTable.Text_EN));
            texts.AddTextField(nameof(Audio.SoundNameTable), nameof(Audio.SoundNameTable.Text_JP));
            texts.AddTextField(nameof(Audio.SoundNameTable), nameof(Audio.SoundNameTable.Text_EN));

            // The gallery's messages are its text fields.
            foreach (var field in typeof(UIGallery).GetFields().Where(f => f.FieldType == typeof(string) && f.Name.StartsWith("text", StringComparison.Ordinal)))
            {
                // GetFields returns public fields only, and the ordinal match is case-sensitive: a
                // public string named textTitle would be added, while TextTitle, a private
                // textTitle or a textTitle of another type would not. A new message field
                // following that pattern is picked up with no change here.
                texts.AddTextField(nameof(UIGallery), field.Name);
            }
        }

        types.RegisterComponent<UIGallery>();
        InstallInGameUI(engine);

        // These can be registered on an engine with no platform services, because the analytics
        // and advert components look the services up only when they run, and check for null there.
        types.RegisterComponent<AnalyticsManager>();
        types.RegisterComponent<GoogleAdsBanner>();
        types.RegisterComponent<GoogleAdsInterstitial>();
        types.RegisterComponent<GoogleAdsReward>();
        types.RegisterComponent<OpenURL>();

        // The shipped resolution and frame-rate setting takes effect as it loads.
        if (engine.Content.Paths.TryResolve(SettingResolusion.k_ShippedPath, out var settingFile, out _) && File.Exists(settingFile))
        {
            // The path must resolve and the file must exist, otherwise the load is skipped and
            // nothing is reported. The resolved file name serves only for the existence test; the
            // load is given the content path. The returned asset is not kept, since the load is
            // wanted for its effect.
            engine.Content.Load<SettingResolusion>(SettingResolusion.k_ShippedPath);
        }
    }

    private static void InstallCharacters(Engine engine)
    {
        var types = engine.Types;
        types.RegisterComponent<CharacterBehaviour>();
        types.RegisterComponent<CharacterController2D>();
        types.RegisterComponent<NotifyCharacter>();
        types.RegisterComponent<Damageable>();
        types.RegisterComponent<DamageableSub>();
        types.RegisterComponent<Damager>();
        types.RegisterAsset<DamageTable>();
        types.RegisterAsset<DamageableTable>();
        types.RegisterComponent<PlayerCharacter>();
        types.RegisterComponent<PlayerInput>();
        types.RegisterComponent<VertualStickGUI>();
        types.RegisterComponent<InGameButtonEventTrigger>();
        types.RegisterComponent<InputDisplayUI>();
        types.RegisterComponent<InventoryController>();
        types.RegisterComponent<PlatformFallThrough>();
        types.RegisterComponent<DeadArea>();
        types.RegisterComponent<TouchControlsRoot>();

        // Trigger areas and callers of the event scripting.
        types.RegisterComponent<InteractOnTrigger2D>();
        types.RegisterComponent<EventCaller>();
        types.RegisterComponent<ConditionCaller>();
        types.RegisterComponent<StartupObject>();
        types.RegisterComponent<InGameEventList>();
        types.RegisterComponent<EventObject>();
        types.RegisterComponent<GlobalFunctions>();

        // Scene transitions.
        types.RegisterComponent<World.SceneController>();
        types.RegisterComponent<World.SceneControllerWrapper>();
        types.RegisterComponent<World.BackToTitle>();
        types.RegisterComponent<UI.HideAfterSeconds>();
        types.RegisterComponent<World.SceneTransitionDestination>();
        types.RegisterComponent<World.TransitionPoint>();

        // Projectiles.
        types.RegisterComponent<BulletPool>();
        types.RegisterComponent<Bullet>();
        types.RegisterComponent<MagicObject>();

        // The types above are registered even without an animation system; only the character
        // state callbacks depend on it.
        if (engine.GetSystem<AnimationSystem>() is { } animation)
        {
            var callbacks = animation.Callbacks;
            callbacks.Register<LocomotionSMB>();
            callbacks.Register<AirborneSMB>();
            callbacks.Register<MeleeAttackSMB>();
            callbacks.Register<AirborneMeleeAttackSMB>();
            callbacks.Register<SwaySMB>();
            callbacks.Register<PushingSMB>();
            callbacks.Register<CrouchSMB>();
            callbacks.Register<HurtSMB>();
            callbacks.Register<DeadSMB>();
            callbacks.Register<DeadLandingSMB>();
            callbacks.Register<RespawnSMB>();
        }
    }

    private static void InstallInGameUI(Engine engine)
    {
        var types = engine.Types;
        types.RegisterComponent<InGameUI>();
        types.RegisterComponent<CanvasBase>();
        types.RegisterComponent<PopupWindow>();
        types.RegisterComponent<QuestList>();
        types.RegisterComponent<QuestListItem>();
        types.RegisterComponent<LocalizedTextGUI>();
        types.RegisterComponent<LifeBarUI>();
        types.RegisterComponent<GameInfoUI>();
        types.RegisterComponent<CallTextUI>();
        types.RegisterComponent<RectScalerWithViewport>();
        types.RegisterComponent<UIAutoscroll>();
        types.RegisterComponent<MessageDialogue>();
        types.RegisterComponent<InteractOnButton2D>();
        types.RegisterComponent<Stage.Npc>();
        types.RegisterComponent<PopupQuestion>();
        types.RegisterAsset<CharacterTable>();
        types.RegisterAsset<TalkTable>();
        types.RegisterAsset<DialogueMessageTable>();
    }

    private static void InstallEffects(Engine engine)
    {
        var types = engine.Types;
        types.RegisterComponent<VFXController>();
        types.RegisterComponent<VFXInstancePool>();
        types.RegisterComponent<OneShotSpriteAnimation>();
        types.RegisterComponent<EventCamera>();
        types.RegisterComponent<CameraShaker>();
        types.RegisterComponent<CameraShakePlayer>();
        types.RegisterComponent<CameraStableAspect>();
        types.RegisterComponent<StepSmoothedFollower>();
        types.RegisterComponent<EffectSpawner>();
        types.RegisterAsset<CameraShakeTable>();
        engine.GetSystem<AnimationSystem>()?.Callbacks.Register<TriggerVFX>();
        // The kind's name is a literal, not nameof, so renaming the clip class leaves it as
        // "Character". Changing the literal changes the name that the clip is registered under.
        engine.GetSystem<Platform.Timeline.TimelineSystem>()?.Kinds.Register<CharacterCutsceneClip>("Character");
    }

    /// <summary>Ambient under music (the music volume covers both), and the normal and pause mixes.</summary>
    private static void AddMixerLayout(AudioMixer mixer)
    {
        // An existing Ambient group is taken as the sign that the layout is already there, so a
        // second call on the same mixer adds no second group or snapshots. The test covers the
        // whole method: a mixer that gets an Ambient group elsewhere first receives neither
        // snapshot from here.
        if (mixer.FindGroup("Ambient") is not null)
        {
            return;
        }

        // The mixer must already hold Music and SFX. The exclamation mark only quiets the null
        // warning and checks nothing at run time.
        var music = mixer.FindGroup("Music")!;
        var ambient = mixer.AddGroup("Ambient", music);
        var sfx = mixer.FindGroup("SFX")!;
        var normal = mixer.AddSnapshot("Default");
        normal.SetVolume(music, 0f);
        normal.SetVolume(ambient, 0f);
        normal.SetVolume(sfx, 0f);
        // Pause sets the same groups as Default, so both mixes state a value for each of them.
        // Music goes from 0 to -12 and Ambient from 0 to -18, while SFX stays at 0 in both. A
        // group added to one mix should be given its value in the other too.
        var pause = mixer.AddSnapshot("Pause");
        pause.SetVolume(music, -12f);
        pause.SetVolume(ambient, -18f);
        pause.SetVolume(sfx, 0f);
    }
}
