/*
 * Paints shapes into one texture by working out, pixel by pixel, how much of the pixel a shape
 * covers and handing that coverage to Blend. The curved shapes, polygons and lines go through
 * ForBox, which clips their bounding box to the texture, while the rectangles and gradients loop
 * themselves and rely on Blend to drop what falls outside. Erase writes to the pixels directly
 * instead of blending. Calls take effect at once, so later shapes lie over earlier ones and the
 * caller must draw from back to front.
 */
using System.Numerics;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Game.Content.Art;

/// <summary>
/// Draws shapes into a texture with alpha blending: rectangles, gradients, circles, rings,
/// rounded boxes, polygons and block lettering. Coordinates are pixels, y down.
/// </summary>
public sealed class PixelPainter
{
    public PixelPainter(int width, int height) { Texture = new Texture(width, height); }

    public Texture Texture { get; }
    public int Width => Texture.Width;
    public int Height => Texture.Height;

    /// <summary>Blends one pixel (coverage 0..1 scales the colour's alpha).</summary>
    public void Blend(int x, int y, Color c, float coverage = 1f)
    {
        // A negative coordinate cast to uint becomes huge, so a single comparison per axis rejects
        // both sides.
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        float a = Math.Clamp(c.A * coverage, 0f, 1f);
        if (a <= 0f) return;
        var p = Texture.Pixels;
        int i = (y * Width + x) * 4;
        float da = p[i + 3] / 255f;
        // Source-over blending with colour stored unmultiplied by alpha, hence the division by the
        // resulting alpha below. Half-covering white over opaque black gives oa = 1 and v = 0.5;
        // over a fully transparent pixel v is the source colour itself, undarkened.
        float oa = a + da * (1 - a);
        for (int k = 0; k < 3; k++)
        {
            float src = k == 0 ? c.R : k == 1 ? c.G : c.B;
            float dst = p[i + k] / 255f;
            float v = oa <= 0 ? 0 : (src * a + dst * da * (1 - a)) / oa;
            // Adding 0.5 before the cast rounds to the nearest byte, since the cast alone would
            // truncate.
            p[i + k] = (byte)(Math.Clamp(v, 0, 1) * 255 + 0.5f);
        }
        p[i + 3] = (byte)(oa * 255 + 0.5f);
    }

    /// <summary>Makes a box fully transparent (cuts shapes).</summary>
    public void Erase(float x, float y, float w, float h)
    {
        // Clips for itself, because an index outside a row would clear pixels of a neighbouring
        // row or leave the array. Pixels touched only in part are cleared whole: y = 2.5 with h =
        // 1 clears rows 2 and 3.
        for (int py = Math.Max(0, (int)y); py < Math.Min(Height, (int)MathF.Ceiling(y + h)); py++)
            for (int px = Math.Max(0, (int)x); px < Math.Min(Width, (int)MathF.Ceiling(x + w)); px++)
                Array.Clear(Texture.Pixels, (py * Width + px) * 4, 4);
    }

    /// <summary>
    /// Blends like any other rectangle, so a translucent colour tints what is there and does not
    /// replace it.
    /// </summary>
    public void Fill(Color c) => Rect(0, 0, Width, Height, c);

    public void Rect(float x, float y, float w, float h, Color c)
    {
        // Edges are not softened: a pixel touched in part gets the full colour, so x = 1.5 with w
        // = 1 paints columns 1 and 2.
        for (int py = (int)MathF.Floor(y); py < (int)MathF.Ceiling(y + h); py++)
            for (int px = (int)MathF.Floor(x); px < (int)MathF.Ceiling(x + w); px++)
                Blend(px, py, c);
    }

    /// <summary>A vertical gradient from <paramref name="top"/> to <paramref name="bottom"/>.</summary>
    public void VerticalGradient(float x, float y, float w, float h, Color top, Color bottom)
    {
        for (int py = (int)y; py < (int)(y + h); py++)
        {
            // Dividing by h - 1 lets the last row reach the bottom colour exactly (249 / 249 for h
            // = 250); the minimum of 1 avoids dividing by zero when h is 1.
            var c = Color.Lerp(top, bottom, (py - y) / MathF.Max(1, h - 1));
            for (int px = (int)x; px < (int)(x + w); px++) Blend(px, py, c);
        }
    }

    /// <summary>A soft radial glow: full colour at the centre, gone at the radius.</summary>
    public void Glow(float cx, float cy, float radius, Color c)
    {
        ForBox(cx - radius, cy - radius, cx + radius, cy + radius, (px, py) =>
        {
            float d = Vector2.Distance(new Vector2(px + 0.5f, py + 0.5f), new Vector2(cx, cy)) / radius;
            // The squared falloff fades without a visible rim: halfway out the coverage is 0.25.
            if (d < 1) Blend(px, py, c, (1 - d) * (1 - d));
        });
    }

    public void Circle(float cx, float cy, float r, Color c) => Ring(cx, cy, 0, r, c);

    /// <summary>An anti-aliased ring between two radii (inner 0 makes a disc).</summary>
    public void Ring(float cx, float cy, float inner, float outer, Color c)
    {
        ForBox(cx - outer - 1, cy - outer - 1, cx + outer + 1, cy + outer + 1, (px, py) =>
        {
            float d = Vector2.Distance(new Vector2(px + 0.5f, py + 0.5f), new Vector2(cx, cy));
            // Coverage falls from 1 to 0 over one pixel centred on the edge, so a pixel centre
            // exactly at the outer radius gets 0.5. A disc skips the inner test, which would
            // otherwise halve the coverage at its very centre.
            float cov = Math.Clamp(outer - d + 0.5f, 0, 1) * (inner <= 0 ? 1 : Math.Clamp(d - inner + 0.5f, 0, 1));
            Blend(px, py, c, cov);
        });
    }

    /// <summary>A box with rounded corners of radius <paramref name="r"/>.</summary>
    public void RoundedRect(float x, float y, float w, float h, float r, Color c)
    {
        // A radius above half the shorter side would make the corners overlap; capped, the shorter
        // sides become half circles.
        r = MathF.Min(r, MathF.Min(w, h) / 2);
        ForBox(x - 1, y - 1, x + w + 1, y + h + 1, (px, py) =>
        {
            float qx = MathF.Abs(px + 0.5f - (x + w / 2)) - (w / 2 - r);
            float qy = MathF.Abs(py + 0.5f - (y + h / 2)) - (h / 2 - r);
            // Signed distance to the outline, negative inside. For a 34 by 60 box with r = 10, the
            // middle of the right edge has qx = 10 and qy below 0, so the distance is 0 and the
            // coverage 0.5.
            float outside = new Vector2(MathF.Max(qx, 0), MathF.Max(qy, 0)).Length() + MathF.Min(MathF.Max(qx, qy), 0) - r;
            Blend(px, py, c, Math.Clamp(0.5f - outside, 0, 1));
        });
    }

    /// <summary>A filled polygon (even-odd rule), points in order.</summary>
    public void Polygon(Color c, params Vector2[] pts)
    {
        // Needs at least one point, since Min and Max throw on an empty array.
        float minX = pts.Min(p => p.X), maxX = pts.Max(p => p.X), minY = pts.Min(p => p.Y), maxY = pts.Max(p => p.Y);
        ForBox(minX, minY, maxX, maxY, (px, py) =>
        {
            // 2×2 samples per pixel soften the edges.
            int inside = 0;
            // The two bits of s pick offsets 0.25 or 0.75 on each axis. Hits are counted first and
            // blended once, because four separate quarter blends would not add up to full colour.
            for (int s = 0; s < 4; s++)
                if (Inside(pts, px + 0.25f + 0.5f * (s & 1), py + 0.25f + 0.5f * (s >> 1))) inside++;
            if (inside > 0) Blend(px, py, c, inside / 4f);
        });
    }

    /// <summary>A thick line between two points with round ends.</summary>
    public void Line(Vector2 a, Vector2 b, float width, Color c)
    {
        float r = width / 2;
        ForBox(MathF.Min(a.X, b.X) - r - 1, MathF.Min(a.Y, b.Y) - r - 1, MathF.Max(a.X, b.X) + r + 1, MathF.Max(a.Y, b.Y) + r + 1, (px, py) =>
        {
            var p = new Vector2(px + 0.5f, py + 0.5f);
            var ab = b - a;
            // Projects the pixel onto the segment; clamping t to 0..1 measures from the nearer end
            // beyond it, which rounds the ends. When both points coincide the small minimum avoids
            // 0 / 0 and a dot is drawn.
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / MathF.Max(1e-6f, ab.LengthSquared()), 0, 1);
            float d = Vector2.Distance(p, a + ab * t);
            Blend(px, py, c, Math.Clamp(r - d + 0.5f, 0, 1));
        });
    }

    /// <summary>Block lettering in the pixel font, <paramref name="cell"/> pixels per font dot, centred on x.</summary>
    public void TextCentered(string text, float cx, float y, float cell, Color c, Color? shadow = null)
    {
        float w = PixelFont.Width(text, cell);
        Text(text, cx - w / 2, y, cell, c, shadow);
    }

    public void Text(string text, float x, float y, float cell, Color c, Color? shadow = null)
    {
        // The shadow goes first so that the letters cover it.
        if (shadow is { } s) PixelFont.Draw(this, text, x + cell * 0.6f, y + cell * 0.6f, cell, s);
        PixelFont.Draw(this, text, x, y, cell, c);
    }

    /// <summary>Letters filled with a vertical gradient and a dark outline.</summary>
    public void TitleText(string text, float cx, float y, float cell, Color top, Color bottom, Color outline)
    {
        float x = cx - PixelFont.Width(text, cell) / 2;
        float o = MathF.Max(1, cell * 0.35f);
        // Eight copies shifted around a circle make the outline, and one more, further right and
        // down, adds a drop shadow. With cell = 5 the shift is 1.75 pixels. The gradient letters
        // must come last or the copies would hide them.
        for (int k = 0; k < 8; k++)
        {
            float ang = k * MathF.PI / 4;
            PixelFont.Draw(this, text, x + MathF.Cos(ang) * o, y + MathF.Sin(ang) * o, cell, outline);
        }
        PixelFont.Draw(this, text, x + o * 1.5f, y + o * 2.2f, cell, outline);
        PixelFont.Draw(this, text, x, y, cell, top, bottom, PixelFont.Rows * cell);
    }

    private static bool Inside(Vector2[] pts, float x, float y)
    {
        bool inside = false;
        // j trails i by one, starting at the last point, so the polygon closes without repeating
        // its first point.
        for (int i = 0, j = pts.Length - 1; i < pts.Length; j = i++)
        {
            // Counts edges crossed by a ray to the right. The strict comparison on both ends skips
            // horizontal edges, so the division below never meets a zero height, and a vertex
            // shared by two edges is not counted twice.
            if ((pts[i].Y > y) != (pts[j].Y > y) &&
                x < (pts[j].X - pts[i].X) * (y - pts[i].Y) / (pts[j].Y - pts[i].Y) + pts[i].X)
                inside = !inside;
        }
        return inside;
    }

    private void ForBox(float x0, float y0, float x1, float y1, Action<int, int> f)
    {
        // Both bounds are inclusive, and a box wholly outside the texture leaves an empty loop.
        // The box only limits the work; the callback decides the coverage.
        int ax = Math.Max(0, (int)MathF.Floor(x0)), ay = Math.Max(0, (int)MathF.Floor(y0));
        int bx = Math.Min(Width - 1, (int)MathF.Ceiling(x1)), by = Math.Min(Height - 1, (int)MathF.Ceiling(y1));
        for (int py = ay; py <= by; py++)
            for (int px = ax; px <= bx; px++) f(px, py);
    }
}
