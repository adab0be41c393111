using System.Numerics;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Platform.Hosts;

/// <summary>
/// Geometry that never moves (mesh views marked <see cref="MeshView.Static"/>: buildings,
/// pavements, road marks, fixed props) merged into one mesh per look and square chunk of the
/// ground: vertices baked into world space and the material's colour into the vertex colours,
/// so a chunk costs one draw call per look however many boxes it holds. Views larger than
/// half a chunk (long street slabs) go to a chunk of their own per look, so that the others
/// keep tight bounds. Chunks are culled against the view with bounding spheres; a chunk far
/// enough away is drawn with the coarse version of its round shapes (as moving views are, see
/// <see cref="ViewBatcher.CoarseBeyond"/>). A static view that hides or changes colour has its
/// chunk merged again; one that changes mesh or material regroups them all; one that moves
/// stops being static and is drawn with the moving views from then on.
/// </summary>
public sealed class StaticBatcher
{
    /// <summary>Side of a chunk, in metres.</summary>
    public const float ChunkSize = 96f;

    /// <summary>
    /// What a merged mesh shares: the texture and tiling of its materials. Lit and glowing (unlit)
    /// views merge together: a vertex's alpha says which it is (0 glows), as merged geometry is opaque.
    /// </summary>
    private readonly record struct Look(int Texture, Vector2 Tiling);

    private readonly record struct Key(Look Look, int X, int Z);

    /// <summary>The static views of one look in one chunk, merged.</summary>
    public sealed class Chunk
    {
        internal Chunk(Material material) { Material = material; }

        /// <summary>The merged geometry (world space), or null while the chunk has nothing to show.</summary>
        public Mesh? Mesh { get; internal set; }
        /// <summary>The same with coarse round shapes, or null where the chunk has none.</summary>
        public Mesh? FarMesh { get; internal set; }
        /// <summary>What to draw this frame: the coarse version when the chunk is far enough for it.</summary>
        public Mesh? Drawn => UseFar && FarMesh != null ? FarMesh : Mesh;
        /// <summary>The coarse version is drawn this frame.</summary>
        public bool UseFar { get; internal set; }
        /// <summary>The largest round shape's radius: the chunk goes coarse farther than <see cref="ViewBatcher.CoarseBeyond"/> of these.</summary>
        internal float RoundRadius;
        /// <summary>White, with the look's texture, lighting and tiling; colours are in the vertices.</summary>
        public Material Material { get; }
        public Vector3 Centre { get; internal set; }
        public float Radius { get; internal set; }
        /// <summary>In the view this frame.</summary>
        public bool InView { get; internal set; }

        internal readonly List<MeshView> Views = new();
        internal readonly List<MeshView> Previous = new();
        internal int[] Versions = Array.Empty<int>();
        // What each view was merged with, so that the per-frame check reads the view and its transform only.
        internal Transform[] Transforms = Array.Empty<Transform>();
        internal Material[] Materials = Array.Empty<Material>();
        internal Mesh[] Meshes = Array.Empty<Mesh>();
        internal Color[] Colors = Array.Empty<Color>();
        internal bool[] Shown = Array.Empty<bool>();
        internal bool[] Glows = Array.Empty<bool>();
        internal bool Dirty;
    }

    private readonly Dictionary<Key, Chunk> byKey = new();
    private readonly List<Chunk> chunks = new();
    private readonly List<MeshView> known = new();
    private readonly List<Mesh> dropped = new();
    // Each material of the static views once, with the look it had when grouped (materials can be changed in place).
    private readonly List<(Material Material, Look Look, Texture? Texture)> looks = new();
    private readonly HashSet<Material> seen = new();
    private bool regroup;

    public int Count => chunks.Count;
    public Chunk this[int index] => chunks[index];

    private Chunk[] inView = new Chunk[16];
    private float[] inViewDistance = new float[16];

    /// <summary>Chunks in view this frame.</summary>
    public int InViewCount { get; private set; }

    /// <summary>The chunks in view, nearest first (drawn in this order, the depth test spares what they hide).</summary>
    public Chunk InViewNearFirst(int index) => index < InViewCount ? inView[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Static views taken into the merged meshes.</summary>
    public int ViewCount => known.Count;

    /// <summary>Merged meshes no longer drawn; a host frees its GPU copies and clears the list.</summary>
    public List<Mesh> Dropped => dropped;

    /// <summary>Whether a view is drawn as static geometry: marked static, opaque, a one-sided primitive.</summary>
    public static bool Accepts(MeshView v) =>
        v.Static && v.Mesh != null && v.Material != null && !v.Material.Transparent && v.Mesh.Kind != MeshKind.Custom;

    /// <summary>The static views changed (the batcher's rebuild): regroup when the set differs.</summary>
    internal void Use(List<MeshView> views)
    {
        if (!regroup && views.Count == known.Count)
        {
            bool same = true;
            for (int i = 0; i < views.Count && same; i++) same = views[i] == known[i];
            if (same) return;
        }
        known.Clear();
        known.AddRange(views);
        Regroup();
    }

    /// <summary>True when a static view changed mesh or material since it was grouped: the batcher rebuilds.</summary>
    internal bool NeedsRegroup => regroup;

    private void Regroup()
    {
        regroup = false;
        looks.Clear();
        seen.Clear();
        foreach (var v in known)
            if (seen.Add(v.Material)) looks.Add((v.Material, new Look(v.Material.Texture?.Id ?? 0, v.Material.Tiling), v.Material.Texture));
        foreach (var c in chunks)
        {
            c.Previous.Clear();
            c.Previous.AddRange(c.Views);
            c.Views.Clear();
        }
        foreach (var v in known)
        {
            var p = v.Transform.Position;
            var m = v.Material;
            var look = new Look(m.Texture?.Id ?? 0, m.Tiling);
            var key = WorldRadius(v) > ChunkSize * 0.5f ? new Key(look, int.MinValue, int.MinValue)
                : new Key(look, (int)MathF.Floor(p.X / ChunkSize), (int)MathF.Floor(p.Z / ChunkSize));
            if (!byKey.TryGetValue(key, out var c))
            {
                var mat = new Material(Color.White, unlit: false, "Static") { Texture = m.Texture, Tiling = m.Tiling };
                byKey[key] = c = new Chunk(mat);
                chunks.Add(c);
            }
            c.Views.Add(v);
        }
        for (int i = chunks.Count - 1; i >= 0; i--)
        {
            var c = chunks[i];
            if (c.Views.Count == c.Previous.Count && c.Views.SequenceEqual(c.Previous)) continue;
            c.Dirty = true;
        }
    }

    /// <summary>
    /// Merges what changed, then marks the chunks in <paramref name="view"/>, nearest first, and
    /// those farther than <paramref name="coarseBeyond"/> times their largest round shape for the coarse version.
    /// </summary>
    internal void Prepare(in ViewFrustum view, float coarseBeyond)
    {
        float tanY = view.TanHalfY, tanX = tanY * view.Aspect;
        float secX = MathF.Sqrt(1 + tanX * tanX), secY = MathF.Sqrt(1 + tanY * tanY);
        InViewCount = 0;
        if (inView.Length < chunks.Count)
        {
            inView = new Chunk[chunks.Count * 2];
            inViewDistance = new float[inView.Length];
        }
        foreach (var (m, look, texture) in looks)
        {
            if (m.Texture == texture && m.Tiling == look.Tiling && !m.Transparent) continue;
            regroup = true;   // a material of static views changed its look: regroup them
            return;
        }
        foreach (var c in chunks)
        {
            if (!c.Dirty && Changed(c)) c.Dirty = true;
            if (regroup) return;
            if (c.Dirty) Merge(c);
            c.InView = false;
            if (c.Mesh == null) continue;
            var d = c.Centre - view.Position;
            float z = Vector3.Dot(d, view.Forward), r = c.Radius;
            if (z < -r || z - r > view.Far) continue;
            if (MathF.Abs(Vector3.Dot(d, view.Right)) > z * tanX + r * secX) continue;
            if (MathF.Abs(Vector3.Dot(d, view.Up)) > z * tanY + r * secY) continue;
            c.InView = true;
            // Nearest first by the nearest point of the bounds, so a wide chunk round the camera comes early.
            float nearest = d.Length() - r;
            c.UseFar = c.FarMesh != null && nearest > c.RoundRadius * coarseBeyond;
            int k = InViewCount++;
            for (; k > 0 && inViewDistance[k - 1] > nearest; k--)
            {
                inView[k] = inView[k - 1];
                inViewDistance[k] = inViewDistance[k - 1];
            }
            inView[k] = c;
            inViewDistance[k] = nearest;
        }
    }

    /// <summary>A view of the chunk moved, hid, showed or changed colour since the merge.</summary>
    private bool Changed(Chunk c)
    {
        var views = c.Views;
        var transforms = c.Transforms;
        var materials = c.Materials;
        var meshes = c.Meshes;
        for (int i = 0; i < views.Count; i++)
        {
            var v = views[i];
            var material = v.Material;
            if (!v.Static || v.Mesh != meshes[i] || material != materials[i])
            {
                // Another mesh or material: still static geometry of this look (a new colour), or not any more.
                if (!Accepts(v) || !SameLook(material, c.Material)) { regroup = true; return true; }
                return true;
            }
            if (transforms[i].Version != c.Versions[i])
            {
                // It moved after all (a prop knocked over): it is drawn with the moving views from now on.
                v.Static = false;
                regroup = true;
                return true;
            }
            if (v.Visible != c.Shown[i] || material.Color != c.Colors[i] || material.Unlit != c.Glows[i]) return true;
        }
        return false;
    }

    private static bool SameLook(Material a, Material merged) =>
        a.Texture == merged.Texture && a.Tiling == merged.Tiling;

    private readonly Dictionary<int, MeshData> geometry = new();
    private readonly Dictionary<int, MeshData?> coarse = new();
    private readonly Dictionary<int, float> radii = new();

    /// <summary>The radius of a view's bounding sphere round its origin, in the world.</summary>
    private float WorldRadius(MeshView v)
    {
        if (!radii.TryGetValue(v.Mesh.Id, out var r)) radii[v.Mesh.Id] = r = Data(v.Mesh).Radius();
        var m = v.Transform.LocalToWorld;
        return r * MathF.Sqrt(MathF.Max(MathF.Max(
            m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13,
            m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23),
            m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33));
    }

    private MeshData Data(Mesh mesh)
    {
        if (!geometry.TryGetValue(mesh.Id, out var data)) geometry[mesh.Id] = data = MeshData.For(mesh);
        return data;
    }
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<Color> colors = new();
    private readonly List<int> indices = new();

    private void Merge(Chunk c)
    {
        c.Dirty = false;
        if (c.Mesh != null) dropped.Add(c.Mesh);
        if (c.FarMesh != null) dropped.Add(c.FarMesh);
        c.Mesh = c.FarMesh = null;
        int n = c.Views.Count;
        if (c.Versions.Length < n)
        {
            c.Versions = new int[n];
            c.Colors = new Color[n];
            c.Shown = new bool[n];
            c.Glows = new bool[n];
            c.Transforms = new Transform[n];
            c.Materials = new Material[n];
            c.Meshes = new Mesh[n];
        }
        c.RoundRadius = 0;
        for (int i = 0; i < n; i++)
        {
            var v = c.Views[i];
            c.Transforms[i] = v.Transform;
            c.Materials[i] = v.Material;
            c.Meshes[i] = v.Mesh;
            c.Versions[i] = v.Transform.Version;
            c.Colors[i] = v.Material.Color;
            c.Shown[i] = v.Visible;
            c.Glows[i] = v.Material.Unlit;
            if (v.Visible && Coarse(v.Mesh) != null) c.RoundRadius = MathF.Max(c.RoundRadius, WorldRadius(v));
        }
        if (!Build(c, far: false, out var min, out var max)) return;
        c.Mesh = Mesh.Custom("Static", positions.ToArray(), indices.ToArray(), normals.ToArray(), colors.ToArray(), uvs.ToArray(), oneSided: true);
        c.Centre = (min + max) * 0.5f;
        c.Radius = MathF.Max(0.01f, (max - min).Length() * 0.5f);
        if (c.RoundRadius > 0 && Build(c, far: true, out _, out _))
            c.FarMesh = Mesh.Custom("Static far", positions.ToArray(), indices.ToArray(), normals.ToArray(), colors.ToArray(), uvs.ToArray(), oneSided: true);
    }

    private MeshData? Coarse(Mesh mesh)
    {
        if (!coarse.TryGetValue(mesh.Id, out var data)) coarse[mesh.Id] = data = MeshData.FarVersion(mesh);
        return data;
    }

    /// <summary>Bakes the chunk's shown views into the scratch lists, round shapes coarse when <paramref name="far"/>; false when nothing is left.</summary>
    private bool Build(Chunk c, bool far, out Vector3 min, out Vector3 max)
    {
        positions.Clear(); normals.Clear(); uvs.Clear(); colors.Clear(); indices.Clear();
        min = new Vector3(float.MaxValue);
        max = new Vector3(float.MinValue);
        for (int i = 0; i < c.Views.Count; i++)
        {
            var v = c.Views[i];
            if (!v.Visible) continue;
            var data = far ? Coarse(v.Mesh) ?? Data(v.Mesh) : Data(v.Mesh);
            var m = v.Transform.LocalToWorld;
            if (!Matrix4x4.Invert(m, out var inverse)) continue;   // flattened to nothing: not drawn
            var normalMatrix = Matrix4x4.Transpose(inverse);
            bool mirrored = Determinant3(m) < 0;
            int first = positions.Count;
            var tint = v.Material.Color;
            float glow = v.Material.Unlit ? 0f : 1f;
            for (int k = 0; k < data.Positions.Length; k++)
            {
                var p = Vector3.Transform(data.Positions[k], m);
                positions.Add(p);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
                var nk = k < data.Normals.Length ? Vector3.TransformNormal(data.Normals[k], normalMatrix) : Vector3.UnitY;
                normals.Add(nk.LengthSquared() > 1e-12f ? Vector3.Normalize(nk) : Vector3.UnitY);
                uvs.Add(k < data.UVs.Length ? data.UVs[k] : Vector2.Zero);
                var vc = data.Colors != null && k < data.Colors.Length ? data.Colors[k] : Color.White;
                colors.Add(new Color(tint.R * vc.R, tint.G * vc.G, tint.B * vc.B, glow));
            }
            var idx = data.Indices;
            for (int t = 0; t + 2 < idx.Length; t += 3)
            {
                indices.Add(first + idx[t]);
                // A mirroring scale turns the winding around; turn it back.
                indices.Add(first + (mirrored ? idx[t + 2] : idx[t + 1]));
                indices.Add(first + (mirrored ? idx[t + 1] : idx[t + 2]));
            }
        }
        return indices.Count > 0;
    }

    private static float Determinant3(in Matrix4x4 m) =>
        m.M11 * (m.M22 * m.M33 - m.M23 * m.M32) - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31) + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31);
}
