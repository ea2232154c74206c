namespace Quillet.LevelGen;

/// <summary>
/// Finds the ground of a lot behind its lane edges, as rectangles to lay grass on. The lot is
/// cut into half-metre cells; the clear ground, the bay rows and a strip round every part stay
/// asphalt, and so do scraps too small to read as a verge.
/// </summary>
static class GrassIslands
{
    const double Cell = 0.5;
    /// <summary>Closes the gaps between cones and parked cars of a lane edge, and leaves a strip of asphalt round every part.</summary>
    const double PartMargin = 0.35;
    /// <summary>Enclosed scraps smaller than this (in cells) stay asphalt.</summary>
    const int SmallestIsland = 24;

    public static List<(double MinX, double MinZ, double MaxX, double MaxZ)> Find(LevelPlan plan, IEnumerable<Footprint> keepOff, Func<double, double, bool> behindEdge)
    {
        var (minX, minZ, maxX, maxZ) = plan.Lot;
        int nx = (int)Math.Round((maxX - minX) / Cell), nz = (int)Math.Round((maxZ - minZ) / Cell);
        var blocked = new bool[nx, nz];
        var kept = new bool[nx, nz];
        var clear = new bool[nx, nz];

        void Mark(bool[,] cells, Footprint f)
        {
            var corners = f.Corners();
            int i0 = Math.Max(0, (int)Math.Floor((corners.Min(c => c.X) - minX) / Cell));
            int i1 = Math.Min(nx - 1, (int)Math.Floor((corners.Max(c => c.X) - minX) / Cell));
            int j0 = Math.Max(0, (int)Math.Floor((corners.Min(c => c.Z) - minZ) / Cell));
            int j1 = Math.Min(nz - 1, (int)Math.Floor((corners.Max(c => c.Z) - minZ) / Cell));
            for (int i = i0; i <= i1; i++)
                for (int j = j0; j <= j1; j++)
                    if (!cells[i, j] && f.Overlaps(Footprint.Of(new Pose(minX + (i + 0.5) * Cell, minZ + (j + 0.5) * Cell, 0), Cell, Cell)))
                        cells[i, j] = true;
        }

        foreach (var piece in plan.Pieces.Where(p => p.Part.Blocks)) Mark(blocked, piece.Footprint.Grown(PartMargin));
        foreach (var barrier in plan.Barriers) Mark(blocked, Footprint.Of(barrier.Closed, barrier.Length, 1).Grown(PartMargin));
        foreach (var area in keepOff) Mark(kept, area);
        foreach (var area in plan.Clear) Mark(clear, area);

        var grass = new bool[nx, nz];
        for (int i = 0; i < nx; i++)
            for (int j = 0; j < nz; j++)
                grass[i, j] = !blocked[i, j] && !kept[i, j] && !clear[i, j] && behindEdge(minX + (i + 0.5) * Cell, minZ + (j + 0.5) * Cell);
        DropScraps(grass);
        return Rectangles(grass).Select(r => (minX + r.I * Cell, minZ + r.J * Cell, minX + (r.I + r.W) * Cell, minZ + (r.J + r.H) * Cell)).ToList();
    }

    /// <summary>Marks every cell joined to the open ones through cells that may be entered; returns the cells it marked.</summary>
    static List<(int I, int J)> Spread(Stack<(int I, int J)> open, bool[,] reached, Func<int, int, bool> enterable)
    {
        var marked = new List<(int, int)>();
        while (open.Count > 0)
        {
            var (i, j) = open.Pop();
            if (i < 0 || j < 0 || i >= reached.GetLength(0) || j >= reached.GetLength(1) || reached[i, j] || !enterable(i, j)) continue;
            reached[i, j] = true;
            marked.Add((i, j));
            open.Push((i + 1, j));
            open.Push((i - 1, j));
            open.Push((i, j + 1));
            open.Push((i, j - 1));
        }
        return marked;
    }

    static void DropScraps(bool[,] grass)
    {
        var seen = new bool[grass.GetLength(0), grass.GetLength(1)];
        for (int i = 0; i < grass.GetLength(0); i++)
            for (int j = 0; j < grass.GetLength(1); j++)
            {
                if (!grass[i, j] || seen[i, j]) continue;
                var island = Spread(new Stack<(int, int)>([(i, j)]), seen, (a, b) => grass[a, b]);
                if (island.Count >= SmallestIsland) continue;
                foreach (var (a, b) in island) grass[a, b] = false;
            }
    }

    /// <summary>Covers the cells with few rectangles: runs along X, grown along Z while the next row holds the same run.</summary>
    static IEnumerable<(int I, int J, int W, int H)> Rectangles(bool[,] cells)
    {
        int nx = cells.GetLength(0), nz = cells.GetLength(1);
        var used = new bool[nx, nz];
        bool Free(int i, int j) => cells[i, j] && !used[i, j];
        for (int j = 0; j < nz; j++)
            for (int i = 0; i < nx; i++)
            {
                if (!Free(i, j)) continue;
                int w = 1;
                while (i + w < nx && Free(i + w, j)) w++;
                int h = 1;
                while (j + h < nz && Enumerable.Range(i, w).All(x => Free(x, j + h))) h++;
                for (int x = i; x < i + w; x++)
                    for (int z = j; z < j + h; z++)
                        used[x, z] = true;
                yield return (i, j, w, h);
            }
    }
}
