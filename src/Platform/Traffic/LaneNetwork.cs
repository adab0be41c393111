using System.Numerics;

namespace MetroStriker.Platform.Traffic;

/// <summary>A set of lanes joined at junctions: the roads of the cars or the sidewalks of the pedestrians.</summary>
public sealed class LaneNetwork
{
    private readonly List<Lane> lanes = new();

    public LaneNetwork(string name) { Name = name; }

    public string Name { get; }
    public IReadOnlyList<Lane> Lanes => lanes;

    public Lane Add(Vector3[] points, float speedLimit, float width, bool connector = false, int junction = -1)
    {
        var lane = new Lane(lanes.Count, points, speedLimit, width) { IsConnector = connector, Junction = junction };
        lanes.Add(lane);
        return lane;
    }

    /// <summary>Joins the end of <paramref name="from"/> to the start of <paramref name="to"/>.</summary>
    public static void Connect(Lane from, Lane to)
    {
        if (!from.Next.Contains(to)) from.Next.Add(to);
    }

    /// <summary>The lane (and distance along it) nearest to a point, or null for an empty network.</summary>
    public Lane? Nearest(Vector3 p, out float along)
    {
        Lane? best = null;
        float bestD = float.MaxValue;
        along = 0;
        foreach (var lane in lanes)
        {
            float a = lane.Project(p, out float d2);
            if (d2 < bestD) { bestD = d2; best = lane; along = a; }
        }
        return best;
    }

    /// <summary>Lanes that no other lane leads into, or that lead nowhere (a well-formed loop network has none).</summary>
    public List<Lane> DeadEnds()
    {
        var entered = new HashSet<Lane>();
        foreach (var l in lanes) foreach (var n in l.Next) entered.Add(n);
        var list = new List<Lane>();
        foreach (var l in lanes) if (l.Next.Count == 0 || !entered.Contains(l)) list.Add(l);
        return list;
    }

    public override string ToString() => $"{Name}: {lanes.Count} lanes";
}
