/*
 * Covers what the hero carries and what areas in the stage do on contact. The inventory tests call
 * the hero's controller directly and record which listeners run. The area tests put trigger boxes
 * into the arena as JSON, move the hero in by a fall or by held keys, and count the entries or
 * time the respawn. The last test kills the hero directly and follows the revive. Frames advance
 * only through the host, so waits are counted in frames and the times compared are engine times.
 */
using System.Numerics;
using Yamakaze.Game.Characters;
using Yamakaze.Game.Events;
using Yamakaze.Platform.Input;
using Yamakaze.Platform.Kit;

namespace Yamakaze.Game.Tests.Characters;

/// <summary>The inventory's events and checkers, trigger areas that wait for the ground or fire once on a flag, dead areas and the game over.</summary>
public sealed class InventoryAndTriggerTests : IDisposable
{
    private readonly StageWorld _world = new();

    public void Dispose() => _world.Dispose();

    [Fact]
    public void Keys_raise_their_first_entry_once_and_checkers_test_every_key()
    {
        _world.Arena();
        var inventory = _world.Player.inventoryController!;
        var added = new List<string>();
        var removed = new List<string>();
        // Two entries share the key A, so the recorded labels show which of them was raised.
        inventory.inventoryEvents =
        [
            Entry("A", added, removed, "first"),
            Entry("A", added, removed, "second"),
            Entry("B", added, removed, "b"),
        ];

        inventory.AddItem("A");
        // A is already held, so this second add must raise nothing; otherwise the list would hold
        // "first" twice.
        inventory.AddItem("A");
        inventory.RemoveItem("C");
        Assert.Equal(["first"], added);

        inventory.RemoveItem("A");
        Assert.Equal(["first"], removed);
        Assert.False(inventory.HasItem("A"));

        inventory.AddItem("B");
        var checker = new InventoryController.InventoryChecker { inventoryItems = ["A", "B"] };
        int has = 0;
        int hasNot = 0;
        checker.OnHasItem.AddListener(() => has++);
        checker.OnDoesNotHaveItem.AddListener(() => hasNot++);
        // A was removed above and B is held: one missing key is enough to fail the check and raise
        // the does-not-have event once.
        Assert.False(checker.CheckInventory(inventory));
        Assert.Equal((0, 1), (has, hasNot));
        // A null inventory also gives false but raises neither event, so the counts stay at 0 and
        // 1.
        Assert.False(checker.CheckInventory(null));
        Assert.Equal((0, 1), (has, hasNot));
        inventory.AddItem("A");
        Assert.True(checker.CheckInventory(inventory));
        // A checker with no keys listed passes, since there is nothing that could be missing.
        Assert.True(new InventoryController.InventoryChecker().CheckInventory(inventory));
    }

    [Fact]
    public void Loading_a_saved_set_keeps_the_held_keys_and_adds_the_rest()
    {
        _world.Arena();
        var inventory = _world.Player.inventoryController!;
        inventory.AddItem("Held");
        int loaded = 0;
        inventory.OnInventoryLoaded += () => loaded++;
        inventory.LoadData(new HashSet<string> { "Held", "New" });

        Assert.True(inventory.HasItem("Held") && inventory.HasItem("New"));
        // The saved set is merged into the held one: "Held" is in both and counts once, which
        // makes two keys and not three.
        Assert.Equal(2, inventory.Items.Count);
        Assert.Equal(1, loaded);
        // SaveData hands out the live set and not a copy, so a caller who keeps it sees later
        // changes to the inventory.
        Assert.Same(inventory.Items, inventory.SaveData());
    }

    /// <summary>
    /// Builds an entry that writes its label, not its key, into the lists, so entries with the same
    /// key can be told apart.
    /// </summary>
    private static InventoryController.InventoryEvent Entry(string key, List<string> added, List<string> removed, string label)
    {
        var entry = new InventoryController.InventoryEvent { key = key };
        entry.OnAdd.AddListener(() => added.Add(label));
        entry.OnRemove.AddListener(() => removed.Add(label));
        return entry;
    }

    /// <summary>
    /// The box spans x 2 to 4 and y 0 to 3, so a hero placed at [3, 2.5] is inside it while still
    /// in the air.
    /// </summary>
    private const string GroundArea = """
        { "id": 100, "name": "Area", "layer": "Trigger", "position": [3, 1.5], "components": [
            { "type": "BoxCollider", "fields": { "size": [2, 3], "isTrigger": true } },
            { "type": "InteractOnTrigger2D", "fields": { "layers": ["Player"], "OnGround": true } } ] }
        """;

    [Fact]
    public void An_area_that_wants_the_ground_fires_only_when_a_character_that_came_in_the_air_lands_inside()
    {
        _world.StepPerFrame().Arena(GroundArea, heroAt: "[3, 2.5]");
        var area = _world.Get<InteractOnTrigger2D>("Area");
        int entered = 0;
        area.OnEnter.AddListener(() => entered++);
        _world.Host.Step();
        Assert.Equal(0, entered);
        // The entry is not lost: the character is held as waiting until it is grounded, and only
        // then does OnEnter run.
        Assert.Equal(1, area.WaitingCount);

        _world.WaitFor(() => _world.Player.Grounded, 60, "the landing");
        _world.Host.Step();
        Assert.Equal(1, entered);
        Assert.Equal(0, area.WaitingCount);
    }

    /// <summary>
    /// The area sets the same flag its condition compares with. The flag's number is 1, so an entry
    /// passes while the current number is below 1; once the area has set it, 1 is not less than 1
    /// and later entries fail.
    /// </summary>
    private const string StoryArea = """
        { "id": 100, "name": "Story", "layer": "Trigger", "position": [3, 1.5], "components": [
            { "type": "BoxCollider", "fields": { "size": [1, 3], "isTrigger": true } },
            { "type": "InteractOnTrigger2D", "fields": { "layers": ["Player"],
              "settingGameFlag": { "gameFlagTypeTable": "flags/MainStory.json", "gameFlagSet": "flags/MainStory_DojoGate.json" },
              "gameCondition": { "ConditionGameFlags": [ { "gameFlagTypeTable": "flags/MainStory.json",
                "GameFlagCondition": { "ConditionGameFlag1": { "ConditionGameFlagSet": "flags/MainStory_DojoGate.json", "ConditionCompare": "Less" } } } ] } } } ] }
        """;

    [Fact]
    public void A_story_area_fires_on_the_first_entry_only_because_its_flag_fails_its_condition_afterwards()
    {
        _world.StepPerFrame().Arena(StoryArea);
        var area = _world.Get<InteractOnTrigger2D>("Story");
        int entered = 0;
        area.OnEnter.AddListener(() => entered++);
        // The hero walks out to the area and back twice, so the second pass would raise the count
        // if the flag did not stop it.
        for (int pass = 0; pass < 2; pass++)
        {
            _world.Hold(Key.D, 40);
            _world.Host.Step(20);
            _world.Hold(Key.A, 40);
            _world.Host.Step(20);
        }

        Assert.Equal(1, entered);
        Assert.Equal(1, Yamakaze.Game.Core.StaticObject.Instance!.GetGameFlag(_world.Engine.Content.Load<Yamakaze.Game.Core.GameFlagTypeTable>("flags/MainStory.json")!)!.CurrentFlagNumber);
    }

    /// <summary>
    /// The pit spans x 3.5 to 4.5 on the floor, to the right of the start. The fader is part of the
    /// scene because the respawn fades through it, here in 0.5 seconds.
    /// </summary>
    private const string Pit = """
        { "id": 100, "name": "Pit", "layer": "Trigger", "position": [4, 0.5], "components": [
            { "type": "BoxCollider", "fields": { "size": [1, 1], "isTrigger": true } },
            { "type": "DeadArea", "fields": { "layers": ["Player"] } } ] },
        { "id": 101, "name": "Fader", "components": [ { "type": "ScreenFader", "fields": { "fadeDuration": 0.5 } } ] }
        """;

    [Fact]
    public void Outside_a_quest_a_dead_area_takes_the_input_fades_out_respawns_at_the_start_and_gives_the_input_back()
    {
        _world.StepPerFrame().Arena(Pit);
        var fader = ScreenFader.Instance!;
        _world.Host.Press(Key.D);
        _world.WaitFor(() => !_world.Input.HaveControl, 120, "the dead area");
        // With D still down the hero would walk off towards the pit again as soon as control came
        // back.
        _world.Host.Release(Key.D);
        float entered = _world.Engine.Time.Time;
        Assert.True(_world.Input.IsDisableControl(PlayerInput.InputDisableFlags.Player));

        _world.WaitFor(() => fader.BlackAlpha >= 1f, 200, "the fade out");
        // Black is reached about 1.5 seconds after the contact. The fade takes 0.5 of them, which
        // leaves about one second before it starts.
        Assert.InRange(_world.Engine.Time.Time - entered, 1.45f, 1.6f);
        // The hero has no control near x = 4, so an x below 1 can only come from being put back at
        // the start, about a second after full black.
        _world.WaitFor(() => _world.PlayerPosition.X < 1f, 120, "the respawn");
        Assert.InRange(_world.Engine.Time.Time - entered, 2.45f, 2.6f);
        _world.WaitFor(() => _world.Input.HaveControl, 120, "the input back");
        Assert.Equal(0f, fader.BlackAlpha);
        Assert.Equal(5f, _world.Player.refDamageable!.CurrentHealth);
    }

    [Fact]
    public void A_second_death_while_the_revive_question_is_open_only_logs()
    {
        _world.StepPerFrame().Arena();
        var player = _world.Player;
        player.Die(null, null);
        Assert.True(player.IsRespawnPopupOpen);
        Assert.False(_world.Input.HaveControl);
        player.Die(null, null);
        _world.Host.Log.ExpectError("Already Open Respawn Popup!");
        // Exactly one such error shows that the first death opened the question silently and just
        // the second one logged.
        Assert.Single(_world.Host.Log.Errors, e => e.Text == "Already Open Respawn Popup!");

        // Without an in-game UI (a training stage) nobody is asked: after the game-over wait the hero is revived.
        Platform.Kit.Teleporter.Teleport(player.SceneObject, new Vector2(6f, 0f));
        _world.WaitFor(() => !player.IsRespawnPopupOpen, 200, "the revive");
        _world.WaitFor(() => _world.Input.HaveControl, 60, "the input back");
        // The hero was moved to x = 6 after dying, so standing at 0 shows that the revive returned
        // it to the start and did not leave it where it was.
        Assert.Equal(0f, _world.PlayerPosition.X, 3);
        Assert.Equal(5f, player.refDamageable!.CurrentHealth);
    }
}
