using Yamakaze.Platform.Scenes;

namespace Yamakaze.Platform.Hosting;

/// <summary>
/// One registered instance per component type, for the game's single-instance components.
/// A registered instance whose object has been destroyed reads as none. Lookups that find nothing
/// registered search the loaded scenes.
/// </summary>
public sealed class SingletonRegistry
{
    private readonly Dictionary<Type, Component> _instances = [];
    private readonly SceneManager _scenes;

    internal SingletonRegistry(SceneManager scenes) => _scenes = scenes;

    /// <summary>The registered instance of T, or null (also when it has been destroyed). Does not search.</summary>
    public T? Registered<T>()
        where T : Component
    {
        if (_instances.TryGetValue(typeof(T), out var instance))
        {
            if (instance != null)
            {
                return (T)instance;
            }

            _instances.Remove(typeof(T));
        }

        return null;
    }

    public bool IsRegistered<T>()
        where T : Component => Registered<T>() is not null;

    public void Register<T>(T instance)
        where T : Component => _instances[typeof(T)] = instance;

    public void Unregister<T>(T instance)
        where T : Component
    {
        if (_instances.TryGetValue(typeof(T), out var current) && ReferenceEquals(current, instance))
        {
            _instances.Remove(typeof(T));
        }
    }

    /// <summary>The registered instance, else the first T found in the loaded scenes (which is then registered), else null.</summary>
    public T? FindOrSearch<T>()
        where T : Component
    {
        var registered = Registered<T>();
        if (registered is not null)
        {
            return registered;
        }

        var found = _scenes.FindObjectOfType<T>();
        if (found is not null && found != null)
        {
            _instances[typeof(T)] = found;
            return found;
        }

        return null;
    }
}
