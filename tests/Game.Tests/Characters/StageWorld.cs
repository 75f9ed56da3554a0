using System.Numerics;
using Yamakaze.Game.Characters;
using Yamakaze.Platform.Data;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Input;
using Yamakaze.Platform.Scenes;
using Yamakaze.Platform.Store;

namespace Yamakaze.Game.Tests.Characters;

/// <summary>
/// A headless game over the real content (art, templates, the hero's state machine) with test scenes of its own:
/// the game's content folders are linked into a throwaway folder whose scenes/ holds the Dojo and what the test writes.
/// Saves go to a fresh data folder.
/// </summary>
internal sealed class StageWorld : IDisposable
{
    private static readonly string s_content = ContentPaths.Discover().Root;

    /// <param name="configure">Registers more types or services once the game is installed.</param>
    /// <param name="seedData">Fills the fresh data folder before the store and settings are opened (files of an earlier run).</param>
    public StageWorld(Action<Engine>? configure = null, Action<string>? seedData = null)
    {
        Root = Path.Combine(Path.GetTempPath(), "yamakaze-stage-" + Guid.NewGuid().ToString("N"));
        var content = Path.Combine(Root, "content");
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        foreach (var entry in Directory.EnumerateFileSystemEntries(s_content))
        {
            var name = Path.GetFileName(entry);
            if (name != "scenes")
            {
                Directory.CreateSymbolicLink(Path.Combine(content, name), entry);
            }
        }

        File.Copy(Path.Combine(s_content, "scenes", "Dojo.json"), Path.Combine(content, "scenes", "Dojo.json"));
        var data = Path.Combine(Root, "data");
        Directory.CreateDirectory(data);
        seedData?.Invoke(data);
        var logger = new Logger();
        Store = new KeyValueStore(data, logger);
        Settings = new KeyValueStore(data, logger, "settings.json");
        Host = new HeadlessHost(new EngineOptions { Content = new ContentPaths(content), Log = logger, Store = Store, Settings = Settings }, engine =>
        {
            GameSetup.Install(engine);
            engine.Types.RegisterComponent<ProbeCharacter>();
            engine.Types.RegisterComponent<FakeEventList>();
            configure?.Invoke(engine);
        });
    }

    public string Root { get; }

    public HeadlessHost Host { get; }

    public Engine Engine => Host.Engine;

    public KeyValueStore Store { get; }

    /// <summary>The desktop's settings file, settings.json beside the store.</summary>
    public KeyValueStore Settings { get; }

    public PlayerCharacter Player => PlayerCharacter.PlayerInstance!;

    public PlayerInput Input => PlayerInput.Instance!;

    /// <summary>Writes a test-only asset under content/test/ (the rest of the content is the game's own, linked).</summary>
    public StageWorld Asset(string name, string json)
    {
        var folder = Path.Combine(Root, "content", "test");
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, name), json);
        return this;
    }

    /// <summary>Writes a test scene into the content folder.</summary>
    public StageWorld Scene(string name, string json)
    {
        File.WriteAllText(Path.Combine(Root, "content", "scenes", name + ".json"), json);
        return this;
    }

    /// <summary>Writes the arena with these pieces and loads it.</summary>
    public StageWorld Arena(string objects = "", string heroOverrides = "", bool hero = true, string heroAt = "[0, 0]")
    {
        Scene("Arena", Characters.Arena.Scene(objects, heroOverrides, hero, heroAt));
        return Start("Arena");
    }

    /// <summary>One physics step a frame from now on, so a frame is a step.</summary>
    public StageWorld StepPerFrame()
    {
        Host.FrameTime = 0.02f;
        return this;
    }

    /// <summary>Loads a scene and runs its first frame.</summary>
    public StageWorld Start(string scene)
    {
        Assert.True(Engine.Scenes.LoadScene(scene), $"scene {scene} did not load");
        Host.Step();
        return this;
    }

    public SceneObject Find(string name) => Engine.Scenes.Find(name) ?? throw new InvalidOperationException($"no object '{name}'");

    public T Get<T>(string name)
        where T : class => Find(name).GetComponent<T>() ?? throw new InvalidOperationException($"'{name}' has no {typeof(T).Name}");

    /// <summary>Runs frames until the condition holds; fails the test naming what was waited for when it never does.</summary>
    public void WaitFor(Func<bool> condition, int maxFrames, string what) =>
        Assert.True(Host.RunUntil(condition, maxFrames), $"waited {maxFrames} frames for {what}");

    public void Hold(Key key, int frames)
    {
        Host.Press(key);
        Host.Step(frames);
        Host.Release(key);
    }

    public Vector2 PlayerPosition => Player.Transform.Position;

    public string PlayerState
    {
        get
        {
            var info = Player.Animator!.GetCurrentAnimatorStateInfo(0);
            foreach (var name in s_states)
            {
                if (info.IsName(name))
                {
                    return name;
                }
            }

            return "?";
        }
    }

    private static readonly string[] s_states =
    [
        "Locomotion", "Run", "LocomotionCharge", "RunCharge", "Jump", "Fall", "Crouch", "MeleeAttack", "MeleeAttack2", "MeleeAttack3",
        "MeleeChargeAttack", "JumpAttack", "JumpChargeAttack", "Sway", "Pushing", "Hurt", "Dead", "DeadLanding", "Spawn",
    ];

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder must not fail the test that made it.
        }
    }
}
