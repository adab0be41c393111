/*
 * Draws flickering arcs by rewriting the points of a fixed set of lines. OnCreated makes one child
 * object per arc and fills its point list; OnFrame then only overwrites those points in place.
 */
using System.Numerics;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Game.Showcase;

/// <summary>Jagged arcs from the coil's top towards points ahead, redrawn a few times a second while shown.</summary>
public sealed class LightningArcs : Component
{
    public int Arcs = 3;
    /// <summary>
    /// Each line gets Segments + 1 points at creation, and OnFrame indexes by the same value, so
    /// raising it later would run past the list.
    /// </summary>
    public int Segments = 9;
    public float Reach = 9f;
    private readonly List<LineView> lines = new();
    private float clock;
    private Rng? rng;

    protected override void OnCreated()
    {
        rng = new Rng(911);
        for (int a = 0; a < Arcs; a++)
        {
            var o = new SceneObject("Arc " + a, Object);
            var l = o.AddComponent<LineView>();
            l.Width = 0.09f;
            l.StartColor = new Color(0.85f, 0.95f, 1f);
            l.EndColor = new Color(0.45f, 0.6f, 1f, 0.7f);
            for (int s = 0; s <= Segments; s++) l.Points.Add(Transform.Position);
            lines.Add(l);
        }
    }

    protected override void OnFrame()
    {
        clock -= Clock.Delta;
        if (clock > 0f) return;
        // The clock starts at zero, so the first frame draws; after that at least 0.06 s passes
        // between redraws.
        clock = 0.06f;
        var from = Transform.Position;
        foreach (var l in lines)
        {
            var end = from + Transform.Forward * Reach * rng!.Range(0.6f, 1f)
                      + Transform.Right * rng.Range(-3f, 3f) + Transform.Up * rng.Range(-2.5f, 0.5f);
            for (int s = 0; s <= Segments; s++)
            {
                float f = s / (float)Segments;
                // The two end points get no jitter, which keeps each arc joined to its origin and
                // its chosen end.
                var jitter = s == 0 || s == Segments ? Vector3.Zero
                    : new Vector3(rng.Range(-0.5f, 0.5f), rng.Range(-0.5f, 0.5f), rng.Range(-0.5f, 0.5f));
                l.Points[s] = Vector3.Lerp(from, end, f) + jitter;
            }
        }
    }
}
