/*
 * Furnishes the city blocks: lamps at the corners, street furniture along the sidewalks, and the
 * whole contents of the park and the plaza. Run calls the Build methods once per block; they work
 * out positions from the layout and hand them to small makers such as Bench, Bin and Tree. Each
 * maker creates its shapes, then passes one of them to Solid, which records it in the shared
 * solids list and adds a collider when physics is on. Random choices draw from the builder's one
 * seeded generator, so adding, removing or reordering a draw changes everything built after it.
 */
using System.Numerics;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Game.Content.City;

public sealed partial class CityBuilder
{
    private static readonly Quaternion Upright = Quaternion.Identity;

    /// <summary>Lamps at the four corners of a block, their arms over the street.</summary>
    private void BuildCornerLamps(Transform parent, int bx, int bz)
    {
        const float inset = 0.45f, pole = 6.5f;
        float y = L.CurbHeight;
        for (int c = 0; c < 4; c++)
        {
            // The two low bits of c pick the corner: 0 south-west, 1 south-east, 2 north-west, 3
            // north-east.
            bool east = (c & 1) != 0, north = (c & 2) != 0;
            float x = east ? L.BlockMax(bx) - inset : L.BlockMin(bx) + inset;
            float z = north ? L.BlockMax(bz) - inset : L.BlockMin(bz) + inset;
            var lamp = new SceneObject("StreetLight", parent) { Tag = "Env" };
            lamp.Transform.LocalPosition = new Vector3(x, y, z);
            var p = Shape("Pole", lamp.Transform, Mesh.Cylinder, new Vector3(0, pole / 2f, 0), new Vector3(0.16f, pole, 0.16f), CityPalette.Metal, Upright, "Env");
            // The unit size is scaled with the pole, giving a 0.16 × 6.5 × 0.16 box. Passing false
            // keeps the pole from becoming an obstacle of the walkable surface.
            Solid(p, Vector3.One, false);
            // The arm reaches out over the street along x.
            float sx = east ? 1f : -1f;
            // Centred 0.9 out and 1.8 long, the arm starts at the pole's axis. With the pole 0.45
            // inside the curb, the lamp head at 1.7 hangs 1.25 beyond it.
            Box("Arm", lamp.Transform, new Vector3(sx * 0.9f, pole - 0.1f, 0), new Vector3(1.8f, 0.1f, 0.12f), CityPalette.Metal, "Env");
            // CityLights.Flicker finds street lights by this exact name on an object with a
            // PointLight, so renaming the head would leave it without flicker.
            var head = Box("Lamp", lamp.Transform, new Vector3(sx * 1.7f, pole - 0.25f, 0), new Vector3(0.6f, 0.18f, 0.35f), CityPalette.LampGlow, "Env");
            var light = head.AddComponent<PointLight>();
            light.Range = 12f;
            light.Intensity = 0.8f;
        }
    }

    /// <summary>
    /// Benches, bins, a hydrant and now and then barrels or crates along a block's sidewalks. They
    /// stand in the back row by the buildings, so they leave the walkers' lanes open.
    /// </summary>
    private void BuildSidewalkProps(Transform parent, int bx, int bz)
    {
        // Each side: positions along it are 1/4 and 3/4 of the block; the back row (inset 2.7) stays clear of the walkers.
        for (int side = 0; side < 4; side++)
        {
            float a = Range(0.2f, 0.3f), b = Range(0.7f, 0.8f);
            // The integer Range excludes its upper bound, so 0, 1 and 2 are equally likely and 2
            // leaves this spot empty. The second spot below always gets a bin or a bench.
            switch (Range(0, 3))
            {
                case 0: Bench(parent, SidePoint(bx, bz, side, a, 2.6f), side, false); break;
                case 1: Bin(parent, SidePoint(bx, bz, side, a, 2.7f)); break;
                default: break;
            }
            if (Range(0, 2) == 0) Bin(parent, SidePoint(bx, bz, side, b, 2.7f));
            else Bench(parent, SidePoint(bx, bz, side, b, 2.6f), side, false);
        }
        // An inset of 0.45 puts the hydrant in line with the lamps, on the street side of the
        // walkers' lanes at insets 1 and 2.
        Hydrant(parent, SidePoint(bx, bz, Range(0, 4), Range(0.35f, 0.65f), 0.45f));
        if (Range(0, 3) == 0)
        {
            int side = Range(0, 4);
            var at = SidePoint(bx, bz, side, Range(0.4f, 0.6f), 2.55f);
            // The second crate is raised by 0.9, the size of the first, so it rests on top of it.
            if (Range(0, 2) == 0) { Barrel(parent, at, false); Barrel(parent, at + new Vector3(0.5f, 0, 0.4f), false); }
            else { Crate(parent, at, 0.9f, false); Crate(parent, at + new Vector3(0, 0.9f, 0), 0.7f, false); }
        }
    }

    /// <summary>A point on a block side (0 south, 1 east, 2 north, 3 west) at a fraction along it and an inset from the curb.</summary>
    private Vector3 SidePoint(int bx, int bz, int side, float t, float inset)
    {
        // The fraction t runs counter-clockwise seen from above, so north and west count down from
        // their maximum. With the default layout, block (0,0) spans −155 to −115 on both axes;
        // side 2 with t 0.25 and inset 2.6 gives x −125, z −117.6.
        float x0 = L.BlockMin(bx), x1 = L.BlockMax(bx), z0 = L.BlockMin(bz), z1 = L.BlockMax(bz);
        float y = L.CurbHeight;
        return side switch
        {
            0 => new Vector3(x0 + t * L.BlockSize, y, z0 + inset),
            1 => new Vector3(x1 - inset, y, z0 + t * L.BlockSize),
            2 => new Vector3(x1 - t * L.BlockSize, y, z1 - inset),
            _ => new Vector3(x0 + inset, y, z1 - t * L.BlockSize),
        };
    }

    /// <summary>A bench facing the street from a block side.</summary>
    private void Bench(Transform parent, Vector3 at, int side, bool blocksWalking = true)
    {
        var o = new SceneObject("Bench", parent) { Tag = "Env" };
        o.Transform.LocalPosition = at;
        // The backrest sits at local +z, so an unturned bench faces south, as side 0 needs; each
        // further side adds a quarter turn. BuildPark passes a side only to choose the facing.
        o.Transform.LocalRotation = Transform.Euler(0, side * -90f, 0);
        var seat = Box("Seat", o.Transform, new Vector3(0, 0.45f, 0), new Vector3(1.8f, 0.1f, 0.5f), CityPalette.Wood, "Env");
        Box("Back", o.Transform, new Vector3(0, 0.8f, 0.22f), new Vector3(1.8f, 0.5f, 0.08f), CityPalette.Wood, "Env");
        Box("Legs", o.Transform, new Vector3(0, 0.2f, 0), new Vector3(1.6f, 0.4f, 0.4f), CityPalette.Metal, "Env");
        Solid(seat, Vector3.One, blocksWalking);
    }

    private void Bin(Transform parent, Vector3 at)
    {
        // The given point is on the ground, and the mesh is centred on its origin, so it is lifted
        // by half its height. Hydrant, Barrel and Crate do the same.
        var o = Shape("Bin", parent, Mesh.Cylinder, at + new Vector3(0, 0.5f, 0), new Vector3(0.55f, 1f, 0.55f), CityPalette.BinGreen, Upright, "Env");
        Solid(o, Vector3.One, false);
    }

    private void Hydrant(Transform parent, Vector3 at)
    {
        var o = Shape("Hydrant", parent, Mesh.Cylinder, at + new Vector3(0, 0.4f, 0), new Vector3(0.3f, 0.8f, 0.3f), CityPalette.HydrantRed, Upright, "Env");
        // As a child of the scaled body, the cap is measured in body units: 0.5 × 0.8 puts it at
        // the body's top, 0.4 above its centre.
        Shape("Cap", o.Transform, Mesh.Sphere, new Vector3(0, 0.5f, 0), new Vector3(1.1f, 0.4f, 1.1f), CityPalette.HydrantRed, Upright, "Env");
        Solid(o, Vector3.One, false);
    }

    private void Barrel(Transform parent, Vector3 at, bool blocksWalking = true)
    {
        var o = Shape("Barrel", parent, Mesh.Cylinder, at + new Vector3(0, 0.5f, 0), new Vector3(0.6f, 1f, 0.6f), CityPalette.BarrelOrange, Upright, "Env");
        Solid(o, Vector3.One, blocksWalking);
    }

    private void Crate(Transform parent, Vector3 at, float size, bool blocksWalking = true)
    {
        var o = Box("Crate", parent, at + new Vector3(0, size / 2f, 0), new Vector3(size, size, size), CityPalette.Crate, "Env");
        o.Transform.LocalRotation = Transform.Euler(0, Range(-20f, 20f), 0);
        Solid(o, Vector3.One, blocksWalking);
    }

    private void Tree(Transform parent, Vector3 at)
    {
        float h = Range(3f, 4.5f);
        var trunk = Shape("Tree", parent, Mesh.Cylinder, at + new Vector3(0, h / 2f, 0), new Vector3(0.35f, h, 0.35f), CityPalette.Trunk, Upright, "Env");
        // Crown width. For h = 4 and r = 3 the crown comes out 3 wide and 2.7 high, centred 0.9
        // above the trunk's top, so it overlaps the trunk by 0.45.
        float r = Range(2.6f, 3.6f);
        // The crown hangs off the trunk's top; its scale undoes the trunk's.
        Shape("Crown", trunk.Transform, Mesh.Sphere, new Vector3(0, 0.5f + r * 0.3f / h, 0), new Vector3(r / 0.35f, r * 0.9f / h, r / 0.35f), CityPalette.Leaves, Upright, "Env");
        // The crown gets no collider; the trunk alone is solid and blocks walking.
        Solid(trunk, Vector3.One, true);
    }

    /// <summary>Lawns crossed by two paved paths, trees, benches and a fountain in the middle.</summary>
    private void BuildPark(Transform parent, int bx, int bz)
    {
        // The centre's y is the curb height, so heights below count from the top of the block's
        // slab.
        var c = L.BlockCentre(bx, bz);
        float inner = L.BlockSize - 2 * L.SidewalkWidth;
        var park = new SceneObject("Park", parent) { Tag = "Env" };
        Box("Lawn", park.Transform, c + new Vector3(0, 0.03f, 0), new Vector3(inner, 0.06f, inner), CityPalette.Grass, "Env");
        // The path's top lies at 0.075 and the lawn's at 0.06, so the paving shows above the
        // grass.
        Box("PathX", park.Transform, c + new Vector3(0, 0.04f, 0), new Vector3(inner, 0.07f, 4f), CityPalette.PlazaStone, "Env");
        Box("PathZ", park.Transform, c + new Vector3(0, 0.04f, 0), new Vector3(4f, 0.07f, inner), CityPalette.PlazaStone, "Env");
        var basin = Shape("Fountain", park.Transform, Mesh.Cylinder, c + new Vector3(0, 0.4f, 0), new Vector3(6f, 0.8f, 6f), CityPalette.PlazaDark, Upright, "Env");
        Solid(basin, Vector3.One, true);
        // The basin is a full cylinder with its top at 0.8; the water disc reaches 0.81 and so
        // stays visible.
        Shape("Water", park.Transform, Mesh.Cylinder, c + new Vector3(0, 0.78f, 0), new Vector3(5.2f, 0.06f, 5.2f), CityPalette.Water, Upright, "Env");
        Shape("Spout", park.Transform, Mesh.Cylinder, c + new Vector3(0, 1.4f, 0), new Vector3(0.6f, 1.4f, 0.6f), CityPalette.PlazaDark, Upright, "Env");
        for (int q = 0; q < 4; q++)
        {
            float sx = (q & 1) == 0 ? -1 : 1, sz = (q & 2) == 0 ? -1 : 1;
            // Offsets of 5 to 14 keep trunks off the paths (half width 2) and the fountain (radius
            // 3), and inside the lawn's half width of 17 in the default layout.
            for (int t = 0; t < 3; t++)
                Tree(park.Transform, c + new Vector3(sx * Range(5f, 14f), 0, sz * Range(5f, 14f)));
            // Benches stand 3.2 either side of PathX and face it: those to the south look north
            // (2), the others south (0).
            Bench(park.Transform, c + new Vector3(sx * 9f, 0, sz * 3.2f), sz < 0 ? 2 : 0);
        }
    }

    /// <summary>An open paved square for fights: a darker centre, planters at the corners.</summary>
    private void BuildPlaza(Transform parent, int bx, int bz)
    {
        var c = L.BlockCentre(bx, bz);
        float inner = L.BlockSize - 2 * L.SidewalkWidth;
        var plaza = new SceneObject("Plaza", parent) { Tag = "Env" };
        Box("Paving", plaza.Transform, c + new Vector3(0, 0.02f, 0), new Vector3(inner, 0.04f, inner), CityPalette.PlazaStone, "Env");
        Box("Centre", plaza.Transform, c + new Vector3(0, 0.03f, 0), new Vector3(14f, 0.05f, 14f), CityPalette.PlazaDark, "Env");
        for (int q = 0; q < 4; q++)
        {
            float sx = (q & 1) == 0 ? -1 : 1, sz = (q & 2) == 0 ? -1 : 1;
            // With the default inner size of 34 this is 14.5 from the centre, leaving 1 between
            // the 3-wide planter and the paving's edge.
            var at = c + new Vector3(sx * (inner / 2f - 2.5f), 0, sz * (inner / 2f - 2.5f));
            var planter = Box("Planter", plaza.Transform, at + new Vector3(0, 0.4f, 0), new Vector3(3f, 0.8f, 3f), CityPalette.PlazaDark, "Env");
            Solid(planter, Vector3.One, true);
            // Raised by the planter's height, so the trunk starts at its top.
            Tree(plaza.Transform, at + new Vector3(0, 0.8f, 0));
            Bin(plaza.Transform, at + new Vector3(-sx * 2.6f, 0, 0));
        }
    }
}
