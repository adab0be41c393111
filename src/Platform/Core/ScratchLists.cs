namespace MetroStriker.Platform.Core;

/// <summary>
/// Copies of a list taken for the length of a walk that may change the list, reused so that
/// walking allocates nothing: one copy per nesting level, per thread.
/// </summary>
internal static class ScratchLists<T>
{
    [ThreadStatic] private static Stack<List<T>>? free;

    /// <summary>A copy of <paramref name="items"/>; give it back with <see cref="Return"/>.</summary>
    public static List<T> Rent(List<T> items)
    {
        var pool = free ??= new Stack<List<T>>();
        var list = pool.Count > 0 ? pool.Pop() : new List<T>(8);
        list.AddRange(items);
        return list;
    }

    public static void Return(List<T> list)
    {
        list.Clear();
        free!.Push(list);
    }
}
