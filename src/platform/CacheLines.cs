using System.Runtime.CompilerServices;
using System.Runtime.Intrinsics.X86;

namespace Noisefall.Platform;

/// <summary>
/// Asks the processor to start loading an object's memory before a pass reaches it. A crowd is
/// thousands of small objects that the rest of the frame has pushed out of the caches;
/// a pass over them is mostly waiting, one miss after another, unless the next ones are already on
/// their way while this one is worked on. A hint only: it never faults, and an object the
/// collector moved meanwhile costs nothing but the wasted load.
/// </summary>
internal static class CacheLines
{
    private const int LINE = 64;

    /// <summary>Starts loading the first <paramref name="bytes"/> of <paramref name="target"/>.</summary>
    public static unsafe void Fetch(object? target, int bytes = LINE)
    {
        if (target is null || !Sse.IsSupported) return;
        var start = *(byte**)Unsafe.AsPointer(ref target);
        for (var offset = 0; offset < bytes; offset += LINE) Sse.Prefetch0(start + offset);
    }
}
