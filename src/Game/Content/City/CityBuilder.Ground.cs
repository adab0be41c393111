using System.Numerics;
using MetroStriker.Game.Player;
using MetroStriker.Platform.Core;
using MetroStriker.Platform.Rendering;

namespace MetroStriker.Game.Content.City;

public sealed partial class CityBuilder
{
    private void BuildGround(Transform parent)
    {
        float size = L.Extent + 2 * L.SidewalkWidth;
        var road = Shape("Road", parent, Mesh.Plane, Vector3.Zero, new Vector3(size + 60f, 1, size + 60f), CityPalette.Asphalt, Quaternion.Identity, "Env");
        // A metre-thick slab whose top is the street, so nothing pushed down tunnels through it.
        Solid(road, new Vector3(1f, 1f, 1f), false, new Vector3(0, -0.5f, 0));
        // The outer sidewalk ring in front of the skyline.
        float h = L.Half + L.SidewalkWidth / 2f;
        for (int side = 0; side < 4; side++)
        {
            bool alongX = side < 2;
            float s = side % 2 == 0 ? -1 : 1;
            var pos = alongX ? new Vector3(0, L.CurbHeight / 2f, s * h) : new Vector3(s * h, L.CurbHeight / 2f, 0);
            var dims = alongX ? new Vector3(size, L.CurbHeight, L.SidewalkWidth) : new Vector3(L.SidewalkWidth, L.CurbHeight, L.Extent);
            var walk = Box($"OuterSidewalk{side}", parent, pos, dims, CityPalette.Sidewalk, "Env");
            Solid(walk, Vector3.One, false);
        }
    }

    /// <summary>Centre lines, lane dashes and zebra crossings.</summary>
    private void BuildMarkings(Transform parent)
    {
        const float y = 0.012f, thick = 0.02f;
        for (int i = 0; i <= L.Blocks; i++)
        {
            float c = L.StreetCentre(i);
            for (int k = 0; k < L.Blocks; k++)
            {
                float mid = L.BlockCentre(k);
                // Streets along z (x = c) and along x (z = c), each segment between two junctions.
                foreach (bool alongZ in new[] { true, false })
                {
                    Vector3 P(float across, float along) => alongZ ? new Vector3(c + across, y, along) : new Vector3(along, y, c + across);
                    Vector3 S(float across, float along) => alongZ ? new Vector3(across, thick, along) : new Vector3(along, thick, across);
                    // The centre line stops short of the crossings at both ends of the segment.
                    Box("CentreLine", parent, P(-0.15f, mid), S(0.12f, L.BlockSize - 7f), CityPalette.LaneYellow);
                    Box("CentreLine", parent, P(0.15f, mid), S(0.12f, L.BlockSize - 7f), CityPalette.LaneYellow);
                    for (int d = 0; d < 3; d++)
                    {
                        float at = L.BlockMin(k) + 8f + d * 12f;
                        Box("LaneDash", parent, P(-L.LaneWidth, at), S(0.12f, 3f), CityPalette.LaneWhite);
                        Box("LaneDash", parent, P(L.LaneWidth, at), S(0.12f, 3f), CityPalette.LaneWhite);
                    }
                }
            }
        }
        // Zebra crossings next to the inner junctions: across street i just after junction k,
        // and across street k just after junction i; they continue the blocks' sidewalks.
        for (int i = 1; i < L.Blocks; i++)
            for (int k = 1; k < L.Blocks; k++)
            {
                float ci = L.StreetCentre(i), ck = L.StreetCentre(k);
                float zAt = L.BlockMin(k) + 1.5f, xAt = L.BlockMin(i) + 1.5f;
                for (int s = 0; s < 5; s++)
                {
                    float off = -5.6f + s * 2.8f;
                    Box("Zebra", parent, new Vector3(ci + off, y, zAt), new Vector3(1.4f, thick, 2.8f), CityPalette.LaneWhite);
                    Box("Zebra", parent, new Vector3(xAt, y, ck + off), new Vector3(2.8f, thick, 1.4f), CityPalette.LaneWhite);
                }
            }
    }

    private void BuildKillZones(Transform parent)
    {
        float big = L.Extent + 400f;
        Kill("KillZone_Below", new Vector3(0, -25f, 0), new Vector3(big, 20f, big));
        float edge = L.Half + 60f;
        Kill("KillZone_North", new Vector3(0, 20f, edge), new Vector3(big, 120f, 20f));
        Kill("KillZone_South", new Vector3(0, 20f, -edge), new Vector3(big, 120f, 20f));
        Kill("KillZone_East", new Vector3(edge, 20f, 0), new Vector3(20f, 120f, big));
        Kill("KillZone_West", new Vector3(-edge, 20f, 0), new Vector3(20f, 120f, big));

        void Kill(string name, Vector3 pos, Vector3 size)
        {
            var o = new SceneObject(name, parent) { Tag = "Respawn" };
            o.Transform.LocalPosition = pos;
            Trigger(o, size);
            killZones.Add(o);
        }
    }

    private Transform BuildStartPoints()
    {
        var parent = new SceneObject("PlayerStartPoints", root.Transform).Transform;
        // One per level, in level order, spread over the city: plaza, park, then sidewalks far apart.
        var plaza = L.BlockCentre(L.Plaza.X, L.Plaza.Z);
        var park = L.BlockCentre(L.Park.X, L.Park.Z);
        var points = new[]
        {
            plaza + new Vector3(-6f, 0, -6f),
            park + new Vector3(0, 0, -12f),
            SidewalkMid(0, 0), SidewalkMid(5, 0), SidewalkMid(5, 5), SidewalkMid(0, 5), SidewalkMid(1, 3), SidewalkMid(4, 4),
        };
        for (int i = 0; i < points.Length; i++)
        {
            var o = new SceneObject($"StartPoint{i + 1}", parent);
            o.Transform.Position = points[i];
            o.Transform.Rotation = Transform.LookRotation(plaza - points[i] with { Y = points[i].Y }, Vector3.UnitY);
        }
        return parent;
    }

    /// <summary>Middle of a block's south sidewalk, between the pedestrians' two lanes.</summary>
    private Vector3 SidewalkMid(int bx, int bz) => new(L.BlockCentre(bx) + 2f, L.CurbHeight, L.BlockMin(bz) + 1.5f);

    private Template BuildCoinTemplate()
    {
        var t = new Template("Coin");
        t.Root.Tag = "ThisIsCoin";
        var disc = new SceneObject("Disc", t.Root.Transform);
        disc.Transform.LocalRotation = Transform.Euler(90, 0, 0);
        disc.Transform.LocalScale = new Vector3(0.6f, 0.08f, 0.6f);
        MeshView.On(disc, Mesh.Cylinder, CityPalette.Coin);
        t.Root.AddComponent<CoinSpin>();
        return t;
    }
}
