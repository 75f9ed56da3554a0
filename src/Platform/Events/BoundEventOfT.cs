namespace Yamakaze.Platform.Events;

/// <summary>
/// A bound event invoked with a value. Persistent calls either take that value ("dynamic" in content)
/// or a fixed argument of their own; code listeners always get the value.
/// </summary>
public class BoundEvent<T>
{
    private readonly List<PersistentCall> _calls = [];
    private readonly ListenerList<Action<T>> _listeners = new();

    public int PersistentCallCount => _calls.Count;

    internal void AddPersistentCall(PersistentCall call) => _calls.Add(call);

    public void AddListener(Action<T> listener) => _listeners.Add(listener);

    /// <summary>Makes room for a listener added later (by a component that wakes in play), so adding it allocates nothing.</summary>
    public void ReserveListener() => _listeners.Reserve(1);

    public void RemoveListener(Action<T> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        for (int i = 0; i < _calls.Count; i++)
        {
            if (_calls[i] is IDynamicCall<T> dynamic)
            {
                dynamic.Invoke(value);
            }
            else
            {
                _calls[i].Invoke();
            }
        }

        _listeners.BeginWalk();
        for (int i = 0; i < _listeners.Count; i++)
        {
            _listeners[i]?.Invoke(value);
        }

        _listeners.EndWalk();
    }
}
