using Yamakaze.Platform.Scenes;

namespace Yamakaze.Game.Core;

/// <summary>
/// Base of the game's global components (the coordinator, save data, world, sound, UI, analytics):
/// one instance per type, reached through <see cref="Instance"/>. A second instance removes its own
/// component when it wakes; its scene object and other components stay.
/// </summary>
public abstract class SingletonComponent<T> : Component
    where T : SingletonComponent<T>
{
    private static readonly string s_missingInstanceText =
        typeof(T).Name + " is needed here, but no scene object has this component attached.";

    /// <summary>
    /// The registered instance. When none is registered the loaded scenes are searched and what is found
    /// is registered; when there is still none an error is logged and the result is null.
    /// </summary>
    public static T? Instance
    {
        get
        {
            var engine = Platform.Hosting.Engine.CurrentOrNull;
            if (engine is null)
            {
                return null;
            }

            var found = engine.Singletons.FindOrSearch<T>();
            if (found is null)
            {
                engine.Log.Error(s_missingInstanceText);
            }

            return found;
        }
    }

    /// <summary>True when an instance is registered. Does not search the scenes.</summary>
    public static bool IsExisting => Platform.Hosting.Engine.CurrentOrNull?.Singletons.IsRegistered<T>() ?? false;

    protected override void Awake() => CheckInstance();

    /// <summary>
    /// Registers this component when nothing is registered. True when this is (now) the instance;
    /// otherwise this component is destroyed and the result is false.
    /// </summary>
    public bool CheckInstance()
    {
        var registry = Engine.Singletons;
        var registered = registry.Registered<T>();
        if (registered is null)
        {
            registry.Register((T)this);
            return true;
        }

        if (ReferenceEquals(registered, this))
        {
            return true;
        }

        Engine.Destroy(this);
        return false;
    }
}
