using System.Text.Json;
using Yamakaze.Platform.Animation;
using Yamakaze.Platform.Data;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Rendering;

namespace Yamakaze.Game.Tests.Art;

/// <summary>
/// The animation content under content/animation: clips in step with the sprite sheets, controllers with the state
/// and parameter names the game's code asks for, and transitions that go where the characters need.
/// </summary>
public sealed class AnimationContentTests
{
    /// <summary>
    /// Found by searching from the test's own output folder, and shared by the tests because they
    /// only read from it.
    /// </summary>
    private static readonly ContentPaths s_content = ContentPaths.Discover(AppContext.BaseDirectory);

    /// <summary>
    /// The check runs from sheet to clip: an animation added to a sheet needs a clip file of the
    /// same name, while a clip that no sheet lists goes unnoticed here.
    /// </summary>
    [Theory]
    [InlineData("hero")]
    [InlineData("musha")]
    [InlineData("chochin")]
    [InlineData("tengu")]
    [InlineData("fx")]
    public void Every_sheet_animation_has_a_clip_with_its_frames_at_its_speed(string sheet)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(Path.Combine(s_content.Root, $"art/{sheet}.json")));
        var animations = json.RootElement.GetProperty("fields").GetProperty("animations").EnumerateArray().ToList();
        Assert.NotEmpty(animations);
        foreach (var animation in animations)
        {
            var name = animation.GetProperty("name").GetString()!;
            var frames = animation.GetProperty("frames").EnumerateArray().Select(f => f.GetString()!).ToList();
            float fps = animation.GetProperty("fps").GetSingle();
            var path = Path.Combine(s_content.Root, $"animation/{sheet}/{name}.json");
            // Tested before the file is opened, so that a missing clip is reported by sheet and
            // animation name rather than as a read error.
            Assert.True(File.Exists(path), $"no clip for {sheet} '{name}'");

            using var clip = JsonDocument.Parse(File.ReadAllText(path));
            var fields = clip.RootElement.GetProperty("fields");
            Assert.Equal(animation.GetProperty("loop").GetBoolean(), fields.GetProperty("loop").GetBoolean());
            // The last frame is held for its full time, so the length is the frame count over the
            // speed: 6 frames at 12 a second make 0.5 s. The speed is a float, so the division
            // keeps its fraction.
            Assert.Equal(frames.Count / fps, fields.GetProperty("length").GetSingle(), 0.001f);
            // Single also demands that the clip has exactly one sprite track; a second one would
            // throw.
            var track = fields.GetProperty("sprites").EnumerateArray().Single();
            Assert.Equal(string.Empty, track.GetProperty("path").GetString());
            var keys = track.GetProperty("keys").EnumerateArray().ToList();
            // Compares names in order, so swapped, missing or extra keys fail as well as wrong
            // ones.
            Assert.Equal(frames, keys.Select(k => k.GetProperty("frame").GetString()!));
            // Key i starts at i / fps: at 12 frames a second the keys stand at 0, 0.083, 0.167 and
            // so on, and the last one comes a frame's time before the clip's end.
            Assert.All(keys.Select((k, i) => (k, i)), p => Assert.Equal(p.i / fps, p.k.GetProperty("time").GetSingle(), 0.001f));
        }
    }

    /// <summary>
    /// States and parameters are looked up by name hash, so a rename in a controller file would not
    /// show up when compiling. These lists have to change together with the names the game uses.
    /// </summary>
    [Theory]
    [InlineData("animation/hero.json", "Locomotion LocomotionCharge Jump Hurt Dead DeadLanding Spawn MeleeAttack MeleeChargeAttack Crouch Sway Pushing JumpAttack JumpChargeAttack", "HorizontalSpeed VerticalSpeed HorizontalRootSpeed")]
    [InlineData("animation/musha.json", "Attack Patrol Chase Death", "TargetFound TargetLost Attack Hit Death Grounded")]
    [InlineData("animation/chochin.json", "Attack Patrol Chase Death", "TargetFound TargetLost Attack Hit Death Grounded")]
    [InlineData("animation/tengu.json", "Idle Attack Warp Death", "Warp NextAction Attack Reset Hit Death Grounded")]
    [InlineData("animation/effects/explosion.json", "explosion", "")]
    public void Controllers_have_the_states_and_parameters_the_game_asks_for(string path, string states, string parameters)
    {
        using var host = new HeadlessHost(new EngineOptions { Content = s_content }, GameSetup.Install);
        var animator = Animated(host, path);

        // Looks in layer 0 only, the same layer whose state the script test reads.
        Assert.All(states.Split(' '), s => Assert.True(animator.HasState(0, Animator.StringToHash(s)), $"{path} has no state '{s}'"));
        // The explosion controller's parameter list is empty. Dropping empty entries leaves
        // nothing to check there, where a plain Split would ask for a parameter named "".
        Assert.All(parameters.Split(' ', StringSplitOptions.RemoveEmptyEntries), p => Assert.True(animator.HasParameter(Animator.StringToHash(p)), $"{path} has no parameter '{p}'"));
        Assert.Empty(host.Log.Errors);
    }

    // A script of "f NAME VALUE" (float), "b NAME 0|1" (bool), "t NAME" (trigger), "play STATE", "wait FRAMES" and
    // "=STATE" (the state playing then: a cross-fade of 0.1 s counts as the state it leaves), separated by ';'.
    [Theory]
    [InlineData("animation/hero.json", "=Locomotion; f HorizontalSpeed 2; wait 8; =Run; f HorizontalSpeed 0.4; wait 8; =Locomotion")]
    [InlineData("animation/hero.json", "play Jump; f VerticalSpeed 5; wait 10; =Jump; f VerticalSpeed -3; wait 8; =Fall; f VerticalSpeed 0; wait 8; =Land; wait 20; =Locomotion")]
    [InlineData("animation/hero.json", "b Crouch 1; wait 8; =Crouch; wait 30; =Crouch; b Crouch 0; wait 8; =Locomotion; t Sway; wait 8; =Sway; t Hurt; wait 8; =Hurt")]
    [InlineData("animation/musha.json", "=Idle; t TargetLost; wait 8; =Patrol; t TargetFound; wait 8; =Chase; t Attack; wait 8; =Attack; wait 40; =Chase; t Hit; wait 8; =Hurt; wait 20; =Chase")]
    [InlineData("animation/chochin.json", "t Death; wait 8; =Death; t Hit; wait 20; =Death; wait 30; =Gone")]
    [InlineData("animation/tengu.json", "t Attack; wait 8; =Attack; wait 60; =Attack; t NextAction; wait 8; =Idle; t Warp; wait 8; =Warp; t NextAction; wait 8; =Arrive; t NextAction; wait 8; =Idle")]
    [InlineData("animation/tengu.json", "t Hit; wait 8; =Hurt; wait 20; =Idle; t Death; wait 8; =Death; wait 120; =Death; t NextAction; wait 8; =Gone")]
    public void Transitions_take_each_character_where_its_code_expects(string path, string script)
    {
        using var host = new HeadlessHost(new EngineOptions { Content = s_content }, GameSetup.Install);
        var animator = Animated(host, path);
        // Needed only for the failure message: the animator can say whether a given name is
        // playing, so the name of the actual state is found by trying them all.
        var states = animator.controller!.layers[0].states.Select(s => s.name).ToList();
        // One frame runs before the script, so a script may open with a check, as musha's "=Idle"
        // does, and see the state the controller starts in.
        host.Step();
        foreach (var command in script.Split(';', StringSplitOptions.TrimEntries))
        {
            // The split on ';' has already trimmed the spaces, so "f HorizontalSpeed 2" becomes
            // three words with the command first.
            var words = command.Split(' ');
            switch (words[0])
            {
                case "f": animator.SetFloat(words[1], float.Parse(words[2], System.Globalization.CultureInfo.InvariantCulture)); break;
                case "b": animator.SetBool(words[1], words[2] == "1"); break;
                case "t": animator.SetTrigger(words[1]); break;
                case "play": animator.Play(words[1]); break;
                // Commands only set values; the state machine moves on during these frames. A wait
                // before a check must outlast the cross-fade, because until then the state being
                // left is still reported.
                case "wait": host.Step(int.Parse(words[1], System.Globalization.CultureInfo.InvariantCulture)); break;
                // Anything that is not a known command is taken as "=STATE" with its first
                // character cut off, so a mistyped command also ends here and fails as a state
                // that is not playing.
                default:
                    var playing = animator.GetCurrentAnimatorStateInfo(0);
                    Assert.True(playing.IsName(command[1..]), $"after '{script[..script.IndexOf(command, StringComparison.Ordinal)]}' the state is {states.FirstOrDefault(playing.IsName) ?? "none"}, not {command[1..]}");
                    break;
            }
        }

        Assert.Empty(host.Log.Errors);
        // Warnings count as failures here, unlike in the test of names above.
        Assert.Empty(host.Log.Warnings);
    }

    /// <summary>An object with a sprite of the controller's sheet and an animator playing the controller.</summary>
    private static Animator Animated(HeadlessHost host, string controllerPath)
    {
        var controller = host.Engine.Content.Load<AnimatorController>(controllerPath)!;
        var clip = controller.layers[0].states[0].clip!;
        var sheetName = clip.AssetPath.Split('/')[1];
        var o = host.Engine.Scenes.CreateObject("Character");
        var sprite = o.AddComponent<SpriteRenderer>();
        sprite.sheet = host.Engine.Content.Load<SpriteSheet>($"art/{sheetName}.json");
        var animator = o.AddComponent<Animator>();

        // Takes the enemies' attack-clip events, as the art gallery's characters do.
        o.AddComponent<Yamakaze.Game.Gallery.AnimatorShowcase>();
        animator.controller = controller;
        animator.Rebind();
        return animator;
    }
}
