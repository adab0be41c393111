using System.Numerics;

namespace MetroStriker.Platform.Rendering;

/// <summary>Primitive shapes the host knows how to draw; Custom carries its own triangles.</summary>
public enum MeshKind { Box, Sphere, Capsule, Cylinder, Plane, Cone, Custom }

/// <summary>
/// Geometry of a mesh view. Primitives are unit-sized and centred: box 1×1×1, sphere of
/// diameter 1, capsule 1 wide and 2 tall along y, cylinder 1 wide and 1 tall, plane 1×1 in xz
/// facing +y, cone 1 wide and 1 tall with its base at y = −0.5. Custom meshes list triangles
/// counter-clockwise seen from outside (front faces) in this engine's x-right/y-up/z-forward world.
/// </summary>
public sealed class Mesh
{
    [Core.ProcessWideCache] private static int nextId;

    private Mesh(MeshKind kind, string name) { Kind = kind; Name = name; Id = Interlocked.Increment(ref nextId); }

    public MeshKind Kind { get; }
    public string Name { get; }
    /// <summary>Unique per mesh; the host batches views of the same mesh and material.</summary>
    public int Id { get; }
    public Vector3[] Vertices { get; private init; } = Array.Empty<Vector3>();
    public Vector3[] Normals { get; private init; } = Array.Empty<Vector3>();
    public Vector2[] UVs { get; private init; } = Array.Empty<Vector2>();
    public Color[]? VertexColors { get; private init; }
    public int[] Indices { get; private init; } = Array.Empty<int>();
    /// <summary>A custom mesh whose back faces are never seen (custom meshes are drawn two-sided otherwise).</summary>
    public bool OneSided { get; private init; }

    public static readonly Mesh Box = new(MeshKind.Box, "Box");
    public static readonly Mesh Sphere = new(MeshKind.Sphere, "Sphere");
    public static readonly Mesh Capsule = new(MeshKind.Capsule, "Capsule");
    public static readonly Mesh Cylinder = new(MeshKind.Cylinder, "Cylinder");
    public static readonly Mesh Plane = new(MeshKind.Plane, "Plane");
    public static readonly Mesh Cone = new(MeshKind.Cone, "Cone");

    /// <summary>A custom triangle mesh; normals are computed flat per face when not given.</summary>
    public static Mesh Custom(string name, Vector3[] vertices, int[] indices, Vector3[]? normals = null, Color[]? colors = null, Vector2[]? uvs = null,
        bool oneSided = false)
    {
        if (indices.Length % 3 != 0) throw new ArgumentException("Index count must be a multiple of 3.");
        foreach (var i in indices)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"Index {i} is outside the {vertices.Length} vertices.");
        return new Mesh(MeshKind.Custom, name)
        {
            Vertices = vertices, Indices = indices, Normals = normals ?? SmoothNormals(vertices, indices),
            VertexColors = colors, UVs = uvs ?? new Vector2[vertices.Length], OneSided = oneSided,
        };
    }

    private static Vector3[] SmoothNormals(Vector3[] v, int[] idx)
    {
        var n = new Vector3[v.Length];
        for (int i = 0; i < idx.Length; i += 3)
        {
            var fn = Vector3.Cross(v[idx[i + 1]] - v[idx[i]], v[idx[i + 2]] - v[idx[i]]);
            n[idx[i]] += fn; n[idx[i + 1]] += fn; n[idx[i + 2]] += fn;
        }
        for (int i = 0; i < n.Length; i++) n[i] = n[i].LengthSquared() > 0 ? Vector3.Normalize(n[i]) : Vector3.UnitY;
        return n;
    }

    public override string ToString() => Name;
}
