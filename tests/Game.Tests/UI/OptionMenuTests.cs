/*
 * Checks the option menu in a small scene of its own and the resolution setting beside it. The
 * constructor writes two quests and starts the scene for every case; Show then reopens the menu,
 * which chooses its quit entry by the running quest. Volumes pass from the menu to the mixer at
 * once but reach the disk only when the settings page is left, so the saving test reads the store
 * anew from its directory.
 */
using Yamakaze.Game.Core;
using Yamakaze.Game.Tests.Characters;
using Yamakaze.Game.UI;
using Yamakaze.Platform.Audio;

namespace Yamakaze.Game.Tests.UI;

/// <summary>The pause menu's options: the quit entry by quest, the volume sliders and their saving, and the resolution setting.</summary>
public sealed class OptionMenuTests : IDisposable
{
    /// <summary>
    /// The menu and its settings page start inactive, as they would before a player opens them. The
    /// sliders run from -40 to 0, the decibel range handed to the mixer, and the fields find their
    /// objects by id.
    /// </summary>
    private const string k_Scene = """
        { "objects": [
          { "id": 1, "name": "StaticChecker", "components": [ { "type": "StaticChecker", "fields": { "staticObject": "templates/StaticObject.json" } } ] },
          { "id": 2, "name": "Main Camera", "components": [ { "type": "Camera" } ] },
          { "id": 4, "template": "templates/SoundManager.json" },
          { "id": 10, "template": "templates/InGameUI.json" },
          { "id": 20, "name": "Options", "active": false, "components": [ { "type": "Canvas" }, { "type": "OptionUI", "fields": {
              "MainMenu": 21, "SettingMenu": 22, "MusicVolSlider": { "object": 23, "type": "Slider" }, "SeVolSlider": { "object": 24, "type": "Slider" },
              "GameExitButton": { "object": 25, "type": "Button" }, "QuestExitButton": { "object": 26, "type": "Button" } } } ],
            "children": [
              { "id": 21, "name": "Main", "components": [ { "type": "UiRect" } ] },
              { "id": 22, "name": "Settings", "active": false, "components": [ { "type": "UiRect" } ], "children": [
                { "id": 23, "name": "Music", "components": [ { "type": "UiRect" }, { "type": "Slider", "fields": { "minValue": -40, "maxValue": 0 } } ] },
                { "id": 24, "name": "Effects", "components": [ { "type": "UiRect" }, { "type": "Slider", "fields": { "minValue": -40, "maxValue": 0 } } ] } ] },
              { "id": 25, "name": "To title", "components": [ { "type": "UiRect" }, { "type": "Image" }, { "type": "Button" } ] },
              { "id": 26, "name": "Give up", "components": [ { "type": "UiRect" }, { "type": "Image" }, { "type": "Button" } ] } ] } ] }
        """;

    private readonly StageWorld _world = new();

    /// <summary>
    /// The quests differ in DisableExitBeforeClear alone, apart from their prefixes, under which a
    /// clear is saved.
    /// </summary>
    public OptionMenuTests()
    {
        _world.Asset("MustClear.json", """{ "type": "QuestTable", "fields": { "SceneName": "Road", "Prefix": "QM", "DisableExitBeforeClear": true } }""");
        _world.Asset("Plain.json", """{ "type": "QuestTable", "fields": { "SceneName": "Road", "Prefix": "QP" } }""");
        _world.Scene("Options", k_Scene).Start("Options");
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Looked up on every use. Inactive objects must be included, because the menu is inactive
    /// until Show.
    /// </summary>
    private OptionUI Options => _world.Engine.Scenes.FindObjectOfType<OptionUI>(includeInactive: true)!;

    /// <summary>
    /// Switching it off first makes sure that switching it on is a real activation, even when the
    /// menu is already open, so its entries are chosen afresh.
    /// </summary>
    private void Show()
    {
        Options.SceneObject.SetActive(false);
        Options.SceneObject.SetActive(true);
        _world.Host.Step();
    }

    /// <summary>
    /// Without a quest the entry leads to the title; in a quest it gives up. A quest that disables
    /// leaving before a clear still shows the entry, but it can be pressed only once the quest has
    /// been cleared before.
    /// </summary>
    [Theory]
    [InlineData(null, false, true, false, false)]
    [InlineData("Plain", false, false, true, true)]
    [InlineData("MustClear", false, false, true, false)]
    [InlineData("MustClear", true, false, true, true)]
    public void The_quit_entry_gives_up_a_quest_only_where_that_is_allowed(string? quest, bool clearedBefore, bool title, bool giveUp, bool giveUpInteractable)
    {
        if (quest is not null)
        {
            if (clearedBefore)
            {
                // The clear is saved under the quest's prefix, not its file name, and before the
                // menu is shown.
                SaveData.Instance!.SetClearQuest("QM", true);
            }

            StaticObject.Instance!.StartQuest(_world.Engine.Content.Load<QuestTable>($"test/{quest}.json")!);
        }

        Show();
        Assert.Equal(title, Options.GameExitButton!.SceneObject.ActiveSelf);
        Assert.Equal(giveUp, Options.QuestExitButton!.SceneObject.ActiveSelf);
        if (giveUp)
        {
            Assert.Equal(giveUpInteractable, Options.QuestExitButton.interactable);
        }
    }

    [Fact]
    public void The_sliders_set_the_mixer_in_decibels_and_leaving_the_settings_page_saves_them()
    {
        Show();
        var mixer = _world.Engine.GetSystem<AudioSystem>()!.Mixer;
        Options.ChangeToSettingMenu();
        Options.SetBGM(-12f);
        Options.SetSE(-6.5f);
        Assert.True(mixer.GetFloat("MusicVolume", out float music) && music == -12f);
        Assert.True(mixer.GetFloat("SFXMasterVolume", out float effects) && effects == -6.5f);
        // A new store on the same directory sees only what was written to disk. It answers with
        // the default 0, so moving the sliders has saved nothing yet.
        Assert.Equal(0f, new Platform.Store.KeyValueStore(_world.Store.DirectoryPath, new Platform.Hosting.Logger()).GetFloat("VolumeMusic", 0f));

        Options.ChangeToMainMenu();
        // Another new store, since the one above may hold what it read before the saving.
        var disk = new Platform.Store.KeyValueStore(_world.Store.DirectoryPath, new Platform.Hosting.Logger());
        Assert.Equal((-12f, -6.5f), (disk.GetFloat("VolumeMusic", 0f), disk.GetFloat("VolumeSE", 0f)));

        // The defaults have to reach three places: the mixer, the save data and the sliders
        // themselves.
        Options.SetDefaultSounds();
        Assert.True(mixer.GetFloat("MusicVolume", out music) && music == 0f);
        Assert.Equal((0f, 0f), (SaveData.Instance!.VolumeMusic, SaveData.Instance.VolumeSe));
        Assert.Equal((0f, 0f), (Options.MusicVolSlider!.Value, Options.SeVolSlider!.Value));
    }

    /// <summary>
    /// Only the height is held to the cap, and the width follows in proportion: 3200 x 1440 capped
    /// at 1280 gives 3200 * 1280 / 1440 = 2844.4, cut to 2844. A width of 1920 passes a cap of 1280
    /// because 1080 is below it, and a smaller screen is never enlarged.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 1280, 1920, 1080)]
    [InlineData(3200, 1440, 1280, 2844, 1280)]
    [InlineData(1280, 720, 1080, 1280, 720)]
    public void The_resolution_setting_caps_by_the_screen_height(int width, int height, int cap, int expectedWidth, int expectedHeight)
    {
        var setting = new SettingResolusion { ResolutionWidth = cap };
        Assert.Equal((expectedWidth, expectedHeight), setting.RequestedResolution(width, height));
    }

    [Fact]
    public void The_shipped_resolution_setting_aims_for_the_display_rate_not_fifteen_frames()
    {
        var shipped = _world.Engine.Content.Load<SettingResolusion>(SettingResolusion.k_ShippedPath)!;
        // -1 stands for no fixed rate. A new setting prefers 15, so that number must not end up as
        // the frame target.
        Assert.Equal(-1, shipped.TargetFrameRate());
        Assert.Equal(15, new SettingResolusion().PreferredRefreshRate);
        // The test applies nothing itself, so the rate and the cap were already in force once the
        // world had started.
        Assert.Equal(-1, _world.Engine.Time.TargetFrameRate);
        Assert.Equal(1080, _world.Engine.GetSystem<Platform.Rendering.RenderSystem>()!.ResolutionCap);
    }
}
