using System.Numerics;

namespace MetroStriker.Platform.Rendering;

/// <summary>
/// Triangle geometry in the engine's own space (x right, y up, z forward), before upload.
/// Every triangle (a, b, c) has (b − a) × (c − a) pointing out of the surface, the same way
/// its vertex normals point.
/// </summary>
public sealed class MeshData
{
    public MeshData(Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices, Color[]? colors = null)
    {
        Positions = positions;
        Normals = normals;
        UVs = uvs;
        Indices = indices;
        Colors = colors;
    }

    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Vector2[] UVs { get; }
    public int[] Indices { get; }
    public Color[]? Colors { get; }

    public int TriangleCount => Indices.Length / 3;

    /// <summary>Largest distance of a vertex from the local origin (for view culling).</summary>
    public float Radius()
    {
        float r = 0;
        foreach (var p in Positions) r = MathF.Max(r, p.Length());
        return r;
    }

    /// <summary>
    /// Splits the mesh into parts of at most <paramref name="maxVertices"/> vertices each (16-bit
    /// indices reach 65535), keeping every triangle whole and in order.
    /// </summary>
    public List<MeshData> Split(int maxVertices = 65535)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxVertices, 3);
        var parts = new List<MeshData>();
        if (Positions.Length <= maxVertices) { parts.Add(this); return parts; }

        var map = new int[Positions.Length];
        var stamp = new int[Positions.Length];
        int part = 1;
        var pos = new List<Vector3>(); var nrm = new List<Vector3>(); var uv = new List<Vector2>();
        var col = Colors != null ? new List<Color>() : null;
        var idx = new List<int>();

        void Flush()
        {
            if (idx.Count > 0)
                parts.Add(new MeshData(pos.ToArray(), nrm.ToArray(), uv.ToArray(), idx.ToArray(), col?.ToArray()));
            pos.Clear(); nrm.Clear(); uv.Clear(); col?.Clear(); idx.Clear();
            part++;
        }

        for (int t = 0; t < Indices.Length; t += 3)
        {
            int fresh = 0;
            for (int k = 0; k < 3; k++) if (stamp[Indices[t + k]] != part) fresh++;
            if (pos.Count + fresh > maxVertices) Flush();
            for (int k = 0; k < 3; k++)
            {
                int i = Indices[t + k];
                if (stamp[i] != part)
                {
                    stamp[i] = part;
                    map[i] = pos.Count;
                    pos.Add(Positions[i]);
                    nrm.Add(i < Normals.Length ? Normals[i] : Vector3.UnitY);
                    uv.Add(i < UVs.Length ? UVs[i] : Vector2.Zero);
                    col?.Add(i < Colors!.Length ? Colors[i] : Color.White);
                }
                idx.Add(map[i]);
            }
        }
        Flush();
        return parts;
    }

    /// <summary>The geometry of an engine mesh: a generated primitive or the custom mesh's own triangles.</summary>
    public static MeshData For(Mesh mesh) => mesh.Kind switch
    {
        MeshKind.Box => MeshGenerator.Box(),
        MeshKind.Sphere => MeshGenerator.Sphere(),
        MeshKind.Capsule => MeshGenerator.Capsule(),
        MeshKind.Cylinder => MeshGenerator.Cylinder(),
        MeshKind.Plane => MeshGenerator.Plane(),
        MeshKind.Cone => MeshGenerator.Cone(),
        _ => new MeshData(mesh.Vertices, mesh.Normals, mesh.UVs, mesh.Indices, mesh.VertexColors),
    };

    /// <summary>A coarser version of a round primitive for far away, or null where there is none (boxes, planes, custom meshes).</summary>
    public static MeshData? FarVersion(Mesh mesh) => mesh.Kind switch
    {
        MeshKind.Sphere => MeshGenerator.Sphere(5, 8),
        MeshKind.Capsule => MeshGenerator.Capsule(2, 8),
        MeshKind.Cylinder => MeshGenerator.Cylinder(8),
        MeshKind.Cone => MeshGenerator.Cone(8),
        _ => null,
    };
}
