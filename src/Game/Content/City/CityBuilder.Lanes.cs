using System.Numerics;
using MetroStriker.Platform.Traffic;

namespace MetroStriker.Game.Content.City;

public sealed partial class CityBuilder
{
    public const float CarSpeedLimit = 11f;
    public const float WalkSpeed = 1.4f;

    // Headings: 0 +z (north), 1 +x (east), 2 −z (south), 3 −x (west).
    private static readonly Vector3[] Heading = { Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitZ, -Vector3.UnitX };

    /// <summary>
    /// Car lanes: per street segment between two junctions, two lanes each way driving on the
    /// right; at each junction short connector lanes lead straight on, right from the outer lane
    /// and left from the inner lane (either lane where the street offers nothing else).
    /// </summary>
    private LaneNetwork BuildCarLanes()
    {
        var net = new LaneNetwork("Cars");
        int n = L.Blocks;
        // segment[i, k, heading, lane]: heading 0/2 run along street i (x = c_i) between junctions k and k+1;
        // heading 1/3 run along street i (z = c_i) between junctions k and k+1 on x.
        var seg = new Lane?[n + 1, n, 4, 2];
        float half = L.StreetWidth / 2f;
        for (int i = 0; i <= n; i++)
            for (int k = 0; k < n; k++)
            {
                float c = L.StreetCentre(i), a = L.StreetCentre(k) + half, b = L.StreetCentre(k + 1) - half;
                for (int lane = 0; lane < 2; lane++)
                {
                    float off = L.LaneWidth * (lane + 0.5f);
                    // Driving on the right: heading +z keeps to +x, heading +x keeps to −z.
                    seg[i, k, 0, lane] = net.Add(new[] { new Vector3(c + off, 0, a), new Vector3(c + off, 0, b) }, CarSpeedLimit, L.LaneWidth);
                    seg[i, k, 2, lane] = net.Add(new[] { new Vector3(c - off, 0, b), new Vector3(c - off, 0, a) }, CarSpeedLimit, L.LaneWidth);
                    seg[i, k, 1, lane] = net.Add(new[] { new Vector3(a, 0, c - off), new Vector3(b, 0, c - off) }, CarSpeedLimit, L.LaneWidth);
                    seg[i, k, 3, lane] = net.Add(new[] { new Vector3(b, 0, c + off), new Vector3(a, 0, c + off) }, CarSpeedLimit, L.LaneWidth);
                }
            }

        // Lane leaving junction (jx, jz) with a heading, or null where the grid ends.
        Lane? Out(int jx, int jz, int h, int lane) => h switch
        {
            0 => jz < n ? seg[jx, jz, 0, lane] : null,
            2 => jz > 0 ? seg[jx, jz - 1, 2, lane] : null,
            1 => jx < n ? seg[jz, jx, 1, lane] : null,
            _ => jx > 0 ? seg[jz, jx - 1, 3, lane] : null,
        };

        for (int jx = 0; jx <= n; jx++)
            for (int jz = 0; jz <= n; jz++)
                for (int h = 0; h < 4; h++)
                {
                    // Lanes arriving with heading h come from the junction behind.
                    int bx = jx - (int)Heading[h].X, bz = jz - (int)Heading[h].Z;
                    if (bx < 0 || bz < 0 || bx > n || bz > n) continue;
                    int J = jx * (n + 1) + jz;
                    for (int lane = 0; lane < 2; lane++)
                    {
                        var inLane = Out(bx, bz, h, lane);
                        if (inLane == null) continue;
                        int right = (h + 1) % 4, left = (h + 3) % 4;
                        var straight = Out(jx, jz, h, lane);
                        var turn = lane == 1 ? Out(jx, jz, right, 1) : Out(jx, jz, left, 0);
                        int made = 0;
                        if (straight != null) { Connector(net, inLane, straight, J); made++; }
                        if (turn != null) { Connector(net, inLane, turn, J); made++; }
                        if (made == 0)
                        {
                            var other = lane == 1 ? Out(jx, jz, left, 1) : Out(jx, jz, right, 0);
                            if (other != null) Connector(net, inLane, other, J);
                        }
                    }
                }
        return net;
    }

    /// <summary>A lane across a junction from the end of one lane to the start of another, curved for turns.</summary>
    private static void Connector(LaneNetwork net, Lane from, Lane to, int junction)
    {
        var p0 = from.End;
        var p3 = to.Start;
        var d0 = from.DirectionAt(from.Length);
        var d1 = to.DirectionAt(0);
        Vector3[] pts;
        if (Vector3.Dot(d0, d1) > 0.99f) pts = new[] { p0, p3 };
        else
        {
            // Cubic curve whose handles keep the entry and exit headings.
            float k = Vector3.Distance(p0, p3) * 0.55f;
            var p1 = p0 + d0 * k;
            var p2 = p3 - d1 * k;
            pts = new Vector3[7];
            for (int i = 0; i < pts.Length; i++)
            {
                float t = i / (pts.Length - 1f), u = 1 - t;
                pts[i] = u * u * u * p0 + 3 * u * u * t * p1 + 3 * u * t * t * p2 + t * t * t * p3;
            }
        }
        var c = net.Add(pts, CarSpeedLimit * 0.5f, from.Width, connector: true, junction: junction);
        LaneNetwork.Connect(from, c);
        LaneNetwork.Connect(c, to);
    }

    /// <summary>
    /// Sidewalk lanes: round every block one way near the curb and the other way further in, with
    /// lanes over the zebra crossings that carry each round on into the neighbouring block.
    /// </summary>
    private LaneNetwork BuildWalkLanes()
    {
        var net = new LaneNetwork("Sidewalks");
        int n = L.Blocks;
        // side[bx, bz, round, s]: round 0 at inset 1 goes S→E→N→W sides heading east, north, west, south;
        // round 1 at inset 2 goes the other way. Sides: 0 south, 1 east, 2 north, 3 west.
        var side = new Lane[n, n, 2, 4];
        for (int bx = 0; bx < n; bx++)
            for (int bz = 0; bz < n; bz++)
                for (int r = 0; r < 2; r++)
                {
                    var sw = Corner(bx, bz, r, false, false);
                    var se = Corner(bx, bz, r, true, false);
                    var ne = Corner(bx, bz, r, true, true);
                    var nw = Corner(bx, bz, r, false, true);
                    if (r == 0)
                    {
                        side[bx, bz, r, 0] = net.Add(new[] { sw, se }, WalkSpeed, 1f);
                        side[bx, bz, r, 1] = net.Add(new[] { se, ne }, WalkSpeed, 1f);
                        side[bx, bz, r, 2] = net.Add(new[] { ne, nw }, WalkSpeed, 1f);
                        side[bx, bz, r, 3] = net.Add(new[] { nw, sw }, WalkSpeed, 1f);
                    }
                    else
                    {
                        side[bx, bz, r, 0] = net.Add(new[] { se, sw }, WalkSpeed, 1f);
                        side[bx, bz, r, 3] = net.Add(new[] { sw, nw }, WalkSpeed, 1f);
                        side[bx, bz, r, 2] = net.Add(new[] { nw, ne }, WalkSpeed, 1f);
                        side[bx, bz, r, 1] = net.Add(new[] { ne, se }, WalkSpeed, 1f);
                    }
                    for (int s = 0; s < 4; s++)
                    {
                        int next = r == 0 ? (s + 1) % 4 : (s + 3) % 4;
                        LaneNetwork.Connect(side[bx, bz, r, s], side[bx, bz, r, next]);
                    }
                }
        // Crossings next to inner junction (i, k): across street i along the south sides of blocks
        // (i−1, k) and (i, k), and across street k along the west sides of blocks (i, k−1) and (i, k).
        for (int i = 1; i < n; i++)
            for (int k = 1; k < n; k++)
            {
                Cross(net, side[i - 1, k, 0, 0], side[i, k, 0, 0]);   // east, round 0
                Cross(net, side[i, k, 1, 0], side[i - 1, k, 1, 0]);   // west, round 1
                Cross(net, side[i, k, 0, 3], side[i, k - 1, 0, 3]);   // south, round 0
                Cross(net, side[i, k - 1, 1, 3], side[i, k, 1, 3]);   // north, round 1
            }
        return net;
    }

    private Vector3 Corner(int bx, int bz, int round, bool east, bool north)
    {
        float inset = round == 0 ? 1f : 2f;
        return new Vector3(east ? L.BlockMax(bx) - inset : L.BlockMin(bx) + inset, L.CurbHeight,
            north ? L.BlockMax(bz) - inset : L.BlockMin(bz) + inset);
    }

    /// <summary>A crossing lane from the end of a side lane, over the street, to the start of the side lane that continues it.</summary>
    private static void Cross(LaneNetwork net, Lane from, Lane to)
    {
        var a = from.End;
        var b = to.Start;
        var dir = Vector3.Normalize(b - a);
        float span = Vector3.Distance(a, b);
        // Down off the curb and up again: the street lies between the blocks' edges.
        var down = a + dir * 0.9f;
        var up = a + dir * (span - 0.9f);
        var lane = net.Add(new[] { a, down with { Y = 0 }, up with { Y = 0 }, b }, WalkSpeed, 1f);
        LaneNetwork.Connect(from, lane);
        LaneNetwork.Connect(lane, to);
    }
}
