using System.Numerics;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Game.Content.Art;

/// <summary>The menu's icons and the briefing portrait, painted once per process and shared.</summary>
public static class MenuArt
{
    private static readonly Lazy<Texture> padlock = new(PaintPadlock);
    private static readonly Lazy<Texture> coin = new(PaintCoin);
    private static readonly Lazy<Texture> portrait = new(PaintPortrait);
    private static readonly Lazy<Texture> hammer = new(PaintHammer);
    private static readonly Lazy<Texture> rings = new(PaintRings);
    private static readonly Lazy<Texture> fist = new(PaintFist);
    private static readonly Lazy<Texture> hook = new(PaintHook);
    private static readonly Lazy<Texture> star = new(PaintStar);

    public static Texture Padlock => padlock.Value;
    public static Texture Coin => coin.Value;
    public static Texture HeroPortrait => portrait.Value;
    public static Texture Hammer => hammer.Value;
    public static Texture Rings => rings.Value;
    public static Texture Fist => fist.Value;
    public static Texture Hook => hook.Value;
    public static Texture Star => star.Value;

    private static Texture PaintPadlock()
    {
        var p = new PixelPainter(64, 64);
        p.Ring(32, 26, 10, 17, Color.Rgb(190, 196, 210));
        p.Erase(12, 26, 40, 10);
        p.RoundedRect(12, 28, 40, 30, 6, Color.Rgb(255, 196, 40));
        p.RoundedRect(14, 30, 36, 10, 4, Color.Rgb(255, 226, 120));
        p.Circle(32, 42, 5, Color.Rgb(60, 40, 10));
        p.Rect(30, 44, 4, 8, Color.Rgb(60, 40, 10));
        return p.Texture;
    }

    private static Texture PaintCoin()
    {
        var p = new PixelPainter(48, 48);
        p.Circle(24, 24, 22, Color.Rgb(200, 130, 20));
        p.Circle(24, 23, 19, Color.Rgb(255, 200, 50));
        p.Ring(24, 23, 14, 16, Color.Rgb(220, 150, 30));
        p.Rect(22, 13, 4, 20, Color.Rgb(200, 120, 20));
        p.Rect(17, 16, 14, 4, Color.Rgb(200, 120, 20));
        p.Rect(17, 22, 14, 4, Color.Rgb(200, 120, 20));
        p.Rect(17, 28, 14, 4, Color.Rgb(200, 120, 20));
        p.Rect(17, 16, 4, 8, Color.Rgb(200, 120, 20));
        p.Rect(27, 22, 4, 8, Color.Rgb(200, 120, 20));
        return p.Texture;
    }

    private static Texture PaintPortrait()
    {
        var p = new PixelPainter(200, 260);
        p.VerticalGradient(0, 0, 200, 260, Color.Rgb(40, 60, 120), Color.Rgb(14, 18, 36));
        p.Glow(100, 110, 120, Color.Rgb(120, 170, 255, 90));
        var suit = Color.Rgb(200, 36, 44);
        p.Polygon(Color.Rgb(120, 16, 30), new Vector2(40, 150), new Vector2(160, 150), new Vector2(196, 260), new Vector2(4, 260));
        p.RoundedRect(46, 150, 108, 120, 30, suit);
        p.Polygon(Color.Rgb(255, 196, 40), new Vector2(100, 176), new Vector2(122, 200), new Vector2(100, 224), new Vector2(78, 200));
        p.Rect(84, 128, 32, 30, Color.Rgb(220, 172, 134));
        p.Circle(100, 98, 44, Color.Rgb(236, 190, 150));
        p.Polygon(Color.Rgb(30, 26, 40), new Vector2(56, 92), new Vector2(64, 58), new Vector2(100, 46), new Vector2(138, 58), new Vector2(144, 92), new Vector2(130, 76), new Vector2(70, 76));
        p.RoundedRect(64, 88, 72, 16, 6, Color.Rgb(20, 22, 40));
        p.Rect(74, 92, 18, 6, Color.Rgb(120, 200, 255));
        p.Rect(108, 92, 18, 6, Color.Rgb(120, 200, 255));
        p.Rect(88, 122, 24, 3, Color.Rgb(150, 90, 80));
        return p.Texture;
    }

    private static Texture PaintHammer()
    {
        var p = new PixelPainter(64, 64);
        p.Line(new Vector2(18, 54), new Vector2(40, 24), 7, Color.Rgb(150, 96, 52));
        p.Polygon(Color.Rgb(210, 218, 230), new Vector2(28, 8), new Vector2(58, 30), new Vector2(48, 44), new Vector2(18, 22));
        p.Polygon(Color.Rgb(140, 150, 170), new Vector2(18, 22), new Vector2(48, 44), new Vector2(46, 47), new Vector2(16, 25));
        p.Glow(38, 26, 30, Color.Rgb(140, 200, 255, 110));
        return p.Texture;
    }

    private static Texture PaintRings()
    {
        var p = new PixelPainter(64, 64);
        p.Ring(24, 32, 10, 16, Color.Rgb(255, 150, 40));
        p.Ring(40, 32, 10, 16, Color.Rgb(255, 210, 70));
        p.Glow(32, 32, 30, Color.Rgb(255, 180, 60, 80));
        return p.Texture;
    }

    private static Texture PaintFist()
    {
        var p = new PixelPainter(64, 64);
        p.RoundedRect(14, 18, 36, 30, 9, Color.Rgb(236, 190, 150));
        for (int i = 0; i < 4; i++) p.RoundedRect(15 + i * 9, 14, 8, 14, 4, Color.Rgb(246, 204, 166));
        p.RoundedRect(20, 46, 24, 12, 3, Color.Rgb(200, 36, 44));
        p.Line(new Vector2(4, 20), new Vector2(12, 24), 3, Color.White);
        p.Line(new Vector2(4, 34), new Vector2(12, 34), 3, Color.White);
        return p.Texture;
    }

    private static Texture PaintHook()
    {
        var p = new PixelPainter(64, 64);
        p.Line(new Vector2(8, 8), new Vector2(30, 34), 3, Color.Rgb(220, 220, 220));
        p.Ring(36, 42, 8, 13, Color.Rgb(180, 190, 205));
        p.Erase(36, 26, 16, 16);
        p.Polygon(Color.Rgb(180, 190, 205), new Vector2(44, 30), new Vector2(54, 26), new Vector2(50, 38));
        return p.Texture;
    }

    private static Texture PaintStar()
    {
        var p = new PixelPainter(48, 48);
        var pts = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? 22 : 9;
            pts[i] = new Vector2(24 + r * MathF.Cos(a), 25 + r * MathF.Sin(a));
        }
        p.Polygon(Color.Rgb(255, 206, 50), pts);
        return p.Texture;
    }
}
