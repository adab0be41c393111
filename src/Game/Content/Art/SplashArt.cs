/*
 * Paints two fixed pictures in code, back to front, each with its own PixelPainter. Each sits
 * behind a Lazy, so the first reader paints it, and a second thread asking meanwhile blocks until
 * it is done. PaintAhead merely triggers that work early and may be left out at the cost of
 * painting on the reading thread. Readers all get the same texture object, so drawing into it
 * would change it for everyone.
 */
using System.Numerics;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Game.Content.Art;

/// <summary>
/// The splash screen's two full-screen pictures, painted once per process and shared
/// (they never change): the studio's logo and the game's title art over a night city.
/// </summary>
public static class SplashArt
{
    public const int Width = 640;
    public const int Height = 360;

    /// <summary>
    /// The default Lazy mode runs the painter under a lock, which lets PaintAhead and a property
    /// getter race without painting twice.
    /// </summary>
    private static readonly Lazy<Texture> company = new(PaintCompany);
    private static readonly Lazy<Texture> game = new(PaintGame);

    public static Texture CompanyImage => company.Value;
    public static Texture GameImage => game.Value;

    /// <summary>
    /// Starts painting both pictures, each on a thread of its own, so that they are ready (or
    /// nearly) when the splash is built; the splash waits for any that is still being painted.
    /// </summary>
    public static void PaintAhead()
    {
        // As background threads they do not keep the process alive if the game quits during
        // painting.
        new Thread(static () => _ = company.Value) { IsBackground = true, Name = "Splash picture" }.Start();
        new Thread(static () => _ = game.Value) { IsBackground = true, Name = "Title picture" }.Start();
    }

    private static Texture PaintCompany()
    {
        var p = new PixelPainter(Width, Height);
        p.VerticalGradient(0, 0, Width, Height, Color.Rgb(10, 14, 30), Color.Rgb(4, 6, 14));
        p.Glow(320, 140, 230, Color.Rgb(40, 90, 190, 150));

        // Emblem: a hexagon shield with a copper rim around the hammer's head, seen side on over a rail of light.
        p.Polygon(HeroPainting.Copper, Hexagon(320, 132, 92));
        // Same centre but 12 less in radius, which leaves the copper visible as a rim.
        p.Polygon(Color.Rgb(12, 40, 48), Hexagon(320, 132, 80));
        // Centred 6 higher, so the band around it is uneven: 4 pixels at the top point and 16 at
        // the bottom one.
        p.Polygon(HeroPainting.SuitDark, Hexagon(320, 126, 70));
        p.Rect(258, 168, 124, 4, HeroPainting.Core.WithAlpha(0.8f));
        p.Glow(320, 122, 60, Color.Rgb(140, 242, 255, 70));
        // Runs from y = 148 to the rail at 168. The head painted next spans 94 to 150 and hides
        // the joint.
        p.Rect(314, 148, 12, 20, HeroPainting.Handle);
        HeroPainting.HammerHead(p, new Vector2(320, 122), Vector2.UnitX, Vector2.UnitY, 104, 56);
        p.TitleText("METRO STRIKER", 320, 248, 5, Color.Rgb(255, 255, 255), Color.Rgb(170, 200, 255), Color.Rgb(0, 0, 0, 200));
        // This bar and the next leave equal gaps of 80 pixels either side of x = 320 for the
        // lettering.
        p.Rect(150, 300, 90, 2, Color.Rgb(255, 196, 40));
        p.Rect(400, 300, 90, 2, Color.Rgb(255, 196, 40));
        p.TextCentered("S T U D I O", 320, 294, 2, Color.Rgb(255, 196, 40));
        return p.Texture;
    }

    private static Texture PaintGame()
    {
        var p = new PixelPainter(Width, Height);
        // The fixed seed repeats the same city on each run. Stars and both skylines draw from this
        // one sequence, so an extra or removed call shifts everything after it.
        var rng = new Random(7);
        p.VerticalGradient(0, 0, Width, 250, Color.Rgb(22, 10, 52), Color.Rgb(236, 104, 60));
        p.Glow(500, 70, 90, Color.Rgb(255, 240, 200, 120));
        p.Circle(500, 70, 26, Color.Rgb(255, 244, 214));
        for (int i = 0; i < 40; i++)
            p.Rect(rng.Next(Width), rng.Next(120), 1, 1, Color.Rgb(255, 255, 255, 120 + rng.Next(120)));

        // The far row comes first, paler and without windows; its roofs lie at y = 61 to 150,
        // those of the near row at 71 to 190.
        Skyline(p, rng, 150, 90, Color.Rgb(70, 36, 92), null);
        Skyline(p, rng, 190, 120, Color.Rgb(28, 16, 44), Color.Rgb(255, 214, 110));

        // The street with its lane marks.
        p.VerticalGradient(0, 286, Width, Height - 286, Color.Rgb(30, 30, 40), Color.Rgb(12, 12, 18));
        // Dashes of 32 with gaps of 28; the last starts at 610 and is cut at the picture's edge.
        for (int x = 10; x < Width; x += 60) p.Rect(x, 318, 32, 4, Color.Rgb(240, 210, 90, 200));

        // Figures follow the street, whose top is at 286, so that their feet at 290 to 296 stand
        // on it.
        HeroPainting.Standing(p, 110, 290);
        Alien(p, 470, 292, Color.Rgb(120, 220, 90));
        Alien(p, 540, 296, Color.Rgb(90, 190, 230));

        p.TitleText("METRO", 320, 16, 8, Color.Rgb(255, 236, 120), Color.Rgb(255, 140, 30), Color.Rgb(40, 8, 10));
        p.TitleText("STRIKER", 320, 80, 8, Color.Rgb(255, 236, 120), Color.Rgb(255, 140, 30), Color.Rgb(40, 8, 10));
        p.TextCentered("SAVE THE CITY", 320, 150, 3, Color.White, Color.Rgb(0, 0, 0, 180));
        return p.Texture;
    }

    private static void Skyline(PixelPainter p, Random rng, int baseTop, int spread, Color body, Color? windows)
    {
        // Starts left of the picture so that the first building is cut by the edge.
        int x = -10;
        while (x < Width)
        {
            int w = 30 + rng.Next(40);
            int top = baseTop - rng.Next(spread);
            // Reaches down to 290, below the street's top edge at 286; the street painted later
            // covers the bases.
            p.Rect(x, top, w, 290 - top, body);
            if (rng.Next(3) == 0) p.Rect(x + w / 2 - 1, top - 14, 2, 14, body);
            if (windows is { } wc)
                for (int wy = top + 8; wy < 280; wy += 12)
                    for (int wx = x + 5; wx < x + w - 6; wx += 9)
                        if (rng.Next(100) < 35) p.Rect(wx, wy, 4, 6, wc.WithAlpha(0.5f + rng.Next(50) / 100f));
            x += w + rng.Next(6);
        }
    }

    private static void Alien(PixelPainter p, float x, float feet, Color skin)
    {
        p.Line(new Vector2(x - 6, feet - 30), new Vector2(x - 8, feet), 7, Color.Rgb(20, 20, 30));
        p.Line(new Vector2(x + 6, feet - 30), new Vector2(x + 8, feet), 7, Color.Rgb(20, 20, 30));
        p.RoundedRect(x - 11, feet - 64, 22, 38, 8, skin * 0.7f);
        p.Circle(x, feet - 74, 13, skin);
        p.Circle(x - 5, feet - 76, 3, Color.Black);
        p.Circle(x + 5, feet - 76, 3, Color.Black);
    }

    private static Vector2[] Hexagon(float cx, float cy, float r)
    {
        var pts = new Vector2[6];
        for (int i = 0; i < 6; i++)
        {
            float a = MathF.PI / 6 + i * MathF.PI / 3;
            pts[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        return pts;
    }
}
