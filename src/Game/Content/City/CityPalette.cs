/*
 * Fixes the look of the city's streets, buildings, props and cars in static materials that are set
 * up once, before their first use, and then shared by the code that builds the meshes. Most
 * entries hand a plain colour to Material.Of, while the ones meant to look bright by themselves
 * are constructed as unlit, named materials. Two arrays hold sets of alternatives to pick from by
 * index. Because the materials are shared, a one-off variation needs a material of its own rather
 * than a change to an entry.
 */
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Game.Content.City;

/// <summary>The city's shared materials: one per colour, so that the host draws repeats in batches.</summary>
public static class CityPalette
{
    public static readonly Material Asphalt = Material.Of(Color.Rgb(58, 60, 66));
    public static readonly Material Sidewalk = Material.Of(Color.Rgb(168, 166, 160));
    /// <summary>
    /// Each channel is 22 above Sidewalk (190 against 168 in red), which keeps the kerb edge
    /// visible against the paving.
    /// </summary>
    public static readonly Material Curb = Material.Of(Color.Rgb(190, 188, 182));
    public static readonly Material LaneWhite = Material.Of(Color.Rgb(235, 235, 228));
    public static readonly Material LaneYellow = Material.Of(Color.Rgb(236, 190, 40));
    public static readonly Material Grass = Material.Of(Color.Rgb(86, 150, 70));
    public static readonly Material PlazaStone = Material.Of(Color.Rgb(196, 182, 160));
    public static readonly Material PlazaDark = Material.Of(Color.Rgb(150, 138, 122));
    public static readonly Material Water = Material.Of(Color.Rgb(70, 130, 190));
    public static readonly Material Glass = Material.Of(Color.Rgb(52, 74, 100));
    /// <summary>
    /// Unlit, so it keeps this warm colour whatever the sun does. It goes through the constructor
    /// because the flag has to be passed along with the colour.
    /// </summary>
    public static readonly Material GlassLit = new(Color.Rgb(255, 222, 150), unlit: true, name: "GlassLit");
    public static readonly Material Roof = Material.Of(Color.Rgb(80, 80, 84));
    public static readonly Material Metal = Material.Of(Color.Rgb(70, 74, 80));
    public static readonly Material LampGlow = new(Color.Rgb(255, 236, 190), unlit: true, name: "LampGlow");
    public static readonly Material Wood = Material.Of(Color.Rgb(140, 96, 58));
    public static readonly Material Trunk = Material.Of(Color.Rgb(100, 72, 50));
    public static readonly Material Leaves = Material.Of(Color.Rgb(60, 128, 58));
    public static readonly Material BinGreen = Material.Of(Color.Rgb(40, 90, 60));
    public static readonly Material HydrantRed = Material.Of(Color.Rgb(200, 40, 36));
    public static readonly Material BarrelOrange = Material.Of(Color.Rgb(220, 110, 30));
    public static readonly Material Crate = Material.Of(Color.Rgb(170, 128, 74));
    /// <summary>
    /// Also used outside intact cars: the wheels flung off a car wreck take this material.
    /// </summary>
    public static readonly Material Tyre = Material.Of(Color.Rgb(28, 28, 30));
    public static readonly Material Chrome = Material.Of(Color.Rgb(190, 192, 198));
    public static readonly Material CarGlass = Material.Of(Color.Rgb(40, 52, 66));
    public static readonly Material Coin = new(Color.Rgb(255, 205, 40), unlit: true, name: "Coin");

    /// <summary>Facade colours of the buildings.</summary>
    public static readonly Material[] Facades =
    {
        Material.Of(Color.Rgb(196, 120, 92)), Material.Of(Color.Rgb(210, 190, 150)), Material.Of(Color.Rgb(150, 160, 170)),
        Material.Of(Color.Rgb(120, 130, 150)), Material.Of(Color.Rgb(180, 90, 70)), Material.Of(Color.Rgb(225, 215, 195)),
        Material.Of(Color.Rgb(110, 120, 110)), Material.Of(Color.Rgb(200, 170, 110)), Material.Of(Color.Rgb(160, 110, 120)),
    };

    /// <summary>
    /// Seven paints, so valid indices run from 0 to 6; picking by Length keeps working when one is
    /// added. The readonly keyword protects the array reference only, and a replaced element would
    /// show up for every later reader.
    /// </summary>
    public static readonly Material[] CarPaints =
    {
        Material.Of(Color.Rgb(200, 30, 30)), Material.Of(Color.Rgb(30, 80, 190)), Material.Of(Color.Rgb(235, 235, 235)),
        Material.Of(Color.Rgb(30, 30, 34)), Material.Of(Color.Rgb(240, 190, 20)), Material.Of(Color.Rgb(40, 140, 70)),
        Material.Of(Color.Rgb(150, 150, 160)),
    };
}
