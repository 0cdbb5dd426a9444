namespace Noisefall.Platform.Physics.Internal;

/// <summary>A rectangle of grid cells on the ground plane (inclusive bounds).</summary>
internal readonly record struct CellRange(int MinX, int MinZ, int MaxX, int MaxZ)
{
    public int Width => MaxX - MinX + 1;

    public int Depth => MaxZ - MinZ + 1;
}

/// <summary>A slot in a grid cell, with what queries filter on, so rejecting it reads nothing else.</summary>
internal readonly record struct CellItem(int Slot, int LayerBit, bool IsTrigger);

/// <summary>The items of one cell in the order they came, walked without allocating.</summary>
internal readonly ref struct CellItems(SpatialHash.Node[] nodes, int head)
{
    public Enumerator GetEnumerator() => new(nodes, head);

    public ref struct Enumerator(SpatialHash.Node[] nodes, int head)
    {
        private int next = head;
        private int current = -1;

        public readonly CellItem Current => nodes[current].Item;

        public bool MoveNext()
        {
            if (next < 0) return false;
            current = next;
            next = nodes[current].Next;
            return true;
        }
    }
}

/// <summary>
/// The broad phase: a uniform grid over the ground plane (x–z), hashed so it has no fixed extent.
/// Each cell holds the slots whose boxes touch it, and the union of their layers, so a query on other
/// layers skips the cell at once. The game is flat, so height is left to the exact tests. A cell's
/// items are a list through one shared pool of nodes, which holds what every item may cover at once
/// (<see cref="Reserve"/>), and cells are made for the ground the colliders stand on
/// (<see cref="ReserveCells"/>): however a crowd moves and packs, moving items allocates nothing.
/// </summary>
internal sealed class SpatialHash
{
    // Cell coordinates stay within ±2³⁰, so no key equals the empty mark.
    private const int Limit = 1 << 30;
    private const long EmptyKey = long.MinValue;
    private const int None = -1;

    // Cells reserved ahead for the ground at most: beyond it a huge world makes its cells as they are reached.
    private const int MaxReservedCells = 1 << 14;

    /// <summary>One item in a cell's list.</summary>
    internal struct Node
    {
        public CellItem Item;
        public int Next;
    }

    // Open addressing, linear probing; cells are never removed, so there are no tombstones.
    private long[] keys = new long[512];
    private int[] slots = new int[512];
    private int[] heads = new int[256];
    private int[] tails = new int[256];
    private int[] masks = new int[256];
    private int cellCount;
    private Node[] nodes = new Node[256];
    private int freeNodes = None;
    private int usedNodes;
    private int reservedNodes;
    private CellRange ground = new(int.MaxValue, int.MaxValue, int.MinValue, int.MinValue);

    public SpatialHash(float cellSize)
    {
        CellSize = cellSize;
        InverseCellSize = 1f / cellSize;
        Array.Fill(keys, EmptyKey);
    }

    public float CellSize { get; }

    public float InverseCellSize { get; }

    /// <summary>The cells that ever held an item; rays stop when they leave it.</summary>
    public CellRange Occupied { get; private set; } = new(int.MaxValue, int.MaxValue, int.MinValue, int.MinValue);

    public bool IsEmpty => Occupied.MinX > Occupied.MaxX;

    public int CellOf(float coordinate) => (int)Math.Clamp(MathF.Floor(coordinate * InverseCellSize), -Limit, Limit);

    public CellRange RangeOf(Bounds bounds) =>
        new(CellOf(bounds.Min.X), CellOf(bounds.Min.Z), CellOf(bounds.Max.X), CellOf(bounds.Max.Z));

    /// <summary>The most cells a box of this size covers, wherever it stands (for boxes a few cells wide).</summary>
    public int MostCellsOf(Bounds bounds)
    {
        var size = bounds.Max - bounds.Min;
        return MostCellsAlong(size.X) * MostCellsAlong(size.Z);
    }

    // A length starting anywhere within a cell reaches at most this many.
    private int MostCellsAlong(float length) => (int)Math.Min(Limit, MathF.Floor(length * InverseCellSize) + 2);

    /// <summary>Adds <paramref name="count"/> (or gives back, when negative) nodes that items may cover at once.</summary>
    public void Reserve(int count)
    {
        reservedNodes += count;
        if (reservedNodes <= nodes.Length) return;
        var grown = nodes.Length;
        while (grown < reservedNodes) grown *= 2;
        Array.Resize(ref nodes, grown);
    }

    /// <summary>Makes room for the cells under <paramref name="range"/> (ground that movers may reach), within a bound.</summary>
    public void ReserveCells(CellRange range)
    {
        var g = ground;
        ground = new CellRange(Math.Min(g.MinX, range.MinX), Math.Min(g.MinZ, range.MinZ), Math.Max(g.MaxX, range.MaxX), Math.Max(g.MaxZ, range.MaxZ));
        var cells = ((long)ground.MaxX - ground.MinX + 1) * ((long)ground.MaxZ - ground.MinZ + 1);
        FitCells((int)Math.Min(cells, MaxReservedCells));
    }

    public void Insert(CellItem item, CellRange range)
    {
        for (var z = range.MinZ; z <= range.MaxZ; z++)
        {
            for (var x = range.MinX; x <= range.MaxX; x++) Add(CellIndex(x, z), item);
        }
        var o = Occupied;
        Occupied = new CellRange(Math.Min(o.MinX, range.MinX), Math.Min(o.MinZ, range.MinZ), Math.Max(o.MaxX, range.MaxX), Math.Max(o.MaxZ, range.MaxZ));
    }

    public void Remove(int slot, CellRange range)
    {
        for (var z = range.MinZ; z <= range.MaxZ; z++)
        {
            for (var x = range.MinX; x <= range.MaxX; x++)
            {
                var cell = Find(Key(x, z));
                if (cell >= 0) Take(cell, slot);
            }
        }
    }

    /// <summary>The items of cell (x, z) when it holds any on <paramref name="mask"/>.</summary>
    public bool TryGetCell(int x, int z, int mask, out CellItems cellItems)
    {
        var cell = Find(Key(x, z));
        if (cell >= 0 && (masks[cell] & mask) != 0)
        {
            cellItems = new CellItems(nodes, heads[cell]);
            return true;
        }
        cellItems = default;
        return false;
    }

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    private int Probe(long key)
    {
        var hash = (ulong)key * 0x9E3779B97F4A7C15UL;
        return (int)(hash >> 40) & (keys.Length - 1);
    }

    // The cell of a key, or -1.
    private int Find(long key)
    {
        var mask = keys.Length - 1;
        for (var i = Probe(key); ; i = (i + 1) & mask)
        {
            var k = keys[i];
            if (k == key) return slots[i];
            if (k == EmptyKey) return -1;
        }
    }

    private int CellIndex(int x, int z)
    {
        var key = Key(x, z);
        var cell = Find(key);
        if (cell >= 0) return cell;
        FitCells(cellCount + 1);
        cell = cellCount++;
        heads[cell] = None;
        tails[cell] = None;
        Store(key, cell);
        return cell;
    }

    // Room for this many cells: their lists, and a key table at most half full.
    private void FitCells(int cells)
    {
        if (cells > heads.Length)
        {
            var grown = heads.Length;
            while (grown < cells) grown *= 2;
            Array.Resize(ref heads, grown);
            Array.Resize(ref tails, grown);
            Array.Resize(ref masks, grown);
        }
        if (cells * 2 <= keys.Length) return;
        var size = keys.Length;
        while (cells * 2 > size) size *= 2;
        Rehash(size);
    }

    private void Store(long key, int cell)
    {
        var mask = keys.Length - 1;
        var i = Probe(key);
        while (keys[i] != EmptyKey) i = (i + 1) & mask;
        keys[i] = key;
        slots[i] = cell;
    }

    private void Rehash(int size)
    {
        var oldKeys = keys;
        var oldSlots = slots;
        keys = new long[size];
        slots = new int[size];
        Array.Fill(keys, EmptyKey);
        for (var i = 0; i < oldKeys.Length; i++)
        {
            if (oldKeys[i] != EmptyKey) Store(oldKeys[i], oldSlots[i]);
        }
    }

    // Appends, so a cell lists its items in the order they came.
    private void Add(int cell, CellItem item)
    {
        var node = NewNode();
        nodes[node] = new Node { Item = item, Next = None };
        if (tails[cell] == None) heads[cell] = node;
        else nodes[tails[cell]].Next = node;
        tails[cell] = node;
        masks[cell] |= item.LayerBit;
    }

    private int NewNode()
    {
        if (freeNodes != None)
        {
            var free = freeNodes;
            freeNodes = nodes[free].Next;
            return free;
        }
        // Beyond the reservations (a caller that made none) an item still finds room.
        if (usedNodes == nodes.Length) Array.Resize(ref nodes, nodes.Length * 2);
        return usedNodes++;
    }

    private void Take(int cell, int slot)
    {
        var previous = None;
        for (var node = heads[cell]; node != None; previous = node, node = nodes[node].Next)
        {
            if (nodes[node].Item.Slot != slot) continue;
            // Unlinked in place: the others keep their order, so queries return items in a stable order.
            var next = nodes[node].Next;
            if (previous == None) heads[cell] = next;
            else nodes[previous].Next = next;
            if (tails[cell] == node) tails[cell] = previous;
            nodes[node].Next = freeNodes;
            freeNodes = node;
            var mask = 0;
            for (var k = heads[cell]; k != None; k = nodes[k].Next) mask |= nodes[k].Item.LayerBit;
            masks[cell] = mask;
            return;
        }
    }
}
