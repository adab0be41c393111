using System.Numerics;
using MetroStriker.Platform.Core;

namespace MetroStriker.Platform.Rendering;

/// <summary>A polyline drawn through world points (ropes, tracers, trails), coloured from start to end.</summary>
public sealed class LineView : Component
{
    public List<Vector3> Points = new();
    public float Width = 0.05f;
    public Color StartColor = Color.White;
    public Color EndColor = Color.White;
    /// <summary>Points are in the object's local space rather than the world's.</summary>
    public bool Local;

    protected internal override void OnEnabled() { var r = Object.Engine!.GetSystem<RenderState>(); r.Add(r.Lines, this); }
    protected internal override void OnDisabled() { var r = Object.Engine!.GetSystem<RenderState>(); r.Remove(r.Lines, this); }

    public Vector3 WorldPoint(int i) => Local ? Transform.TransformPoint(Points[i]) : Points[i];
}
