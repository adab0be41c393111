using System.Numerics;

namespace MetroStriker.Platform.Navigation;

public sealed partial class NavSurface
{
    // Search buffers sized once for the grid; a generation stamp marks what the current search touched.
    private float[] gScore = null!;
    private int[] cameFrom = null!;
    private int[] stamp = null!;
    private bool[] closed = null!;
    private int[] heapCell = null!;
    private float[] heapKey = null!;
    private int[] rawPath = null!;
    private int generation;

    /// <summary>Most cells one search may expand; past that the path leads to the closest cell reached.</summary>
    public int MaxExpansions { get; set; } = 60000;

    /// <summary>Searches run so far (for tests and counters).</summary>
    public int SearchCount { get; private set; }

    private static readonly int[] StepX = { 1, -1, 0, 0, 1, 1, -1, -1 };
    private static readonly int[] StepZ = { 0, 0, 1, -1, 1, -1, 1, -1 };
    private const float Diagonal = 1.41421356f;

    private void InitSearch()
    {
        int n = Width * Depth;
        gScore = new float[n];
        cameFrom = new int[n];
        stamp = new int[n];
        closed = new bool[n];
        heapCell = new int[2 * n + 1];
        heapKey = new float[2 * n + 1];
        rawPath = new int[n];
    }

    /// <summary>
    /// Finds a smoothed path from <paramref name="from"/> to <paramref name="to"/> and writes its
    /// corners (ending at the goal, start not included) into <paramref name="corners"/>. An
    /// unwalkable goal is moved to the nearest walkable cell; an unreachable goal gives the path
    /// to the reachable cell closest to it. False when the start has no walkable ground near it.
    /// </summary>
    public bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners, out bool complete)
    {
        corners.Clear();
        complete = false;
        SearchCount++;
        if (!NearestWalkable(from, 4, out var start)) return false;
        if (!NearestWalkable(to, 8, out var goal))
        {
            // No ground near the goal: stay where we are rather than walk at it blindly.
            corners.Add(start);
            return true;
        }
        CellOf(start, out int sx, out int sz);
        CellOf(goal, out int gx, out int gz);
        int s = sz * Width + sx, g = gz * Width + gx;

        if (s == g || LineWalkable(start, goal))
        {
            complete = true;
            corners.Add(goal);
            return true;
        }

        int found = Search(s, g, gx, gz);
        complete = found == g;
        int n = 0;
        for (int c = found; c != s; c = cameFrom[c]) rawPath[n++] = c;
        // rawPath holds goal .. the cell after the start; walk it from the start end, keeping a
        // corner only where the straight line from the last corner stops being walkable.
        var anchor = start;
        int next = n - 1;
        while (next >= 0)
        {
            int j = next;
            while (j - 1 >= 0 && LineWalkable(anchor, CellCentreOf(rawPath[j - 1]))) j--;
            if (j == 0)
            {
                corners.Add(complete && LineWalkable(anchor, goal) ? goal : CellCentreOf(rawPath[0]));
                break;
            }
            anchor = CellCentreOf(rawPath[j]);
            corners.Add(anchor);
            next = j - 1;
        }
        return true;
    }

    private Vector3 CellCentreOf(int cell) => CellCentre(cell % Width, cell / Width);

    private int Search(int s, int g, int gx, int gz)
    {
        if (++generation == int.MaxValue) { Array.Clear(stamp); generation = 1; }
        int heapCount = 0;
        Touch(s, 0f, s);
        Push(ref heapCount, s, Heuristic(s, gx, gz));
        int best = s;
        float bestH = Heuristic(s, gx, gz);
        int expansions = 0;
        while (heapCount > 0)
        {
            int cur = Pop(ref heapCount);
            if (closed[cur]) continue;
            closed[cur] = true;
            if (cur == g) return g;
            float h = Heuristic(cur, gx, gz);
            if (h < bestH) { bestH = h; best = cur; }
            if (++expansions > MaxExpansions) break;
            int cx = cur % Width, cz = cur / Width;
            for (int k = 0; k < 8; k++)
            {
                int nx = cx + StepX[k], nz = cz + StepZ[k];
                if (!IsWalkableCell(nx, nz)) continue;
                // No diagonal step past a blocked corner.
                if (k >= 4 && (!IsWalkableCell(nx, cz) || !IsWalkableCell(cx, nz))) continue;
                int nb = nz * Width + nx;
                float cost = gScore[cur] + (k >= 4 ? Diagonal : 1f);
                if (stamp[nb] == generation && (closed[nb] || gScore[nb] <= cost)) continue;
                Touch(nb, cost, cur);
                Push(ref heapCount, nb, cost + Heuristic(nb, gx, gz));
            }
        }
        return best;
    }

    private void Touch(int cell, float g, int parent)
    {
        if (stamp[cell] != generation) { stamp[cell] = generation; closed[cell] = false; }
        gScore[cell] = g;
        cameFrom[cell] = parent;
    }

    private float Heuristic(int cell, int gx, int gz)
    {
        int dx = Math.Abs(cell % Width - gx), dz = Math.Abs(cell / Width - gz);
        return dx > dz ? dx + (Diagonal - 1f) * dz : dz + (Diagonal - 1f) * dx;
    }

    // Binary min-heap; a cell may sit in it more than once (stale entries are skipped as closed).
    private void Push(ref int count, int cell, float key)
    {
        if (count >= heapCell.Length - 1) return;
        int i = ++count;
        while (i > 1 && heapKey[i >> 1] > key)
        {
            heapCell[i] = heapCell[i >> 1];
            heapKey[i] = heapKey[i >> 1];
            i >>= 1;
        }
        heapCell[i] = cell;
        heapKey[i] = key;
    }

    private int Pop(ref int count)
    {
        int top = heapCell[1];
        int lastCell = heapCell[count];
        float lastKey = heapKey[count];
        count--;
        int i = 1;
        while (true)
        {
            int c = i << 1;
            if (c > count) break;
            if (c + 1 <= count && heapKey[c + 1] < heapKey[c]) c++;
            if (heapKey[c] >= lastKey) break;
            heapCell[i] = heapCell[c];
            heapKey[i] = heapKey[c];
            i = c;
        }
        heapCell[i] = lastCell;
        heapKey[i] = lastKey;
        return top;
    }
}
