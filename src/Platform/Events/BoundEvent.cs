namespace Yamakaze.Platform.Events;

/// <summary>
/// A list of calls that designers configure in content (persistent calls, run first, in file order),
/// plus listeners added by code. A call that fails is logged and the others still run.
/// </summary>
public class BoundEvent
{
    private readonly List<PersistentCall> _calls = [];
    private readonly ListenerList<Action> _listeners = new();

    public int PersistentCallCount => _calls.Count;

    internal void AddPersistentCall(PersistentCall call) => _calls.Add(call);

    public void AddListener(Action listener) => _listeners.Add(listener);

    public void RemoveListener(Action listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        for (int i = 0; i < _calls.Count; i++)
        {
            _calls[i].Invoke();
        }

        _listeners.BeginWalk();
        for (int i = 0; i < _listeners.Count; i++)
        {
            _listeners[i]?.Invoke();
        }

        _listeners.EndWalk();
    }
}
