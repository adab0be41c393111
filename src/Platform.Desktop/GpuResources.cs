using System.Numerics;
using MetroStriker.Platform.Rendering;
using Raylib_cs;
using EMaterial = MetroStriker.Platform.Rendering.Material;
using EMesh = MetroStriker.Platform.Rendering.Mesh;
using ETexture = MetroStriker.Platform.Rendering.Texture;
using RMaterial = Raylib_cs.Material;
using RMesh = Raylib_cs.Mesh;

namespace MetroStriker.Platform.Desktop;

/// <summary>
/// GPU copies of the engine's meshes, materials and textures, made on first use and kept for
/// the life of the window; a texture is uploaded again when its version changes.
/// </summary>
internal sealed unsafe class GpuResources
{
    private readonly Dictionary<int, GpuMesh> meshes = new();
    private readonly Dictionary<int, RMaterial> materials = new();
    private readonly Dictionary<int, (Texture2D Tex, int Version)> textures = new();
    private readonly Shader shader;

    private readonly Action<string> log;

    public GpuResources(Shader shader, Action<string> log)
    {
        this.shader = shader;
        this.log = log;
    }

    /// <summary>The uploaded mesh; a mesh that cannot be uploaded is logged once and then drawn as nothing.</summary>
    public GpuMesh Mesh(EMesh mesh)
    {
        if (meshes.TryGetValue(mesh.Id, out var g)) return g;
        try { g = Load(mesh); }
        catch (Exception ex)
        {
            log($"Mesh '{mesh.Name}' could not be uploaded: {ex.GetType().Name}: {ex.Message}");
            g = new GpuMesh { Parts = Array.Empty<RMesh>(), Radius = 0.01f, TwoSided = false };
        }
        meshes[mesh.Id] = g;
        return g;
    }

    private static GpuMesh Load(EMesh mesh)
    {
        var data = MeshData.For(mesh);
        var parts = data.Split();
        var uploaded = new RMesh[parts.Count];
        for (int i = 0; i < parts.Count; i++) uploaded[i] = Upload(parts[i]);
        var far = MeshData.FarVersion(mesh);
        return new GpuMesh
        {
            Parts = uploaded, Radius = MathF.Max(0.01f, data.Radius()), TwoSided = mesh.Kind == Rendering.MeshKind.Custom && !mesh.OneSided,
            Far = far != null ? new[] { Upload(far) } : null,
        };
    }

    /// <summary>Copies geometry into a Raylib mesh, reversing each triangle for the mirrored world.</summary>
    private static RMesh Upload(MeshData d)
    {
        var m = new RMesh(d.Positions.Length, d.TriangleCount);
        m.AllocVertices(); m.AllocNormals(); m.AllocTexCoords(); m.AllocIndices();
        d.Positions.AsSpan().CopyTo(m.VerticesAs<Vector3>());
        var n = m.NormalsAs<Vector3>();
        for (int i = 0; i < n.Length; i++) n[i] = i < d.Normals.Length ? d.Normals[i] : Vector3.UnitY;
        var uv = m.TexCoordsAs<Vector2>();
        for (int i = 0; i < uv.Length; i++) uv[i] = i < d.UVs.Length ? d.UVs[i] : Vector2.Zero;
        if (d.Colors != null)
        {
            m.AllocColors();
            var c = m.ColorsAs<Raylib_cs.Color>();
            for (int i = 0; i < c.Length; i++) c[i] = i < d.Colors.Length ? RaylibConvert.ToRl(d.Colors[i]) : Raylib_cs.Color.White;
        }
        var idx = m.IndicesAs<ushort>();
        for (int t = 0; t < d.Indices.Length; t += 3)
        {
            idx[t] = (ushort)d.Indices[t];
            idx[t + 1] = (ushort)d.Indices[t + 2];
            idx[t + 2] = (ushort)d.Indices[t + 1];
        }
        Raylib.UploadMesh(ref m, false);
        return m;
    }

    /// <summary>Frees the GPU copy of a mesh that will not be drawn again (merged static geometry that was merged anew).</summary>
    public void Forget(EMesh mesh)
    {
        if (!meshes.Remove(mesh.Id, out var g)) return;
        foreach (var p in g.Parts) Raylib.UnloadMesh(p);
        foreach (var p in g.Far ?? Array.Empty<RMesh>()) Raylib.UnloadMesh(p);
    }

    /// <summary>The Raylib material of an engine material, with its current colour and texture.</summary>
    public RMaterial Material(EMaterial material)
    {
        if (!materials.TryGetValue(material.Id, out var m))
        {
            m = Raylib.LoadMaterialDefault();
            m.Shader = shader;
            materials[material.Id] = m;
        }
        m.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibConvert.ToRl(material.Color);
        m.Maps[(int)MaterialMapIndex.Albedo].Texture = material.Texture != null ? Texture(material.Texture) : WhiteTexture;
        return m;
    }

    private Texture2D? white;

    /// <summary>A 1×1 white texture (untextured surfaces).</summary>
    public Texture2D WhiteTexture => white ??= new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };

    public Texture2D Texture(ETexture t)
    {
        if (textures.TryGetValue(t.Id, out var e))
        {
            if (e.Version == t.Version) return e.Tex;
            fixed (byte* p = t.Pixels) Raylib.UpdateTexture(e.Tex, p);
            var tex = e.Tex;
            if (tex.Mipmaps > 1) Raylib.GenTextureMipmaps(ref tex);
            textures[t.Id] = (tex, t.Version);
            return tex;
        }
        Texture2D made;
        fixed (byte* p = t.Pixels)
        {
            var img = new Image { Data = p, Width = t.Width, Height = t.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            made = Raylib.LoadTextureFromImage(img);
        }
        bool pow2 = (t.Width & (t.Width - 1)) == 0 && (t.Height & (t.Height - 1)) == 0;
        if (pow2)
        {
            Raylib.GenTextureMipmaps(ref made);
            Raylib.SetTextureFilter(made, TextureFilter.Trilinear);
        }
        else Raylib.SetTextureFilter(made, TextureFilter.Bilinear);
        textures[t.Id] = (made, t.Version);
        return made;
    }

    /// <summary>Frees the GPU copies (before the window closes). Materials share the lit shader, so only their maps go.</summary>
    public void Unload()
    {
        foreach (var g in meshes.Values)
        {
            foreach (var p in g.Parts) Raylib.UnloadMesh(p);
            foreach (var p in g.Far ?? Array.Empty<RMesh>()) Raylib.UnloadMesh(p);
        }
        foreach (var (tex, _) in textures.Values) Raylib.UnloadTexture(tex);
        foreach (var m in materials.Values) Raylib.MemFree(m.Maps);
        meshes.Clear(); textures.Clear(); materials.Clear();
    }
}
