using Noisefall.Platform.Scenes;

namespace Noisefall.Platform.Physics.Internal;

/// <summary>One enabled collider as the queries see it.</summary>
internal struct ColliderEntry
{
    public Collider? Collider;
    public Transform? Transform;

    // Beside the transform: the sync reads the two of every collider every frame, and little else.
    public int TransformVersion;
    public WorldShape Shape;
    public Bounds Bounds;
    public int Layer;
    public int LayerBit;
    public bool IsTrigger;

    /// <summary>Moved at least once since it was enabled (level geometry never does).</summary>
    public bool Moved;
    public int Stamp;
    public CellRange Cells;

    /// <summary>Grid nodes reserved for it: the most cells its box may cover.</summary>
    public int ReservedNodes;

    /// <summary>Index in the list of colliders too large for the grid, or -1.</summary>
    public int LargeIndex;
}

/// <summary>
/// Every enabled collider with its world shape, in a grid broad phase, and the queries over them:
/// sphere overlap, ray cast and box gathering. Queries allocate nothing.
/// </summary>
internal sealed class CollisionIndex
{
    // Colliders wider than this many cells on a side (the ground, long walls) are tested by every
    // query instead of filling hundreds of cells.
    private const int MaxCellsPerSide = 8;

    private readonly SpatialHash grid;
    private readonly List<int> large = [];
    private readonly Stack<int> freeSlots = new();
    private ColliderEntry[] entries = new ColliderEntry[256];
    private const int FetchAhead = 4;
    private const int TransformBytes = 192;
    private int stamp;

    public CollisionIndex(float cellSize)
    {
        grid = new SpatialHash(cellSize);
    }

    /// <summary>One past the highest slot ever used.</summary>
    public int SlotCount { get; private set; }

    public int Count { get; private set; }

    public ref ColliderEntry this[int slot] => ref entries[slot];

    public int Add(Collider collider)
    {
        var slot = freeSlots.Count > 0 ? freeSlots.Pop() : SlotCount++;
        if (slot >= entries.Length) Array.Resize(ref entries, entries.Length * 2);
        var layer = collider.Object.Layer;
        entries[slot] = new ColliderEntry
        {
            Collider = collider,
            Transform = collider.Transform,
            Layer = layer,
            LayerBit = 1 << layer,
            IsTrigger = collider.isTrigger,
            LargeIndex = -1,
        };
        Count++;
        Read(slot);
        // Whatever moves, moves over the ground the colliders lie on: its cells are made ready now.
        grid.ReserveCells(grid.RangeOf(entries[slot].Bounds));
        Place(slot);
        return slot;
    }

    public void Remove(int slot)
    {
        Unplace(slot);
        grid.Reserve(-entries[slot].ReservedNodes);
        entries[slot] = default;
        freeSlots.Push(slot);
        Count--;
    }

    public void SetLayer(int slot, int layer)
    {
        Unplace(slot);
        entries[slot].Layer = layer;
        entries[slot].LayerBit = 1 << layer;
        Place(slot);
    }

    public void SetTrigger(int slot, bool isTrigger)
    {
        Unplace(slot);
        entries[slot].IsTrigger = isTrigger;
        Place(slot);
    }

    /// <summary>Reads the collider's shape at its object's current placement again.</summary>
    public void Refresh(int slot)
    {
        Read(slot);
        // Most moves stay within the same cells: then the grid has nothing to do.
        ref var e = ref entries[slot];
        if (e.LargeIndex < 0 && grid.RangeOf(e.Bounds) == e.Cells) return;
        Unplace(slot);
        Place(slot);
    }

    private void Read(int slot)
    {
        ref var e = ref entries[slot];
        e.TransformVersion = e.Transform!.Version;
        e.Shape = e.Collider!.ComputeWorldShape();
        e.Bounds = e.Shape.Bounds;
    }

    /// <summary>Refreshes every collider whose object moved since it was last read; adds their slots to <paramref name="moved"/>.</summary>
    public void SyncMoved(List<int> moved)
    {
        // Each slot at most once: room for all of them, so a whole crowd moving at once grows nothing.
        moved.EnsureCapacity(SlotCount);
        for (var slot = 0; slot < SlotCount; slot++)
        {
            // The transforms lie scattered in memory: the one a few slots on is asked for meanwhile.
            if (slot + FetchAhead < SlotCount) CacheLines.Fetch(entries[slot + FetchAhead].Transform, TransformBytes);
            ref var e = ref entries[slot];
            if (e.Transform is null || e.Transform.Version == e.TransformVersion) continue;
            e.Moved = true;
            Refresh(slot);
            moved.Add(slot);
        }
    }

    private void Place(int slot)
    {
        ref var e = ref entries[slot];
        var range = grid.RangeOf(e.Bounds);
        if (range.Width > MaxCellsPerSide || range.Depth > MaxCellsPerSide)
        {
            e.LargeIndex = large.Count;
            large.Add(slot);
            return;
        }
        // Room for wherever it moves next, so a move never grows the grid.
        var most = grid.MostCellsOf(e.Bounds);
        if (most > e.ReservedNodes)
        {
            grid.Reserve(most - e.ReservedNodes);
            e.ReservedNodes = most;
        }
        e.Cells = range;
        grid.Insert(new CellItem(slot, e.LayerBit, e.IsTrigger), range);
    }

    private void Unplace(int slot)
    {
        ref var e = ref entries[slot];
        if (e.LargeIndex >= 0)
        {
            var last = large[^1];
            large[e.LargeIndex] = last;
            entries[last].LargeIndex = e.LargeIndex;
            large.RemoveAt(large.Count - 1);
            e.LargeIndex = -1;
            return;
        }
        grid.Remove(slot, e.Cells);
    }

    private static bool Accepts(in ColliderEntry e, int mask, bool includeTriggers) =>
        (e.LayerBit & mask) != 0 && (includeTriggers || !e.IsTrigger);

    private static bool Accepts(in CellItem item, int mask, bool includeTriggers) =>
        (item.LayerBit & mask) != 0 && (includeTriggers || !item.IsTrigger);

    public int OverlapSphere(Vec3 center, float radius, Span<Collider?> results, int mask, bool includeTriggers)
    {
        var count = 0;
        if (results.Length > 0)
        {
            var current = ++stamp;
            var box = Bounds.FromCenter(center, new Vec3(radius));
            foreach (var slot in large)
            {
                if (!Accepts(entries[slot], mask, includeTriggers) || !TryOverlap(slot, current, box, center, radius)) continue;
                results[count++] = entries[slot].Collider;
                if (count == results.Length) return count;
            }
            var range = grid.RangeOf(box);
            var size = grid.CellSize;
            for (var z = range.MinZ; z <= range.MaxZ; z++)
            {
                var dz = MathF.Max(0f, MathF.Max(z * size - center.Z, center.Z - (z + 1) * size));
                for (var x = range.MinX; x <= range.MaxX; x++)
                {
                    // Corner cells of the square round the sphere may lie wholly outside it.
                    var dx = MathF.Max(0f, MathF.Max(x * size - center.X, center.X - (x + 1) * size));
                    if (dx * dx + dz * dz > radius * radius) continue;
                    if (!grid.TryGetCell(x, z, mask, out var items)) continue;
                    foreach (var item in items)
                    {
                        if (!Accepts(item, mask, includeTriggers) || !TryOverlap(item.Slot, current, box, center, radius)) continue;
                        results[count++] = entries[item.Slot].Collider;
                        if (count == results.Length) return count;
                    }
                }
            }
        }
        // Callers scan up to the first empty entry, so nothing from an earlier query may remain.
        results[count..].Clear();
        return count;
    }

    private bool TryOverlap(int slot, int current, in Bounds box, Vec3 center, float radius)
    {
        ref var e = ref entries[slot];
        if (e.Stamp == current) return false;
        e.Stamp = current;
        return box.Intersects(e.Bounds) && e.Shape.OverlapsSphere(center, radius);
    }

    /// <summary>The nearest hit of a ray (unit direction) within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vec3 origin, Vec3 direction, float maxDistance, int mask, bool includeTriggers, out RaycastHit hit)
    {
        var cast = new RayCast(origin, direction, maxDistance, ++stamp, mask, includeTriggers);
        foreach (var slot in large)
        {
            if (Accepts(entries[slot], mask, includeTriggers)) Test(ref cast, slot);
        }
        if (!grid.IsEmpty) Walk(ref cast);
        if (cast.HitSlot < 0)
        {
            hit = default;
            return false;
        }
        hit = new RaycastHit(origin + direction * cast.Best, cast.Normal, cast.Best, entries[cast.HitSlot].Collider!);
        return true;
    }

    private struct RayCast(Vec3 origin, Vec3 direction, float maxDistance, int stamp, int mask, bool includeTriggers)
    {
        public readonly Vec3 Origin = origin;
        public readonly Vec3 Direction = direction;
        public readonly Vec3 Inverse = new(1f / direction.X, 1f / direction.Y, 1f / direction.Z);
        public readonly int Stamp = stamp;
        public readonly int Mask = mask;
        public readonly bool IncludeTriggers = includeTriggers;
        public float Best = maxDistance;
        public int HitSlot = -1;
        public Vec3 Normal;
    }

    private void Test(ref RayCast cast, int slot)
    {
        ref var e = ref entries[slot];
        if (e.Stamp == cast.Stamp) return;
        e.Stamp = cast.Stamp;
        if (!EntersBox(e.Bounds, cast.Origin, cast.Inverse, cast.Best)) return;
        if (!e.Shape.Raycast(cast.Origin, cast.Direction, cast.Best, out var distance, out var normal)) return;
        // The first collider met keeps a tie.
        if (cast.HitSlot >= 0 && distance >= cast.Best) return;
        cast.Best = distance;
        cast.HitSlot = slot;
        cast.Normal = normal;
    }

    private static bool EntersBox(in Bounds box, Vec3 origin, Vec3 inverse, float maxDistance)
    {
        var t1 = (box.Min - origin) * inverse;
        var t2 = (box.Max - origin) * inverse;
        var near = Vec3.Min(t1, t2);
        var far = Vec3.Max(t1, t2);
        // NaN (a zero direction component on a box face) counts as inside the slab.
        var enter = MathF.Max(MathF.Max(Finite(near.X, float.NegativeInfinity), Finite(near.Y, float.NegativeInfinity)), Finite(near.Z, float.NegativeInfinity));
        var exit = MathF.Min(MathF.Min(Finite(far.X, float.PositiveInfinity), Finite(far.Y, float.PositiveInfinity)), Finite(far.Z, float.PositiveInfinity));
        return enter <= exit && exit >= 0f && enter <= maxDistance;
    }

    private static float Finite(float value, float fallback) => float.IsNaN(value) ? fallback : value;

    // Walks the grid cells under the ray in order (a 2D digital differential analyser on x–z), and
    // stops once the next cell starts beyond the best hit so far.
    private void Walk(ref RayCast cast)
    {
        var size = grid.CellSize;
        var occupied = grid.Occupied;
        var origin = cast.Origin;
        var dx = cast.Direction.X;
        var dz = cast.Direction.Z;
        var start = EnterOccupied(origin, dx, dz, occupied, size);
        if (start > cast.Best) return;
        var x = Math.Clamp(grid.CellOf(origin.X + dx * start), occupied.MinX, occupied.MaxX);
        var z = Math.Clamp(grid.CellOf(origin.Z + dz * start), occupied.MinZ, occupied.MaxZ);
        var stepX = dx > 0 ? 1 : dx < 0 ? -1 : 0;
        var stepZ = dz > 0 ? 1 : dz < 0 ? -1 : 0;
        var nextX = stepX == 0 ? float.PositiveInfinity : ((x + (stepX > 0 ? 1 : 0)) * size - origin.X) / dx;
        var nextZ = stepZ == 0 ? float.PositiveInfinity : ((z + (stepZ > 0 ? 1 : 0)) * size - origin.Z) / dz;
        var deltaX = stepX == 0 ? float.PositiveInfinity : size / MathF.Abs(dx);
        var deltaZ = stepZ == 0 ? float.PositiveInfinity : size / MathF.Abs(dz);
        while (true)
        {
            if (grid.TryGetCell(x, z, cast.Mask, out var items))
            {
                foreach (var item in items)
                {
                    if (Accepts(item, cast.Mask, cast.IncludeTriggers)) Test(ref cast, item.Slot);
                }
            }
            var next = MathF.Min(nextX, nextZ);
            if (next > cast.Best || float.IsPositiveInfinity(next)) return;
            if (nextX < nextZ)
            {
                x += stepX;
                nextX += deltaX;
            }
            else
            {
                z += stepZ;
                nextZ += deltaZ;
            }
            if (x < occupied.MinX || x > occupied.MaxX || z < occupied.MinZ || z > occupied.MaxZ) return;
        }
    }

    // Distance along the ray to where it enters the occupied cells on x–z (0 when it starts inside).
    private static float EnterOccupied(Vec3 origin, float dx, float dz, CellRange occupied, float size)
    {
        float minX = occupied.MinX * size, maxX = (occupied.MaxX + 1) * size;
        float minZ = occupied.MinZ * size, maxZ = (occupied.MaxZ + 1) * size;
        var enter = 0f;
        var exit = float.PositiveInfinity;
        if (!Slab(origin.X, dx, minX, maxX, ref enter, ref exit)) return float.PositiveInfinity;
        if (!Slab(origin.Z, dz, minZ, maxZ, ref enter, ref exit)) return float.PositiveInfinity;
        return enter;
    }

    private static bool Slab(float origin, float direction, float min, float max, ref float enter, ref float exit)
    {
        if (MathF.Abs(direction) < 1e-12f) return origin >= min && origin <= max;
        var t1 = (min - origin) / direction;
        var t2 = (max - origin) / direction;
        if (t1 > t2) (t1, t2) = (t2, t1);
        enter = MathF.Max(enter, t1);
        exit = MathF.Min(exit, t2);
        return enter <= exit;
    }

    /// <summary>Adds every slot whose box touches <paramref name="box"/> to <paramref name="into"/>, once each.</summary>
    public void Gather(Bounds box, List<int> into)
    {
        var current = ++stamp;
        foreach (var slot in large) GatherOne(slot, current, box, into);
        var range = grid.RangeOf(box);
        for (var z = range.MinZ; z <= range.MaxZ; z++)
        {
            for (var x = range.MinX; x <= range.MaxX; x++)
            {
                if (!grid.TryGetCell(x, z, LayerMask.Everything, out var items)) continue;
                foreach (var item in items) GatherOne(item.Slot, current, box, into);
            }
        }
    }

    private void GatherOne(int slot, int current, in Bounds box, List<int> into)
    {
        ref var e = ref entries[slot];
        if (e.Stamp == current) return;
        e.Stamp = current;
        if (box.Intersects(e.Bounds)) into.Add(slot);
    }
}
