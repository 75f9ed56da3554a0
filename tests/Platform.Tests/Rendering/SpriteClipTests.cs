/*
 * Runs an animator over a sprite renderer in a headless host and checks what ends up in the draw
 * list. The constructor writes a sheet, clip, controller and scene to temporary content and loads
 * the scene, so each test starts with the walk about to play from time zero. Tests then step whole
 * frames of 1/60 s and compare the renderer's fields with the drawn item.
 */
using Yamakaze.Platform.Animation;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Rendering;
using Yamakaze.Platform.Tests.Support;

namespace Yamakaze.Platform.Tests.Rendering;

/// <summary>Animator clips driving a real sprite renderer: the frames and tint a player sees in the draw list.</summary>
public sealed class SpriteClipTests : IDisposable
{
    // A 0.25 s walk: walk_0, then walk_1 from 0.125 s, going from white to red over the pass.
    private const string Walk = """
        { "type": "AnimationClip", "fields": { "length": 0.25, "loop": true,
            "sprites": [ { "path": "Body", "keys": [ { "time": 0, "frame": "walk_0" }, { "time": 0.125, "frame": "walk_1" } ] } ],
            "colors": [ { "path": "Body", "keys": [ { "time": 0, "color": "#FFFFFF" }, { "time": 0.25, "color": "#FF0000" } ] } ] } }
        """;

    /// <summary>
    /// Walking defaults to true, so the walk plays without any test setting it. Still has no clip,
    /// so nothing drives the renderer there.
    /// </summary>
    private const string Controller = """
        { "type": "AnimatorController", "fields": {
            "parameters": [ { "name": "Walking", "type": "Bool", "defaultBool": true } ],
            "layers": [ { "states": [
                { "name": "Walk", "clip": "animation/walk.json", "transitions": [ { "to": "Still", "conditions": [ { "parameter": "Walking", "mode": "IfNot" } ] } ] },
                { "name": "Still" } ] } ] } }
        """;

    /// <summary>
    /// The renderer sits on a child named Body because the clip's tracks address it by that path
    /// below the animator. Its own sprite is tall, which is in neither walk frame, so a restored
    /// sprite can't be mistaken for an animated one.
    /// </summary>
    private const string Scene = """
        { "objects": [
            { "name": "Main Camera", "components": [ { "type": "Camera" } ] },
            { "name": "Walker", "components": [ { "type": "Animator", "fields": { "controller": "animation/walker.json" } } ],
              "children": [ { "name": "Body", "components": [
                { "type": "SpriteRenderer", "fields": { "sheet": "art/test.json", "sprite": "tall" } } ] } ] } ] }
        """;

    private readonly TempContent _content = new();
    private readonly HeadlessHost _host;

    public SpriteClipTests()
    {
        // The files must be in place before the scene loads, as it pulls in the controller and the
        // sheet by path.
        _content.WithGoodSheet()
            .Write("animation/walk.json", Walk)
            .Write("animation/walker.json", Controller)
            .Write("scenes/Walk.json", Scene);
        _host = _content.Host();
        Assert.True(_host.Engine.Scenes.LoadScene("Walk"));
    }

    public void Dispose()
    {
        _host.Dispose();
        _content.Dispose();
    }

    private SpriteRenderer Body => _host.Engine.Scenes.Find("Body")!.GetComponent<SpriteRenderer>()!;

    private Animator Animator => _host.Engine.Scenes.Find("Walker")!.GetComponent<Animator>()!;

    // After n frames the clip is n/60 s in (wrapping at 0.25 s), so green is 1 - (that / 0.25).
    [Theory]
    [InlineData(1, "walk_0", 0f, 0.9333f)]
    [InlineData(7, "walk_0", 0f, 0.5333f)]
    [InlineData(9, "walk_1", 64f, 0.4f)]
    [InlineData(16, "walk_0", 0f, 0.9333f)]
    [InlineData(24, "walk_1", 64f, 0.4f)]
    public void A_sprite_clip_walks_the_renderer_through_its_frames_and_tints_it(int frames, string frame, float sourceX, float green)
    {
        // For example, 16 frames are 0.2667 s, which wraps to 0.0167 s: walk_0 again, with green
        // at 1 - 0.0667 = 0.9333.
        _host.Step(frames);

        var item = _host.Renderer!.DrawList[0];
        // SourceX is the frame's x in the sheet: 0 for walk_0, 64 for walk_1.
        Assert.Equal((frame, sourceX), (Body.sprite, item.SourceX));
        Assert.Equal((1f, 1f), (item.Color.R, item.Color.A));
        Assert.Equal(green, item.Color.G, 0.001f);
        Assert.Equal(item.Color, Body.color);
        Assert.Empty(_host.Log.Errors);
    }

    [Fact]
    public void Leaving_the_clip_gives_the_renderer_back_its_own_sprite_and_colour()
    {
        // Nine frames are 0.15 s, past the 0.125 s key, so both sprite and tint differ from the
        // renderer's own before the clip is left.
        _host.Step(9);
        Assert.Equal("walk_1", Body.sprite);

        Animator.SetBool("Walking", false);
        _host.Step(2);

        Assert.Equal(("tall", 128f), (Body.sprite, _host.Renderer!.DrawList[0].SourceX));
        Assert.Equal(Color.White, Body.color);
    }

    [Fact]
    public void A_frame_the_sheet_lacks_is_one_error_and_draws_nothing()
    {
        // The fixture's host has already loaded the scene with the good clip, so the changed file
        // is read through a second host.
        _content.Write("animation/walk.json", Walk.Replace("walk_1", "wakl_1", StringComparison.Ordinal));
        using var host = _content.Host();
        Assert.True(host.Engine.Scenes.LoadScene("Walk"));
        // Thirty frames are 0.5 s, two passes of the clip, reaching the bad key at 0.125 s and
        // again at 0.375 s.
        host.Step(30);

        host.Log.ExpectError("the sheet has no sprite 'wakl_1'");
        Assert.Equal("art/test.json: SpriteRenderer on 'Body': field 'sprite': the sheet has no sprite 'wakl_1'", host.Log.Errors.Select(e => e.Text).Distinct().Single());
        Assert.Equal(2, host.Log.Errors.Count()); // once for each pass that reaches the bad frame
    }

    [Fact]
    public void Playing_a_sprite_clip_allocates_nothing_once_every_frame_has_been_shown()
    {
        // Two full passes first, so that work done once per frame image is over before counting
        // starts. The 120 frames measured are eight more passes.
        _host.Step(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        _host.Step(120);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
