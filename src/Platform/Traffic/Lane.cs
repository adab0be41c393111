using System.Numerics;

namespace MetroStriker.Platform.Traffic;

/// <summary>
/// A directed polyline that traffic follows from its first point to its last; at the end a
/// junction hands the follower to one of the <see cref="Next"/> lanes.
/// </summary>
public sealed class Lane
{
    private readonly Vector3[] points;
    private readonly float[] distances;

    public Lane(int id, Vector3[] points, float speedLimit, float width)
    {
        if (points.Length < 2) throw new ArgumentException("A lane needs at least two points.", nameof(points));
        Id = id;
        this.points = points;
        SpeedLimit = speedLimit;
        Width = width;
        distances = new float[points.Length];
        for (int i = 1; i < points.Length; i++)
            distances[i] = distances[i - 1] + Vector3.Distance(points[i - 1], points[i]);
    }

    public int Id { get; }
    public ReadOnlySpan<Vector3> Points => points;
    public int PointCount => points.Length;
    public Vector3 Start => points[0];
    public Vector3 End => points[^1];
    public float Length => distances[^1];
    /// <summary>Speed the follower aims for on this lane, m/s.</summary>
    public float SpeedLimit { get; }
    public float Width { get; }
    /// <summary>True for the short lanes that cross a junction (followers slow down on them).</summary>
    public bool IsConnector { get; init; }
    /// <summary>The junction a connector crosses (followers from other directions wait for it), or −1.</summary>
    public int Junction { get; init; } = -1;

    /// <summary>Lanes that start where this one ends.</summary>
    public List<Lane> Next { get; } = new();

    /// <summary>Point at a distance along the lane (clamped to its ends).</summary>
    public Vector3 PointAt(float distance)
    {
        if (distance <= 0) return points[0];
        if (distance >= Length) return points[^1];
        int i = Segment(distance);
        float seg = distances[i + 1] - distances[i];
        float t = seg > 1e-6f ? (distance - distances[i]) / seg : 0f;
        return Vector3.Lerp(points[i], points[i + 1], t);
    }

    /// <summary>Unit direction of the lane at a distance along it.</summary>
    public Vector3 DirectionAt(float distance)
    {
        int i = Segment(Math.Clamp(distance, 0, Length));
        var d = points[i + 1] - points[i];
        return d.LengthSquared() > 1e-12f ? Vector3.Normalize(d) : Vector3.UnitZ;
    }

    /// <summary>Distance along the lane of the point of the lane closest to <paramref name="p"/> (on the xz plane).</summary>
    public float Project(Vector3 p, out float sqrDistance)
    {
        float best = float.MaxValue, bestAlong = 0;
        for (int i = 0; i < points.Length - 1; i++)
        {
            var a = new Vector2(points[i].X, points[i].Z);
            var b = new Vector2(points[i + 1].X, points[i + 1].Z);
            var q = new Vector2(p.X, p.Z);
            var ab = b - a;
            float len2 = ab.LengthSquared();
            float t = len2 > 1e-12f ? Math.Clamp(Vector2.Dot(q - a, ab) / len2, 0f, 1f) : 0f;
            float d2 = Vector2.DistanceSquared(q, a + ab * t);
            if (d2 < best) { best = d2; bestAlong = distances[i] + t * (distances[i + 1] - distances[i]); }
        }
        sqrDistance = best;
        return bestAlong;
    }

    private int Segment(float distance)
    {
        int lo = 0, hi = points.Length - 2;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) >> 1;
            if (distances[mid] <= distance) lo = mid; else hi = mid - 1;
        }
        return lo;
    }

    public override string ToString() => $"Lane {Id} ({Length:0.#} m, {Next.Count} next)";
}
