using System.Numerics;
using System.Text.Json;
using Yamakaze.Game.Characters;
using Yamakaze.Platform.Data;
using Yamakaze.Platform.Hosting;
using Yamakaze.Platform.Kit;
using Yamakaze.Platform.Physics2D;

namespace Yamakaze.Game.World;

/// <summary>
/// For stage makers (the desktop's --dev): when a content file changes on disk, the zone being played is read again
/// and reloaded, with the hero put back where he stood (at the zone's own entrance when that spot is now inside
/// something solid). A changed file that does not read, or a zone that no longer does, leaves the running zone as it
/// was, with one ERROR.
/// </summary>
public sealed class ZoneReloader(Engine engine) : IEngineSystem
{
    private readonly Collider[] _overlaps = new Collider[8];
    private Vector2? _heroWas;
    private int _framesSinceLoad;

    public static ZoneReloader? Of(Engine? engine) => engine?.GetSystem<ZoneReloader>();

    /// <summary>The changed file, as a path under content/ ("maps/Q00.tmj"). True when the zone was reloaded.</summary>
    public bool Reload(string contentPath)
    {
        string scene = engine.Scenes.ActiveSceneName;
        if (engine.Scenes.IsLoading || !ContentManager.IsValidSceneName(scene))
        {
            return false;
        }

        if (Unreadable(contentPath) is { } problem)
        {
            engine.Log.Error($"Reload: '{contentPath}' changed but does not read ({problem}); the zone '{scene}' is left as it was.");
            return false;
        }

        // Read the zone as it now is before anything is torn down; its own errors say what is wrong with it.
        var errors = new ErrorCounter();
        engine.Log.AddSink(errors);
        try
        {
            engine.Content.Assets.Clear();
            var definition = engine.Content.ReadScene(scene);
            if (definition is not null)
            {
                LoadTemplates(definition.Objects);
            }

            if (definition is null || errors.Count > 0)
            {
                if (errors.Count == 0)
                {
                    engine.Log.Error($"Reload: after '{contentPath}' changed, the zone '{scene}' does not read; it is left as it was.");
                }

                return false;
            }
        }
        finally
        {
            engine.Log.RemoveSink(errors);
        }

        _heroWas = PlayerCharacter.PlayerInstance?.Transform.Position;
        if (!engine.Scenes.LoadScene(scene))
        {
            _heroWas = null;
            return false;
        }

        _framesSinceLoad = 0;
        engine.Log.Info($"Reload: '{contentPath}' changed; the zone '{scene}' was reloaded.");
        return true;
    }

    /// <summary>Once the reloaded zone has started: the hero back where he stood, if that spot is still open.</summary>
    public void OnAfterFrame()
    {
        if (_heroWas is not { } spot || engine.Scenes.IsLoading || ++_framesSinceLoad < 2)
        {
            return;
        }

        _heroWas = null;
        if (PlayerCharacter.PlayerInstance is not { } hero)
        {
            return;
        }

        if (IsInsideSomethingSolid(spot + new Vector2(0f, 0.5f), hero))
        {
            engine.Log.Info($"Reload: the hero's spot ({spot.X:0.##}, {spot.Y:0.##}) is now inside the stage; he starts at the zone's entrance.");
            return;
        }

        Teleporter.Teleport(hero.SceneObject, spot);
        engine.Log.Info($"Reload: the hero is back at ({spot.X:0.##}, {spot.Y:0.##}).");
    }

    private bool IsInsideSomethingSolid(Vector2 point, PlayerCharacter hero)
    {
        if (engine.GetSystem<PhysicsSystem>() is not { } physics)
        {
            return false;
        }

        int count = physics.OverlapPoint(point, ContactFilter.SolidOnly(LayerMask.Everything), _overlaps);
        for (int i = 0; i < count; i++)
        {
            if (!IsPartOf(_overlaps[i].SceneObject.Transform, hero.Transform))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Every template the zone names, read now (each logs why it does not).</summary>
    private void LoadTemplates(List<ObjectDefinition> objects)
    {
        foreach (var definition in objects)
        {
            if (definition.TemplatePath is { } path)
            {
                engine.Content.Load<ObjectTemplate>(path);
            }

            LoadTemplates(definition.Children);
        }
    }

    private static bool IsPartOf(Platform.Scenes.Transform transform, Platform.Scenes.Transform root)
    {
        for (var t = transform; t is not null; t = t.Parent)
        {
            if (ReferenceEquals(t, root))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Why a changed JSON file (a scene, template, map or data file) does not parse, or null.</summary>
    private string? Unreadable(string contentPath)
    {
        if (!contentPath.EndsWith(".json", StringComparison.OrdinalIgnoreCase) && !contentPath.EndsWith(".tmj", StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }

        try
        {
            using var document = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(engine.Content.Paths.Root, contentPath)));
            return null;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    private sealed class ErrorCounter : ILogSink
    {
        public int Count { get; private set; }

        public void Write(in LogEntry entry)
        {
            if (entry.Level == LogLevel.Error)
            {
                Count++;
            }
        }
    }
}
