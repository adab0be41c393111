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
    private readonly HostPort port;
    private readonly LitShader lit;
    private readonly GpuResources gpu;
    private readonly ViewBatcher batcher = new();
    private Matrix4x4[] glMatrices = new Matrix4x4[64];
    private readonly Vector3[] pointPos = new Vector3[LitShader.MaxPointLights];
    private readonly Vector3[] pointColor = new Vector3[LitShader.MaxPointLights];
    private readonly float[] pointRange = new float[LitShader.MaxPointLights];
    private readonly float[] pointDist = new float[LitShader.MaxPointLights];

    private Vector3 puffLight = Vector3.One;

    // The frame's camera, in engine space.
    private ViewFrustum view;
    private Vector3 camPos, camFwd, camRight, camUp;
    private float tanHalfY, near, far;

    public SceneRenderer(HostPort port)
    {
        this.port = port;
        lit = new LitShader();
        gpu = new GpuResources(lit.Shader, port.Log);
        InitEffects();
    }

    public GpuResources Gpu => gpu;

    /// <summary>Draw distance of low detail, in metres; the fog thickens so that the end of the view fades out.</summary>
    public const float LowDrawDistance = 180f;

    /// <summary>
    /// Low detail (a software renderer): the view ends at <see cref="LowDrawDistance"/> under
    /// thicker fog, only the closest lamp lights the scene, and round shapes go coarse nearer
    /// (<see cref="ViewBatcher.LowDetailFarSizes"/> times their size instead of <see cref="ViewBatcher.FarSizes"/>).
    /// </summary>
    public bool LowDetail
    {
        get => lowDetail;
        set
        {
            lowDetail = value;
            batcher.CoarseBeyond = value ? ViewBatcher.LowDetailFarSizes : ViewBatcher.FarSizes;
        }
    }

    private bool lowDetail;

    /// <summary>Where the last frame was seen from (the sound listener), or null without a camera.</summary>
    public Vector3? CameraPosition { get; private set; }

    /// <summary>Draw calls issued in the current frame (the host adds the interface's).</summary>
    public int DrawCalls { get; set; }

    /// <summary>
    /// Draws the world into the current frame of a window of <paramref name="width"/>×<paramref name="height"/>;
    /// <paramref name="hidden"/> when the interface covers all of it.
    /// </summary>
    public void Draw(int width, int height, bool hidden = false)
    {
        var camera = port.DrawingCamera;
        var settings = port.Settings;
        CameraPosition = camera?.Transform.Position;
        // Covered by the interface: only the clear, which the window needs every frame.
        if (camera == null || hidden)
        {
            Raylib.ClearBackground(ToRl(settings.SkyHorizon));
            return;
        }
        view = ViewFrustum.Of(camera, width, height);
        if (LowDetail && view.Far > LowDrawDistance) view = view with { Far = MathF.Max(view.Near + 0.1f, LowDrawDistance) };
        camPos = view.Position; camFwd = view.Forward; camRight = view.Right; camUp = view.Up;
        tanHalfY = view.TanHalfY; near = view.Near; far = view.Far;

        // The sky covers the whole window: the clear gives its part below the horizon, saving a
        // software renderer half a window of blended pixels.
        Raylib.ClearBackground(ToRl(settings.SkyHorizon));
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
        Rlgl.MultMatrixf(Raymath.MatrixPerspective(2 * MathF.Atan(tanHalfY), view.Aspect, near, far));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        var eye = ToGl(camPos);
        Rlgl.MultMatrixf(Raymath.MatrixLookAt(eye, ToGl(camPos + camFwd), ToGl(camUp)));
        Rlgl.EnableDepthTest();
    }

    /// <summary>A vertical gradient from the sky's top colour down to the horizon, placed by the camera's pitch (below it, the clear colour).</summary>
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
        var skyTop = ToRl(s.SkyTop);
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
        Rlgl.DrawRenderBatchActive();
        DrawCalls++;
    }

    private void SetLights(RenderSettings s)
    {
        DirectionalLight? sun = null;
        foreach (var d in port.Suns) if (d.IsActiveAndEnabled) { sun = d; break; }
        var dir = sun != null ? sun.Transform.Forward : new Vector3(0.3f, -1f, 0.4f);
        var color = sun != null ? Rgb(sun.Color) * sun.Intensity : Vector3.Zero;
        // exp2 fog: 1.7 / distance leaves about 5 % of the colour at that distance.
        float fog = LowDetail ? MathF.Max(s.FogDensity, 1.7f / LowDrawDistance) : s.FogDensity;
        lit.SetScene(Vector3.Normalize(ToGl(dir)), color, Rgb(s.Ambient), ToGl(camPos), Rgb(s.FogColor), fog);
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
        if (LowDetail && n > 1)
        {
            // Only the closest lamp.
            int best = 0;
            for (int i = 1; i < n; i++) if (pointDist[i] < pointDist[best]) best = i;
            (pointPos[0], pointColor[0], pointRange[0]) = (pointPos[best], pointColor[best], pointRange[best]);
            n = 1;
        }
        lit.SetPointLights(pointPos.AsSpan(0, n), pointColor.AsSpan(0, n), pointRange.AsSpan(0, n));
    }

    // Merged static geometry is already in world space, its colours in its vertices: a white instance.
    private static readonly Matrix4x4[] Identity = { LitShader.WithTint(RaylibConvert.ToGl(Matrix4x4.Identity), Rendering.Color.White) };

    /// <summary>Static views as drawn this frame (merged per look and chunk), for the counters.</summary>
    public int StaticChunksDrawn { get; private set; }

    /// <summary>
    /// Opaque moving views first (mostly close to the camera), then the static chunks from near to
    /// far, then see-through views: what is drawn later behind what is already there fails the
    /// depth test before it is shaded, which is most of a software renderer's work.
    /// </summary>
    private void DrawViews()
    {
        batcher.Prepare(port, view);
        int i = 0;
        for (; i < batcher.Count && !batcher[i].Transparent; i++) DrawBatch(batcher[i]);
        DrawStatics();
        for (; i < batcher.Count; i++) DrawBatch(batcher[i]);
    }

    private void DrawBatch(ViewBatcher.Batch b)
    {
        if (b.NearCount == 0 && b.FarCount == 0) return;
        var mesh = gpu.Mesh(b.Mesh);
        var mat = gpu.Material(b.Material);
        bool twoSided = mesh.TwoSided || b.AnyMirrored;
        lit.SetMaterial(b.Material.Unlit, twoSided, b.Material.Tiling);
        if (twoSided) Rlgl.DisableBackfaceCulling();
        if (b.NearCount > 0)
        {
            var m = GlMatrices(b.Near, b.NearColors, b.NearCount);
            foreach (var part in mesh.Parts)
            {
                Raylib.DrawMeshInstanced(part, mat, m, b.NearCount);
                DrawCalls++;
            }
        }
        if (b.FarCount > 0 && mesh.Far != null)
        {
            var m = GlMatrices(b.Far, b.FarColors, b.FarCount);
            foreach (var part in mesh.Far)
            {
                Raylib.DrawMeshInstanced(part, mat, m, b.FarCount);
                DrawCalls++;
            }
        }
        if (twoSided) Rlgl.EnableBackfaceCulling();
    }

    /// <summary>The merged static geometry in view: one draw per look and chunk (per 65 535-vertex part).</summary>
    private void DrawStatics()
    {
        var statics = batcher.Statics;
        foreach (var m in statics.Dropped) gpu.Forget(m);
        statics.Dropped.Clear();
        int drawn = 0;
        lit.SetAlphaGlow(true);
        for (int i = 0; i < statics.InViewCount; i++)
        {
            var c = statics.InViewNearFirst(i);
            if (c.Drawn is not { } merged) continue;
            var mesh = gpu.Mesh(merged);
            var mat = gpu.Material(c.Material);
            lit.SetMaterial(c.Material.Unlit, false, c.Material.Tiling);
            foreach (var part in mesh.Parts)
            {
                Raylib.DrawMeshInstanced(part, mat, Identity, 1);
                DrawCalls++;
            }
            drawn++;
        }
        lit.SetAlphaGlow(false);
        StaticChunksDrawn = drawn;
    }

    /// <summary>
    /// The first <paramref name="count"/> engine matrices as Raylib's, each carrying its instance's
    /// colour, in a buffer reused from frame to frame.
    /// </summary>
    private Matrix4x4[] GlMatrices(Matrix4x4[] engine, Rendering.Color[] colors, int count)
    {
        if (glMatrices.Length < count) glMatrices = new Matrix4x4[Math.Max(count, glMatrices.Length * 2)];
        for (int i = 0; i < count; i++) glMatrices[i] = LitShader.WithTint(RaylibConvert.ToGl(engine[i]), colors[i]);
        return glMatrices;
    }
}
