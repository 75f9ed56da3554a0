namespace Yamakaze.Platform.Scenes;

/// <summary>
/// The components that opted into one per-frame or per-step call, kept in scene order.
/// Changes made while the list is being walked take effect after the walk: a removed entry is skipped at once,
/// an added one waits for the next walk. Nothing here allocates once the lists have grown to size.
/// </summary>
internal sealed class UpdateList<T>
    where T : class
{
    // Room for a zone's worth up front: a list that grows in play (an effect woken for the first time) allocates then.
    private const int InitialRoom = 256;

    private readonly List<Entry> _entries = new(InitialRoom);
    private readonly List<Entry> _pending = new(InitialRoom / 4);
    private int _walkers;
    private bool _hasHoles;

    public int Count => _entries.Count;

    public void Add(Component owner, T item)
    {
        var entry = new Entry(owner.Order, item, owner);
        if (_walkers > 0)
        {
            _pending.Add(entry);
        }
        else
        {
            Insert(entry);
        }
    }

    public void Remove(Component owner)
    {
        for (int i = 0; i < _pending.Count; i++)
        {
            if (ReferenceEquals(_pending[i].Owner, owner))
            {
                _pending.RemoveAt(i);
                return;
            }
        }

        int index = IndexOf(owner.Order);
        if (index < 0 || _entries[index].Owner is null)
        {
            return;
        }

        if (_walkers > 0)
        {
            // Keep the order key so the list stays sorted for the binary search.
            _entries[index] = _entries[index] with { Item = null, Owner = null };
            _hasHoles = true;
        }
        else
        {
            _entries.RemoveAt(index);
        }
    }

    public void BeginWalk() => _walkers++;

    /// <summary>The entry at <paramref name="index"/>, or null where one was removed during the walk.</summary>
    public T? ItemAt(int index, out Component? owner)
    {
        var entry = _entries[index];
        owner = entry.Owner;
        return entry.Item;
    }

    public void EndWalk()
    {
        if (--_walkers > 0)
        {
            return;
        }

        if (_hasHoles)
        {
            _entries.RemoveAll(static e => e.Owner is null);
            _hasHoles = false;
        }

        for (int i = 0; i < _pending.Count; i++)
        {
            Insert(_pending[i]);
        }

        _pending.Clear();
    }

    private void Insert(Entry entry)
    {
        int index = IndexOf(entry.Order);
        if (index >= 0)
        {
            return;
        }

        _entries.Insert(~index, entry);
    }

    private int IndexOf(long order)
    {
        int lo = 0;
        int hi = _entries.Count - 1;
        while (lo <= hi)
        {
            int mid = (lo + hi) >>> 1;
            long value = _entries[mid].Order;
            if (value == order)
            {
                return mid;
            }

            if (value < order)
            {
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }

        return ~lo;
    }

    private readonly record struct Entry(long Order, T? Item, Component? Owner);
}
