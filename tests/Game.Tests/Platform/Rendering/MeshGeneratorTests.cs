/*
 * Checks the generated primitive meshes and the splitting of a mesh into parts with a limited
 * number of vertices. The primitives are tested by geometry rather than by vertex lists: bounds,
 * unit normals, and triangles that face outward and agree with their normals. Splitting is tested
 * by reading the triangles back out of the parts and comparing them with the source.
 */
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Tests.Platform.Rendering;

public sealed class MeshGeneratorTests
{
    public static TheoryData<MeshKind, Vector3, Vector3> Primitives => new()
    {
        // kind, documented bounds min, max
        { MeshKind.Box, new(-0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0.5f) },
        { MeshKind.Sphere, new(-0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0.5f) },
        { MeshKind.Capsule, new(-0.5f, -1f, -0.5f), new(0.5f, 1f, 0.5f) },
        { MeshKind.Cylinder, new(-0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0.5f) },
        { MeshKind.Cone, new(-0.5f, -0.5f, -0.5f), new(0.5f, 0.5f, 0.5f) },
        { MeshKind.Plane, new(-0.5f, 0f, -0.5f), new(0.5f, 0f, 0.5f) },
    };

    /// <summary>
    /// The last arm catches whatever is not named, so a new kind needs its own arm here or it would
    /// be tested as the plane.
    /// </summary>
    private static Mesh Of(MeshKind k) => k switch
    {
        MeshKind.Box => Mesh.Box, MeshKind.Sphere => Mesh.Sphere, MeshKind.Capsule => Mesh.Capsule,
        MeshKind.Cylinder => Mesh.Cylinder, MeshKind.Cone => Mesh.Cone, _ => Mesh.Plane,
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitive_HasDocumentedSize_AndOutwardFacesAgreeingWithNormals(MeshKind kind, Vector3 min, Vector3 max)
    {
        var d = MeshData.For(Of(kind));
        // Start inverted, so the first vertex replaces both corners.
        var lo = new Vector3(float.MaxValue); var hi = new Vector3(float.MinValue);
        foreach (var p in d.Positions) { lo = Vector3.Min(lo, p); hi = Vector3.Max(hi, p); }
        Assert.True(Vector3.Distance(lo, min) < 1e-3f && Vector3.Distance(hi, max) < 1e-3f, $"{kind} bounds {lo}..{hi}");

        Assert.All(d.Normals, n => Assert.InRange(n.Length(), 0.999f, 1.001f));
        Assert.Equal(d.Positions.Length, d.UVs.Length);
        Assert.True(d.TriangleCount >= 2);
        var centre = (min + max) / 2;
        for (int t = 0; t < d.Indices.Length; t += 3)
        {
            Vector3 a = d.Positions[d.Indices[t]], b = d.Positions[d.Indices[t + 1]], c = d.Positions[d.Indices[t + 2]];
            // The order of the corners decides which way this points, so it tests the winding. Its
            // length is twice the triangle's area, and close to zero when corners coincide or lie
            // on one line.
            var face = Vector3.Cross(b - a, c - a);
            Assert.True(face.Length() > 1e-7f, $"{kind}: degenerate triangle {t / 3}");
            var mid = (a + b + c) / 3;
            // Every primitive is convex: a face points away from the centre (the plane: up).
            var outward = kind == MeshKind.Plane ? Vector3.UnitY : mid - centre;
            Assert.True(Vector3.Dot(face, outward) > 0, $"{kind}: triangle {t / 3} at {mid} faces inward");
            for (int k = 0; k < 3; k++)
                Assert.True(Vector3.Dot(face, d.Normals[d.Indices[t + k]]) > 0, $"{kind}: triangle {t / 3} winds against its normals");
        }
    }

    [Fact]
    public void Cone_HasItsApexUp_AndItsBaseAtMinusHalf()
    {
        // The radius shrinks evenly from 0.5 at the base to 0 at the apex. Halfway up it is 0.25,
        // hence the bound of 0.26 for vertices above y = 0.
        var d = MeshGenerator.Cone();
        Assert.Contains(d.Positions, p => Vector3.Distance(p, new Vector3(0, 0.5f, 0)) < 1e-4f);
        Assert.All(d.Positions, p => Assert.True(p.Y > -0.5001f));
        // The base ring is the widest part.
        Assert.All(d.Positions.Where(p => p.Y > 0), p => Assert.True(new Vector2(p.X, p.Z).Length() < 0.26f));
    }

    [Theory]
    [InlineData(3)]
    [InlineData(5)]
    [InlineData(64)]
    public void Split_KeepsEveryTriangleWholeAndInOrder_WithinTheVertexLimit(int limit)
    {
        var sphere = MeshGenerator.Sphere();
        // Neighbouring vertices get different colours, so a colour that ends up on the wrong
        // vertex shows in the comparison.
        var colours = sphere.Positions.Select((_, i) => new Color(i % 7 / 7f, 0, 0)).ToArray();
        var source = new MeshData(sphere.Positions, sphere.Normals, sphere.UVs, sphere.Indices, colours);
        var parts = source.Split(limit);
        Assert.True(parts.Count > 1);
        var triangles = new List<(Vector3, Vector3, Vector3, Color)>();
        foreach (var part in parts)
        {
            // With a limit of 3 a part has room for a single triangle, the smallest that can work.
            Assert.InRange(part.Positions.Length, 3, limit);
            Assert.Equal(part.Positions.Length, part.Colors!.Length);
            // Indices count from the start of their own part, which is why triangles are compared
            // by their corner values and not by index.
            Assert.All(part.Indices, i => Assert.InRange(i, 0, part.Positions.Length - 1));
            for (int t = 0; t < part.Indices.Length; t += 3)
                triangles.Add((part.Positions[part.Indices[t]], part.Positions[part.Indices[t + 1]], part.Positions[part.Indices[t + 2]], part.Colors[part.Indices[t]]));
        }
        var expected = new List<(Vector3, Vector3, Vector3, Color)>();
        for (int t = 0; t < source.Indices.Length; t += 3)
            expected.Add((source.Positions[source.Indices[t]], source.Positions[source.Indices[t + 1]], source.Positions[source.Indices[t + 2]], colours[source.Indices[t]]));
        Assert.Equal(expected, triangles);
    }

    [Fact]
    public void Split_LeavesASmallMeshAlone()
    {
        var box = MeshGenerator.Box();
        // Returns the very same object, not an equal copy.
        Assert.Same(box, Assert.Single(box.Split()));
    }
}
