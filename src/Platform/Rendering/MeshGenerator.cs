using System.Numerics;

namespace MetroStriker.Platform.Rendering;

/// <summary>
/// Builds the primitive meshes at the unit sizes the engine documents: box 1×1×1, sphere of
/// diameter 1, capsule 1 wide and 2 tall, cylinder 1 wide and 1 tall, plane 1×1 facing +y,
/// cone 1 wide and 1 tall with its base at y = −0.5; all centred on the origin. Texture
/// coordinates run left to right and top to bottom as seen from outside.
/// </summary>
public static class MeshGenerator
{
    public const int Segments = 16;

    public static MeshData Box()
    {
        var b = new Builder();
        b.Face(Vector3.UnitX, Vector3.UnitY, 0.5f);
        b.Face(-Vector3.UnitX, Vector3.UnitY, 0.5f);
        b.Face(Vector3.UnitZ, Vector3.UnitY, 0.5f);
        b.Face(-Vector3.UnitZ, Vector3.UnitY, 0.5f);
        b.Face(Vector3.UnitY, Vector3.UnitZ, 0.5f);
        b.Face(-Vector3.UnitY, Vector3.UnitZ, 0.5f);
        return b.ToData();
    }

    public static MeshData Plane()
    {
        var b = new Builder();
        b.Face(Vector3.UnitY, Vector3.UnitZ, 0f);
        return b.ToData();
    }

    public static MeshData Sphere(int rings = 10, int segments = Segments)
    {
        var profile = new List<ProfilePoint>();
        for (int i = 0; i <= rings; i++)
        {
            float phi = MathF.PI * i / rings;
            profile.Add(new ProfilePoint(0.5f * MathF.Sin(phi), 0.5f * MathF.Cos(phi), MathF.Sin(phi), MathF.Cos(phi), i / (float)rings));
        }
        return Lathe(profile, segments);
    }

    public static MeshData Capsule(int ringsPerCap = 5, int segments = Segments)
    {
        var profile = new List<ProfilePoint>();
        const float r = 0.5f, half = 0.5f;
        for (int i = 0; i <= ringsPerCap; i++)
        {
            float phi = MathF.PI * 0.5f * i / ringsPerCap;
            profile.Add(new ProfilePoint(r * MathF.Sin(phi), half + r * MathF.Cos(phi), MathF.Sin(phi), MathF.Cos(phi), 0));
        }
        for (int i = 0; i <= ringsPerCap; i++)
        {
            float phi = MathF.PI * 0.5f * (1 + i / (float)ringsPerCap);
            profile.Add(new ProfilePoint(r * MathF.Sin(phi), -half + r * MathF.Cos(phi), MathF.Sin(phi), MathF.Cos(phi), 0));
        }
        for (int i = 0; i < profile.Count; i++) profile[i] = profile[i] with { V = (1f - profile[i].Y) / 2f };
        return Lathe(profile, segments);
    }

    public static MeshData Cylinder(int segments = Segments)
    {
        const float r = 0.5f, h = 0.5f;
        return Lathe(new List<ProfilePoint>
        {
            new(0, h, 0, 1, 0), new(r, h, 0, 1, 0.5f),
            new(r, h, 1, 0, 0), new(r, -h, 1, 0, 1),
            new(r, -h, 0, -1, 0.5f), new(0, -h, 0, -1, 1),
        }, segments);
    }

    public static MeshData Cone(int segments = Segments)
    {
        const float r = 0.5f, h = 0.5f;
        var slant = Vector2.Normalize(new Vector2(1f, r / (2 * h)));
        return Lathe(new List<ProfilePoint>
        {
            new(0, h, slant.X, slant.Y, 0), new(r, -h, slant.X, slant.Y, 1),
            new(r, -h, 0, -1, 0.5f), new(0, -h, 0, -1, 1),
        }, segments);
    }

    /// <summary>A point of a surface of revolution's outline: radius, height, outline normal (radial, up), texture v.</summary>
    private readonly record struct ProfilePoint(float R, float Y, float NR, float NY, float V);

    /// <summary>Turns an outline, listed from top to bottom, about the y axis.</summary>
    private static MeshData Lathe(List<ProfilePoint> profile, int segments)
    {
        var b = new Builder();
        int cols = segments + 1;
        foreach (var p in profile)
        {
            var n = new Vector2(p.NR, p.NY);
            n = n.LengthSquared() > 0 ? Vector2.Normalize(n) : Vector2.UnitY;
            for (int j = 0; j <= segments; j++)
            {
                float th = 2 * MathF.PI * j / segments;
                var dir = new Vector3(MathF.Cos(th), 0, MathF.Sin(th));
                b.Vertex(dir * p.R + new Vector3(0, p.Y, 0), dir * n.X + new Vector3(0, n.Y, 0), new Vector2(j / (float)segments, p.V));
            }
        }
        for (int k = 0; k + 1 < profile.Count; k++)
        {
            var p0 = profile[k]; var p1 = profile[k + 1];
            if (p0.R == p1.R && p0.Y == p1.Y) continue;      // a hard edge: same place, new normal
            bool apex0 = p0.R < 1e-5f, apex1 = p1.R < 1e-5f;
            for (int j = 0; j < segments; j++)
            {
                int a = k * cols + j, bb = a + 1, c = a + cols, d = c + 1;
                if (!apex0) b.Triangle(a, bb, c);
                if (!apex1) b.Triangle(bb, d, c);
            }
        }
        return b.ToData();
    }

    private sealed class Builder
    {
        private readonly List<Vector3> pos = new(), nrm = new();
        private readonly List<Vector2> uv = new();
        private readonly List<int> idx = new();

        public int Vertex(Vector3 p, Vector3 n, Vector2 t) { pos.Add(p); nrm.Add(n); uv.Add(t); return pos.Count - 1; }

        public void Triangle(int a, int b, int c) { idx.Add(a); idx.Add(b); idx.Add(c); }

        /// <summary>A square face of side 1 with outward normal n at distance d, with "up" the top of its texture.</summary>
        public void Face(Vector3 n, Vector3 up, float d)
        {
            var right = Vector3.Cross(n, up) * 0.5f;
            var u = up * 0.5f;
            var c = n * d;
            int tl = Vertex(c - right + u, n, new Vector2(0, 0));
            int tr = Vertex(c + right + u, n, new Vector2(1, 0));
            int br = Vertex(c + right - u, n, new Vector2(1, 1));
            int bl = Vertex(c - right - u, n, new Vector2(0, 1));
            Triangle(tl, tr, bl);
            Triangle(tr, br, bl);
        }

        public MeshData ToData() => new(pos.ToArray(), nrm.ToArray(), uv.ToArray(), idx.ToArray());
    }
}
