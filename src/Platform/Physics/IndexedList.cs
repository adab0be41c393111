namespace MetroStriker.Platform.Physics;

/// <summary>
/// A list with O(1) add, remove and contains: removing puts the last item in the removed one's
/// place, so the order is the order of adds and removes (the same for the same sequence).
/// </summary>
internal sealed class IndexedList<T> where T : class
{
    private readonly List<T> items = new();
    private readonly Dictionary<T, int> index = new(ReferenceEqualityComparer.Instance);

    public int Count => items.Count;
    public T this[int i] => items[i];

    public bool Contains(T item) => index.ContainsKey(item);

    public bool Add(T item)
    {
        if (!index.TryAdd(item, items.Count)) return false;
        items.Add(item);
        return true;
    }

    public bool Remove(T item)
    {
        if (!index.Remove(item, out int i)) return false;
        int last = items.Count - 1;
        if (i != last)
        {
            var moved = items[last];
            items[i] = moved;
            index[moved] = i;
        }
        items.RemoveAt(last);
        return true;
    }

    public void Clear()
    {
        items.Clear();
        index.Clear();
    }

    public List<T>.Enumerator GetEnumerator() => items.GetEnumerator();
}
