using Noisefall.Platform.Physics.Internal;

namespace Noisefall.Platform.Navigation.Internal;

/// <summary>The flat top of a walkable box: a rectangle at one height.</summary>
internal readonly record struct SurfaceTop(Vec2 Center, Vec2 AxisU, float HalfU, Vec2 AxisV, float HalfV, float Height)
{
    /// <summary>The top face of an upright box, or none when the box is tilted more than a few degrees.</summary>
    public static SurfaceTop? Of(in WorldShape box)
    {
        Span<Vec3> axes = [Vec3.Transform(Vec3.UnitX, box.Rotation), Vec3.Transform(Vec3.UnitY, box.Rotation), Vec3.Transform(Vec3.UnitZ, box.Rotation)];
        Span<float> halves = [box.HalfExtents.X, box.HalfExtents.Y, box.HalfExtents.Z];
        var up = 0;
        for (var i = 1; i < 3; i++)
        {
            if (MathF.Abs(axes[i].Y) > MathF.Abs(axes[up].Y)) up = i;
        }
        // cos 5°
        if (MathF.Abs(axes[up].Y) < 0.996f) return null;
        var u = (up + 1) % 3;
        var v = (up + 2) % 3;
        var height = box.Center.Y + MathF.Abs(axes[up].Y) * halves[up];
        return new SurfaceTop(
            new Vec2(box.Center.X, box.Center.Z),
            Vec2.Normalize(new Vec2(axes[u].X, axes[u].Z)), halves[u],
            Vec2.Normalize(new Vec2(axes[v].X, axes[v].Z)), halves[v],
            height);
    }

    public bool Contains(float x, float z)
    {
        var d = new Vec2(x, z) - Center;
        return MathF.Abs(Vec2.Dot(d, AxisU)) <= HalfU && MathF.Abs(Vec2.Dot(d, AxisV)) <= HalfV;
    }

    public (Vec2 Min, Vec2 Max) Extent
    {
        get
        {
            var reach = Vec2.Abs(AxisU * HalfU) + Vec2.Abs(AxisV * HalfV);
            return (Center - reach, Center + reach);
        }
    }
}

/// <summary>What the mesh is cut for: one agent size and the grid resolution.</summary>
internal readonly record struct NavBuildSettings(float AgentRadius, float AgentHeight, float StepHeight, float CellSize, float MaxRegionSize);

/// <summary>
/// Builds the mesh. Per level: mark the cells under walkable tops, take away the cells under
/// obstacles that stand in the agent's way, keep only cells at least an agent radius from anything
/// not walkable (a distance transform), then cut the walkable cells into rectangles of one height
/// and link rectangles that share a border.
/// </summary>
internal static class NavMeshBuilder
{
    public static NavMesh Build(IReadOnlyList<SurfaceTop> surfaces, IReadOnlyList<Footprint> obstacles, NavBuildSettings settings)
    {
        var levels = new List<NavLevel>();
        var regions = new List<NavRegion>();
        var regionCells = new List<(int MinX, int MinZ, int MaxX, int MaxZ)>();
        foreach (var group in GroupByHeight(surfaces, settings.StepHeight))
        {
            var level = Rasterise(group, obstacles, settings, levels.Count, regions, regionCells);
            levels.Add(level);
        }
        var portals = new List<NavPortal>();
        var linked = new NavRegion[regions.Count];
        for (var i = 0; i < regions.Count; i++)
        {
            var first = portals.Count;
            AddPortals(levels[regions[i].Level], regions, i, regionCells[i], settings.StepHeight, portals);
            linked[i] = regions[i] with { FirstEdge = first, EdgeCount = portals.Count - first };
        }
        return new NavMesh([.. levels], linked, [.. portals], settings.CellSize);
    }

    // Tops within a step of each other (chained) make one level.
    private static List<List<SurfaceTop>> GroupByHeight(IReadOnlyList<SurfaceTop> surfaces, float stepHeight)
    {
        var sorted = surfaces.OrderBy(static s => s.Height).ToList();
        var groups = new List<List<SurfaceTop>>();
        foreach (var surface in sorted)
        {
            if (groups.Count == 0 || surface.Height - groups[^1][^1].Height > stepHeight) groups.Add([]);
            groups[^1].Add(surface);
        }
        return groups;
    }

    private static NavLevel Rasterise(List<SurfaceTop> surfaces, IReadOnlyList<Footprint> obstacles, NavBuildSettings settings, int levelIndex, List<NavRegion> regions, List<(int, int, int, int)> regionCells)
    {
        var cs = settings.CellSize;
        var min = new Vec2(float.PositiveInfinity);
        var max = new Vec2(float.NegativeInfinity);
        foreach (var s in surfaces)
        {
            var (lo, hi) = s.Extent;
            min = Vec2.Min(min, lo);
            max = Vec2.Max(max, hi);
        }
        // One empty cell all round, so the edges of the level erode like any other edge.
        var originX = MathF.Floor(min.X / cs) * cs - cs;
        var originZ = MathF.Floor(min.Y / cs) * cs - cs;
        var width = (int)MathF.Ceiling((max.X - originX) / cs) + 2;
        var depth = (int)MathF.Ceiling((max.Y - originZ) / cs) + 2;
        var level = new NavLevel(originX, originZ, width, depth, cs);
        var heights = new float[width * depth];
        Array.Fill(heights, float.NaN);

        foreach (var s in surfaces)
        {
            var (lo, hi) = s.Extent;
            ForCells(level, lo.X, lo.Y, hi.X, hi.Y, (i, x, z) =>
            {
                if (s.Contains(x, z) && !(heights[i] >= s.Height)) heights[i] = s.Height;
            });
        }
        var free = new bool[width * depth];
        for (var i = 0; i < free.Length; i++) free[i] = !float.IsNaN(heights[i]);
        foreach (var o in obstacles)
        {
            var b = o.Bounds;
            ForCells(level, b.Min.X, b.Min.Z, b.Max.X, b.Max.Z, (i, x, z) =>
            {
                if (!free[i]) return;
                var h = heights[i];
                // In the way of an agent standing here: above a step, below its head.
                if (b.Max.Y > h + settings.StepHeight && b.Min.Y < h + settings.AgentHeight && o.Contains(x, z)) free[i] = false;
            });
        }

        var distance = DistanceTransform.SquaredCells(free, width, depth);
        // Cells are kept by their centres but agents stand anywhere in them: a cell more of margin.
        var keep = (settings.AgentRadius + cs) / cs;
        var keepSquared = keep * keep;
        for (var i = 0; i < free.Length; i++)
        {
            if (free[i] && distance[i] < keepSquared) free[i] = false;
        }
        CutRegions(level, free, heights, settings, levelIndex, regions, regionCells);
        return level;
    }

    private static void ForCells(NavLevel level, float minX, float minZ, float maxX, float maxZ, Action<int, float, float> visit)
    {
        var x0 = Math.Max(0, level.CellX(minX));
        var z0 = Math.Max(0, level.CellZ(minZ));
        var x1 = Math.Min(level.Width - 1, level.CellX(maxX));
        var z1 = Math.Min(level.Depth - 1, level.CellZ(maxZ));
        for (var z = z0; z <= z1; z++)
        {
            for (var x = x0; x <= x1; x++)
            {
                visit(z * level.Width + x, level.OriginX + (x + 0.5f) * level.CellSize, level.OriginZ + (z + 0.5f) * level.CellSize);
            }
        }
    }

    // Greedy rectangles: from each unclaimed cell, run along x as far as the height holds, then grow
    // along z while the whole run is free; capped so long corridors still give the search choices.
    private static void CutRegions(NavLevel level, bool[] free, float[] heights, NavBuildSettings settings, int levelIndex, List<NavRegion> regions, List<(int, int, int, int)> regionCells)
    {
        var cells = level.CellRegion;
        Array.Fill(cells, -1);
        var width = level.Width;
        var cs = level.CellSize;
        var maxCells = Math.Max(1, (int)(settings.MaxRegionSize / cs));
        for (var z = 0; z < level.Depth; z++)
        {
            for (var x = 0; x < width; x++)
            {
                var start = z * width + x;
                if (!free[start] || cells[start] >= 0) continue;
                var h = heights[start];
                var x1 = x + 1;
                while (x1 < width && x1 - x < maxCells && Claimable(x1 + z * width)) x1++;
                var z1 = z + 1;
                while (z1 < level.Depth && z1 - z < maxCells && RowClaimable(z1)) z1++;
                var id = regions.Count;
                for (var zz = z; zz < z1; zz++)
                {
                    for (var xx = x; xx < x1; xx++) cells[zz * width + xx] = id;
                }
                regions.Add(new NavRegion(levelIndex, level.OriginX + x * cs, level.OriginZ + z * cs, level.OriginX + x1 * cs, level.OriginZ + z1 * cs, h, 0, 0));
                regionCells.Add((x, z, x1, z1));

                bool Claimable(int i) => free[i] && cells[i] < 0 && heights[i] == h;

                bool RowClaimable(int row)
                {
                    for (var xx = x; xx < x1; xx++)
                    {
                        if (!Claimable(row * width + xx)) return false;
                    }
                    return true;
                }
            }
        }
    }

    private static void AddPortals(NavLevel level, List<NavRegion> regions, int id, (int MinX, int MinZ, int MaxX, int MaxZ) cells, float stepHeight, List<NavPortal> portals)
    {
        var y = regions[id].Y;
        // Each side: the cells just outside it, in runs of one neighbour.
        Side(cells.MaxX, cells.MinZ, 0, 1, cells.MaxZ - cells.MinZ, alongX: false, edge: cells.MaxX);
        Side(cells.MinX - 1, cells.MinZ, 0, 1, cells.MaxZ - cells.MinZ, alongX: false, edge: cells.MinX);
        Side(cells.MinX, cells.MaxZ, 1, 0, cells.MaxX - cells.MinX, alongX: true, edge: cells.MaxZ);
        Side(cells.MinX, cells.MinZ - 1, 1, 0, cells.MaxX - cells.MinX, alongX: true, edge: cells.MinZ);

        void Side(int x, int z, int stepX, int stepZ, int count, bool alongX, int edge)
        {
            var runStart = 0;
            var runRegion = -1;
            for (var i = 0; i <= count; i++)
            {
                var neighbour = i < count ? level.RegionAt(x + stepX * i, z + stepZ * i) : -1;
                if (neighbour == runRegion) continue;
                if (runRegion >= 0) Emit(runRegion, runStart, i, alongX, edge, x, z);
                runRegion = neighbour;
                runStart = i;
            }
        }

        void Emit(int neighbour, int from, int to, bool alongX, int edge, int x, int z)
        {
            var other = regions[neighbour].Y;
            if (MathF.Abs(other - y) > stepHeight) return;
            var top = MathF.Max(y, other);
            var cs = level.CellSize;
            Vec3 a, b;
            if (alongX)
            {
                var wz = level.OriginZ + edge * cs;
                a = new Vec3(level.OriginX + (x + from) * cs, top, wz);
                b = new Vec3(level.OriginX + (x + to) * cs, top, wz);
            }
            else
            {
                var wx = level.OriginX + edge * cs;
                a = new Vec3(wx, top, level.OriginZ + (z + from) * cs);
                b = new Vec3(wx, top, level.OriginZ + (z + to) * cs);
            }
            portals.Add(new NavPortal(neighbour, a, b));
        }
    }
}
