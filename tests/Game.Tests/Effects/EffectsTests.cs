/*
 * Checks effects and cameras by triggering them in an arena without a hero and stepping frames.
 * Effect requests go through the controller into one pool per template, where an instance is
 * active for its lifetime and then returns. Shake requests collect in the current shaker, which
 * picks one and passes its displacement to the camera as a draw offset. The aspect fit is called
 * directly with screen sizes, and the event camera is followed through a glance and its return,
 * together with the coordinator and the event list.
 */
using System.Numerics;
using Yamakaze.Game.Effects;
using Yamakaze.Game.Tests.Characters;
using Yamakaze.Platform.Rendering;

namespace Yamakaze.Game.Tests.Effects;

/// <summary>The effect controller's pools and delays, the camera shaker's choice, the aspect fit and the event camera, in the arena.</summary>
public sealed class EffectsTests : IDisposable
{
    private readonly StageWorld _world = new();

    public void Dispose() => _world.Dispose();

    private VFXController Start(string objects = "")
    {
        _world.StepPerFrame().Arena(objects, hero: false);
        // One frame runs before the controller is fetched, so the scene's components have started
        // and the pools exist.
        _world.Host.Step();
        return VFXController.Instance!;
    }

    /// <summary>
    /// Throws when no configured template has that name, so a renamed template fails here and not
    /// in a later count.
    /// </summary>
    private VFXInstancePool PoolOf(VFXController effects, string name) =>
        effects.vfxConfig.First(v => v.template!.Name == name).Pool!;

    [Fact]
    public void Two_requests_use_the_two_instances_made_ahead_and_a_third_makes_one_more()
    {
        var effects = Start();
        var pool = PoolOf(effects, "HitSpark");
        Assert.Equal(2, pool.Objects.Count);

        effects.Trigger("HitSpark", Vector2.Zero, 0f, false, null);
        effects.Trigger("HitSpark", Vector2.One, 0f, false, null);
        // Still 2: both requests took instances made ahead, and only a request that finds none
        // free makes the pool grow.
        Assert.Equal(2, pool.Objects.Count);
        effects.Trigger("HitSpark", Vector2.UnitX, 0f, false, null);
        Assert.Equal(3, pool.Objects.Count);
        Assert.Equal(3, pool.ActiveCount);
    }

    [Fact]
    public void A_delayed_request_shows_at_its_time_and_lives_its_lifetime_from_then()
    {
        var effects = Start();
        var pool = PoolOf(effects, "HitSpark");
        float asked = _world.Engine.Time.Time;
        effects.Trigger("HitSpark", Vector2.Zero, 0.5f, false, null);
        Assert.Equal(1, effects.PendingCount);

        _world.WaitFor(() => pool.ActiveCount == 1, 60, "the effect");
        float shown = _world.Engine.Time.Time;
        // The effect appears on the first frame at or after its time, so the upper bound allows
        // one frame of about 0.02 s.
        Assert.InRange(shown - asked, 0.5f, 0.52f);
        _world.WaitFor(() => pool.ActiveCount == 0, 60, "the effect to end");
        // The lifetime of 0.25 s is counted from the showing. Counted from the request, it would
        // have run out before the delay of 0.5 s did.
        Assert.InRange(_world.Engine.Time.Time - shown, 0.25f, 0.27f);
    }

    [Fact]
    public void A_mirrored_request_shows_a_negative_width_and_an_effect_with_a_parent_takes_its_scale_and_follows_it()
    {
        var effects = Start();
        effects.TriggerScale("HitSpark", new Vector2(1f, 2f), new Vector2(2f, 1f), 0f, true, null);
        var running = PoolOf(effects, "HitSpark").Objects.First(o => !o.InPool);
        // Mirroring negates the width only: a scale of (2, 1) becomes (-2, 1).
        Assert.Equal(new Vector2(-2f, 1f), running.Instance.Transform.LocalScale);

        var parent = _world.Engine.Scenes.CreateObject("Parent");
        parent.Transform.Position = new Vector2(5f, 0f);
        parent.Transform.LocalScale = new Vector2(1.5f, 1.5f);
        effects.TriggerScale("Dust", new Vector2(0f, 1f), new Vector2(3f, 3f), 0f, false, parent);
        var dust = PoolOf(effects, "Dust").Objects.First(o => !o.InPool);
        // Until a frame has run the effect has the requested scale; from then on the parent's 1.5
        // replaces it.
        Assert.Equal(new Vector2(3f, 3f), dust.Instance.Transform.LocalScale);
        _world.Host.Step();
        parent.Transform.Position = new Vector2(7f, 0f);
        _world.Host.Step();
        Assert.Equal(new Vector2(1.5f, 1.5f), dust.Instance.Transform.LocalScale);
        // The parent's (7, 0) plus the requested offset (0, 1). The offset is not multiplied by
        // the parent's scale, which would give a height of 1.5.
        Assert.Equal(new Vector2(7f, 1f), dust.Instance.Transform.Position);
    }

    [Fact]
    public void An_unknown_kind_is_two_error_lines_and_false()
    {
        var effects = Start();
        Assert.False(effects.Trigger("Nothing", Vector2.Zero, 0f, false, null));
        _world.Host.Log.ExpectError("VFX does not exist.").ExpectError("VFX : Nothing");
        var errors = _world.Host.Log.Errors.Select(e => e.Text).ToList();
        Assert.Equal(["VFX does not exist.", "VFX : Nothing"], errors);
    }

    /// <summary>
    /// In the first row the later request has the higher priority but the weaker shake, and loses.
    /// In the second it is stronger but lower in priority, and loses too. Requests of priority 0
    /// are kept in the list but never chosen.
    /// </summary>
    [Theory]
    [InlineData(1, 0.5f, 2, 0.2f, 0.5f)]
    [InlineData(2, 0.2f, 1, 0.5f, 0.2f)]
    [InlineData(0, 0.5f, 0, 0.3f, 0f)]
    public void The_shaker_takes_a_higher_priority_only_in_list_order_and_then_the_stronger(int firstPriority, float firstAmount, int secondPriority, float secondAmount, float chosen)
    {
        Start();
        var shaker = CameraShaker.Current!;
        CameraShaker.Shake(Table(firstPriority, firstAmount));
        CameraShaker.Shake(Table(secondPriority, secondAmount));
        // A shake with no duration is not kept. If it were, its priority of 5 and amount of 1
        // would win in every row.
        CameraShaker.Shake(Table(5, 1f, time: 0f));
        Assert.Equal(2, shaker.LiveCount);
        _world.Host.Step(4);

        Assert.Equal(chosen, shaker.CurrentData?.amount ?? 0f);
        var camera = _world.Get<Camera>("Main Camera");
        // The shake must leave the transform alone and show only in the draw offset, so the
        // camera's real position stays usable.
        Assert.Equal(Vector2.Zero, camera.Transform.Position);
        Assert.Equal(shaker.Displacement, camera.DrawOffset);
        Assert.True(shaker.Displacement.Length() <= chosen + 1e-5f);
        Assert.Equal(chosen > 0f, shaker.Displacement != Vector2.Zero);

        // With the 4 frames before, this is well over the 1 s that the shakes last.
        _world.Host.Step(60);
        Assert.Equal(0, shaker.LiveCount);
        Assert.Equal(Vector2.Zero, camera.DrawOffset);
    }

    private static CameraShakeTable Table(int priority, float amount, float time = 1f) =>
        new() { priority = priority, amount = amount, time = time, freqTime = 0.02f };

    /// <summary>
    /// The shape aimed at is 16:9. A 1920x1440 screen needs only 1080 of its rows, 0.75 of the
    /// height, leaving 0.125 above and below. At 2340x1080 the fitted width is 1920 / 2340 =
    /// 0.8205, with 0.0897 on each side, and the view size grows to 5.4 * 2340 / 1920 = 6.58.
    /// </summary>
    [Theory]
    [InlineData(1920, 1440, 0f, 0.125f, 1f, 0.75f, 5.4f)]
    [InlineData(2340, 1080, 0.0897f, 0f, 0.8205f, 1f, 6.58f)]
    [InlineData(1920, 1080, 0f, 0f, 1f, 1f, 5.4f)]
    public void The_aspect_fit_bars_taller_screens_above_and_below_and_grows_the_view_on_wider_ones(int width, int height, float x, float y, float w, float h, float size)
    {
        Start("""{ "id": 100, "name": "Fitted", "components": [ { "type": "Camera" }, { "type": "CameraStableAspect" } ] }""");
        var fit = _world.Get<CameraStableAspect>("Fitted");
        fit.FitTo(width, height);

        Assert.Equal(new Vector4(x, y, w, h), fit.Viewport, new ApproxVector4(0.0005f));
        Assert.Equal(size, _world.Get<Camera>("Fitted").orthographicSize, 2);
        Assert.Equal((width, height), fit.FittedScreen);
    }

    private const string EventView = """
        { "id": 100, "name": "Event View", "components": [ { "type": "CameraView", "enabled": false, "fields": { "priority": 20 } }, { "type": "EventCamera" } ] },
        { "id": 101, "name": "Event List", "components": [ { "type": "FakeEventList" } ] }
        """;

    [Fact]
    public void A_glance_holds_the_camera_kind_for_both_blends_and_resumes_the_list_once_back()
    {
        _world.StepPerFrame().Arena(EventView, hero: false);
        var camera = _world.Get<EventCamera>("Event View");
        var list = _world.Get<FakeEventList>("Event List");
        var coordinator = Yamakaze.Game.Core.StaticObject.Instance!;
        // The list has to be the running event, since the end of the glance is seen by the
        // coordinator moving it on.
        Assert.True(coordinator.StartEvent(list));

        camera.Glance();
        Assert.True(coordinator.IsInTypeEvent(Yamakaze.Game.Core.StaticObject.EventFlags.Camera));
        // Asked for during the first blend, the return only waits: the mode stays at the look
        // until that blend is over.
        camera.Return();
        Assert.Equal(EventCamera.Mode.GlanceLookAt, camera.CurrentMode);

        // Each blend takes about 150 frames. The checks stand just before and after each end, at
        // 148 and 152 for the look and at 299 and 303 for the return.
        _world.Host.Step(148);
        Assert.Equal(EventCamera.Mode.GlanceLookAt, camera.CurrentMode);
        _world.Host.Step(4);
        Assert.Equal(EventCamera.Mode.GlanceReturn, camera.CurrentMode);
        Assert.False(_world.Find("Event View").GetComponent<Platform.CameraRig.CameraView>()!.Enabled);
        _world.Host.Step(147);
        Assert.Equal(0, list.Nexts);
        _world.Host.Step(4);
        Assert.Equal(EventCamera.Mode.None, camera.CurrentMode);
        Assert.False(coordinator.IsInTypeEvent(Yamakaze.Game.Core.StaticObject.EventFlags.Camera));
        Assert.Equal(1, list.Nexts);
    }

    private sealed class ApproxVector4(float tolerance) : IEqualityComparer<Vector4>
    {
        /// <summary>
        /// The tolerance applies to the distance over all four parts together, not to each part.
        /// </summary>
        public bool Equals(Vector4 a, Vector4 b) => Vector4.Distance(a, b) <= tolerance;

        /// <summary>
        /// Values that count as equal must share a hash code, and with a tolerance only a constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode(Vector4 obj) => 0;
    }
}
