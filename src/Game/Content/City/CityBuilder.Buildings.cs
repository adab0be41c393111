/*
 * Fills city blocks with buildings and rings the streets with a simpler skyline.
 * BuildBlockBuildings and BuildSkyline only choose rectangles and floor limits; both hand them to
 * Building, which draws the final floor count and assembles the boxes. Building also adds its
 * result to the shared buildings list, whose count names the next one, and registers the body as a
 * solid that the walkable surface is later cut around.
 */
using System.Numerics;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Game.Content.City;

public sealed partial class CityBuilder
{
    private const float FloorHeight = 3.2f;

    /// <summary>Splits a block's inner ground into one to four lots and puts a building on each.</summary>
    private void BuildBlockBuildings(Transform parent, int bx, int bz)
    {
        float x0 = L.BlockMin(bx) + L.SidewalkWidth, x1 = L.BlockMax(bx) - L.SidewalkWidth;
        float z0 = L.BlockMin(bz) + L.SidewalkWidth, z1 = L.BlockMax(bz) - L.SidewalkWidth;
        // Taller towers towards the middle of the city.
        float centrality = 1f - (MathF.Abs(bx - (L.Blocks - 1) / 2f) + MathF.Abs(bz - (L.Blocks - 1) / 2f)) / (L.Blocks - 1);
        // In a six-block city, a corner block has centrality 0 and a limit of 6 floors; block (2,
        // 2) has 1 - (0.5 + 0.5) / 5 = 0.8, which gives 6 + 11 = 17.
        int maxFloors = 6 + (int)(centrality * 14f);
        const float gap = 1.5f;
        float sx = Range(0.35f, 0.65f), sz = Range(0.35f, 0.65f);
        float mx = x0 + (x1 - x0) * sx, mz = z0 + (z1 - z0) * sz;
        switch (Range(0, 4))
        {
            case 0:
                Building(parent, x0, z0, x1, z1, maxFloors);
                break;
            case 1:
                Building(parent, x0, z0, mx - gap / 2, z1, maxFloors);
                Building(parent, mx + gap / 2, z0, x1, z1, maxFloors);
                break;
            case 2:
                Building(parent, x0, z0, x1, mz - gap / 2, maxFloors);
                Building(parent, x0, mz + gap / 2, x1, z1, maxFloors);
                break;
            default:
                Building(parent, x0, z0, mx - gap / 2, mz - gap / 2, maxFloors);
                Building(parent, mx + gap / 2, z0, x1, mz - gap / 2, maxFloors);
                Building(parent, x0, mz + gap / 2, mx - gap / 2, z1, maxFloors);
                Building(parent, mx + gap / 2, mz + gap / 2, x1, z1, maxFloors);
                break;
        }
    }

    /// <summary>Buildings standing in a ring around the playable streets, closing the view.</summary>
    private void BuildSkyline(Transform parent)
    {
        float inner = L.Half + L.SidewalkWidth, depth = 18f;
        for (int side = 0; side < 4; side++)
        {
            float along = -inner - depth;
            while (along < inner + depth - 6f)
            {
                // The last building is cut to the length left. The loop runs only while more than
                // 6 remains, so even that one is over 5 wide after the 1 m gap.
                float w = MathF.Min(Range(20f, 34f), inner + depth - along);
                // Passed as both minimum and maximum, so Building's own draw can only return this
                // number.
                int floors = Range(5, 16);
                float a0 = along, a1 = along + w - 1f;
                switch (side)
                {
                    case 0: Building(parent, a0, -inner - depth, a1, -inner, floors, floors, false); break;
                    case 1: Building(parent, a0, inner, a1, inner + depth, floors, floors, false); break;
                    case 2: Building(parent, -inner - depth, a0, -inner, a1, floors, floors, false); break;
                    default: Building(parent, inner, a0, inner + depth, a1, floors, floors, false); break;
                }
                along += w;
            }
        }
    }

    /// <summary>
    /// A building on the rectangle (x0,z0)-(x1,z1): a body, a glass band per floor wrapped round it,
    /// wall piers through the bands that cut them into windows (left out on the distant skyline),
    /// a parapet and roof boxes.
    /// </summary>
    private void Building(Transform parent, float x0, float z0, float x1, float z1, int maxFloors, int minFloors = 3, bool piers = true)
    {
        // Range leaves out its upper bound, hence the + 1; the Min keeps the lower bound from
        // passing a small maxFloors.
        int floors = Range(Math.Min(minFloors, maxFloors), maxFloors + 1);
        float w = x1 - x0, d = z1 - z0, h = floors * FloorHeight + 1.2f;
        var facade = Pick(CityPalette.Facades);
        var b = new SceneObject($"Building{buildings.Count}", parent) { Tag = "Env" };
        b.Transform.LocalPosition = new Vector3((x0 + x1) / 2f, L.CurbHeight, (z0 + z1) / 2f);
        var bt = b.Transform;
        var body = Box("Body", bt, new Vector3(0, h / 2f, 0), new Vector3(w, h, d), facade, "Env");
        // The size is in the body's own, already scaled axes, so One means the whole box. Glass,
        // piers and roof pieces stay decoration without a solid.
        Solid(body, Vector3.One, true);
        buildings.Add(b);

        // Shop windows on the ground floor, office windows above.
        Box("Shopfront", bt, new Vector3(0, 1.6f, 0), new Vector3(w + 0.06f, 2.2f, d + 0.06f), CityPalette.Glass, "Env");
        var glass = Range(0, 3) == 0 ? CityPalette.GlassLit : CityPalette.Glass;
        for (int f = 1; f < floors; f++)
            Box("Windows", bt, new Vector3(0, f * FloorHeight + 1.75f, 0), new Vector3(w + 0.06f, 1.5f, d + 0.06f),
                f % 4 == 3 ? glass : CityPalette.Glass, "Env");

        float bay = Range(3.2f, 4.4f);
        // Without piers the count is -1, so the loops below never run; 0 would run once and divide
        // by zero. A 20 m wall with 4 m bays gets 5 bays and 6 piers.
        int nx = piers ? Math.Clamp((int)MathF.Round(w / bay), 2, 5) : -1, nz = piers ? Math.Clamp((int)MathF.Round(d / bay), 2, 5) : -1;
        float pierH = h - 0.4f;
        for (int k = 0; k <= nx; k++)
        {
            // The 0.3 inset is half a pier's width, so the first and last piers end flush with the
            // body's corners.
            float x = -w / 2f + 0.3f + k * (w - 0.6f) / nx;
            Box("Pier", bt, new Vector3(x, pierH / 2f + 0.6f, 0), new Vector3(0.6f, pierH - 1.2f, d + 0.14f), facade, "Env");
        }
        for (int k = 0; k <= nz; k++)
        {
            float z = -d / 2f + 0.3f + k * (d - 0.6f) / nz;
            Box("Pier", bt, new Vector3(0, pierH / 2f + 0.6f, z), new Vector3(w + 0.14f, pierH - 1.2f, 0.6f), facade, "Env");
        }
        // This is a full slab from h - 0.2 to h + 0.5, so even the lowest roof unit, whose
        // underside is at h + 0.45, sits sunk in it.
        Box("Parapet", bt, new Vector3(0, h + 0.15f, 0), new Vector3(w + 0.3f, 0.7f, d + 0.3f), CityPalette.Roof, "Env");
        if (floors > 5)
            Box("RoofUnit", bt, new Vector3(Range(-w / 4f, w / 4f), h + 1.2f, Range(-d / 4f, d / 4f)),
                new Vector3(Range(2f, 4f), Range(1.5f, 3f), Range(2f, 4f)), CityPalette.Metal, "Env");
    }
}
