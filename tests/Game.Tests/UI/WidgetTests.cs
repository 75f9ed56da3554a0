/*
 * Checks small UI components, each test in a world of its own. The label, scaler and scroll tests
 * build their objects in code inside a UiWorld; the health bar and the villager need the player
 * and the characters of a HubWorld. Time moves only through Host.Step at 60 frames a second, so
 * the expected positions and widths follow from frame counts. Where a check comes straight after a
 * call with no step between, the change must happen inside that call.
 */
using System.Numerics;
using Yamakaze.Game.Characters;
using Yamakaze.Game.Core;
using Yamakaze.Game.Stage;
using Yamakaze.Game.Tests.Hub;
using Yamakaze.Game.UI;
using Yamakaze.Platform.Rendering;
using Yamakaze.Platform.UI;

namespace Yamakaze.Game.Tests.UI;

/// <summary>The small widgets: the text label, the viewport scaler, the auto-scroll, the health bar and the villager's appearance.</summary>
public sealed class WidgetTests
{
    [Fact]
    public void A_label_shows_its_text_at_the_texts_size_factor_and_says_when_it_has_none()
    {
        using var world = new UiWorld();
        // Only the Japanese scale is given, and it is the one applied below, along with the
        // Japanese text.
        world.Stage.Asset("Big.json", """{ "type": "LocalizedTextTable", "fields": { "Text_JP": "大", "Text_EN": "Big", "scale_JP": 1.5 } }""");
        var obj = world.Stage.Engine.Scenes.CreateObject("Label");
        var label = obj.AddComponent<Label>();
        // Set before LocalizedTextGUI is added, so that 40 is the base size the text's factor
        // works on: 40 × 1.5 = 60.
        label.fontSize = 40f;
        var text = obj.AddComponent<LocalizedTextGUI>();
        Assert.Equal("Not Localized!!", label.text);
        Assert.Equal(40f, label.fontSize);

        text.SetLocalizedText(world.Asset<LocalizedTextTable>("test/Big.json"));
        Assert.Equal("大", label.text);
        Assert.Equal(60f, label.fontSize);
        text.SetLocalizedText(null);
        // Returning to 40 shows that the factor is applied to the base size and not left on the
        // label.
        Assert.Equal(("Not Localized!!", 40f), (label.text, label.fontSize));
    }

    /// <summary>
    /// The layout is 1920 by 1080. Match 0 takes the width ratio, 2400 / 1920 = 1.25, and the
    /// height becomes 1080 / 1.25 = 864. Match 1 takes the height ratio, 1440 / 1080 = 1.3333.
    /// Match 0.5 takes the geometric mean of 0.6667 and 1.3333, which is 0.9428 and not their
    /// average of 1; the size is then the screen divided by that.
    /// </summary>
    [Theory]
    [InlineData(2400, 1080, 0f, 1.25f, 1920f, 864f)]
    [InlineData(1920, 1080, 0f, 1f, 1920f, 1080f)]
    [InlineData(1280, 1440, 1f, 1.333333f, 960f, 1080f)]
    [InlineData(1280, 1440, 0.5f, 0.942809f, 1357.645f, 1527.351f)]
    public void The_viewport_scaler_fits_the_layout_by_width_height_or_between(int width, int height, float match, float scale, float w, float h)
    {
        using var world = new UiWorld();
        world.Stage.Engine.GetSystem<RenderSystem>()!.SetScreenSize(width, height);
        var obj = world.Stage.Engine.Scenes.CreateObject("Scaled");
        var rect = obj.AddComponent<UiRect>();
        var scaler = obj.AddComponent<RectScalerWithViewport>();
        scaler.matchWidthOrHeight = match;
        scaler.UpdateRect();
        Assert.Equal(scale, rect.scale.X, 3);
        Assert.Equal(w, rect.sizeDelta.X, 1);
        Assert.Equal(h, rect.sizeDelta.Y, 1);

        // A change of the screen is fitted at the next frame.
        world.Stage.Engine.GetSystem<RenderSystem>()!.SetScreenSize(1920, 1080);
        world.Host.Step();
        // At this screen size both ratios are 1, so the result is exact whatever the match value
        // of the case.
        Assert.Equal(new Vector2(1920f, 1080f), rect.sizeDelta);
    }

    [Fact]
    public void The_autoscroll_reaches_the_bottom_after_its_duration_and_the_top_after_twice_that()
    {
        using var world = new UiWorld();
        var engine = world.Stage.Engine;
        var canvas = engine.Scenes.CreateObject("Scroll Canvas");
        canvas.AddComponent<Canvas>();
        var view = engine.Scenes.CreateObject("View", canvas.Transform);
        var viewRect = view.AddComponent<UiRect>();
        viewRect.sizeDelta = new Vector2(400f, 200f);
        var content = engine.Scenes.CreateObject("Content", view.Transform);
        var contentRect = content.AddComponent<UiRect>();
        // Content of 800 in a view of 200 leaves 600 to scroll; without that excess there would be
        // no travel to measure.
        contentRect.sizeDelta = new Vector2(400f, 800f);
        var scroll = view.AddComponent<ScrollView>();
        scroll.viewport = viewRect;
        scroll.content = contentRect;
        // Inactive while the component is added, so that it first runs with its scroll view and
        // duration already set.
        view.SetActive(false);
        var auto = view.AddComponent<UIAutoscroll>();
        auto.scrollRect = scroll;
        auto.duration = 4f;
        view.SetActive(true);

        world.Host.Step(1);
        // The normalized position is 1 at the top and 0 at the bottom.
        Assert.True(scroll.VerticalNormalizedPosition > 0.99f);
        world.Host.Step(120);
        // 120 frames are 2 of the 4 seconds, so the scroll is about halfway down.
        Assert.InRange(scroll.VerticalNormalizedPosition, 0.45f, 0.55f);
        world.Host.Step(120);
        Assert.True(scroll.VerticalNormalizedPosition < 0.01f, $"at the bottom after 4 s, was {scroll.VerticalNormalizedPosition}");
        world.Host.Step(240);
        Assert.True(scroll.VerticalNormalizedPosition > 0.99f, $"back at the top after 8 s, was {scroll.VerticalNormalizedPosition}");
    }

    [Fact]
    public void The_health_bar_eases_to_the_health_and_its_red_bar_follows_at_its_own_speed()
    {
        using var world = HubWorld.Start();
        var engine = world.Engine;
        var canvas = engine.Scenes.CreateObject("Bar Canvas");
        canvas.AddComponent<Canvas>();
        var bar = engine.Scenes.CreateObject("Bar", canvas.Transform).AddComponent<UiRect>();
        bar.sizeDelta = new Vector2(600f, 40f);
        var red = engine.Scenes.CreateObject("Red", canvas.Transform).AddComponent<UiRect>();
        red.sizeDelta = new Vector2(600f, 40f);
        var life = canvas.AddComponent<LifeBarUI>();
        life.LifeBar = bar;
        life.LifeBarRed = red;
        // A frame at full health first, because the sums below start from a rate of 1 on both
        // bars.
        world.Host.Step();

        var health = PlayerCharacter.PlayerInstance!.refDamageable!;
        health.SetHealth(health.FullHealth / 2f);
        world.Host.Step();

        // At 60 frames a second and speed 1, a frame closes 1/60 of what is left; the red bar (speed 2) twice that.
        Assert.Equal(1f - (0.5f / 60f), life.CurrentLifeBarRate, 4);
        Assert.Equal(1f - (1f / 60f), life.CurrentLifeBarRedRate, 4);
        // The width set before the component was added counts as full: 600 × 0.9917 is about 595.
        Assert.Equal(600f * life.CurrentLifeBarRate, bar.sizeDelta.X, 2);
        Assert.Equal(40f, bar.sizeDelta.Y);
        world.Host.Step(600);
        // After 600 more frames the gap has shrunk by 59/60 that many times, to about 0.00002, so
        // two decimals hold.
        Assert.Equal(0.5f, life.CurrentLifeBarRate, 2);
        Assert.Equal(300f, red.sizeDelta.X, 0);

        // A reset of the health shows at once.
        health.ResetHealth(initial: true);
        // No frame is stepped after the reset, so the bar has to jump in the call itself instead
        // of easing.
        Assert.Equal(1f, life.CurrentLifeBarRate);
    }

    [Fact]
    public void A_villager_whose_condition_fails_hides_until_told_to_look_again()
    {
        using var world = HubWorld.Start();
        var elder = world.Engine.Scenes.Find("Elder")!;
        var npc = elder.GetComponent<Npc>()!;
        // The added condition needs the MetElder flag, which has not been set at this point, so
        // the check below hides the villager.
        npc.AppearCondition.ConditionGameFlags.Add(new GameDefine.GameFlagConditionWithType
        {
            gameFlagTypeTable = world.Engine.Content.Load<GameFlagTypeTable>("flags/Village.json"),
            GameFlagCondition = new GameFlag.CompareGameFlagRange
            {
                ConditionGameFlag1 = new GameFlag.CompareGameFlag
                {
                    ConditionGameFlagSet = world.Engine.Content.Load<GameFlagSet>("flags/Village_MetElder.json"),
                    ConditionCompare = GameFlag.CompareType.GreaterEqual,
                },
            },
        });
        npc.CheckAppearCondition();
        Assert.False(elder.ActiveSelf);

        // Meets the condition without telling the villager, which separates a change of the flag
        // from a new check.
        StaticObject.Instance!.GetGameFlag(world.Engine.Content.Load<GameFlagTypeTable>("flags/Village.json")!)!
            .SetFlagSet(world.Engine.Content.Load<GameFlagSet>("flags/Village_MetElder.json")!);
        world.Host.Step(10);
        Assert.False(elder.ActiveSelf); // a hidden villager runs nothing, so it does not look by itself
        // A direct call still runs on an inactive object, and it is what brings the villager back.
        npc.CheckAppearCondition();
        Assert.True(elder.ActiveSelf);
    }
}
