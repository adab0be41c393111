using System.Numerics;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Platform.Hosts;

/// <summary>
/// Groups a frame's mesh views into batches, one per mesh and look (texture, lighting, tiling,
/// see-through or not; each batch is one instanced draw per mesh part, whatever colours its
/// views have, as each instance carries its own colour), culls their instances against the
/// view with bounding spheres, and sends round shapes far from the camera to their coarse mesh.
/// Opaque batches come first, see-through ones last. Every host draws from the same batches, so
/// hosts agree on what a frame costs. Allocates nothing per frame once the set of views settles.
/// </summary>
public sealed class ViewBatcher
{
    /// <summary>Round shapes farther than this many times their radius are drawn with the coarse mesh.</summary>
    public const float FarSizes = 30f;

    /// <summary>Round shapes farther than this many times their radius are drawn coarse when detail is low.</summary>
    public const float LowDetailFarSizes = 12f;

    /// <summary>How many times its radius away a round shape (or a static chunk's largest) goes coarse: <see cref="FarSizes"/> unless detail is low.</summary>
    public float CoarseBeyond { get; set; } = FarSizes;

    /// <summary>What the views of a batch share besides the mesh; their colours may differ.</summary>
    private readonly record struct Look(int Texture, bool Unlit, Vector2 Tiling, bool Transparent)
    {
        public static Look Of(Material m) => new(m.Texture?.Id ?? 0, m.Unlit, m.Tiling, m.Transparent);
    }

    /// <summary>The views of one mesh and look, and this frame's instances of them (engine-space matrices and colours).</summary>
    public sealed class Batch
    {
        internal Batch(Mesh mesh, Material look, MeshShape shape)
        {
            Mesh = mesh;
            Material = new Material(Color.White, look.Unlit, "Batch") { Texture = look.Texture, Tiling = look.Tiling };
            Transparent = look.Transparent;
            Shape = shape;
        }

        public Mesh Mesh { get; }
        /// <summary>White, with the look's texture, lighting and tiling; each instance brings its colour.</summary>
        public Material Material { get; }
        /// <summary>Its views are see-through (drawn blended, after the opaque batches).</summary>
        public bool Transparent { get; }
        public MeshShape Shape { get; }
        internal readonly List<MeshView> Views = new();
        public Matrix4x4[] Near { get; internal set; } = new Matrix4x4[16];
        /// <summary>The colour of each near instance (its material's colour).</summary>
        public Color[] NearColors { get; internal set; } = new Color[16];
        public int NearCount { get; internal set; }
        /// <summary>Instances far enough for the coarse mesh (none where the mesh has no coarse version).</summary>
        public Matrix4x4[] Far { get; internal set; } = new Matrix4x4[16];
        public Color[] FarColors { get; internal set; } = new Color[16];
        public int FarCount { get; internal set; }
        /// <summary>Some instance has a mirroring (negative) scale: its faces are wound the other way round.</summary>
        public bool AnyMirrored { get; internal set; }
    }

    private readonly Dictionary<(int Mesh, Look Look), Batch> byKey = new();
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
        Statics.Prepare(view, CoarseBeyond);
        if (Statics.NeedsRegroup)
        {
            // A static view changed its mesh or material: it may not be static geometry any more.
            Rebuild(port);
            Fill(view);
            Statics.Prepare(view, CoarseBeyond);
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
            var key = (v.Mesh.Id, Look.Of(v.Material));
            if (!byKey.TryGetValue(key, out var b)) byKey[key] = b = new Batch(v.Mesh, v.Material, Shape(v.Mesh));
            if (b.Views.Count == 0) batches.Add(b);
            b.Views.Add(v);
        }
        // Forget batches of meshes and materials no longer in use.
        if (byKey.Count > 2 * batches.Count + 64)
            foreach (var (key, b) in byKey.ToArray())
                if (b.Views.Count == 0) byKey.Remove(key);
        batches.Sort(static (a, b) => a.Transparent.CompareTo(b.Transparent));
        Statics.Use(staticViews);
        builtVersion = port.ViewsVersion;
    }

    /// <summary>Fills every batch's instances for this frame; false when a view changed its mesh or look.</summary>
    private bool Fill(in ViewFrustum view)
    {
        float tanY = view.TanHalfY, tanX = tanY * view.Aspect;
        float secX = MathF.Sqrt(1 + tanX * tanX), secY = MathF.Sqrt(1 + tanY * tanY);
        foreach (var b in batches)
        {
            float radius = b.Shape.Radius;
            bool lod = b.Shape.HasFar;
            if (b.Near.Length < b.Views.Count)
            {
                b.Near = new Matrix4x4[Math.Max(b.Views.Count, b.Near.Length * 2)];
                b.NearColors = new Color[b.Near.Length];
            }
            if (lod && b.Far.Length < b.Views.Count)
            {
                b.Far = new Matrix4x4[Math.Max(b.Views.Count, b.Far.Length * 2)];
                b.FarColors = new Color[b.Far.Length];
            }
            var look = b.Material;
            int count = 0, farCount = 0;
            bool mirrored = false;
            foreach (var v in b.Views)
            {
                var material = v.Material;
                if (v.Mesh != b.Mesh || material == null || material.Texture != look.Texture || material.Unlit != look.Unlit
                    || material.Tiling != look.Tiling || material.Transparent != b.Transparent || StaticBatcher.Accepts(v)) return false;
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
                if (lod && z > r * CoarseBeyond)
                {
                    b.FarColors[farCount] = material.Color;
                    b.Far[farCount++] = m;
                }
                else
                {
                    b.NearColors[count] = material.Color;
                    b.Near[count++] = m;
                }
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
