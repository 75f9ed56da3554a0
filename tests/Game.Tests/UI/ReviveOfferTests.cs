using Yamakaze.Game.Core;
using Yamakaze.Game.Tests.Characters;
using Yamakaze.Game.UI;
using Yamakaze.Platform.Input;
using Yamakaze.Platform.Services;
using Yamakaze.Platform.UI;
using static Yamakaze.Game.Core.StaticObject;

namespace Yamakaze.Game.Tests.UI;

/// <summary>
/// The revive offer after a game over, over the game's in-game UI and the stand-in rewarded advert: every branch of
/// the decision with its counts and texts.
/// </summary>
public sealed class ReviveOfferTests : IDisposable
{
    /// <summary>
    /// Objects 10 and 30 point at each other: the UI holds the advert component it asks for an
    /// advert, and that component reports start and end back through OnStartAds and OnEndAds.
    /// </summary>
    private const string k_Scene = """
        { "objects": [
          { "id": 1, "name": "StaticChecker", "components": [ { "type": "StaticChecker", "fields": { "staticObject": "templates/StaticObject.json" } } ] },
          { "id": 2, "name": "Main Camera", "components": [ { "type": "Camera" } ] },
          { "id": 4, "template": "templates/SoundManager.json" },
          { "id": 10, "template": "templates/InGameUI.json", "overrides": [ { "component": "InGameUI", "fields": {
              "popupAdsText": "test/Offer.json", "popupAdsFailledText": "test/AdFailed.json", "localizedTextDiscontinueQuest": "test/Lost.json",
              "localizedTextCompleteQuest": "test/Cleared.json", "localizedTextMessageShare": "test/AskShare.json", "localizedTextShareClearQuest": "test/ShareText.json",
              "refGoolgeAds": { "object": 30, "type": "GoogleAdsReward" } } } ] },
          { "id": 30, "name": "Rewarded", "components": [ { "type": "GoogleAdsReward", "fields": {
              "OnShowingAdvertizement": [ { "target": 10, "component": "InGameUI", "operation": "OnStartAds" } ],
              "OnFinishedAdvertizement": [ { "target": 10, "component": "InGameUI", "operation": "OnEndAds" } ] } } ] } ] }
        """;

    private readonly StageWorld _world = new();
    /// <summary>
    /// Collects the answers of the offer: true for a revive, false for a lost quest. An empty list
    /// means that nothing has been decided yet.
    /// </summary>
    private readonly List<bool> _results = [];

    public ReviveOfferTests()
    {
        Text("Offer", "広告を見て復活しますか？（残り{0}回）", "Watch an advert to get up again? ({0} left)");
        Text("AdFailed", "広告を読み込めませんでした", "The advert could not be loaded");
        Text("Lost", "クエスト失敗", "Quest failed");
        Text("QuestName", "試しの道", "The trial road");
        Text("Cleared", "クエストクリア！", "Quest cleared!");
        Text("AskShare", "クリアをシェアしますか？", "Share your clear?");
        Text("ShareText", "山風で「{0}」をクリアした！", "I cleared {0} in Yamakaze!");
        _world.Asset("Plain.json", """{ "type": "QuestTable", "fields": { "DisplayQuestName": "test/QuestName.json", "SceneName": "Road", "Prefix": "QP" } }""");
        // Differs from Plain in its prefix and in DisableExitBeforeClear, the setting that makes
        // the offer unlimited and takes Cancel away.
        _world.Asset("MustClear.json", """{ "type": "QuestTable", "fields": { "DisplayQuestName": "test/QuestName.json", "SceneName": "Road", "Prefix": "QM", "DisableExitBeforeClear": true } }""");
        _world.Scene("Revive", k_Scene).Start("Revive");
        // Set after Start because Ads is reached through the running engine. With a reward after 5
        // seconds, watching for 5.5 earns it and watching for 2 does not.
        Ads.Settings.LoadSeconds = 0.5f;
        Ads.Settings.RewardedSeconds = 5f;
    }

    public void Dispose() => _world.Dispose();

    private StandInAdService Ads => _world.Engine.GetSystem<PlatformServices>()!.AdStandIn;

    private InGameUI UI => InGameUI.Instance!;

    private StaticObject Hub => StaticObject.Instance!;

    private PopupWindow Popup => UI.popupWindow!;

    private string PopupText => Popup.MessageText!.GetComponent<Label>()!.text;

    /// <summary>
    /// Reads the hub's event flag rather than the popup object, so it tells whether the game counts
    /// a popup as open.
    /// </summary>
    private bool PopupOpen => (Hub.ActiveEventFlags & EventFlags.Popup) != 0;

    private void Text(string name, string jp, string en) =>
        _world.Asset(name + ".json", $$"""{ "type": "LocalizedTextTable", "fields": { "Text_JP": "{{jp}}", "Text_EN": "{{en}}" } }""");

    private void StartQuest(string asset) => Hub.StartQuest(_world.Engine.Content.Load<QuestTable>($"test/{asset}.json")!);

    /// <summary>
    /// Half a second passes after the request so that the popup can take a key. The callback
    /// appends to _results, so a test making a second request clears the list first.
    /// </summary>
    private void Offer()
    {
        UI.StartGameOver();
        UI.OpenPopupStartAds(_results.Add);
        _world.Host.Step(30);
    }

    /// <summary>
    /// Enter answers OK and Escape answers Cancel, where the popup has that button. The two extra
    /// frames let the answer take effect, and tests with tight timing must count them.
    /// </summary>
    private void Answer(Key key)
    {
        _world.Host.Tap(key);
        _world.Host.Step(2);
    }

    /// <summary>Accepts, and watches the stand-in for <paramref name="seconds"/> before closing it.</summary>
    private void Watch(float seconds)
    {
        Answer(Key.Enter);
        Assert.True(UI.IsShowingAds);
        // Loading takes half a second, about 30 frames, so the limit of 120 leaves room. The
        // watching time starts only once the advert is showing.
        _world.WaitFor(() => Ads.ShowingState == StandInAdState.Showing, 120, "the advert showing");
        // Seconds become frames at 60 a second: 5.5 gives 330 and 2 gives 120.
        _world.Host.Step((int)(seconds * 60f));
        Ads.CloseShowing();
        _world.Host.Step(3);
    }

    [Fact]
    public void A_watched_advert_revives_once_and_the_next_game_over_ends_the_quest_without_asking()
    {
        StartQuest("Plain");
        Offer();
        Assert.Equal("広告を見て復活しますか？（残り1回）", PopupText);
        Assert.True(Popup.OkButton!.ActiveSelf && Popup.CancelButton!.ActiveSelf);

        Watch(5.5f);
        Assert.Equal([true], _results);
        // The quest began with one revive, as the popup text showed, and the watched advert used
        // it.
        Assert.Equal(0, Hub.ReviveCount);
        Assert.False(UI.IsShowingAds);
        Assert.Equal(0, (int)(Hub.ActiveEventFlags & EventFlags.GameOver));

        // No revive left: no popup, the quest is lost.
        _results.Clear();
        UI.StartGameOver();
        UI.OpenPopupStartAds(_results.Add);
        // One frame is enough because no popup is waited for: the false comes without a question.
        // Offer would step 30 frames and hide that.
        _world.Host.Step();
        Assert.Equal([false], _results);
        Assert.False(PopupOpen);
        _world.WaitFor(() => Hub.CurrentQuest is null, 8 * 60, "the quest ended");
    }

    [Fact]
    public void Closing_the_advert_before_its_reward_offers_again_at_once_with_the_count_unchanged()
    {
        StartQuest("Plain");
        Offer();
        Watch(2f);
        // Closing early is not an answer, so the callback stays silent and the offer returns
        // within the three frames that Watch steps after closing.
        Assert.Empty(_results);
        Assert.True(PopupOpen);
        Assert.Equal("広告を見て復活しますか？（残り1回）", PopupText);
        Assert.Equal(1, Hub.ReviveCount);
    }

    [Fact]
    public void An_advert_that_fails_to_load_says_so_with_OK_only_and_OK_brings_the_offer_back()
    {
        StartQuest("Plain");
        Ads.Settings.FailToLoad = true;
        Offer();
        Answer(Key.Enter);
        // A full second covers the half second of loading before the failure is reported.
        _world.Host.Step(60);
        Assert.Equal("広告を読み込めませんでした", PopupText);
        Assert.True(Popup.OkButton!.ActiveSelf);
        Assert.False(Popup.CancelButton!.ActiveSelf);

        Answer(Key.Escape); // no Cancel button: Escape does nothing
        Assert.Equal("広告を読み込めませんでした", PopupText);
        Answer(Key.Enter);
        _world.Host.Step(30);
        Assert.Equal("広告を見て復活しますか？（残り1回）", PopupText);
        // Neither the failed load nor its OK counts as a decision, so the player can still accept
        // or decline.
        Assert.Empty(_results);
    }

    [Fact]
    public void Declining_ends_the_quest_as_lost_and_goes_to_the_village()
    {
        StartQuest("Plain");
        Offer();
        Answer(Key.Escape);
        Assert.Equal([false], _results);
        _world.WaitFor(() => Hub.CurrentQuest is null, 8 * 60, "the quest ended");
        // The offer had shown one revive left; after the quest has ended the count is 0, although
        // no advert was watched.
        Assert.Equal(0, Hub.ReviveCount);
    }

    [Fact]
    public void After_a_lost_quest_the_village_loads_only_once_the_quest_end_advert_has_closed()
    {
        StartQuest("Plain");
        Offer();
        Answer(Key.Escape);
        _world.WaitFor(() => Hub.CurrentQuest is null, 8 * 60, "the quest ended");
        _world.WaitFor(() => Ads.ShowingState is not null, 120, "the quest-end advert");
        // Two seconds with the advert up show that the village is being held back, not merely slow
        // to load.
        _world.Host.Step(120);
        Assert.Equal("Revive", _world.Engine.Scenes.ActiveSceneName);
        Assert.False(Game.World.SceneController.Transitioning);

        // Steps the advert's full length on top of the two seconds already passed, so that Escape
        // is accepted as closing it.
        _world.Host.Step((int)(Ads.Settings.InterstitialSeconds * 60f));
        _world.Host.Tap(Key.Escape); // the keyboard closes it once it may be closed
        _world.WaitFor(() => Game.World.SceneController.Transitioning, 60, "the way to the village");
    }

    [Fact]
    public void A_must_clear_quest_offers_without_limit_with_OK_only_and_a_revive_uses_nothing()
    {
        StartQuest("MustClear");
        Offer();
        Assert.Equal("広告を見て復活しますか？（残り∞回）", PopupText);
        // With no Cancel button the player cannot give the quest up here.
        Assert.False(Popup.CancelButton!.ActiveSelf);

        Watch(5.5f);
        Assert.Equal([true], _results);
        // The count stays at 1, where the same advert in a Plain quest brings it to 0.
        Assert.Equal(1, Hub.ReviveCount);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_clear_asks_to_share_and_is_saved_three_seconds_after_the_answer_once(bool share)
    {
        StartQuest("Plain");
        UI.ClearQuest();
        // 450 frames, or seven and a half seconds, take the clear sequence to its share question.
        _world.Host.Step((7 * 60) + 30);
        Assert.Equal("クリアをシェアしますか？", PopupText);
        Assert.False(SaveData.Instance!.IsClearQuest("QP"));

        Answer(share ? Key.Enter : Key.Escape);
        var clipboard = (MemoryClipboard)_world.Engine.GetSystem<PlatformServices>()!.Share.Clipboard;
        // Sharing puts the text, with the quest name in place of {0}, on the in-memory clipboard;
        // declining leaves the clipboard null.
        Assert.Equal(share ? "山風で「試しの道」をクリアした！" : null, clipboard.Text);
        // The 2 frames in Answer and about 168 here make 170, just under the 180 of three seconds.
        // The 20 that follow bring it to 190, past the save.
        _world.Host.Step((int)(2.8f * 60f));
        Assert.False(SaveData.Instance.IsClearQuest("QP"));
        Assert.NotNull(Hub.CurrentQuest);
        _world.Host.Step(20);
        Assert.True(SaveData.Instance.IsClearQuest("QP"));
        Assert.Null(Hub.CurrentQuest);
    }
}

/// <summary>A death where no quest runs: the hero gets up again with no game over and no offer.</summary>
public sealed class DeathOutsideQuestTests
{
    [Fact]
    public void Outside_a_quest_a_death_revives_at_the_start_with_full_health_and_no_game_over()
    {
        using var world = new StageWorld();
        world.Arena("""{ "id": 90, "template": "templates/InGameUI.json" }""", heroAt: "[2, 0]");
        world.Host.Step(10);
        var health = world.Player.GetComponent<Game.Characters.Damageable>()!;
        world.Player.Die(null, null);
        world.Host.Step(30);
        // Checked half a second after the death, before control returns, so a game over raised
        // during the wait would show.
        Assert.Equal(EventFlags.None, StaticObject.Instance!.ActiveEventFlags & EventFlags.GameOver);
        world.WaitFor(() => world.Input.HaveControl, 6 * 60, "control back");
        Assert.Equal(health.FullHealth, health.CurrentHealth);
        // The hero was placed at x 2, and the comparison is to one decimal.
        Assert.Equal(2f, world.PlayerPosition.X, 1);
        Assert.False(world.Player.IsRespawnPopupOpen);
        Assert.Equal("Arena", world.Engine.Scenes.ActiveSceneName);
    }
}
