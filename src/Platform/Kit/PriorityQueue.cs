namespace Yamakaze.Platform.Kit;

/// <summary>
/// A binary min-heap ordered by the elements' own comparison: adding and taking the smallest are logarithmic,
/// the smallest can be read without taking it, and the elements can be walked in storage order (no allocation).
/// The order among equal elements is not defined.
/// </summary>
public sealed class PriorityQueue<T>
    where T : IComparable<T>
{
    private readonly System.Collections.Generic.PriorityQueue<T, T> _heap;

    public PriorityQueue(int capacity = 16) => _heap = new System.Collections.Generic.PriorityQueue<T, T>(capacity, Comparer<T>.Default);

    public int Count => _heap.Count;

    public bool IsEmpty => _heap.Count == 0;

    public void Push(T item) => _heap.Enqueue(item, item);

    /// <summary>Takes the smallest element; the queue must not be empty.</summary>
    public T Pop() => _heap.Dequeue();

    /// <summary>The smallest element; the queue must not be empty.</summary>
    public T Top => _heap.Peek();

    public bool TryPeek(out T item) => _heap.TryPeek(out item!, out _);

    public void Clear() => _heap.Clear();

    public Enumerator GetEnumerator() => new(_heap.UnorderedItems.GetEnumerator());

    /// <summary>Walks the elements in storage order.</summary>
    public struct Enumerator(System.Collections.Generic.PriorityQueue<T, T>.UnorderedItemsCollection.Enumerator inner)
    {
        private System.Collections.Generic.PriorityQueue<T, T>.UnorderedItemsCollection.Enumerator _inner = inner;

        public readonly T Current => _inner.Current.Element;

        public bool MoveNext() => _inner.MoveNext();
    }
}
