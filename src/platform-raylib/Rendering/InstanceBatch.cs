using System.Numerics;
using Raylib_cs;

namespace Noisefall.Platform.Raylib.Rendering;

/// <summary>
/// The instance matrices of one mesh for one frame, as the instancing shaders read them: each the
/// engine's row-vector matrix, whose rows are the shader's columns, with its colour in the
/// otherwise constant last column (the shaders read it and put (0, 0, 0, 1) back). The array grows
/// and is reused, and so is the vertex buffer the first draw makes of it, which each frame's draw
/// overwrites in place: a steady frame allocates nothing, here or in the driver.
/// </summary>
internal sealed class InstanceBatch : IDisposable
{
    private const int MatrixBytes = 64;

    private Matrix4x4[] items = new Matrix4x4[64];
    private uint buffer;
    private int bufferCapacity;

    public int Count { get; private set; }

    /// <summary>The filled part is <c>[0, Count)</c>.</summary>
    public Matrix4x4[] Items => items;

    // The translation is the last row: M42 is the height.
    private static readonly IComparer<Matrix4x4> HigherFirst = Comparer<Matrix4x4>.Create((a, b) => b.M42.CompareTo(a.M42));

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
        m = localToWorld;
        m.M14 = packed.X;
        m.M24 = packed.Y;
        m.M34 = packed.Z;
        m.M44 = packed.W;
    }

    /// <summary>
    /// Writes the instances into this batch's vertex buffer and leaves it bound: in place while they
    /// fit, else into a new buffer as large as the array.
    /// </summary>
    public unsafe void Upload()
    {
        fixed (Matrix4x4* data = items)
        {
            if (buffer != 0 && Count <= bufferCapacity)
            {
                Rlgl.UpdateVertexBuffer(buffer, data, Count * MatrixBytes, 0);
                return;
            }
            if (buffer != 0) Rlgl.UnloadVertexBuffer(buffer);
            buffer = Rlgl.LoadVertexBuffer(data, items.Length * MatrixBytes, true);
            bufferCapacity = items.Length;
        }
    }

    /// <summary>Frees the vertex buffer, if a draw made one.</summary>
    public void Dispose()
    {
        if (buffer != 0) Rlgl.UnloadVertexBuffer(buffer);
        buffer = 0;
        bufferCapacity = 0;
    }
}
