/*
 * Turns the list of laid-out interface items into raylib 2D calls. Prepare stores that list once
 * per frame, and both HidesWindow and Draw read it, so Prepare has to run before them or they work
 * on the previous frame's layout. Draw walks the list in order, so later items paint over earlier
 * ones, and hands each to Image, Raw or Text by its graphic's type. Those announce their texture
 * through Use before drawing, and the shared lastTexture turns these announcements into the draw
 * call count.
 */
using System.Numerics;
using MetroStriker.Platform.Hosts;
using MetroStriker.Platform.UI;
using Raylib_cs;
using static MetroStriker.Platform.Desktop.RaylibConvert;
using Color = MetroStriker.Platform.Rendering.Color;

namespace MetroStriker.Platform.Desktop;

/// <summary>
/// Draws the interface canvases over the scene in the order the interface system lays them
/// out: images (rounded, outlined, partly filled, circles, textured), raw images and texts in
/// the default font. Counts a draw call whenever the texture in use changes.
/// </summary>
internal sealed class UiRenderer
{
    private const int Segments = 8;

    private readonly HostPort port;
    private readonly GpuResources gpu;
    /// <summary>
    /// Texture of the run being counted; 0 means that nothing has been drawn yet in this Draw.
    /// </summary>
    private uint lastTexture;
    /// <summary>
    /// The texture raylib draws plain shapes with, so that neighbouring solid shapes count as one
    /// run.
    /// </summary>
    private readonly uint shapes;
    // Thin rounded outlines are drawn as lines, not quads: a run of their own, like a texture of their own.
    private const uint LinesRun = uint.MaxValue;
    /// <summary>
    /// The lines of splitText, refilled in place; they hold only until SplitLines gets another
    /// string.
    /// </summary>
    private readonly List<string> lines = new();
    private string? splitText;

    public UiRenderer(HostPort port, GpuResources gpu)
    {
        this.port = port;
        this.gpu = gpu;
        var font = Raylib.GetFontDefault();
        // The default font is a small bitmap, so bilinear filtering smooths its glyphs when
        // scaled. The setting belongs to the shared font texture and affects everything else drawn
        // with it.
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        shapes = Raylib.GetShapesTexture().Id;
    }

    public int DrawCalls { get; private set; }

    private IReadOnlyList<UiDrawItem> items = Array.Empty<UiDrawItem>();

    /// <summary>Lays the interface out for this frame (once, before the world is drawn).</summary>
    public void Prepare() => items = port.LayOutInterface();

    /// <summary>
    /// Whether an opaque picture or panel of the prepared interface covers the whole window: the
    /// world behind it would be drawn for nothing (a splash picture, a full-screen backdrop).
    /// </summary>
    public bool HidesWindow(int width, int height)
    {
        // Each item is judged alone: two opaque halves that together fill the window don't count,
        // which only costs drawing a world nobody sees.
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Graphic is not UiImage img || img.Circle || img.FillAmount < 1f) continue;
            if (item.X > 0 || item.Y > 0 || item.X + item.W < width || item.Y + item.H < height) continue;
            // A button's tint can make an opaque colour see-through, so the tinted alpha decides.
            if (Tint(img.Color, item).A < 1f) continue;
            // Rounded corners would let the world show through, but Image ignores rounding for
            // textured pictures, so there only the texture's opacity matters.
            if (img.Texture != null ? img.Texture.IsOpaque : img.Rounded <= 0) return true;
        }
        return false;
    }

    public void Draw()
    {
        DrawCalls = 0;
        lastTexture = 0;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            switch (item.Graphic)
            {
                case UiImage img: Image(img, item); break;
                case UiRawImage raw: Raw(raw, item); break;
                case UiText text: Text(text, item); break;
            }
        }
        // Use counts a run when the next one starts, so the last is still open here. Shapes,
        // shapes, font: Use counts 1, this line makes it 2.
        if (lastTexture != 0) DrawCalls++;
    }

    private void Use(uint texture)
    {
        if (texture == lastTexture) return;
        if (lastTexture != 0) DrawCalls++;
        lastTexture = texture;
    }

    private static Color Tint(Color c, UiDrawItem item) => item.Button != null ? Multiply(c, item.Button.CurrentTint) : c;

    private void Image(UiImage img, UiDrawItem item)
    {
        var color = Tint(img.Color, item);
        float fill = Math.Clamp(img.FillAmount, 0f, 1f);
        // An empty fill drops the outline too, while a transparent colour still goes on if there
        // is an outline to draw.
        if (fill <= 0f || (color.A <= 0.003f && img.OutlineWidth <= 0)) return;
        var full = new Rectangle(item.X, item.Y, item.W, item.H);

        if (img.Circle)
        {
            var center = new Vector2(item.X + item.W * 0.5f, item.Y + item.H * 0.5f);
            float radius = MathF.Min(item.W, item.H) * 0.5f;
            Use(shapes);
            // Angle 0 points right and grows clockwise on screen, so a partial fill starts at the
            // top: 0.25 sweeps from -90 to 0, the upper right quarter.
            if (fill >= 0.999f) Raylib.DrawCircleSector(center, radius, 0, 360, 36, ToRl(color));
            else Raylib.DrawCircleSector(center, radius, -90, -90 + 360 * fill, 36, ToRl(color));
            if (img.OutlineWidth > 0)
            {
                float w = img.OutlineWidth * item.Scale;
                Raylib.DrawRing(center, radius - w, radius, 0, 360, 36, ToRl(img.OutlineColor));
            }
            return;
        }

        var rect = Filled(full, img.FillOrigin, fill);
        if (img.Texture != null)
        {
            var tex = gpu.Texture(img.Texture);
            Use(tex.Id);
            // Cropping the source by the same fraction as the target reveals the picture gradually
            // instead of squeezing it.
            var src = Filled(new Rectangle(0, 0, tex.Width, tex.Height), img.FillOrigin, fill);
            Raylib.DrawTexturePro(tex, src, rect, Vector2.Zero, 0, ToRl(color));
        }
        else if (color.A > 0.003f)
        {
            Use(shapes);
            if (img.Rounded > 0) Raylib.DrawRectangleRounded(rect, Math.Clamp(img.Rounded, 0f, 1f), Segments, ToRl(color));
            else Raylib.DrawRectangleRec(rect, ToRl(color));
        }
        if (img.OutlineWidth > 0)
        {
            Use(shapes);
            // The outline follows the full rectangle, so a partly filled bar still shows its whole
            // extent.
            float w = MathF.Max(1f, img.OutlineWidth * item.Scale);
            if (img.Rounded > 0)
            {
                if (w <= 1f) Use(LinesRun);
                Raylib.DrawRectangleRoundedLinesEx(full, Math.Clamp(img.Rounded, 0f, 1f), Segments, w, ToRl(img.OutlineColor));
            }
            else Raylib.DrawRectangleLinesEx(full, w, ToRl(img.OutlineColor));
        }
    }

    /// <summary>The part of a rectangle a fill amount shows, from its fill origin (window rows grow downward).</summary>
    private static Rectangle Filled(Rectangle r, FillOrigin origin, float fill)
    {
        // For a width of 200 filled to 0.25, Left keeps x to x + 50 and Right x + 150 to x + 200;
        // origins not listed fill from the top.
        if (fill >= 0.999f) return r;
        switch (origin)
        {
            case FillOrigin.Left: return new Rectangle(r.X, r.Y, r.Width * fill, r.Height);
            case FillOrigin.Right: return new Rectangle(r.X + r.Width * (1 - fill), r.Y, r.Width * fill, r.Height);
            case FillOrigin.Bottom: return new Rectangle(r.X, r.Y + r.Height * (1 - fill), r.Width, r.Height * fill);
            default: return new Rectangle(r.X, r.Y, r.Width, r.Height * fill);
        }
    }

    private void Raw(UiRawImage raw, UiDrawItem item)
    {
        if (raw.Texture == null) return;
        var tex = gpu.Texture(raw.Texture);
        Use(tex.Id);
        Raylib.DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, tex.Height), new Rectangle(item.X, item.Y, item.W, item.H),
            Vector2.Zero, 0, ToRl(Tint(raw.Color, item)));
    }

    private void Text(UiText text, UiDrawItem item)
    {
        if (string.IsNullOrEmpty(text.Text) || text.Color.A <= 0.003f) return;
        var font = Raylib.GetFontDefault();
        Use(font.Texture.Id);
        float size = MathF.Max(1f, text.FontSize * item.Scale);
        float spacing = size / 10f;
        float lineHeight = size * 1.15f;
        SplitLines(text.Text);
        // The last line adds only its glyph height: three lines at size 20 take 2 × 23 + 20 = 66.
        float blockH = lineHeight * (lines.Count - 1) + size;
        // Relies on the alignment values running row by row from the upper left: 5 gives column 2,
        // row 1, so right and middle.
        int col = (int)text.Align % 3, row = (int)text.Align / 3;
        float y = row switch { 0 => item.Y, 1 => item.Y + (item.H - blockH) * 0.5f, _ => item.Y + item.H - blockH };
        var color = ToRl(Tint(text.Color, item));
        var shadow = new Raylib_cs.Color(0, 0, 0, (int)(150 * Math.Clamp(text.Color.A, 0f, 1f)));
        float o = MathF.Max(1f, size / 18f);
        foreach (var line in lines)
        {
            float w = Raylib.MeasureTextEx(font, line, size, spacing).X;
            float x = col switch { 0 => item.X, 1 => item.X + (item.W - w) * 0.5f, _ => item.X + item.W - w };
            // Whole pixels keep glyphs crisp; y itself stays unrounded, so rounding errors don't
            // add up over the lines.
            var pos = new Vector2(MathF.Round(x), MathF.Round(y));
            if (text.Shadow) Raylib.DrawTextEx(font, line, pos + new Vector2(o, o), size, spacing, shadow);
            Raylib.DrawTextEx(font, line, pos, size, spacing, color);
            y += lineHeight;
        }
    }

    private void SplitLines(string s)
    {
        // Comparing references is cheap, and enough because strings are immutable; an equal string
        // in another object is merely split again.
        if (ReferenceEquals(s, splitText)) return;
        splitText = s;
        lines.Clear();
        if (s.IndexOf('\n') < 0) { lines.Add(s); return; }
        lines.AddRange(s.Split('\n'));
    }
}
