/*
 * Paints small pictures in code, each by a private method that fills a new PixelPainter and
 * returns its texture. A Lazy field per picture runs that method when its property is first read
 * and hands the same texture to every later reader, so a change made to one shows wherever it is
 * used. Later shapes cover earlier ones, which makes the order of the drawing calls part of each
 * picture; y grows downward. The portrait, hammer and fist take colours from HeroPainting and
 * follow changes made there.
 */
using System.Numerics;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Game.Content.Art;

/// <summary>The menu's icons and the briefing portrait, painted once per process and shared.</summary>
public static class MenuArt
{
    /// <summary>
    /// A Lazy built from a method also keeps an exception: if painting fails once, each later read
    /// throws the same one.
    /// </summary>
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
        // Cuts the ring down to an arch. This must come before the body, which overlaps the erased
        // area and hides the rest of the ring, from y 36 to 43.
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
        // The face sits one pixel above the rim's centre, leaving 2 pixels of rim at the top and 4
        // at the bottom, like a shaded edge.
        p.Circle(24, 23, 19, Color.Rgb(255, 200, 50));
        p.Ring(24, 23, 14, 16, Color.Rgb(220, 150, 30));
        // An upright and three bars, joined at the upper left and lower right, form a dollar sign.
        p.Rect(22, 13, 4, 20, Color.Rgb(200, 120, 20));
        p.Rect(17, 16, 14, 4, Color.Rgb(200, 120, 20));
        p.Rect(17, 22, 14, 4, Color.Rgb(200, 120, 20));
        p.Rect(17, 28, 14, 4, Color.Rgb(200, 120, 20));
        p.Rect(17, 16, 4, 8, Color.Rgb(200, 120, 20));
        p.Rect(27, 22, 4, 8, Color.Rgb(200, 120, 20));
        return p.Texture;
    }

    /// <summary>The briefing portrait: the hero from the chest up, the hammer over his shoulder.</summary>
    private static Texture PaintPortrait()
    {
        var p = new PixelPainter(200, 260);
        p.VerticalGradient(0, 0, 200, 260, Color.Rgb(24, 70, 86), Color.Rgb(8, 18, 26));
        p.Glow(100, 110, 120, Color.Rgb(140, 242, 255, 70));
        // Painted before the suit, so the shoulder hides the grip. The scale thickens the handle
        // and enlarges the head; the handle's length comes from the two points.
        HeroPainting.Hammer(p, new Vector2(150, 200), new Vector2(168, 84), 2.2f);
        // Reaches y 270 in a picture 260 high, so the lower rounded corners fall outside and the
        // chest runs off the edge.
        p.RoundedRect(40, 150, 120, 120, 30, HeroPainting.Suit);
        p.Circle(46, 160, 22, HeroPainting.Copper);
        p.Circle(154, 160, 22, HeroPainting.Copper);
        p.Line(new Vector2(70, 182), new Vector2(100, 210), 10, HeroPainting.Copper);
        p.Line(new Vector2(130, 182), new Vector2(100, 210), 10, HeroPainting.Copper);
        p.Circle(100, 172, 8, HeroPainting.Core);
        // The neck goes over the suit and under the head, whose circle ends at y 142 and covers
        // the neck's top.
        p.Rect(84, 126, 32, 30, HeroPainting.Skin * 0.92f);
        HeroPainting.HeadWithHelmet(p, 100, 98, 44);
        p.Rect(88, 124, 24, 3, Color.Rgb(150, 90, 80));
        return p.Texture;
    }

    /// <summary>The weapon picture: the hero's hammer.</summary>
    private static Texture PaintHammer()
    {
        var p = new PixelPainter(64, 64);
        p.Glow(38, 26, 30, Color.Rgb(140, 242, 255, 90));
        HeroPainting.Hammer(p, new Vector2(16, 54), new Vector2(38, 22), 1.8f);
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
        // The hero's copper gauntlet on the teal sleeve.
        p.RoundedRect(14, 18, 36, 30, 9, HeroPainting.Copper);
        // Four fingers start at x 15, 24, 33 and 42, each 8 wide with a 1 pixel gap; the last ends
        // at 50, flush with the gauntlet.
        for (int i = 0; i < 4; i++) p.RoundedRect(15 + i * 9, 14, 8, 14, 4, HeroPainting.Copper * 1.15f);
        p.RoundedRect(20, 46, 24, 12, 3, HeroPainting.Suit);
        p.Line(new Vector2(4, 20), new Vector2(12, 24), 3, Color.White);
        p.Line(new Vector2(4, 34), new Vector2(12, 34), 3, Color.White);
        return p.Texture;
    }

    private static Texture PaintHook()
    {
        var p = new PixelPainter(64, 64);
        p.Line(new Vector2(8, 8), new Vector2(30, 34), 3, Color.Rgb(220, 220, 220));
        p.Ring(36, 42, 8, 13, Color.Rgb(180, 190, 205));
        // Removes the ring's upper right quarter to open the hook; the polygon after it adds the
        // barb at the gap, so it has to follow the erase.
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
            // Ten corners 36 degrees apart, starting straight up: even ones lie on the outer
            // radius 22, odd ones on the inner 9. Corner 0 is the top tip at (24, 3), corner 5 the
            // notch below the centre at (24, 34).
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? 22 : 9;
            pts[i] = new Vector2(24 + r * MathF.Cos(a), 25 + r * MathF.Sin(a));
        }
        p.Polygon(Color.Rgb(255, 206, 50), pts);
        return p.Texture;
    }
}
