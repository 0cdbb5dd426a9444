namespace Noisefall.Platform.Physics.Internal;

/// <summary>A rectangle of grid cells on the ground plane (inclusive bounds).</summary>
internal readonly record struct CellRange(int MinX, int MinZ, int MaxX, int MaxZ)
{
    public int Width => MaxX - MinX + 1;

    public int Depth => MaxZ - MinZ + 1;
}

/// <summary>A slot in a grid cell, with what queries filter on, so rejecting it reads nothing else.</summary>
internal readonly record struct CellItem(int Slot, int LayerBit, bool IsTrigger);

/// <summary>
/// The broad phase: a uniform grid over the ground plane (x–z), hashed so it has no fixed extent.
/// Each cell holds the slots whose boxes touch it, and the union of their layers, so a query on other
/// layers skips the cell at once. The game is flat, so height is left to the exact tests. Cells are
/// kept once made: after warm-up, moving items allocates nothing.
/// </summary>
internal sealed class SpatialHash
{
    // Cell coordinates stay within ±2³⁰, so no key equals the empty mark.
    private const int Limit = 1 << 30;
    private const long EmptyKey = long.MinValue;

    // Open addressing, linear probing; cells are never removed, so there are no tombstones.
    private long[] keys = new long[512];
    private int[] slots = new int[512];
    private CellItem[][] items = new CellItem[256][];
    private int[] counts = new int[256];
    private int[] masks = new int[256];
    private int cellCount;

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
    public bool TryGetCell(int x, int z, int mask, out ReadOnlySpan<CellItem> cellItems)
    {
        var cell = Find(Key(x, z));
        if (cell >= 0 && (masks[cell] & mask) != 0)
        {
            cellItems = items[cell].AsSpan(0, counts[cell]);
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
        if (cellCount == items.Length)
        {
            Array.Resize(ref items, cellCount * 2);
            Array.Resize(ref counts, cellCount * 2);
            Array.Resize(ref masks, cellCount * 2);
        }
        cell = cellCount++;
        items[cell] = new CellItem[8];
        if (cellCount * 2 > keys.Length) Grow();
        Store(key, cell);
        return cell;
    }

    private void Store(long key, int cell)
    {
        var mask = keys.Length - 1;
        var i = Probe(key);
        while (keys[i] != EmptyKey) i = (i + 1) & mask;
        keys[i] = key;
        slots[i] = cell;
    }

    private void Grow()
    {
        var oldKeys = keys;
        var oldSlots = slots;
        keys = new long[oldKeys.Length * 2];
        slots = new int[oldKeys.Length * 2];
        Array.Fill(keys, EmptyKey);
        for (var i = 0; i < oldKeys.Length; i++)
        {
            if (oldKeys[i] != EmptyKey) Store(oldKeys[i], oldSlots[i]);
        }
    }

    private void Add(int cell, CellItem item)
    {
        ref var list = ref items[cell];
        if (counts[cell] == list.Length) Array.Resize(ref list, list.Length * 2);
        list[counts[cell]++] = item;
        masks[cell] |= item.LayerBit;
    }

    private void Take(int cell, int slot)
    {
        var list = items[cell];
        var count = counts[cell];
        for (var i = 0; i < count; i++)
        {
            if (list[i].Slot != slot) continue;
            // Keep the order of the others, so queries return items in a stable order.
            Array.Copy(list, i + 1, list, i, count - i - 1);
            counts[cell] = --count;
            var mask = 0;
            for (var k = 0; k < count; k++) mask |= list[k].LayerBit;
            masks[cell] = mask;
            return;
        }
    }
}
