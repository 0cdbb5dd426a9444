namespace Noisefall.Platform.Navigation.Internal;

/// <summary>
/// One walkable level: a grid over the x–z plane. Per cell it keeps the height of the walkable top
/// under it (NaN where there is none), how many obstacles stand in the way there, whether an agent
/// may stand there (clear of every edge and obstacle by its radius) and the region (rectangle) it
/// belongs to, or -1. Surfaces whose tops lie within a step of each other share a level. The grid is
/// cut in square tiles; no region crosses a tile's border, so a change re-cuts only the tiles it touches.
/// </summary>
internal sealed class NavLevel
{
    public NavLevel(float originX, float originZ, int width, int depth, float cellSize, int tileCells = 48)
    {
        OriginX = originX;
        OriginZ = originZ;
        Width = width;
        Depth = depth;
        CellSize = cellSize;
        TileCells = Math.Max(1, tileCells);
        TilesX = (width + TileCells - 1) / TileCells;
        TilesZ = (depth + TileCells - 1) / TileCells;
        CellRegion = new int[width * depth];
        Heights = new float[width * depth];
        Array.Fill(Heights, float.NaN);
        Blockers = new int[width * depth];
        Standable = new bool[width * depth];
        TileRegions = new List<int>[TilesX * TilesZ];
        for (var i = 0; i < TileRegions.Length; i++) TileRegions[i] = [];
    }

    public float OriginX { get; }

    public float OriginZ { get; }

    public int Width { get; }

    public int Depth { get; }

    public float CellSize { get; }

    public int TileCells { get; }

    public int TilesX { get; }

    public int TilesZ { get; }

    public int[] CellRegion { get; }

    /// <summary>Height of the walkable top under each cell; NaN where there is none.</summary>
    public float[] Heights { get; }

    /// <summary>Number of obstacles in an agent's way in each cell.</summary>
    public int[] Blockers { get; }

    /// <summary>Cells where an agent's centre may stand.</summary>
    public bool[] Standable { get; }

    /// <summary>The regions cut in each tile (index tz · TilesX + tx).</summary>
    public List<int>[] TileRegions { get; }

    public int CellX(float x) => (int)MathF.Floor((x - OriginX) / CellSize);

    public int CellZ(float z) => (int)MathF.Floor((z - OriginZ) / CellSize);

    public bool Inside(int x, int z) => x >= 0 && z >= 0 && x < Width && z < Depth;

    public int RegionAt(int x, int z) => Inside(x, z) ? CellRegion[z * Width + x] : -1;

    /// <summary>Neither walkable nor blocked: no top, or an obstacle in the way.</summary>
    public bool IsOpen(int cell) => !float.IsNaN(Heights[cell]) && Blockers[cell] == 0;
}

/// <summary>A convex piece of the mesh: an axis-aligned rectangle of cells at one height. Level −1 marks a slot no region uses.</summary>
internal readonly record struct NavRegion(int Level, float MinX, float MinZ, float MaxX, float MaxZ, float Y)
{
    public Vec3 Center => new((MinX + MaxX) * 0.5f, Y, (MinZ + MaxZ) * 0.5f);

    public bool IsUsed => Level >= 0;

    public bool Contains(float x, float z) => x >= MinX && x <= MaxX && z >= MinZ && z <= MaxZ;

    /// <summary>The point of the region nearest to <paramref name="point"/>, at the region's height.</summary>
    public Vec3 Clamp(Vec3 point) => new(Math.Clamp(point.X, MinX, MaxX), Y, Math.Clamp(point.Z, MinZ, MaxZ));

    public float HorizontalDistanceSquared(Vec3 point)
    {
        var dx = MathF.Max(0f, MathF.Max(MinX - point.X, point.X - MaxX));
        var dz = MathF.Max(0f, MathF.Max(MinZ - point.Z, point.Z - MaxZ));
        return dx * dx + dz * dz;
    }
}

/// <summary>The cells a region covers on its level: [MinX, MaxX) × [MinZ, MaxZ).</summary>
internal readonly record struct CellRect(int MinX, int MinZ, int MaxX, int MaxZ);

/// <summary>The shared border of two neighbouring regions, from <see cref="A"/> to <see cref="B"/>.</summary>
internal readonly record struct NavPortal(int To, Vec3 A, Vec3 B);

/// <summary>A place on the mesh: the region and the point in it.</summary>
internal readonly record struct NavPoint(int Region, Vec3 Position);

/// <summary>
/// The navigation mesh: levels of walkable cells cut into rectangular regions, and the portals
/// between neighbouring regions. Regions live in slots: a re-cut tile frees its slots and takes
/// free ones again, so the ids of regions elsewhere never change.
/// </summary>
internal sealed class NavMesh
{
    /// <summary>A mover this close to a region's corner or a portal's end counts as standing on it.</summary>
    public const float CornerSlack = 0.02f;

    // A walk over the mesh gives up after crossing this many regions (long sight lines over thin ones).
    private const int MaxCrossings = 64;

    private readonly Stack<int> freeSlots = new();
    private NavRegion[] regions = [];
    private CellRect[] cells = [];
    private List<NavPortal>[] portals = [];
    private int slotCount;

    public NavMesh(NavLevel[] levels, float cellSize)
    {
        Levels = levels;
        CellSize = cellSize;
    }

    /// <summary>A mesh with the given regions and, per region, its portals (regions' cells are already marked on the levels).</summary>
    public NavMesh(NavLevel[] levels, NavRegion[] regions, NavPortal[][] portals, float cellSize)
        : this(levels, cellSize)
    {
        for (var i = 0; i < regions.Length; i++)
        {
            var r = regions[i];
            var level = levels[r.Level];
            var id = AddRegion(r, new CellRect(level.CellX(r.MinX), level.CellZ(r.MinZ), level.CellX(r.MaxX), level.CellZ(r.MaxZ)));
            PortalList(id).AddRange(portals[i]);
        }
    }

    public static NavMesh Empty => new([], 0.25f);

    public NavLevel[] Levels { get; }

    /// <summary>Every region slot (see <see cref="NavRegion.IsUsed"/>); ids index it.</summary>
    public ReadOnlySpan<NavRegion> Regions => regions.AsSpan(0, slotCount);

    /// <summary>Number of regions in use.</summary>
    public int RegionCount => slotCount - freeSlots.Count;

    public float CellSize { get; }

    public ReadOnlySpan<NavPortal> PortalsOf(int region) => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(portals[region]);

    public CellRect CellsOf(int region) => cells[region];

    public List<NavPortal> PortalList(int region) => portals[region];

    public int AddRegion(NavRegion region, CellRect rect)
    {
        int id;
        if (freeSlots.Count > 0)
        {
            id = freeSlots.Pop();
        }
        else
        {
            id = slotCount++;
            if (id == regions.Length)
            {
                var size = Math.Max(64, regions.Length * 2);
                Array.Resize(ref regions, size);
                Array.Resize(ref cells, size);
                Array.Resize(ref portals, size);
            }
            portals[id] ??= [];
        }
        regions[id] = region;
        cells[id] = rect;
        portals[id].Clear();
        return id;
    }

    public void RemoveRegion(int id)
    {
        regions[id] = regions[id] with { Level = -1 };
        portals[id].Clear();
        freeSlots.Push(id);
    }

    /// <summary>
    /// The nearest place on the mesh within <paramref name="horizontal"/> metres across and
    /// <paramref name="vertical"/> metres up or down of <paramref name="point"/>.
    /// </summary>
    public bool Locate(Vec3 point, float horizontal, float vertical, out NavPoint found)
    {
        found = default;
        var best = float.PositiveInfinity;
        for (var l = 0; l < Levels.Length; l++)
        {
            var level = Levels[l];
            var cx = level.CellX(point.X);
            var cz = level.CellZ(point.Z);
            var reach = (int)MathF.Ceiling(horizontal / level.CellSize) + 1;
            // Rings outwards; a ring cannot hold anything nearer than (ring - 1) cells.
            for (var ring = 0; ring <= reach; ring++)
            {
                var ringDistance = MathF.Max(0f, (ring - 1) * level.CellSize);
                if (ringDistance * ringDistance > best) break;
                for (var dz = -ring; dz <= ring; dz++)
                {
                    var edgeRow = dz == -ring || dz == ring;
                    for (var dx = -ring; dx <= ring; dx += edgeRow ? 1 : 2 * ring)
                    {
                        var region = level.RegionAt(cx + dx, cz + dz);
                        if (region >= 0) Consider(region, point, horizontal, vertical, ref best, ref found);
                        if (ring == 0) break;
                    }
                }
            }
        }
        return !float.IsPositiveInfinity(best);
    }

    private void Consider(int region, Vec3 point, float horizontal, float vertical, ref float best, ref NavPoint found)
    {
        var r = Regions[region];
        var dy = MathF.Abs(point.Y - r.Y);
        if (dy > vertical) return;
        var across = r.HorizontalDistanceSquared(point);
        if (across > horizontal * horizontal) return;
        // Nearer across wins; height only breaks ties between levels above each other.
        var score = across + dy * dy * 1e-3f;
        if (score >= best) return;
        best = score;
        found = new NavPoint(region, r.Clamp(point));
    }

    /// <summary>The region under (x, z) on the level of <paramref name="region"/>, or -1.</summary>
    public int RegionAt(int region, float x, float z)
    {
        var level = Levels[Regions[region].Level];
        return level.RegionAt(level.CellX(x), level.CellZ(z));
    }

    /// <summary>
    /// Moves from <paramref name="from"/> (inside <paramref name="region"/>) towards <paramref name="to"/>
    /// without leaving the mesh: across portals into neighbours, sliding along edges with no neighbour.
    /// Returns the region where the move ends, and the end point in <paramref name="end"/>.
    /// </summary>
    public int MoveAlongSurface(int region, Vec3 from, Vec3 to, float stepHeight, out Vec3 end) =>
        Walk(region, from, to, stepHeight, slide: true, out end, out _);

    /// <summary>
    /// True when the straight line from <paramref name="from"/> (inside <paramref name="region"/>) to
    /// <paramref name="to"/> stays on the mesh, touching no edge without a neighbour.
    /// </summary>
    public bool IsClear(int region, Vec3 from, Vec3 to, float stepHeight)
    {
        Walk(region, from, to, stepHeight, slide: false, out _, out var clear);
        return clear;
    }

    // Crosses regions along the line; at an edge without a neighbour it slides along it, or stops
    // there. `clear` tells whether the target was reached without touching such an edge.
    private int Walk(int region, Vec3 from, Vec3 to, float stepHeight, bool slide, out Vec3 end, out bool clear)
    {
        var x = from.X;
        var z = from.Z;
        var tx = to.X;
        var tz = to.Z;
        const float nudge = 1e-4f;
        var touched = false;
        clear = false;
        for (var crossings = 0; crossings < MaxCrossings; crossings++)
        {
            var r = Regions[region];
            if (r.Contains(tx, tz))
            {
                x = tx;
                z = tz;
                clear = !touched;
                break;
            }
            // Where the segment leaves the region, and through which side.
            var dx = tx - x;
            var dz = tz - z;
            var exit = 1f;
            var side = -1;
            if (dx > 0f && (r.MaxX - x) / dx < exit) (exit, side) = (MathF.Max(0f, (r.MaxX - x) / dx), 0);
            if (dx < 0f && (r.MinX - x) / dx < exit) (exit, side) = (MathF.Max(0f, (r.MinX - x) / dx), 1);
            if (dz > 0f && (r.MaxZ - z) / dz < exit) (exit, side) = (MathF.Max(0f, (r.MaxZ - z) / dz), 2);
            if (dz < 0f && (r.MinZ - z) / dz < exit) (exit, side) = (MathF.Max(0f, (r.MinZ - z) / dz), 3);
            if (side < 0)
            {
                // Numerically on the border already: step into whatever is there.
                x = Math.Clamp(tx, r.MinX, r.MaxX);
                z = Math.Clamp(tz, r.MinZ, r.MaxZ);
                clear = !touched;
                break;
            }
            var ex = side == 0 ? r.MaxX : side == 1 ? r.MinX : Math.Clamp(x + dx * exit, r.MinX, r.MaxX);
            var ez = side == 2 ? r.MaxZ : side == 3 ? r.MinZ : Math.Clamp(z + dz * exit, r.MinZ, r.MaxZ);
            // Just across the side, and just inside the region along it (a corner belongs to both sides).
            var beyondX = side == 0 ? ex + nudge : side == 1 ? ex - nudge : Math.Clamp(ex, r.MinX + nudge, r.MaxX - nudge);
            var beyondZ = side == 2 ? ez + nudge : side == 3 ? ez - nudge : Math.Clamp(ez, r.MinZ + nudge, r.MaxZ - nudge);
            var next = RegionAt(region, beyondX, beyondZ);
            if (!Joins(region, next, stepHeight))
            {
                // A path corner sits exactly on a portal's end; float error can leave the mover a hair
                // beside it. Cross through that portal rather than stop dead against its side, and
                // shift the rest of the move by the same hair so it stays inside the region beyond.
                var (beforeX, beforeZ) = (ex, ez);
                next = PortalNear(region, side, ref ex, ref ez, stepHeight);
                tx += ex - beforeX;
                tz += ez - beforeZ;
            }
            if (!Joins(region, next, stepHeight))
            {
                // Leaving through the very end of a side: the corner also belongs to the region diagonally past it.
                if (side >= 2 && r.MaxX - ex < CornerSlack) next = RegionAt(region, r.MaxX + nudge, beyondZ);
                else if (side >= 2 && ex - r.MinX < CornerSlack) next = RegionAt(region, r.MinX - nudge, beyondZ);
                else if (side <= 1 && r.MaxZ - ez < CornerSlack) next = RegionAt(region, beyondX, r.MaxZ + nudge);
                else if (side <= 1 && ez - r.MinZ < CornerSlack) next = RegionAt(region, beyondX, r.MinZ - nudge);
            }
            x = ex;
            z = ez;
            if (Joins(region, next, stepHeight))
            {
                region = next;
                continue;
            }
            touched = true;
            if (!slide) break;
            // A wall: keep only the motion along it.
            if (side <= 1) tx = ex;
            else tz = ez;
        }
        end = new Vec3(x, Regions[region].Y, z);
        return region;
    }

    /// <summary>
    /// The neighbour behind a portal of <paramref name="side"/> whose span passes within <see cref="CornerSlack"/> of
    /// the exit point, which is moved onto the span; -1 when there is none.
    /// </summary>
    private int PortalNear(int region, int side, ref float ex, ref float ez, float stepHeight)
    {
        foreach (var portal in PortalsOf(region))
        {
            if (!Joins(region, portal.To, stepHeight)) continue;
            if (side >= 2)
            {
                if (MathF.Abs(portal.A.Z - ez) > CornerSlack || MathF.Abs(portal.B.Z - ez) > CornerSlack) continue;
                float lo = MathF.Min(portal.A.X, portal.B.X), hi = MathF.Max(portal.A.X, portal.B.X);
                if (ex < lo - CornerSlack || ex > hi + CornerSlack) continue;
                ex = Math.Clamp(ex, lo, hi);
            }
            else
            {
                if (MathF.Abs(portal.A.X - ex) > CornerSlack || MathF.Abs(portal.B.X - ex) > CornerSlack) continue;
                float lo = MathF.Min(portal.A.Z, portal.B.Z), hi = MathF.Max(portal.A.Z, portal.B.Z);
                if (ez < lo - CornerSlack || ez > hi + CornerSlack) continue;
                ez = Math.Clamp(ez, lo, hi);
            }
            return portal.To;
        }
        return -1;
    }

    private bool Joins(int region, int next, float stepHeight) =>
        next >= 0 && next != region && MathF.Abs(Regions[next].Y - Regions[region].Y) <= stepHeight;
}
