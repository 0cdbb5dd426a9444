namespace Noisefall.Platform.Physics.Internal;

/// <summary>A rectangle of grid cells on the ground plane (inclusive bounds).</summary>
internal readonly record struct CellRange(int MinX, int MinZ, int MaxX, int MaxZ)
{
    public int Width => MaxX - MinX + 1;

    public int Depth => MaxZ - MinZ + 1;
}

/// <summary>
/// The broad phase: a uniform grid over the ground plane (x–z), hashed so it has no fixed extent.
/// Each cell holds the slots whose boxes touch it. The game is flat, so height is left to the exact
/// tests. Cells are kept once made: after warm-up, moving items allocates nothing.
/// </summary>
internal sealed class SpatialHash
{
    private readonly Dictionary<long, int> lookup = [];
    private int[][] items = new int[256][];
    private int[] counts = new int[256];
    private int cellCount;

    public SpatialHash(float cellSize)
    {
        CellSize = cellSize;
        InverseCellSize = 1f / cellSize;
    }

    public float CellSize { get; }

    public float InverseCellSize { get; }

    /// <summary>The cells that ever held an item; rays stop when they leave it.</summary>
    public CellRange Occupied { get; private set; } = new(int.MaxValue, int.MaxValue, int.MinValue, int.MinValue);

    public bool IsEmpty => Occupied.MinX > Occupied.MaxX;

    public int CellOf(float coordinate) => (int)MathF.Floor(coordinate * InverseCellSize);

    public CellRange RangeOf(Bounds bounds) =>
        new(CellOf(bounds.Min.X), CellOf(bounds.Min.Z), CellOf(bounds.Max.X), CellOf(bounds.Max.Z));

    public void Insert(int item, CellRange range)
    {
        for (var z = range.MinZ; z <= range.MaxZ; z++)
        {
            for (var x = range.MinX; x <= range.MaxX; x++) Add(CellIndex(x, z), item);
        }
        var o = Occupied;
        Occupied = new CellRange(Math.Min(o.MinX, range.MinX), Math.Min(o.MinZ, range.MinZ), Math.Max(o.MaxX, range.MaxX), Math.Max(o.MaxZ, range.MaxZ));
    }

    public void Remove(int item, CellRange range)
    {
        for (var z = range.MinZ; z <= range.MaxZ; z++)
        {
            for (var x = range.MinX; x <= range.MaxX; x++)
            {
                if (lookup.TryGetValue(Key(x, z), out var cell)) Take(cell, item);
            }
        }
    }

    /// <summary>The slots in cell (x, z); empty when the cell was never used.</summary>
    public ReadOnlySpan<int> Items(int x, int z) =>
        lookup.TryGetValue(Key(x, z), out var cell) ? items[cell].AsSpan(0, counts[cell]) : default;

    private static long Key(int x, int z) => ((long)x << 32) | (uint)z;

    private int CellIndex(int x, int z)
    {
        var key = Key(x, z);
        if (lookup.TryGetValue(key, out var cell)) return cell;
        if (cellCount == items.Length)
        {
            Array.Resize(ref items, cellCount * 2);
            Array.Resize(ref counts, cellCount * 2);
        }
        cell = cellCount++;
        items[cell] = new int[8];
        lookup.Add(key, cell);
        return cell;
    }

    private void Add(int cell, int item)
    {
        ref var list = ref items[cell];
        if (counts[cell] == list.Length) Array.Resize(ref list, list.Length * 2);
        list[counts[cell]++] = item;
    }

    private void Take(int cell, int item)
    {
        var list = items[cell];
        var count = counts[cell];
        for (var i = 0; i < count; i++)
        {
            if (list[i] != item) continue;
            // Keep the order of the others, so queries return items in a stable order.
            Array.Copy(list, i + 1, list, i, count - i - 1);
            counts[cell] = count - 1;
            return;
        }
    }
}
