using System.Numerics;

namespace Noisefall.Platform.Raylib.Rendering;

/// <summary>
/// The instance matrices of one mesh for one frame, in raylib's layout, each carrying its colour
/// in the otherwise constant bottom row (the instancing shaders read it and put (0, 0, 0, 1)
/// back). The array grows and is reused, so a steady frame allocates nothing.
/// </summary>
internal sealed class InstanceBatch
{
    private Matrix4x4[] items = new Matrix4x4[64];

    public int Count { get; private set; }

    /// <summary>The filled part is <c>[0, Count)</c>.</summary>
    public Matrix4x4[] Items => items;

    // Raylib's layout keeps the translation in the last column: M24 is the height.
    private static readonly IComparer<Matrix4x4> HigherFirst = Comparer<Matrix4x4>.Create((a, b) => b.M24.CompareTo(a.M24));

    public void Clear() => Count = 0;

    /// <summary>Keeps the first <paramref name="count"/> instances.</summary>
    public void Truncate(int count) => Count = Math.Clamp(count, 0, Count);

    /// <summary>Orders the instances by the height of their origin, highest first.</summary>
    public void SortTopFirst() => Array.Sort(items, 0, Count, HigherFirst);

    /// <summary>Adds an object of <paramref name="localToWorld"/> (the engine's row-vector matrix) in <paramref name="packed"/> colour.</summary>
    public void Add(in Matrix4x4 localToWorld, Vector4 packed)
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        ref var m = ref items[Count++];
        m = Matrix4x4.Transpose(localToWorld);
        m.M41 = packed.X;
        m.M42 = packed.Y;
        m.M43 = packed.Z;
        m.M44 = packed.W;
    }
}
