/*
 * Binds OpenGL functions directly, so each call acts at once on the context current on the calling
 * thread and bypasses raylib's batch. Geometry still pending there must be sent first, as GpuSync
 * does before Finish.
 */
using System.Runtime.InteropServices;

namespace Noisefall.Platform.Raylib.Rendering;

/// <summary>The few GL entry points raylib does not expose, called straight from the system's GL library.</summary>
internal static partial class GlCalls
{
    /// <summary>
    /// The three buffer bits combine with |, so colour and depth together are 0x4100.
    /// </summary>
    public const uint DepthBufferBit = 0x0100;
    public const uint StencilBufferBit = 0x0400;
    public const uint ColorBufferBit = 0x4000;
    public const uint Linear = 0x2601;
    public const uint ReadFramebuffer = 0x8CA8;
    public const uint DrawFramebuffer = 0x8CA9;
    public const uint Framebuffer = 0x8D40;
    public const uint Greater = 0x0204;
    public const uint LessOrEqual = 0x0203;
    public const uint ClipDistance0 = 0x3000;
    public const uint Triangles = 0x0004;
    public const uint UnsignedInt = 0x1405;
    /// <summary>
    /// Signed, unlike its neighbours, because it goes to Rlgl.SetVertexAttribute, which takes an
    /// int.
    /// </summary>
    public const int Float = 0x1406;

    private const string Library = "libGL.so.1";

    [LibraryImport(Library, EntryPoint = "glFinish")]
    public static partial void Finish();

    [LibraryImport(Library, EntryPoint = "glEnable")]
    public static partial void Enable(uint capability);

    [LibraryImport(Library, EntryPoint = "glDisable")]
    public static partial void Disable(uint capability);

    [LibraryImport(Library, EntryPoint = "glClearColor")]
    public static partial void ClearColor(float red, float green, float blue, float alpha);

    [LibraryImport(Library, EntryPoint = "glClear")]
    public static partial void Clear(uint mask);

    [LibraryImport(Library, EntryPoint = "glDepthFunc")]
    public static partial void DepthFunc(uint function);

    /// <summary>
    /// The count is of indices, not triangles. With an index buffer bound, the pointer is a byte
    /// offset into it, so BlobShadowBatch passes null to start at the first.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "glDrawElements")]
    public static unsafe partial void DrawElements(uint mode, int count, uint type, void* indices);

    [LibraryImport(Library, EntryPoint = "glBindFramebuffer")]
    public static partial void BindFramebuffer(uint target, uint framebuffer);

    /// <summary>
    /// Copies from the read framebuffer to the draw one; GL rejects Linear if the mask includes
    /// depth or stencil.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "glBlitFramebuffer")]
    public static partial void BlitFramebuffer(int sourceX0, int sourceY0, int sourceX1, int sourceY1, int targetX0, int targetY0, int targetX1, int targetY1, uint mask, uint filter);
}
