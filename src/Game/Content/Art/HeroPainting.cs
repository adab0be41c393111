using System.Numerics;
using MetroStriker.Game.Content.Characters;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Game.Content.Art;

/// <summary>
/// The hero in the 2D pictures, in the 3D hero's colours: the teal suit with copper shoulder
/// guards, chest chevron, belt, gauntlets and boots, the glowing chest core, the dark helmet with
/// its copper crest and eye mask, and the steel hammer with its copper band and pommel.
/// </summary>
public static class HeroPainting
{
    public static Color Suit => HeroRig.Suit;
    public static Color SuitDark => HeroRig.SuitDark;
    public static Color Copper => Props.Copper;
    public static Color Steel => Props.Steel;
    public static readonly Color Helmet = Color.Rgb(28, 34, 44);
    public static readonly Color Skin = Color.Rgb(214, 166, 128);
    public static readonly Color Core = Color.Rgb(140, 242, 255);
    public static readonly Color Handle = Color.Rgb(70, 55, 45);

    /// <summary>The whole hero standing at (x, feet), the hammer raised in his right fist; <paramref name="s"/> scales the figure.</summary>
    public static void Standing(PixelPainter p, float x, float feet, float s = 1f)
    {
        Vector2 P(float dx, float dy) => new(x + dx * s, feet + dy * s);
        // Legs and boots.
        p.Line(P(-8, -44), P(-12, -6), 12 * s, SuitDark);
        p.Line(P(8, -44), P(13, -6), 12 * s, SuitDark);
        p.RoundedRect(x - 20 * s, feet - 18 * s, 14 * s, 18 * s, 3 * s, Copper);
        p.RoundedRect(x + 6 * s, feet - 18 * s, 14 * s, 18 * s, 3 * s, Copper);
        // Torso, belt, chevron and core.
        p.RoundedRect(x - 17 * s, feet - 100 * s, 34 * s, 60 * s, 10 * s, Suit);
        p.Rect(x - 17 * s, feet - 52 * s, 34 * s, 6 * s, Copper);
        p.Line(P(-11, -84), P(0, -74), 5 * s, Copper);
        p.Line(P(11, -84), P(0, -74), 5 * s, Copper);
        p.Circle(x, feet - 90 * s, 3.5f * s, Core);
        // Left arm down, right arm up holding the hammer; copper gauntlets.
        p.Line(P(-15, -92), P(-23, -75), 10 * s, Suit);
        p.Line(P(-23, -75), P(-30, -58), 9 * s, Copper);
        p.Circle(x - 31 * s, feet - 55 * s, 6 * s, Copper);
        p.Line(P(15, -92), P(24, -108), 10 * s, Suit);
        p.Line(P(24, -108), P(33, -124), 9 * s, Copper);
        p.Circle(x + 34 * s, feet - 127 * s, 6 * s, Copper);
        p.Circle(x - 16 * s, feet - 95 * s, 9 * s, Copper);
        p.Circle(x + 16 * s, feet - 95 * s, 9 * s, Copper);
        HeadWithHelmet(p, x, feet - 114 * s, 14 * s);
        Hammer(p, P(34, -127), P(42, -170), s);
    }

    /// <summary>The head at (cx, cy) of radius r: face, helmet over the top, copper crest, dark eye mask.</summary>
    public static void HeadWithHelmet(PixelPainter p, float cx, float cy, float r)
    {
        p.Circle(cx, cy, r, Skin);
        p.Polygon(Helmet,
            new Vector2(cx - r * 1.05f, cy + r * 0.1f), new Vector2(cx - r * 0.95f, cy - r * 0.6f), new Vector2(cx - r * 0.45f, cy - r * 1.05f),
            new Vector2(cx + r * 0.45f, cy - r * 1.05f), new Vector2(cx + r * 0.95f, cy - r * 0.6f), new Vector2(cx + r * 1.05f, cy + r * 0.1f),
            new Vector2(cx + r * 0.8f, cy - r * 0.2f), new Vector2(cx - r * 0.8f, cy - r * 0.2f));
        p.Polygon(Copper, new Vector2(cx - r * 0.14f, cy - r * 1.25f), new Vector2(cx + r * 0.14f, cy - r * 1.25f),
            new Vector2(cx + r * 0.1f, cy - r * 0.55f), new Vector2(cx - r * 0.1f, cy - r * 0.55f));
        p.RoundedRect(cx - r * 0.9f, cy - r * 0.22f, r * 1.8f, r * 0.42f, r * 0.15f, Helmet);
        p.Rect(cx - r * 0.6f, cy - r * 0.1f, r * 0.42f, r * 0.16f, Core);
        p.Rect(cx + r * 0.18f, cy - r * 0.1f, r * 0.42f, r * 0.16f, Core);
    }

    /// <summary>The hammer held at <paramref name="grip"/>, its head at <paramref name="head"/>: handle, copper pommel, steel head with a copper band.</summary>
    public static void Hammer(PixelPainter p, Vector2 grip, Vector2 head, float s = 1f)
    {
        var along = Vector2.Normalize(head - grip);
        var across = new Vector2(-along.Y, along.X);
        p.Line(grip - along * 8 * s, head, 5 * s, Handle);
        p.Circle(grip.X - along.X * 10 * s, grip.Y - along.Y * 10 * s, 4 * s, Copper);
        HammerHead(p, head, across, along, 22 * s, 15 * s);
    }

    /// <summary>The hammer's head alone, centred at <paramref name="c"/>: a steel block <paramref name="length"/> long across the handle, with its copper band and faces.</summary>
    public static void HammerHead(PixelPainter p, Vector2 c, Vector2 across, Vector2 along, float length, float depth)
    {
        Vector2 Q(float u, float v) => c + across * u + along * v;
        float l = length / 2, d = depth / 2;
        p.Polygon(Steel, Q(-l, -d), Q(l, -d), Q(l, d), Q(-l, d));
        p.Polygon(Steel * 0.78f, Q(-l, d * 0.45f), Q(l, d * 0.45f), Q(l, d), Q(-l, d));
        p.Polygon(Copper, Q(-l * 0.16f, -d * 1.05f), Q(l * 0.16f, -d * 1.05f), Q(l * 0.16f, d * 1.05f), Q(-l * 0.16f, d * 1.05f));
        p.Polygon(Copper, Q(-l * 1.08f, -d * 0.7f), Q(-l * 0.94f, -d * 0.7f), Q(-l * 0.94f, d * 0.7f), Q(-l * 1.08f, d * 0.7f));
        p.Polygon(Copper, Q(l * 0.94f, -d * 0.7f), Q(l * 1.08f, -d * 0.7f), Q(l * 1.08f, d * 0.7f), Q(l * 0.94f, d * 0.7f));
    }
}
