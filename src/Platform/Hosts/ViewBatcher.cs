using System.Numerics;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Platform.Hosts;

/// <summary>
/// Groups a frame's mesh views into batches, one per mesh and material (each batch is one
/// instanced draw per mesh part), culls their instances against the view with bounding
/// spheres, and sends round shapes far from the camera to their coarse mesh. Opaque batches
/// come first, see-through ones last. Every host draws from the same batches, so hosts agree
/// on what a frame costs. Allocates nothing per frame once the set of views settles.
/// </summary>
public sealed class ViewBatcher
{
    /// <summary>Round shapes farther than this many times their radius are drawn with the coarse mesh.</summary>
    public const float FarSizes = 30f;

    /// <summary>The views of one mesh and material, and this frame's instances of them (engine-space matrices).</summary>
    public sealed class Batch
    {
        internal Batch(Mesh mesh, Material material, MeshShape shape) { Mesh = mesh; Material = material; Shape = shape; }

        public Mesh Mesh { get; }
        public Material Material { get; }
        public MeshShape Shape { get; }
        internal readonly List<MeshView> Views = new();
        public Matrix4x4[] Near { get; internal set; } = new Matrix4x4[16];
        public int NearCount { get; internal set; }
        /// <summary>Instances far enough for the coarse mesh (none where the mesh has no coarse version).</summary>
        public Matrix4x4[] Far { get; internal set; } = new Matrix4x4[16];
        public int FarCount { get; internal set; }
        /// <summary>Some instance has a mirroring (negative) scale: its faces are wound the other way round.</summary>
        public bool AnyMirrored { get; internal set; }
    }

    private readonly Dictionary<(int Mesh, int Material), Batch> byKey = new();
    private readonly Dictionary<int, MeshShape> shapes = new();
    private readonly List<Batch> batches = new();
    private readonly List<MeshView> staticViews = new();
    private int builtVersion = -1;

    /// <summary>The static geometry, merged per look and chunk (drawn before the batches).</summary>
    public StaticBatcher Statics { get; } = new();

    public int Count => batches.Count;
    public Batch this[int index] => batches[index];

    /// <summary>The bounds and parts of a mesh, worked out once.</summary>
    public MeshShape Shape(Mesh mesh)
    {
        if (!shapes.TryGetValue(mesh.Id, out var s)) shapes[mesh.Id] = s = MeshShape.Of(mesh);
        return s;
    }

    /// <summary>Fills the batches of this frame from the port's views as seen through <paramref name="view"/>.</summary>
    public void Prepare(HostPort port, in ViewFrustum view)
    {
        if (builtVersion != port.ViewsVersion) Rebuild(port);
        if (!Fill(view))
        {
            Rebuild(port);
            Fill(view);
        }
        Statics.Prepare(view);
        if (Statics.NeedsRegroup)
        {
            // A static view changed its mesh or material: it may not be static geometry any more.
            Rebuild(port);
            Fill(view);
            Statics.Prepare(view);
        }
    }

    private void Rebuild(HostPort port)
    {
        foreach (var b in batches) b.Views.Clear();
        batches.Clear();
        staticViews.Clear();
        foreach (var v in port.Views)
        {
            if (v.Mesh == null || v.Material == null) continue;
            if (StaticBatcher.Accepts(v))
            {
                staticViews.Add(v);
                continue;
            }
            var key = (v.Mesh.Id, v.Material.Id);
            if (!byKey.TryGetValue(key, out var b)) byKey[key] = b = new Batch(v.Mesh, v.Material, Shape(v.Mesh));
            if (b.Views.Count == 0) batches.Add(b);
            b.Views.Add(v);
        }
        // Forget batches of meshes and materials no longer in use.
        if (byKey.Count > 2 * batches.Count + 64)
            foreach (var (key, b) in byKey.ToArray())
                if (b.Views.Count == 0) byKey.Remove(key);
        batches.Sort(static (a, b) => a.Material.Transparent.CompareTo(b.Material.Transparent));
        Statics.Use(staticViews);
        builtVersion = port.ViewsVersion;
    }

    /// <summary>Fills every batch's instances for this frame; false when a view changed its mesh or material.</summary>
    private bool Fill(in ViewFrustum view)
    {
        float tanY = view.TanHalfY, tanX = tanY * view.Aspect;
        float secX = MathF.Sqrt(1 + tanX * tanX), secY = MathF.Sqrt(1 + tanY * tanY);
        foreach (var b in batches)
        {
            float radius = b.Shape.Radius;
            bool lod = b.Shape.HasFar;
            if (b.Near.Length < b.Views.Count) b.Near = new Matrix4x4[Math.Max(b.Views.Count, b.Near.Length * 2)];
            if (lod && b.Far.Length < b.Views.Count) b.Far = new Matrix4x4[Math.Max(b.Views.Count, b.Far.Length * 2)];
            int count = 0, farCount = 0;
            bool mirrored = false;
            foreach (var v in b.Views)
            {
                if (v.Mesh != b.Mesh || v.Material != b.Material || StaticBatcher.Accepts(v)) return false;
                if (!v.Visible) continue;
                var m = v.Transform.LocalToWorld;
                float scale = MathF.Sqrt(MathF.Max(MathF.Max(
                    m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13,
                    m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23),
                    m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33));
                float r = radius * scale;
                var d = m.Translation - view.Position;
                float z = Vector3.Dot(d, view.Forward);
                if (z < -r || z - r > view.Far) continue;
                if (MathF.Abs(Vector3.Dot(d, view.Right)) > z * tanX + r * secX) continue;
                if (MathF.Abs(Vector3.Dot(d, view.Up)) > z * tanY + r * secY) continue;
                mirrored |= Determinant3(m) < 0;
                if (lod && z > r * FarSizes) b.Far[farCount++] = m;
                else b.Near[count++] = m;
            }
            b.NearCount = count;
            b.FarCount = farCount;
            b.AnyMirrored = mirrored;
        }
        return true;
    }

    private static float Determinant3(in Matrix4x4 m) =>
        m.M11 * (m.M22 * m.M33 - m.M23 * m.M32) - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31) + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31);
}
