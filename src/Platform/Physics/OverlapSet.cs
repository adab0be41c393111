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
    private long[] keys = new long[Room];
    public readonly List<(int Now, int Before)> Begins = new(Room);
    public readonly List<(int Now, int Before)> Stays = new(Room);
    public readonly List<(int Now, int Before)> Ends = new(Room);

    /// <summary>The pairs of the last search, in key order once <see cref="Compare"/> has run.</summary>
    public List<TriggerPair> Current => now;

    /// <summary>A new search: the last one's pairs become the step before's.</summary>
    public void BeginSearch()
    {
        (now, before) = (before, now);
        now.Clear();
    }

    public void Add(in TriggerPair p) => now.Add(p);

    /// <summary>Sorts the pairs found and lists what changed since the step before.</summary>
    public void Compare()
    {
        TriggerPair.SortByKey(CollectionsMarshal.AsSpan(now), ref keys);
        Begins.Clear(); Stays.Clear(); Ends.Clear();
        int i = 0, j = 0;
        while (true)
        {
            while (i < before.Count && before[i].Apart) i++;   // known apart: not there
            bool hasBefore = i < before.Count, hasNow = j < now.Count;
            if (!hasBefore && !hasNow) break;
            if (!hasNow || (hasBefore && before[i].Key < now[j].Key))
                Ends.Add((-1, i++));
            else if (!hasBefore || now[j].Key < before[i].Key)
                Begins.Add((j++, -1));
            else
            {
                // Met at both steps: a stay, unless one side's overlap, still open, says otherwise.
                if (!before[i].Known) Begins.Add((j, i));
                Stays.Add((j, i));
                if (!now[j].Known) Ends.Add((j, i));
                i++; j++;
            }
        }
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
