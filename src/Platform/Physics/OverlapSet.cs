using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace MetroStriker.Platform.Physics;

/// <summary>
/// The pairs of one kind (trigger overlaps, kinematic touches) found at each step, and how they
/// changed since the step before: begins, stays and ends, each in key order. A change is told
/// by the indices of the pair now and before (-1 where absent). A pair whose overlap was left
/// open may turn out not to be that change at all (see <see cref="Happens"/>).
/// </summary>
internal sealed class OverlapSet
{
    // Room for a busy fight's pairs from the start: the lists would otherwise grow in its first
    // moments, each of the two swapped ones on its own.
    private const int Room = 128;
    private List<TriggerPair> now = new(Room);
    private List<TriggerPair> before = new(Room);
    // The pairs stay where they were found; these list their indices in key order (a pair is
    // large, and a busy step's pairs come in no order: moving them cost more than the rest).
    private int[] nowOrder = new int[Room];
    private int[] beforeOrder = new int[Room];
    // The last search's keys in key order (its first lastFound).
    private long[] sortedKeys = new long[Room];
    // The keys in the order found, this search's and the last one's: a step that finds the same
    // pairs in the same order as the one before (most do) keeps the last one's sorted order.
    private long[] foundKeys = new long[Room];
    private long[] lastFoundKeys = new long[Room];
    private int lastFound = -1;
    public readonly List<(int Now, int Before)> Begins = new(Room);
    public readonly List<(int Now, int Before)> Stays = new(Room);
    public readonly List<(int Now, int Before)> Ends = new(Room);

    /// <summary>The pairs of the last search (in the order found).</summary>
    public List<TriggerPair> Current => now;

    /// <summary>A new search: the last one's pairs become the step before's.</summary>
    public void BeginSearch()
    {
        (now, before) = (before, now);
        (nowOrder, beforeOrder) = (beforeOrder, nowOrder);
        now.Clear();
    }

    public void Add(in TriggerPair p) => now.Add(p);

    /// <summary>A pair of the last search that is to count as absent from now on (its collider left).</summary>
    public void Forget(int index) => CollectionsMarshal.AsSpan(now)[index].Forget();

    /// <summary>Puts the pairs found in key order and lists what changed since the step before.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Compare()
    {
        int n = now.Count;
        bool same = n == lastFound;   // then sortedKeys holds n keys already
        Fit(ref nowOrder, n);
        Fit(ref foundKeys, n);
        Fit(ref sortedKeys, n);
        var found = CollectionsMarshal.AsSpan(now);
        var k = sortedKeys.AsSpan(0, n);
        var order = nowOrder.AsSpan(0, n);
        var inFound = foundKeys.AsSpan(0, n);
        for (int i = 0; i < n; i++)
        {
            long key = found[i].Key;
            inFound[i] = key;
            if (same && lastFoundKeys[i] != key) same = false;
        }
        if (same)
        {
            // The same pairs in the same order as last time: the same sorted order and keys.
            beforeOrder.AsSpan(0, n).CopyTo(order);
        }
        else
        {
            bool sorted = true;
            for (int i = 0; i < n; i++)
            {
                k[i] = inFound[i];
                order[i] = i;
                if (i > 0 && k[i - 1] > k[i]) sorted = false;
            }
            if (!sorted) k.Sort(order);
        }
        (foundKeys, lastFoundKeys) = (lastFoundKeys, foundKeys);
        lastFound = n;

        var last = CollectionsMarshal.AsSpan(before);
        var lastOrder = beforeOrder;
        int m = last.Length;
        Begins.Clear(); Stays.Clear(); Ends.Clear();
        int a = 0, b = 0;
        while (true)
        {
            while (a < m && last[lastOrder[a]].Apart) a++;   // known apart: not there
            bool hasBefore = a < m, hasNow = b < n;
            if (!hasBefore && !hasNow) break;
            int i = hasBefore ? lastOrder[a] : -1, j = hasNow ? order[b] : -1;
            if (!hasNow || (hasBefore && last[i].Key < k[b]))
            {
                Ends.Add((-1, i));
                a++;
            }
            else if (!hasBefore || k[b] < last[i].Key)
            {
                Begins.Add((j, -1));
                b++;
            }
            else
            {
                // Met at both steps: a stay, unless one side's overlap, still open, says otherwise.
                if (!last[i].Known) Begins.Add((j, i));
                Stays.Add((j, i));
                if (!found[j].Known) Ends.Add((j, i));
                a++; b++;
            }
        }
    }

    /// <summary>Whether the last search (with what was added since and sorted in) has a pair of this key.</summary>
    public bool HasCurrent(long key) => lastFound > 0 && sortedKeys.AsSpan(0, lastFound).BinarySearch(key) >= 0;

    /// <summary>
    /// Adds a pair to the last search's, after it was compared: an overlap that was there but not
    /// searched for then. <see cref="Resort"/> puts it in order.
    /// </summary>
    public void AddCurrent(in TriggerPair p) => now.Add(p);

    /// <summary>
    /// As <see cref="AddCurrent"/>, for a pair that held at the search before too: it stays, and
    /// its stay is listed now, for the calls still to be delivered.
    /// </summary>
    public void AddStaying(in TriggerPair p)
    {
        int j = now.Count, i = before.Count;
        now.Add(p);
        before.Add(p);
        Stays.Add((j, i));
    }

    /// <summary>Puts the last search's pairs in key order again, after pairs were added to it.</summary>
    public void Resort()
    {
        int n = now.Count;
        Fit(ref nowOrder, n);
        Fit(ref lastFoundKeys, n);
        Fit(ref sortedKeys, n);
        var found = CollectionsMarshal.AsSpan(now);
        var order = nowOrder.AsSpan(0, n);
        var sorted = sortedKeys.AsSpan(0, n);
        for (int i = 0; i < n; i++)
        {
            lastFoundKeys[i] = sorted[i] = found[i].Key;
            order[i] = i;
        }
        sorted.Sort(order);
        lastFound = n;
    }

    /// <summary>Room for <paramref name="n"/> items in an array of this set's (what it held is not kept when it grows).</summary>
    private static void Fit<T>(ref T[] a, int n)
    {
        if (a.Length < n) a = new T[n * 2];
    }

    /// <summary>The pair a change is about: as found now for a begin or a stay, as found before for an end.</summary>
    public ref TriggerPair Pair((int Now, int Before) c, int phase) =>
        ref phase < 2 ? ref CollectionsMarshal.AsSpan(now)[c.Now] : ref CollectionsMarshal.AsSpan(before)[c.Before];

    /// <summary>
    /// Whether the change listed for a phase (0 begin, 1 stay, 2 end) really happened: open
    /// overlaps are worked out here, only for the changes some component takes.
    /// </summary>
    public bool Happens((int Now, int Before) c, int phase)
    {
        var nowSpan = CollectionsMarshal.AsSpan(now);
        var beforeSpan = CollectionsMarshal.AsSpan(before);
        switch (phase)
        {
            case 0:
                return nowSpan[c.Now].Overlaps() && !(c.Before >= 0 && beforeSpan[c.Before].Overlaps());
            case 1:
                return nowSpan[c.Now].Overlaps() && beforeSpan[c.Before].Overlaps();
            default:
                return beforeSpan[c.Before].Overlaps() && !(c.Now >= 0 && nowSpan[c.Now].Overlaps());
        }
    }
}
