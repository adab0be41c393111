/*
 * Places vertices on a grid of segments by sides, then joins neighbouring ones into two triangles
 * per cell; Ring runs this on first use and afterwards returns the same instance.
 */
using System.Numerics;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Game.Content.Hero;

/// <summary>A ring mesh (torus) about the y axis, made once and shared.</summary>
public static class TorusMesh
{
    private static readonly Lazy<Mesh> ring = new(() => Make(0.5f, 0.09f, 20, 8));

    /// <summary>Outer radius 0.5, tube radius 0.09: scale it to size.</summary>
    public static Mesh Ring => ring.Value;

    /// <summary>
    /// The radius runs to the tube's centre line, so 0.5 with tube 0.09 reaches 0.59; it must not
    /// be zero, or normalizing the centre gives NaN.
    /// </summary>
    public static Mesh Make(float radius, float tube, int segments, int sides)
    {
        var v = new Vector3[segments * sides];
        var n = new Vector3[v.Length];
        for (int i = 0; i < segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var centre = new Vector3(MathF.Cos(a) * radius, 0, MathF.Sin(a) * radius);
            var outward = Vector3.Normalize(centre);
            for (int j = 0; j < sides; j++)
            {
                float b = j * MathF.Tau / sides;
                var dir = outward * MathF.Cos(b) + Vector3.UnitY * MathF.Sin(b);
                v[i * sides + j] = centre + dir * tube;
                n[i * sides + j] = dir;
            }
        }
        var idx = new List<int>();
        for (int i = 0; i < segments; i++)
            for (int j = 0; j < sides; j++)
            {
                // The modulo closes both loops without duplicate vertices: with 20 segments, i =
                // 19 joins back to 0.
                int a = i * sides + j, b = ((i + 1) % segments) * sides + j;
                int c = ((i + 1) % segments) * sides + (j + 1) % sides, d = i * sides + (j + 1) % sides;
                // This order winds both triangles to face outward, matching the normals.
                idx.AddRange(new[] { a, d, c, a, c, b });
            }
        return Mesh.Custom("Ring", v, idx.ToArray(), n);
    }
}
