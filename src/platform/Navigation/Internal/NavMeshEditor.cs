namespace Noisefall.Platform.Navigation.Internal;

/// <summary>
/// Builds the mesh and keeps it up to date as obstacles come, move and go. Per level: mark the cells
/// under walkable tops, count the obstacles that stand in the agent's way in each cell, keep only
/// cells at least an agent radius from anything not walkable (a distance transform), then cut the
/// walkable cells into rectangles of one height, tile by tile, and link rectangles that share a
/// border. A change of obstacles redoes this only round the cells it touched: the distance transform
/// over that window and an agent radius about it, the tiles the window overlaps, and the portals
/// of those tiles and of their neighbours.
/// </summary>
internal sealed class NavMeshEditor
{
    private readonly NavBuildSettings settings;
    private readonly float keepSquared;
    private readonly int margin;
    private readonly DistanceTransform transform = new();
    private readonly List<(int Level, CellRect Cells)> dirty = [];
    private readonly List<(int Level, int Tile)> recut = [];
    private readonly List<(int Level, int Tile)> relink = [];
    private readonly HashSet<(int, int)> seen = [];
    private bool[] open = [];
    private float[] distance = [];

    private NavMeshEditor(NavMesh mesh, NavBuildSettings settings)
    {
        Mesh = mesh;
        this.settings = settings;
        // Cells are kept by their centres but agents stand anywhere in them: a cell more of margin.
        var keep = (settings.AgentRadius + settings.CellSize) / settings.CellSize;
        keepSquared = keep * keep;
        margin = (int)MathF.Ceiling(keep) + 1;
    }

    public NavMesh Mesh { get; }

    /// <summary>Cells re-cut by the last <see cref="Apply"/> (for tests and the log).</summary>
    public int LastRecutCells { get; private set; }

    /// <summary>True while changes wait for <see cref="Apply"/>.</summary>
    public bool HasChanges => dirty.Count > 0;

    public static NavMeshEditor Build(IReadOnlyList<SurfaceTop> surfaces, IEnumerable<Footprint> obstacles, NavBuildSettings settings)
    {
        var levels = new List<NavLevel>();
        var tile = Math.Max(1, (int)(settings.MaxRegionSize / settings.CellSize));
        foreach (var group in GroupByHeight(surfaces, settings.StepHeight)) levels.Add(CreateLevel(group, settings.CellSize, tile));
        var editor = new NavMeshEditor(new NavMesh([.. levels], settings.CellSize), settings);
        foreach (var o in obstacles) editor.Stamp(o, 1, markDirty: false);
        for (var l = 0; l < levels.Count; l++) editor.dirty.Add((l, new CellRect(0, 0, levels[l].Width, levels[l].Depth)));
        editor.Apply();
        return editor;
    }

    /// <summary>An obstacle now stands in the way (applied by <see cref="Apply"/>).</summary>
    public void Add(Footprint obstacle) => Stamp(obstacle, 1, markDirty: true);

    /// <summary>An obstacle added before has gone or moved away (applied by <see cref="Apply"/>).</summary>
    public void Remove(Footprint obstacle) => Stamp(obstacle, -1, markDirty: true);

    /// <summary>Brings the mesh up to date with the changes since the last call.</summary>
    public void Apply()
    {
        if (dirty.Count == 0) return;
        LastRecutCells = 0;
        seen.Clear();
        foreach (var (l, cells) in dirty) Refresh(l, cells);
        dirty.Clear();
        seen.Clear();
        foreach (var (l, tile) in recut)
        {
            Cut(l, tile);
            var level = Mesh.Levels[l];
            var (tx, tz) = (tile % level.TilesX, tile / level.TilesX);
            Relink(l, tx, tz);
            Relink(l, tx - 1, tz);
            Relink(l, tx + 1, tz);
            Relink(l, tx, tz - 1);
            Relink(l, tx, tz + 1);
        }
        recut.Clear();
        foreach (var (l, tile) in relink)
        {
            foreach (var id in Mesh.Levels[l].TileRegions[tile]) AddPortals(Mesh.Levels[l], id);
        }
        relink.Clear();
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

    private static NavLevel CreateLevel(List<SurfaceTop> surfaces, float cs, int tile)
    {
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
        var level = new NavLevel(originX, originZ, width, depth, cs, tile);
        Array.Fill(level.CellRegion, -1);
        var heights = level.Heights;
        foreach (var s in surfaces)
        {
            var (lo, hi) = s.Extent;
            var range = CellsUnder(level, lo.X, lo.Y, hi.X, hi.Y);
            for (var z = range.MinZ; z < range.MaxZ; z++)
            {
                for (var x = range.MinX; x < range.MaxX; x++)
                {
                    var i = z * width + x;
                    if (s.Contains(CenterX(level, x), CenterZ(level, z)) && !(heights[i] >= s.Height)) heights[i] = s.Height;
                }
            }
        }
        return level;
    }

    private void Stamp(Footprint obstacle, int delta, bool markDirty)
    {
        var b = obstacle.Bounds;
        for (var l = 0; l < Mesh.Levels.Length; l++)
        {
            var level = Mesh.Levels[l];
            var range = CellsUnder(level, b.Min.X, b.Min.Z, b.Max.X, b.Max.Z);
            if (range.MaxX <= range.MinX || range.MaxZ <= range.MinZ) continue;
            var touched = false;
            for (var z = range.MinZ; z < range.MaxZ; z++)
            {
                for (var x = range.MinX; x < range.MaxX; x++)
                {
                    var i = z * level.Width + x;
                    var h = level.Heights[i];
                    if (float.IsNaN(h)) continue;
                    // In the way of an agent standing here: above a step, below its head.
                    if (b.Max.Y <= h + settings.StepHeight || b.Min.Y >= h + settings.AgentHeight) continue;
                    if (!obstacle.Contains(CenterX(level, x), CenterZ(level, z))) continue;
                    level.Blockers[i] += delta;
                    touched = true;
                }
            }
            if (touched && markDirty) dirty.Add((l, range));
        }
    }

    // Which cells may be stood on again round a changed window: the distance transform reads an
    // agent radius beyond it, since only that near a cell can anything take it away.
    private void Refresh(int l, CellRect changed)
    {
        var level = Mesh.Levels[l];
        var window = Grow(level, changed, margin);
        var reach = Grow(level, window, margin);
        var width = reach.MaxX - reach.MinX;
        var depth = reach.MaxZ - reach.MinZ;
        if (open.Length < width * depth)
        {
            open = new bool[width * depth];
            distance = new float[width * depth];
        }
        for (var z = 0; z < depth; z++)
        {
            for (var x = 0; x < width; x++) open[z * width + x] = level.IsOpen((reach.MinZ + z) * level.Width + reach.MinX + x);
        }
        transform.SquaredCells(open, width, depth, distance);
        for (var z = window.MinZ; z < window.MaxZ; z++)
        {
            for (var x = window.MinX; x < window.MaxX; x++)
            {
                var local = (z - reach.MinZ) * width + x - reach.MinX;
                level.Standable[z * level.Width + x] = open[local] && distance[local] >= keepSquared;
            }
        }
        var t = level.TileCells;
        for (var tz = window.MinZ / t; tz <= (window.MaxZ - 1) / t; tz++)
        {
            for (var tx = window.MinX / t; tx <= (window.MaxX - 1) / t; tx++)
            {
                if (seen.Add((l, tz * level.TilesX + tx))) recut.Add((l, tz * level.TilesX + tx));
            }
        }
    }

    private void Relink(int l, int tx, int tz)
    {
        var level = Mesh.Levels[l];
        if (tx < 0 || tz < 0 || tx >= level.TilesX || tz >= level.TilesZ) return;
        if (seen.Add((l, tz * level.TilesX + tx))) relink.Add((l, tz * level.TilesX + tx));
    }

    // Greedy rectangles inside one tile: from each unclaimed cell, run along x as far as the height
    // holds, then grow along z while the whole run is free.
    private void Cut(int l, int tile)
    {
        var level = Mesh.Levels[l];
        var cells = level.CellRegion;
        var owned = level.TileRegions[tile];
        foreach (var id in owned)
        {
            var rect = Mesh.CellsOf(id);
            for (var z = rect.MinZ; z < rect.MaxZ; z++)
            {
                for (var x = rect.MinX; x < rect.MaxX; x++) cells[z * level.Width + x] = -1;
            }
            Mesh.RemoveRegion(id);
        }
        owned.Clear();
        var width = level.Width;
        var cs = level.CellSize;
        var t = level.TileCells;
        var tx0 = tile % level.TilesX * t;
        var tz0 = tile / level.TilesX * t;
        var tx1 = Math.Min(width, tx0 + t);
        var tz1 = Math.Min(level.Depth, tz0 + t);
        LastRecutCells += (tx1 - tx0) * (tz1 - tz0);
        for (var z = tz0; z < tz1; z++)
        {
            for (var x = tx0; x < tx1; x++)
            {
                var start = z * width + x;
                if (!level.Standable[start] || cells[start] >= 0) continue;
                var h = level.Heights[start];
                var x1 = x + 1;
                while (x1 < tx1 && Claimable(level, x1 + z * width, h)) x1++;
                var z1 = z + 1;
                while (z1 < tz1 && RowClaimable(level, z1, x, x1, h)) z1++;
                var region = new NavRegion(l, level.OriginX + x * cs, level.OriginZ + z * cs, level.OriginX + x1 * cs, level.OriginZ + z1 * cs, h);
                var id = Mesh.AddRegion(region, new CellRect(x, z, x1, z1));
                owned.Add(id);
                for (var zz = z; zz < z1; zz++)
                {
                    for (var xx = x; xx < x1; xx++) cells[zz * width + xx] = id;
                }
            }
        }
    }

    private static bool Claimable(NavLevel level, int i, float h) => level.Standable[i] && level.CellRegion[i] < 0 && level.Heights[i] == h;

    private static bool RowClaimable(NavLevel level, int row, int x0, int x1, float h)
    {
        for (var x = x0; x < x1; x++)
        {
            if (!Claimable(level, row * level.Width + x, h)) return false;
        }
        return true;
    }

    private void AddPortals(NavLevel level, int id)
    {
        var portals = Mesh.PortalList(id);
        portals.Clear();
        var y = Mesh.Regions[id].Y;
        var cells = Mesh.CellsOf(id);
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
            var other = Mesh.Regions[neighbour].Y;
            if (MathF.Abs(other - y) > settings.StepHeight) return;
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

    // The cells whose centres may lie in the given box (a cell either side for float error), within the level.
    private static CellRect CellsUnder(NavLevel level, float minX, float minZ, float maxX, float maxZ) => new(
        Math.Max(0, level.CellX(minX)),
        Math.Max(0, level.CellZ(minZ)),
        Math.Min(level.Width, level.CellX(maxX) + 1),
        Math.Min(level.Depth, level.CellZ(maxZ) + 1));

    private static CellRect Grow(NavLevel level, CellRect r, int by) => new(
        Math.Max(0, r.MinX - by), Math.Max(0, r.MinZ - by), Math.Min(level.Width, r.MaxX + by), Math.Min(level.Depth, r.MaxZ + by));

    private static float CenterX(NavLevel level, int x) => level.OriginX + (x + 0.5f) * level.CellSize;

    private static float CenterZ(NavLevel level, int z) => level.OriginZ + (z + 0.5f) * level.CellSize;
}
