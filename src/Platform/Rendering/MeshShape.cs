namespace MetroStriker.Platform.Rendering;

/// <summary>
/// What a host needs to know of a mesh before drawing it: its bounding radius, how many parts it
/// splits into (16-bit indices), whether it has a coarse version for far views and its parts.
/// </summary>
public sealed record MeshShape(float Radius, int Parts, bool HasFar, int FarParts)
{
    /// <summary>The shape of an engine mesh, from its generated or custom geometry.</summary>
    public static MeshShape Of(Mesh mesh)
    {
        var data = MeshData.For(mesh);
        var far = MeshData.FarVersion(mesh);
        return new MeshShape(MathF.Max(0.01f, data.Radius()), data.Split().Count, far != null, far?.Split().Count ?? 0);
    }
}
