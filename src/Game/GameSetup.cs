using Yamakaze.Game.Audio;
using Yamakaze.Game.Core;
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
        types.RegisterAsset<GameFlagTypeTable>();
        types.RegisterAsset<GameFlagSet>();
        types.RegisterAsset<GameSwitchTypeTable>();
        types.RegisterAsset<QuestSwitchNameTable>();
        types.RegisterAsset<QuestTable>();
        types.RegisterAsset<QuestTableList>();
        types.AddContentCheck(FlagTypeCheck.Run);

        // World time.
        types.RegisterComponent<WorldManager>();
        types.RegisterComponent<DayTime>();

        // Sound.
        types.RegisterAsset<SFXTable>();
        types.RegisterAsset<MusicTable>();
        types.RegisterComponent<SoundManager>();
        types.RegisterComponent<MusicManager>();
        types.RegisterComponent<Music>();
        types.RegisterComponent<RandomAudioPlayer>();
        types.RegisterComponent<SoundRoom>();
        engine.GetSystem<AnimationSystem>()?.Callbacks.Register<PlaySound>();
        if (engine.GetSystem<AudioSystem>() is { } audio)
        {
            AddMixerLayout(audio.Mixer);
        }

        // Texts and services.
        types.RegisterAsset<LocalizedTextTable>();
        if (engine.GetSystem<TextCatalog>() is { } texts)
        {
            texts.AddTextField(nameof(LocalizedTextTable), nameof(LocalizedTextTable.Text_JP));
            texts.AddTextField(nameof(LocalizedTextTable), nameof(LocalizedTextTable.Text_EN));

            // The gallery's messages are its text fields.
            foreach (var field in typeof(UIGallery).GetFields().Where(f => f.FieldType == typeof(string) && f.Name.StartsWith("text", StringComparison.Ordinal)))
            {
                texts.AddTextField(nameof(UIGallery), field.Name);
            }
        }

        types.RegisterComponent<UIGallery>();

        types.RegisterComponent<AnalyticsManager>();
    }

    /// <summary>Ambient under music (the music volume covers both), and the normal and pause mixes.</summary>
    private static void AddMixerLayout(AudioMixer mixer)
    {
        if (mixer.FindGroup("Ambient") is not null)
        {
            return;
        }

        var music = mixer.FindGroup("Music")!;
        var ambient = mixer.AddGroup("Ambient", music);
        var sfx = mixer.FindGroup("SFX")!;
        var normal = mixer.AddSnapshot("Default");
        normal.SetVolume(music, 0f);
        normal.SetVolume(ambient, 0f);
        normal.SetVolume(sfx, 0f);
        var pause = mixer.AddSnapshot("Pause");
        pause.SetVolume(music, -12f);
        pause.SetVolume(ambient, -18f);
        pause.SetVolume(sfx, 0f);
    }
}
