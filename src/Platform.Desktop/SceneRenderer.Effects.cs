/*
 * Draws the scene's particles, lines and text labels, and frees the renderer's GPU resources.
 * Particles and lines are built on the CPU in engine space from the camera fields, mirrored by
 * ToGl as each vertex is emitted, and queued in rlgl's batch. Because a queued batch is drawn with
 * the OpenGL state in force when it is flushed, both methods flush before restoring the state they
 * changed. Labels are placed in pixels instead, so they need a screen-space projection.
 * InitEffects must run before the first particles are drawn.
 */
using System.Numerics;
using MetroStriker.Platform.Rendering;
using Raylib_cs;
using static MetroStriker.Platform.Desktop.RaylibConvert;

namespace MetroStriker.Platform.Desktop;

internal sealed partial class SceneRenderer
{
    private Texture2D softDot;
    private readonly List<(float Depth, TextLabel3D Label)> labelOrder = new();
    /// <summary>
    /// Compares b with a, so the greatest depth sorts first.
    /// </summary>
    private static readonly IComparer<(float Depth, TextLabel3D Label)> FarFirst =
        Comparer<(float Depth, TextLabel3D Label)>.Create(static (a, b) => b.Depth.CompareTo(a.Depth));

    private void InitEffects()
    {
        // Both colours are white and only alpha falls, from the centre to zero at the rim, so
        // filtering brings in no dark edge and the quad's corners vanish.
        var img = Raylib.GenImageGradientRadial(32, 32, 0f, Raylib_cs.Color.White, new Raylib_cs.Color(255, 255, 255, 0));
        softDot = Raylib.LoadTextureFromImage(img);
        Raylib.UnloadImage(img);
        Raylib.SetTextureFilter(softDot, TextureFilter.Bilinear);
    }

    /// <summary>Every live particle as a camera-facing soft quad: lit puffs blended, glowing ones added.</summary>
    private void DrawParticles()
    {
        if (port.Emitters.Length == 0) return;
        // Puffs are still tested against the depth of solid geometry but write none, so they do
        // not cut holes in one another.
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (int pass = 0; pass < 2; pass++)
        {
            bool glow = pass == 1;
            bool any = false;
            foreach (var e in port.Emitters)
            {
                if (e.Glow != glow || e.Count == 0 || !e.IsActiveAndEnabled) continue;
                // The batch is opened at the first emitter that qualifies, so a pass with nothing
                // to draw changes no blend state.
                if (!any)
                {
                    Raylib.BeginBlendMode(glow ? BlendMode.Additive : BlendMode.Alpha);
                    Rlgl.SetTexture(softDot.Id);
                    Rlgl.Begin((int)DrawMode.Quads);
                    any = true;
                }
                foreach (ref readonly var p in e.Particles)
                {
                    var r = camRight * (p.Size * 0.5f);
                    var u = camUp * (p.Size * 0.5f);
                    // Flushes if four more vertices would not fit; it has to come before the
                    // quad's first vertex so that no quad is split.
                    Rlgl.CheckRenderBatchLimit(4);
                    var c = ToRl(glow ? p.Color : new Rendering.Color(p.Color.R * puffLight.X, p.Color.G * puffLight.Y, p.Color.B * puffLight.Z, p.Color.A));
                    Rlgl.Color4ub(c.R, c.G, c.B, c.A);
                    Quad(p.Position - r + u, p.Position - r - u, p.Position + r - u, p.Position + r + u, true);
                }
            }
            if (any)
            {
                Rlgl.End();
                Rlgl.SetTexture(0);
                Raylib.EndBlendMode();
                DrawCalls++;
            }
        }
        // Quads may still be queued here; flushed after the next lines, they would write depth and
        // be culled.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>
    /// Corners go top left, bottom left, bottom right, top right to match the texture coordinates.
    /// Each coordinate precedes its vertex, which takes the current one, as it does the colour the
    /// caller set.
    /// </summary>
    private static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, bool textured)
    {
        a = ToGl(a); b = ToGl(b); c = ToGl(c); d = ToGl(d);
        if (textured) Rlgl.TexCoord2f(0, 0);
        Rlgl.Vertex3f(a.X, a.Y, a.Z);
        if (textured) Rlgl.TexCoord2f(0, 1);
        Rlgl.Vertex3f(b.X, b.Y, b.Z);
        if (textured) Rlgl.TexCoord2f(1, 1);
        Rlgl.Vertex3f(c.X, c.Y, c.Z);
        if (textured) Rlgl.TexCoord2f(1, 0);
        Rlgl.Vertex3f(d.X, d.Y, d.Z);
    }

    /// <summary>Each line as a ribbon of its width turned toward the camera, coloured from start to end.</summary>
    private void DrawLines()
    {
        if (port.Lines.Length == 0) return;
        Rlgl.DisableBackfaceCulling();
        bool any = false;
        foreach (var line in port.Lines)
        {
            int n = line.Points.Count;
            // At least two points are needed for a segment, which also keeps the n - 1 divisor
            // below from being zero.
            if (n < 2 || !line.IsActiveAndEnabled || line.Width <= 0) continue;
            if (!any) { Rlgl.SetTexture(Rlgl.GetTextureIdDefault()); Rlgl.Begin((int)DrawMode.Quads); any = true; }
            float half = line.Width * 0.5f;
            var prev = line.WorldPoint(0);
            var prevSide = Side(prev, line.WorldPoint(1) - prev, half);
            for (int i = 1; i < n; i++)
            {
                var p = line.WorldPoint(i);
                // An inner joint uses the direction from the previous point to the next, and both
                // neighbouring quads share its side vector, so the ribbon has no gap at bends. The
                // last point has only its own segment.
                var dir = i + 1 < n ? line.WorldPoint(i + 1) - prev : p - prev;
                var side = Side(p, dir, half);
                // With three points the first segment blends from 0 to 0.5 and the second from 0.5
                // to 1.
                var c0 = ToRl(Rendering.Color.Lerp(line.StartColor, line.EndColor, (i - 1) / (float)(n - 1)));
                var c1 = ToRl(Rendering.Color.Lerp(line.StartColor, line.EndColor, i / (float)(n - 1)));
                Rlgl.CheckRenderBatchLimit(4);
                V(prev - prevSide, c0); V(prev + prevSide, c0); V(p + side, c1); V(p - side, c1);
                prev = p; prevSide = side;
            }
        }
        if (any)
        {
            Rlgl.End();
            Rlgl.DrawRenderBatchActive();
            DrawCalls++;
        }
        Rlgl.EnableBackfaceCulling();

        static void V(Vector3 p, Raylib_cs.Color c)
        {
            var g = ToGl(p);
            Rlgl.Color4ub(c.R, c.G, c.B, c.A);
            Rlgl.Vertex3f(g.X, g.Y, g.Z);
        }
    }

    /// <summary>
    /// The cross product is perpendicular to both the line and the view, which shows the ribbon at
    /// full width. It vanishes when the line points at the camera or two points coincide; camRight
    /// then stands in, as normalising zero would give NaN.
    /// </summary>
    private Vector3 Side(Vector3 at, Vector3 dir, float half)
    {
        var s = Vector3.Cross(dir, camPos - at);
        return s.LengthSquared() > 1e-12f ? Vector3.Normalize(s) * half : camRight * half;
    }

    /// <summary>3D labels as screen text at their projected points, far ones first, sized by distance.</summary>
    private void DrawLabels(SceneCamera camera, int width, int height)
    {
        if (port.Labels.Length == 0) return;
        var screen = new Vector2(width, height);
        labelOrder.Clear();
        foreach (var l in port.Labels)
        {
            if (!l.IsActiveAndEnabled || string.IsNullOrEmpty(l.Text) || l.Color.A <= 0.01f) continue;
            // Depth along the view axis, not distance; the near test also keeps labels behind the
            // camera from being projected.
            float z = Vector3.Dot(l.Transform.Position - camPos, camFwd);
            if (z > near && z < far) labelOrder.Add((z, l));
        }
        labelOrder.Sort(FarFirst);
        // Pixels per world unit at depth 1. With height 1080 and tanHalfY 0.5 it is 1080, so a
        // label of size 0.5 at depth 10 is 54 pixels high.
        float focal = height * 0.5f / tanHalfY;
        var font = Raylib.GetFontDefault();
        foreach (var (z, l) in labelOrder)
        {
            float px = l.Size * focal / z;
            if (px < 5f) continue;
            px = MathF.Min(px, 220f);
            var at = camera.WorldToScreen(l.Transform.Position, screen);
            // Measured with the same spacing as the draws below, or the text would be off centre.
            var size = Raylib.MeasureTextEx(font, l.Text, px, px / 10f);
            var pos = new Vector2(at.X - size.X * 0.5f, at.Y - size.Y * 0.5f);
            float o = MathF.Max(1f, px / 16f);
            Raylib.DrawTextEx(font, l.Text, pos + new Vector2(o, o), px, px / 10f, new Raylib_cs.Color(0, 0, 0, (int)(160 * l.Color.A)));
            Raylib.DrawTextEx(font, l.Text, pos, px, px / 10f, ToRl(l.Color));
        }
        DrawCalls++;
    }

    /// <summary>
    /// Call while the window is still open. The materials in gpu share the lit shader and do not
    /// free it, so it is unloaded once, here.
    /// </summary>
    public void Unload()
    {
        Raylib.UnloadTexture(softDot);
        gpu.Unload();
        Raylib.UnloadShader(lit.Shader);
    }
}
