namespace Yamakaze.Platform.Events;

/// <summary>Listeners that may be added or removed while they are being called; removal leaves a hole until the walk ends.</summary>
internal sealed class ListenerList<T>
    where T : Delegate
{
    private readonly List<T?> _items = [];
    /// <summary>
    /// A count rather than a flag, since a listener may invoke the same event again; holes must
    /// outlast the inner walk.
    /// </summary>
    private int _walkers;
    private bool _hasHoles;

    public int Count => _items.Count;

    public T? this[int index] => _items[index];

    public void Add(T listener) => _items.Add(listener);

    /// <summary>Makes room for <paramref name="count"/> more listeners, so adding them later allocates nothing.</summary>
    public void Reserve(int count) => _items.EnsureCapacity(_items.Count + count);

    /// <summary>
    /// Removes the first match only, so a listener added twice stays once.
    /// </summary>
    public void Remove(T listener)
    {
        int index = _items.IndexOf(listener);
        if (index < 0)
        {
            return;
        }

        if (_walkers > 0)
        {
            _items[index] = null;
            _hasHoles = true;
        }
        else
        {
            _items.RemoveAt(index);
        }
    }

    public void Clear()
    {
        if (_walkers > 0)
        {
            for (int i = 0; i < _items.Count; i++)
            {
                _items[i] = null;
            }

            _hasHoles = true;
        }
        else
        {
            _items.Clear();
        }
    }

    public void BeginWalk() => _walkers++;

    public void EndWalk()
    {
        if (--_walkers == 0 && _hasHoles)
        {
            _items.RemoveAll(static l => l is null);
            _hasHoles = false;
        }
    }
}
