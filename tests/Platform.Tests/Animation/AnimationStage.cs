/*
 * Builds a temporary content folder and a headless engine for the animation tests. A test writes
 * its clips and controllers with File, then calls Open, which writes the scene, creates the host
 * with the test types registered and loads the scene. The properties look up the hero and its
 * parts through that host at each use, so they need Open first.
 */
using Yamakaze.Platform.Animation;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Scenes;
using Yamakaze.Platform.Tests.Support;

namespace Yamakaze.Platform.Tests.Animation;

/// <summary>
/// A content folder with animation files and a scene holding "Hero": an Animator over the given controller, with a
/// child "Body" (shape, sprite, at x = 3) and an inactive child "Trail".
/// </summary>
public sealed class AnimationStage : IDisposable
{
    private readonly TempContent _content = new();
    private HeadlessHost? _host;

    public HeadlessHost Host => _host ?? throw new InvalidOperationException("Open the stage first.");

    public SceneObject Hero => Host.Engine.Scenes.Find("Hero")!;

    public Animator Animator => Hero.GetComponent<Animator>()!;

    public Transform Body => Hero.Transform.Find("Body")!;

    /// <summary>
    /// Returns the stage so that calls can be chained. Writing a path again replaces the earlier
    /// text, which is how ClipTests swaps the hero.json from its constructor; do it before Open
    /// loads the scene.
    /// </summary>
    public AnimationStage File(string path, string json)
    {
        _content.Write(path, json);
        return this;
    }

    /// <summary>Loads the scene; <paramref name="heroComponents"/> go before the Animator on the hero.</summary>
    public HeadlessHost Open(string controller = "animation/hero.json", string heroComponents = "", string extraObjects = "", bool heroActive = true)
    {
        // The separating comma is added here for heroComponents, but extraObjects is inserted as
        // it stands and must bring its own leading comma.
        var before = heroComponents.Length > 0 ? heroComponents + "," : string.Empty;
        _content.Write("scenes/S.json", $$"""
            { "objects": [
                { "id": 1, "name": "Hero", "active": {{(heroActive ? "true" : "false")}}, "components": [ {{before}} { "type": "Animator", "fields": { "controller": "{{controller}}" } } ],
                  "children": [
                    { "name": "Body", "position": [3, 0], "components": [
                        { "type": "ShapeRenderer" }, { "type": "FakeSprite", "fields": { "shown": "idle" } } ] },
                    { "name": "Trail", "active": false } ] }
                {{extraObjects}} ] }
            """);
        // Registration comes before the load because the scene text names FakeSprite, and a test
        // may name further test types in heroComponents.
        _host = _content.Host(Register);
        Host.Engine.Scenes.LoadScene("S");
        return Host;
    }

    public static void Register(Engine engine)
    {
        engine.Types.RegisterComponent<FakeSprite>();
        engine.Types.RegisterComponent<HookOwner>();
        engine.Types.RegisterComponent<EventCounter>();
        var callbacks = engine.GetSystem<AnimationSystem>()!.Callbacks;
        callbacks.Register<HookRecorder>();
        callbacks.Register<HideOnExit>();
    }

    public string CurrentState(int layer = 0) => StateName(Animator.GetCurrentAnimatorStateInfo(layer));

    /// <summary>Names a state of the test controllers by its hash.</summary>
    public static string StateName(AnimatorStateInfo info)
    {
        foreach (var name in (string[])["Idle", "Run", "Jump", "Crouch", "Attack", "Attack2", "Hurt", "A", "B"])
        {
            if (info.IsName(name))
            {
                return name;
            }
        }

        // A state missing from the list above is reported by its hash, so a test that compares a
        // new name must add it there.
        return info.FullPathHash == 0 ? "(none)" : $"hash {info.ShortNameHash}";
    }

    public void Dispose()
    {
        // The host is null if the test never called Open; otherwise it goes before the folder it
        // was created from.
        _host?.Dispose();
        _content.Dispose();
    }
}
