using System.Numerics;

namespace MetroStriker.Platform.Navigation;

/// <summary>
/// The walkable ground as a grid of square cells on the xz plane: each cell is walkable or not
/// and has a ground height. Baked from walkable rectangles (streets, sidewalks, plazas) and
/// obstacle rectangles (building footprints, large props) grown by the agents' radius.
/// Paths are found with A* over the cells and smoothed by line of sight.
/// </summary>
public sealed partial class NavSurface
{
    private readonly bool[] walkable;
    private readonly float[] heights;

    public NavSurface(Vector2 min, int width, int depth, float cellSize)
    {
        if (width <= 0 || depth <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        if (!(cellSize > 0)) throw new ArgumentOutOfRangeException(nameof(cellSize));
        Min = min;
        Width = width;
        Depth = depth;
        CellSize = cellSize;
        walkable = new bool[width * depth];
        heights = new float[width * depth];
        InitSearch();
    }

    /// <summary>A surface covering the rectangle from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public static NavSurface Covering(Vector2 min, Vector2 max, float cellSize) =>
        new(min, (int)MathF.Ceiling((max.X - min.X) / cellSize), (int)MathF.Ceiling((max.Y - min.Y) / cellSize), cellSize);

    public Vector2 Min { get; }
    public int Width { get; }
    public int Depth { get; }
    public float CellSize { get; }
    public Vector2 Max => Min + new Vector2(Width, Depth) * CellSize;
    public int CellCount => walkable.Length;

    public int WalkableCount
    {
        get { int n = 0; foreach (var w in walkable) if (w) n++; return n; }
    }

    // ---- baking ----------------------------------------------------------------------

    /// <summary>Marks the cells whose centres lie in the rectangle walkable at a ground height.</summary>
    public void AddWalkable(Vector2 min, Vector2 max, float height)
    {
        CellRange(min, max, 0f, out int x0, out int z0, out int x1, out int z1);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
            {
                walkable[z * Width + x] = true;
                heights[z * Width + x] = height;
            }
    }

    /// <summary>Marks the cells whose centres lie in the rectangle, grown by <paramref name="grow"/>, not walkable.</summary>
    public void AddObstacle(Vector2 min, Vector2 max, float grow)
    {
        CellRange(min, max, grow, out int x0, out int z0, out int x1, out int z1);
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
                walkable[z * Width + x] = false;
    }

    private void CellRange(Vector2 min, Vector2 max, float grow, out int x0, out int z0, out int x1, out int z1)
    {
        // A cell counts when its centre is inside: centre of cell i is Min + (i + 0.5) * size.
        x0 = Math.Max(0, (int)MathF.Ceiling((min.X - grow - Min.X) / CellSize - 0.5f));
        z0 = Math.Max(0, (int)MathF.Ceiling((min.Y - grow - Min.Y) / CellSize - 0.5f));
        x1 = Math.Min(Width - 1, (int)MathF.Floor((max.X + grow - Min.X) / CellSize - 0.5f));
        z1 = Math.Min(Depth - 1, (int)MathF.Floor((max.Y + grow - Min.Y) / CellSize - 0.5f));
    }

    // ---- queries ---------------------------------------------------------------------

    public bool InBounds(int x, int z) => (uint)x < (uint)Width && (uint)z < (uint)Depth;

    public void CellOf(Vector3 p, out int x, out int z)
    {
        x = (int)MathF.Floor((p.X - Min.X) / CellSize);
        z = (int)MathF.Floor((p.Z - Min.Y) / CellSize);
    }

    public Vector3 CellCentre(int x, int z) =>
        new(Min.X + (x + 0.5f) * CellSize, heights[z * Width + x], Min.Y + (z + 0.5f) * CellSize);

    public bool IsWalkableCell(int x, int z) => InBounds(x, z) && walkable[z * Width + x];

    /// <summary>True when the point's cell is walkable.</summary>
    public bool IsWalkable(Vector3 p)
    {
        CellOf(p, out int x, out int z);
        return IsWalkableCell(x, z);
    }

    /// <summary>Ground height under a point (0 outside the grid).</summary>
    public float HeightAt(Vector3 p)
    {
        CellOf(p, out int x, out int z);
        return InBounds(x, z) ? heights[z * Width + x] : 0f;
    }

    /// <summary>True when the straight segment on the ground crosses only walkable cells.</summary>
    public bool LineWalkable(Vector3 a, Vector3 b)
    {
        // Grid traversal: visit every cell the segment passes through.
        float fx = (a.X - Min.X) / CellSize, fz = (a.Z - Min.Y) / CellSize;
        float tx = (b.X - Min.X) / CellSize, tz = (b.Z - Min.Y) / CellSize;
        int x = (int)MathF.Floor(fx), z = (int)MathF.Floor(fz);
        int ex = (int)MathF.Floor(tx), ez = (int)MathF.Floor(tz);
        if (!IsWalkableCell(x, z)) return false;
        float dx = tx - fx, dz = tz - fz;
        int sx = Math.Sign(dx), sz = Math.Sign(dz);
        float invX = dx != 0 ? MathF.Abs(1f / dx) : float.PositiveInfinity;
        float invZ = dz != 0 ? MathF.Abs(1f / dz) : float.PositiveInfinity;
        float nextX = sx == 0 ? float.PositiveInfinity : sx > 0 ? (x + 1 - fx) * invX : (fx - x) * invX;
        float nextZ = sz == 0 ? float.PositiveInfinity : sz > 0 ? (z + 1 - fz) * invZ : (fz - z) * invZ;
        int guard = Math.Abs(ex - x) + Math.Abs(ez - z) + 2;
        while ((x != ex || z != ez) && guard-- > 0)
        {
            if (MathF.Abs(nextX - nextZ) < 1e-6f)
            {
                // Through a corner: both side cells must be open, so that paths do not cut corners.
                if (!IsWalkableCell(x + sx, z) || !IsWalkableCell(x, z + sz)) return false;
                x += sx; z += sz; nextX += invX; nextZ += invZ;
            }
            else if (nextX < nextZ) { x += sx; nextX += invX; }
            else { z += sz; nextZ += invZ; }
            if (!IsWalkableCell(x, z)) return false;
        }
        return true;
    }

    /// <summary>The walkable cell centre nearest to a point within <paramref name="maxCells"/> rings, or false.</summary>
    public bool NearestWalkable(Vector3 p, int maxCells, out Vector3 result)
    {
        CellOf(p, out int cx, out int cz);
        if (IsWalkableCell(cx, cz)) { result = new Vector3(p.X, HeightAt(p), p.Z); return true; }
        float best = float.MaxValue;
        result = p;
        for (int r = 1; r <= maxCells; r++)
        {
            for (int z = cz - r; z <= cz + r; z++)
                for (int x = cx - r; x <= cx + r; x++)
                {
                    if (Math.Abs(x - cx) != r && Math.Abs(z - cz) != r) continue;
                    if (!IsWalkableCell(x, z)) continue;
                    var c = CellCentre(x, z);
                    float d = (c.X - p.X) * (c.X - p.X) + (c.Z - p.Z) * (c.Z - p.Z);
                    if (d < best) { best = d; result = c; }
                }
            if (best < float.MaxValue) return true;
        }
        return false;
    }
}
