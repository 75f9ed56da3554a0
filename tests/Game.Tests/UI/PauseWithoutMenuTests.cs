/*
 * Removes the pause canvas from a running UI and checks that opening the pause menu is refused,
 * raises no PauseMenu flag and leaves time running at scale 1.
 */
using Yamakaze.Game.Core;

namespace Yamakaze.Game.Tests.UI;

public sealed class PauseWithoutMenuTests
{
    [Fact]
    public void A_UI_with_no_pause_menu_never_stops_the_game_with_nothing_on_screen()
    {
        using var world = new UiWorld();
        world.UI.pauseMenuCanvas = null;

        Assert.False(world.UI.OpenPauseMenu());
        Assert.False(world.Coordinator.IsInTypeEvent(StaticObject.EventFlags.PauseMenu));
        world.Host.Step();
        Assert.Equal(1f, world.Host.Engine.Time.TimeScale);
    }
}
