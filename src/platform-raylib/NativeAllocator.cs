using System.Runtime.InteropServices;

namespace Noisefall.Platform.Raylib;

/// <summary>
/// Mesa's software rasteriser allocates and frees buffers of several megabytes every frame. With
/// glibc's default thresholds each one is a fresh mapping whose pages fault in again, which costs
/// 5–8 ms a frame; raising the thresholds keeps those buffers in the heap.
/// </summary>
internal static partial class NativeAllocator
{
    private const int TrimThresholdOption = -1;
    private const int MmapThresholdOption = -3;
    private const int MmapThreshold = 32 << 20;
    private const int TrimThreshold = 512 << 20;

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int SetAllocatorOption(int option, int value);

    private static int tuned;

    /// <summary>Tunes glibc's allocator once per process, before the first window; does nothing where there is no glibc.</summary>
    public static void Tune()
    {
        // The allocator's settings are process-wide: changing them again while other threads allocate gains nothing.
        if (!OperatingSystem.IsLinux() || Interlocked.Exchange(ref tuned, 1) == 1) return;
        try
        {
            SetAllocatorOption(MmapThresholdOption, MmapThreshold);
            SetAllocatorOption(TrimThresholdOption, TrimThreshold);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Another C library (musl): its allocator has no such knobs.
        }
    }
}
