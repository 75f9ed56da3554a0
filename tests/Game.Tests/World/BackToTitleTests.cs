/*
 * Boots the full game headless, loads a scene by name, sends one press and steps frames until the
 * title is active or 300 frames have passed. The UI gallery gets its own test, because an open
 * popup there takes the first Escape.
 */
using Yamakaze.Game.UI;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Input;

namespace Yamakaze.Game.Tests.World;

/// <summary>Every scene without a pause menu leads back to the title: Escape, the controller's Menu or View, and in a gallery B.</summary>
public sealed class BackToTitleTests
{
    /// <summary>
    /// The second value is a device and a name separated by a space, which Press splits and parses
    /// as a Key or GamepadButton.
    /// </summary>
    public static TheoryData<string, string, bool> Ways => new()
    {
        // scene, key or button, back at the title
        { "ArtGallery", "key Escape", true },
        { "UIGallery", "button View", true },
        { "SoundRoom", "button B", true },
    };

    [Theory]
    [MemberData(nameof(Ways))]
    public void The_press_fades_back_to_the_title(string scene, string press, bool leaves)
    {
        using var host = new HeadlessHost(configure: GameSetup.Install);
        Assert.True(host.Engine.Scenes.LoadScene(scene));
        host.Step(30);
        Press(host, press);

        bool back = host.RunUntil(() => host.Engine.Scenes.ActiveSceneName == "Title", maxFrames: 300);
        // The joined log is only the failure message, so a missed title shows what the game
        // reported.
        Assert.True(leaves == back, string.Join(" | ", host.Log.Entries.Select(e => e.Text)));
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void In_the_ui_gallery_escape_closes_the_open_popup_first_and_leaves_on_the_next_press()
    {
        using var host = new HeadlessHost(configure: GameSetup.Install);
        host.Engine.Scenes.LoadScene("UIGallery");
        host.Step(30);
        var gallery = host.Engine.Scenes.Find("Gallery")!.GetComponent<UIGallery>()!;
        var popup = gallery.popup!;
        gallery.ShowPopup();
        host.Step(2);
        Assert.True(popup.ActiveSelf);

        host.Tap(Key.Escape);
        // Sixty frames give a wrongly started fade time to show, so the scene check below means
        // that the first press closed only the popup.
        host.Step(60);
        Assert.False(popup.ActiveSelf);
        Assert.Equal("UIGallery", host.Engine.Scenes.ActiveSceneName);

        host.Tap(Key.Escape);
        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveSceneName == "Title", maxFrames: 300));
    }

    private static void Press(HeadlessHost host, string press)
    {
        var (kind, name) = (press.Split(' ')[0], press.Split(' ')[1]);
        if (kind == "key")
        {
            host.Tap(Enum.Parse<Key>(name));
            return;
        }

        var button = Enum.Parse<GamepadButton>(name);
        // The button is held across one stepped frame so that the game can see it down; the
        // release is left for the caller's next frames.
        host.Devices.SetButton(button, true);
        host.Step();
        host.Devices.SetButton(button, false);
    }
}
