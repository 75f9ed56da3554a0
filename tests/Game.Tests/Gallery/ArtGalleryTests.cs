/*
 * Loads the game's real ArtGallery scene on a headless host and steps it at 60 frames a second to
 * check that its animation runs, covers the characters' states and stops allocating. The
 * constructor loads the scene, and xUnit constructs the class anew for each test case, so each
 * begins at the scene's first frame; only the content paths are shared.
 */
using Yamakaze.Game.Gallery;
using Yamakaze.Platform.Animation;
using Yamakaze.Platform.Data;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Rendering;

namespace Yamakaze.Game.Tests.Gallery;

/// <summary>The art gallery scene on the headless host: everything in it animates, and the hero shows every state he has.</summary>
public sealed class ArtGalleryTests : IDisposable
{
    private static readonly ContentPaths s_content = ContentPaths.Discover(AppContext.BaseDirectory);

    private readonly HeadlessHost _host = new(new EngineOptions { Content = s_content }, GameSetup.Install);

    public ArtGalleryTests() => Assert.True(_host.Engine.Scenes.LoadScene("ArtGallery"));

    public void Dispose() => _host.Dispose();

    [Fact]
    public void In_two_seconds_every_animator_changes_its_sprite_frames_without_an_error_and_the_camera_drifts()
    {
        var animators = new List<Animator>();
        _host.Engine.Scenes.FindObjectsOfType(animators);
        var animated = animators.Select(a => a.GetComponent<SpriteRenderer>()!).ToList();
        // Collects the names of the sprites each renderer has shown. Two different names prove
        // that the animator moved on, whereas a frozen one leaves a single name.
        var shown = animated.ToDictionary(r => r, _ => new HashSet<string>(StringComparer.Ordinal));
        var camera = _host.Renderer!.Camera!;
        float cameraStart = camera.Transform.Position.X;

        for (int frame = 0; frame < 120; frame++)
        {
            _host.Step();
            foreach (var renderer in animated)
            {
                if (renderer.Enabled && renderer.CurrentSprite is { } sprite)
                {
                    shown[renderer].Add(sprite.name);
                }
            }
        }

        Assert.Empty(_host.Log.Errors);
        // Two strips of eleven make 22; without this check a scene with no animators would pass
        // the next one.
        Assert.True(animated.Count >= 22, "each strip has four characters and seven effects");
        Assert.All(shown, pair => Assert.True(pair.Value.Count >= 2, $"'{pair.Key.Name}' showed only {string.Join(", ", pair.Value)}"));
        // The tolerance means the camera must have moved by more than 0.1 units, in either
        // direction.
        Assert.NotEqual(cameraStart, camera.Transform.Position.X, 0.1f);
    }

    [Theory]
    [InlineData("Day hero")]
    [InlineData("Night hero")]
    [InlineData("Day musha")]
    [InlineData("Night tengu")]
    public void Each_character_is_shown_in_every_state_of_its_controller(string name)
    {
        var character = _host.Engine.Scenes.Find(name)!;
        var animator = character.GetComponent<Animator>()!;
        var states = animator.controller!.layers[0].states.Select(s => s.name).ToList();
        var script = character.GetComponent<AnimatorShowcase>()!;
        float seconds = script.steps.Sum(s => s.seconds);
        var visited = new HashSet<string>(StringComparer.Ordinal);

        // Runs for the summed length of the showcase steps plus 30 frames, half a second of slack
        // for the last state to be seen.
        for (int frame = 0; frame < (seconds * 60f) + 30; frame++)
        {
            _host.Step();
            var current = animator.GetCurrentAnimatorStateInfo(0);
            visited.UnionWith(states.Where(current.IsName));
        }

        Assert.Empty(_host.Log.Errors);
        // Both sides are sorted because the script may visit the states in another order than the
        // controller lists them.
        Assert.Equal(states.Order(StringComparer.Ordinal), visited.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Once_every_state_has_played_a_frame_of_the_gallery_allocates_nothing()
    {
        // The first 25 s let one-time work, such as JIT compilation and filling caches, happen
        // before the count is taken. The second 25 s must then add exactly zero bytes; the counter
        // covers this thread only.
        _host.Step(25 * 60);
        long before = GC.GetAllocatedBytesForCurrentThread();
        _host.Step(25 * 60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
