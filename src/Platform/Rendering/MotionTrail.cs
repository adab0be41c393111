using System.Numerics;
using MetroStriker.Platform.Core;

namespace MetroStriker.Platform.Rendering;

/// <summary>
/// Draws the recent path of its object as a fading line (a thrown hammer's streak): it keeps
/// the places the object passed in the last <see cref="Lifetime"/> seconds of game time in
/// the line view on the same object, oldest first, ending at the object. The line's start
/// colour is the tail's and its end colour the head's.
/// </summary>
public sealed class MotionTrail : Component
{
    public float Lifetime = 0.3f;
    /// <summary>A new point is kept once the object has moved this far from the last one.</summary>
    public float MinDistance = 0.1f;
    public int MaxPoints = 48;

    [NotCopied] private Vector3[] points = Array.Empty<Vector3>();
    [NotCopied] private float[] times = Array.Empty<float>();
    [NotCopied] private int first, count;
    [NotCopied] private LineView? line;

    public int PointCount => count;

    protected internal override void OnEnabled()
    {
        line = GetComponent<LineView>() ?? AddComponent<LineView>();
        line.Local = false;
        int n = Math.Max(2, MaxPoints);
        if (points.Length != n) { points = new Vector3[n]; times = new float[n]; }
        first = count = 0;
        line.Points.Clear();
    }

    protected internal override void OnDisabled()
    {
        count = 0;
        line?.Points.Clear();
    }

    protected internal override void OnAfterUpdates()
    {
        if (line == null) return;
        float now = Clock.Time;
        var pos = Transform.Position;
        while (count > 0 && now - times[first] > Lifetime) { first = (first + 1) % points.Length; count--; }
        if (count == 0 || Vector3.DistanceSquared(points[(first + count - 1) % points.Length], pos) >= MinDistance * MinDistance)
        {
            if (count == points.Length) { first = (first + 1) % points.Length; count--; }
            int at = (first + count) % points.Length;
            points[at] = pos;
            times[at] = now;
            count++;
        }
        var list = line.Points;
        list.Clear();
        for (int i = 0; i < count; i++) list.Add(points[(first + i) % points.Length]);
        if (list.Count == 0 || list[^1] != pos) list.Add(pos);
    }
}
