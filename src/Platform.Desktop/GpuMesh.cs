using RMesh = Raylib_cs.Mesh;

namespace MetroStriker.Platform.Desktop;

/// <summary>An uploaded mesh: one or more parts (16-bit indices), its bounding radius, and whether it is drawn two-sided.</summary>
internal sealed class GpuMesh
{
    public required RMesh[] Parts { get; init; }
    public required float Radius { get; init; }
    /// <summary>Custom meshes are drawn without back-face culling (their winding is the author's).</summary>
    public required bool TwoSided { get; init; }
    /// <summary>A coarser copy for far views (round primitives), or null.</summary>
    public RMesh[]? Far { get; init; }
}
