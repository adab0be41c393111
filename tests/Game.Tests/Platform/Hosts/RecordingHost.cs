using MetroStriker.Platform.Hosts;
using MetroStriker.Platform.Rendering;
using MetroStriker.Platform.UI;

namespace MetroStriker.Tests.Platform.Hosts;

/// <summary>One draw call a host would issue: what it draws, with which mesh and material, how many instances.</summary>
public sealed record DrawCall(string What, string? Mesh = null, string? Material = null, int Instances = 0);

/// <summary>
/// A second host, written against the host port alone: it runs frames and, where the desktop
/// window would draw, records the draw calls it would issue, by the same rules (the sky, one
/// instanced call per mesh part of each batch and of each merged static chunk in view, one per particle blend, one for lines and one
/// for labels, and one for each run of interface drawing with the same texture, shapes and texts
/// sharing the font's atlas).
/// </summary>
public sealed class RecordingHost
{
    private readonly HostPort port;
    private readonly ViewBatcher batcher = new();
    private readonly Action draw;
    private object? lastTexture;
    // Shapes are drawn from a white patch of the font's atlas, so they share texts' runs; thin rounded outlines are lines, a run of their own.
    private static readonly object FontTexture = new(), Lines = new();

    public RecordingHost(HostPort port, int width = 1280, int height = 720)
    {
        this.port = port;
        Width = width;
        Height = height;
        draw = Draw;
    }

    public int Width { get; }
    public int Height { get; }
    /// <summary>The calls of the last drawn frame.</summary>
    public List<DrawCall> Calls { get; } = new();
    /// <summary>The number of calls of every frame drawn so far.</summary>
    public List<int> CallsPerFrame { get; } = new();

    public void Run(int frames, float delta = 1f / 60f)
    {
        for (int i = 0; i < frames && !port.QuitRequested; i++)
        {
            port.SetWindowSize(Width, Height);
            bool drawn = false;
            port.Frame(delta, () => { draw(); drawn = true; });
            if (!drawn) draw();
        }
    }

    private void Draw()
    {
        Calls.Clear();
        DrawScene();
        DrawInterface();
        port.ReportDrawCalls(Calls.Count);
        CallsPerFrame.Add(Calls.Count);
    }

    private void DrawScene()
    {
        var camera = port.DrawingCamera;
        if (camera == null) return;
        Calls.Add(new DrawCall("sky"));
        var view = ViewFrustum.Of(camera, Width, Height);
        batcher.Prepare(port, view);
        // Opaque batches, the static chunks nearest first, then the see-through batches.
        int i = 0;
        for (; i < batcher.Count && !batcher[i].Transparent; i++) Record(batcher[i]);
        for (int k = 0; k < batcher.Statics.InViewCount; k++)
        {
            var c = batcher.Statics.InViewNearFirst(k);
            if (c.Drawn is not { } drawn) continue;
            for (int p = 0; p < batcher.Shape(drawn).Parts; p++) Calls.Add(new DrawCall("static mesh", drawn.Name, c.Material.Name, 1));
        }
        for (; i < batcher.Count; i++) Record(batcher[i]);
        foreach (bool glow in new[] { false, true })
        {
            foreach (var e in port.Emitters)
                if (e.Glow == glow && e.Count > 0 && e.IsActiveAndEnabled)
                {
                    Calls.Add(new DrawCall(glow ? "glowing particles" : "particles"));
                    break;
                }
        }
        foreach (var line in port.Lines)
            if (line.Points.Count >= 2 && line.IsActiveAndEnabled && line.Width > 0)
            {
                Calls.Add(new DrawCall("lines"));
                break;
            }
        if (port.Labels.Length > 0) Calls.Add(new DrawCall("labels"));
    }

    private void Record(ViewBatcher.Batch b)
    {
        for (int p = 0; b.NearCount > 0 && p < b.Shape.Parts; p++) Calls.Add(new DrawCall("mesh", b.Mesh.Name, b.Material.Name, b.NearCount));
        for (int p = 0; b.FarCount > 0 && p < b.Shape.FarParts; p++) Calls.Add(new DrawCall("far mesh", b.Mesh.Name, b.Material.Name, b.FarCount));
    }

    private void DrawInterface()
    {
        lastTexture = null;
        foreach (var item in port.LayOutInterface())
        {
            switch (item.Graphic)
            {
                case UiImage img:
                    var color = Tint(img.Color, item);
                    if (img.FillAmount <= 0f || (color.A <= 0.003f && img.OutlineWidth <= 0)) break;
                    if (img.Circle) { Use(FontTexture); break; }
                    if (img.Texture != null) Use(img.Texture);
                    else if (color.A > 0.003f) Use(FontTexture);
                    if (img.OutlineWidth > 0) Use(img.Rounded > 0 && img.OutlineWidth * item.Scale <= 1f ? Lines : FontTexture);
                    break;
                case UiRawImage raw:
                    if (raw.Texture != null) Use(raw.Texture);
                    break;
                case UiText text:
                    if (!string.IsNullOrEmpty(text.Text) && text.Color.A > 0.003f) Use(FontTexture);
                    break;
            }
        }
        if (lastTexture != null) Calls.Add(new DrawCall("interface"));
    }

    private void Use(object texture)
    {
        if (ReferenceEquals(texture, lastTexture)) return;
        if (lastTexture != null) Calls.Add(new DrawCall("interface"));
        lastTexture = texture;
    }

    private static Color Tint(Color c, UiDrawItem item) => item.Button == null ? c : c with { A = c.A * item.Button.CurrentTint.A };
}
