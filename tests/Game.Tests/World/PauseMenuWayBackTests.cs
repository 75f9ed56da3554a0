using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Input;

namespace Yamakaze.Game.Tests.World;

/// <summary>
/// The training stages' way back is their pause menu: Escape or the controller's Menu opens it and stops the game,
/// its back-to-the-title entry asks first and its OK fades to the title; in the menu Escape and B resume the stage.
/// </summary>
public sealed class PauseMenuWayBackTests
{
    public static TheoryData<string, string> Openings => new()
    {
        { "Dojo", "key Escape" },
        { "Dojo", "button Menu" },
        { "GimmickGarden", "key Escape" },
        { "EnemyDojo", "button Menu" },
    };

    public static TheoryData<string, string> Resumes => new()
    {
        { "Dojo", "key Escape" },
        { "Dojo", "button B" },
        { "GimmickGarden", "button B" },
        { "EnemyDojo", "key Escape" },
    };

    [Theory]
    [MemberData(nameof(Openings))]
    public void The_pause_menus_back_to_the_title_entry_and_its_ok_lead_to_the_title(string scene, string open)
    {
        using var host = Start(scene);
        Press(host, open);
        Assert.Equal(0f, host.Engine.Time.TimeScale);

        Press(host, "key Down");
        Press(host, "key Enter"); // back to the title: the question comes first
        Assert.Equal(scene, host.Engine.Scenes.ActiveSceneName);
        Assert.True(host.Engine.Scenes.Find("Popup Window")!.ActiveInHierarchy);

        Press(host, "key Enter"); // its OK
        Assert.True(host.RunUntil(() => host.Engine.Scenes.ActiveSceneName == "Title", maxFrames: 300), Log(host));
        Assert.Equal(1f, host.Engine.Time.TimeScale);
        Assert.Empty(host.Log.Errors);
    }

    [Theory]
    [MemberData(nameof(Resumes))]
    public void In_the_pause_menu_escape_and_b_resume_the_stage(string scene, string resume)
    {
        using var host = Start(scene);
        Press(host, "key Escape");
        Assert.Equal(0f, host.Engine.Time.TimeScale);

        Press(host, resume);
        Assert.Equal(1f, host.Engine.Time.TimeScale);
        host.Step(120);
        Assert.Equal(scene, host.Engine.Scenes.ActiveSceneName);
        Assert.Empty(host.Log.Errors);
    }

    [Fact]
    public void Escape_resumes_even_after_a_click_beside_the_menu_dropped_its_selection()
    {
        using var host = Start("Dojo");
        Press(host, "key Escape");
        Assert.Equal(0f, host.Engine.Time.TimeScale);

        // A click on the dimmed stage beside the panel: nothing of the menu is selected any more.
        host.Devices.PointerPosition = new System.Numerics.Vector2(60f, 540f);
        host.Step();
        host.Devices.PointerDown = true;
        host.Step();
        host.Devices.PointerDown = false;
        host.Step();
        Assert.Null(host.Engine.GetSystem<Platform.UI.UiSystem>()!.Events.Selected);

        Press(host, "key Escape");
        Assert.Equal(1f, host.Engine.Time.TimeScale);
        host.Step(30);
        Assert.Equal(1f, host.Engine.Time.TimeScale); // the same press does not pause again
        Assert.Empty(host.Log.Errors);
    }

    private static HeadlessHost Start(string scene)
    {
        var host = new HeadlessHost(configure: GameSetup.Install);
        Assert.True(host.Engine.Scenes.LoadScene(scene));
        host.Step(60);
        return host;
    }

    private static string Log(HeadlessHost host) => string.Join(" | ", host.Log.Entries.Select(e => e.Text));

    private static void Press(HeadlessHost host, string press)
    {
        var (kind, name) = (press.Split(' ')[0], press.Split(' ')[1]);
        if (kind == "key")
        {
            host.Tap(Enum.Parse<Key>(name));
        }
        else
        {
            var button = Enum.Parse<GamepadButton>(name);
            host.Devices.SetButton(button, true);
            host.Step();
            host.Devices.SetButton(button, false);
        }

        host.Step(10);
    }
}
