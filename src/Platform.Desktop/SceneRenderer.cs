using System.Numerics;
using MetroStriker.Platform.Hosts;
using MetroStriker.Platform.Rendering;
using Raylib_cs;
using static MetroStriker.Platform.Desktop.RaylibConvert;
using EMaterial = MetroStriker.Platform.Rendering.Material;
using EMesh = MetroStriker.Platform.Rendering.Mesh;
using Transform = MetroStriker.Platform.Core.Transform;

namespace MetroStriker.Platform.Desktop;

/// <summary>
/// Draws an engine's 3D world from its drawing camera: the sky, every mesh view (views that
/// share a mesh and a material go out as one instanced draw), then particles, lines and
/// 3D labels. Counts its draw calls.
/// </summary>
internal sealed partial class SceneRenderer
{
    private sealed class Batch
    {
        public required EMesh Mesh;
        public required EMaterial Material;
        public readonly List<MeshView> Views = new();
        public Matrix4x4[] Matrices = new Matrix4x4[16];
        public int Count;
        /// <summary>Views far enough for the coarse mesh.</summary>
        public Matrix4x4[] FarMatrices = new Matrix4x4[16];
        public int FarCount;
        /// <summary>Some view has a mirroring (negative) scale: its faces are wound the other way round.</summary>
        public bool AnyMirrored;
    }

    private readonly HostPort port;
    private readonly LitShader lit;
    private readonly GpuResources gpu;
    private readonly Dictionary<(int Mesh, int Material), Batch> batchByKey = new();
    private readonly List<Batch> batches = new();
    private int builtVersion = -1;
    /// <summary>Round shapes farther than this many times their radius are drawn with the coarse mesh.</summary>
    private const float FarSizes = 30f;
    private readonly Vector3[] pointPos = new Vector3[LitShader.MaxPointLights];
    private readonly Vector3[] pointColor = new Vector3[LitShader.MaxPointLights];
    private readonly float[] pointRange = new float[LitShader.MaxPointLights];
    private readonly float[] pointDist = new float[LitShader.MaxPointLights];

    private Vector3 puffLight = Vector3.One;

    // The frame's camera, in engine space.
    private Vector3 camPos, camFwd, camRight, camUp;
    private float tanHalfY, aspect, near, far;

    public SceneRenderer(HostPort port)
    {
        this.port = port;
        lit = new LitShader();
        gpu = new GpuResources(lit.Shader, port.Log);
        InitEffects();
    }

    public GpuResources Gpu => gpu;

    /// <summary>Where the last frame was seen from (the sound listener), or null without a camera.</summary>
    public Vector3? CameraPosition { get; private set; }

    /// <summary>Draw calls issued in the current frame (the host adds the interface's).</summary>
    public int DrawCalls { get; set; }

    /// <summary>Draws the world into the current frame of a window of <paramref name="width"/>×<paramref name="height"/>.</summary>
    public void Draw(int width, int height)
    {
        var camera = port.DrawingCamera;
        var settings = port.Settings;
        CameraPosition = camera?.Transform.Position;
        if (camera == null)
        {
            Raylib.ClearBackground(ToRl(settings.SkyHorizon));
            return;
        }
        var t = camera.Transform;
        camPos = t.Position; camFwd = t.Forward; camRight = t.Right; camUp = t.Up;
        tanHalfY = MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * 0.5f * Transform.Deg2Rad);
        aspect = width / (float)Math.Max(1, height);
        near = MathF.Max(0.01f, camera.Near);
        far = MathF.Max(near + 0.1f, camera.Far);

        Raylib.ClearBackground(ToRl(camera.Background));
        DrawSky(settings, width, height);

        Begin3D();
        try
        {
            SetLights(settings);
            DrawViews();
            DrawParticles();
            DrawLines();
        }
        finally
        {
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
            Raylib.EndMode3D();
        }
        DrawLabels(camera, width, height);
    }

    /// <summary>Like BeginMode3D, with the camera's own near and far planes, in the mirrored world.</summary>
    private void Begin3D()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.LoadIdentity();
        Rlgl.MultMatrixf(Raymath.MatrixPerspective(2 * MathF.Atan(tanHalfY), aspect, near, far));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        var eye = ToGl(camPos);
        Rlgl.MultMatrixf(Raymath.MatrixLookAt(eye, ToGl(camPos + camFwd), ToGl(camUp)));
        Rlgl.EnableDepthTest();
    }

    /// <summary>A vertical gradient from the sky's top colour down to the horizon, placed by the camera's pitch.</summary>
    private void DrawSky(RenderSettings s, int width, int height)
    {
        float pitch = MathF.Asin(Math.Clamp(camFwd.Y, -1f, 1f));
        float focal = height * 0.5f / tanHalfY;
        float Row(float elevation)
        {
            float a = elevation - pitch;
            if (a >= MathF.PI * 0.49f) return -1e5f;
            if (a <= -MathF.PI * 0.49f) return 1e5f;
            return height * 0.5f - focal * MathF.Tan(a);
        }
        int horizon = (int)Math.Clamp(Row(0), -1, height + 1);
        int top = (int)Math.Clamp(Row(50f * Transform.Deg2Rad), -100000, height + 1);
        var skyTop = ToRl(s.SkyTop); var skyLow = ToRl(s.SkyHorizon);
        if (top > 0) Raylib.DrawRectangle(0, 0, width, Math.Min(top, height), skyTop);
        if (horizon > top)
        {
            // The gradient spans top..horizon; draw only its visible part.
            int y0 = Math.Max(top, 0), y1 = Math.Min(horizon, height);
            if (y1 > y0)
            {
                float k0 = (y0 - top) / (float)(horizon - top), k1 = (y1 - top) / (float)(horizon - top);
                Raylib.DrawRectangleGradientV(0, y0, width, y1 - y0,
                    ToRl(Rendering.Color.Lerp(s.SkyTop, s.SkyHorizon, k0)), ToRl(Rendering.Color.Lerp(s.SkyTop, s.SkyHorizon, k1)));
            }
        }
        if (horizon < height) Raylib.DrawRectangle(0, Math.Max(horizon, 0), width, height - Math.Max(horizon, 0), skyLow);
        Rlgl.DrawRenderBatchActive();
        DrawCalls++;
    }

    private void SetLights(RenderSettings s)
    {
        DirectionalLight? sun = null;
        foreach (var d in port.Suns) if (d.IsActiveAndEnabled) { sun = d; break; }
        var dir = sun != null ? sun.Transform.Forward : new Vector3(0.3f, -1f, 0.4f);
        var color = sun != null ? Rgb(sun.Color) * sun.Intensity : Vector3.Zero;
        lit.SetScene(Vector3.Normalize(ToGl(dir)), color, Rgb(s.Ambient), ToGl(camPos), Rgb(s.FogColor), s.FogDensity);
        // Puffs of smoke and dust take the scene's light as a whole (no normals to speak of).
        puffLight = Vector3.Min(Vector3.One, Rgb(s.Ambient) + color * 0.6f);

        // The few lamps closest to the camera.
        int n = 0;
        foreach (var p in port.PointLights)
        {
            if (!p.IsActiveAndEnabled || p.Intensity <= 0 || p.Range <= 0) continue;
            var pos = p.Transform.Position;
            float dist = Vector3.DistanceSquared(pos, camPos);
            int slot = n < pointPos.Length ? n++ : -1;
            if (slot < 0)
            {
                int worst = 0;
                for (int i = 1; i < n; i++) if (pointDist[i] > pointDist[worst]) worst = i;
                if (dist >= pointDist[worst]) continue;
                slot = worst;
            }
            pointDist[slot] = dist; pointPos[slot] = ToGl(pos); pointColor[slot] = Rgb(p.Color) * p.Intensity; pointRange[slot] = p.Range;
        }
        lit.SetPointLights(pointPos.AsSpan(0, n), pointColor.AsSpan(0, n), pointRange.AsSpan(0, n));
    }

    private void RebuildBatches()
    {
        foreach (var b in batches) b.Views.Clear();
        batches.Clear();
        foreach (var v in port.Views)
        {
            if (v.Mesh == null || v.Material == null) continue;
            var key = (v.Mesh.Id, v.Material.Id);
            if (!batchByKey.TryGetValue(key, out var b)) batchByKey[key] = b = new Batch { Mesh = v.Mesh, Material = v.Material };
            if (b.Views.Count == 0) batches.Add(b);
            b.Views.Add(v);
        }
        // Forget batches of meshes and materials no longer in use.
        if (batchByKey.Count > 2 * batches.Count + 64)
            foreach (var (key, b) in batchByKey.ToArray())
                if (b.Views.Count == 0) batchByKey.Remove(key);
        // Opaque first, see-through last (drawn over what is behind them).
        batches.Sort(static (a, b) => a.Material.Transparent.CompareTo(b.Material.Transparent));
        builtVersion = port.ViewsVersion;
    }

    /// <summary>Fills every batch's matrices for this frame; false when a view changed its mesh or material.</summary>
    private bool FillBatches()
    {
        float tanX = tanHalfY * aspect;
        float secX = MathF.Sqrt(1 + tanX * tanX), secY = MathF.Sqrt(1 + tanHalfY * tanHalfY);
        foreach (var b in batches)
        {
            var mesh = gpu.Mesh(b.Mesh);
            float radius = mesh.Radius;
            bool lod = mesh.Far != null;
            if (b.Matrices.Length < b.Views.Count) b.Matrices = new Matrix4x4[Math.Max(b.Views.Count, b.Matrices.Length * 2)];
            if (lod && b.FarMatrices.Length < b.Views.Count) b.FarMatrices = new Matrix4x4[Math.Max(b.Views.Count, b.FarMatrices.Length * 2)];
            int count = 0, farCount = 0;
            bool mirrored = false;
            foreach (var v in b.Views)
            {
                if (v.Mesh != b.Mesh || v.Material != b.Material) return false;
                if (!v.Visible) continue;
                var m = v.Transform.LocalToWorld;
                // Cull against the view frustum with a bounding sphere.
                float scale = MathF.Sqrt(MathF.Max(MathF.Max(
                    m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13,
                    m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23),
                    m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33));
                float r = radius * scale;
                var d = m.Translation - camPos;
                float z = Vector3.Dot(d, camFwd);
                if (z < -r || z - r > far) continue;
                if (MathF.Abs(Vector3.Dot(d, camRight)) > z * tanX + r * secX) continue;
                if (MathF.Abs(Vector3.Dot(d, camUp)) > z * tanHalfY + r * secY) continue;
                mirrored |= Determinant3(m) < 0;
                if (lod && z > r * FarSizes) b.FarMatrices[farCount++] = ToGl(m);
                else b.Matrices[count++] = ToGl(m);
            }
            b.Count = count;
            b.FarCount = farCount;
            b.AnyMirrored = mirrored;
        }
        return true;
    }

    private static float Determinant3(in Matrix4x4 m) =>
        m.M11 * (m.M22 * m.M33 - m.M23 * m.M32) - m.M12 * (m.M21 * m.M33 - m.M23 * m.M31) + m.M13 * (m.M21 * m.M32 - m.M22 * m.M31);

    private void DrawViews()
    {
        if (builtVersion != port.ViewsVersion) RebuildBatches();
        if (!FillBatches())
        {
            RebuildBatches();
            FillBatches();
        }
        foreach (var b in batches)
        {
            if (b.Count == 0 && b.FarCount == 0) continue;
            var mesh = gpu.Mesh(b.Mesh);
            var mat = gpu.Material(b.Material);
            bool twoSided = mesh.TwoSided || b.AnyMirrored;
            lit.SetMaterial(b.Material.Unlit, twoSided, b.Material.Tiling);
            if (twoSided) Rlgl.DisableBackfaceCulling();
            if (b.Count > 0)
                foreach (var part in mesh.Parts)
                {
                    Raylib.DrawMeshInstanced(part, mat, b.Matrices, b.Count);
                    DrawCalls++;
                }
            if (b.FarCount > 0 && mesh.Far != null)
                foreach (var part in mesh.Far)
                {
                    Raylib.DrawMeshInstanced(part, mat, b.FarMatrices, b.FarCount);
                    DrawCalls++;
                }
            if (twoSided) Rlgl.EnableBackfaceCulling();
        }
    }
}
