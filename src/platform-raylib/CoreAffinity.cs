using System.Runtime.InteropServices;

namespace Noisefall.Platform.Raylib;

/// <summary>Which cores threads may run on (Linux's affinity masks; elsewhere nothing is known or set).</summary>
internal static partial class CoreAffinity
{
    private const int MaskBytes = 128;

    [LibraryImport("libc", EntryPoint = "sched_getaffinity", SetLastError = true)]
    private static partial int GetAffinity(int thread, nint size, Span<byte> mask);

    [LibraryImport("libc", EntryPoint = "sched_setaffinity", SetLastError = true)]
    private static partial int SetAffinity(int thread, nint size, ReadOnlySpan<byte> mask);

    /// <summary>The cores the calling thread may run on, lowest first; none where that cannot be told.</summary>
    public static List<int> OfCallingThread()
    {
        var cores = new List<int>();
        if (!OperatingSystem.IsLinux()) return cores;
        Span<byte> mask = stackalloc byte[MaskBytes];
        try
        {
            if (GetAffinity(0, MaskBytes, mask) != 0) return cores;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return cores;
        }
        for (var core = 0; core < MaskBytes * 8; core++)
        {
            if ((mask[core / 8] & (1 << (core % 8))) != 0) cores.Add(core);
        }
        return cores;
    }

    /// <summary>Lets <paramref name="thread"/> (a system thread id) run only on <paramref name="cores"/>; false when refused.</summary>
    public static bool Set(int thread, IEnumerable<int> cores)
    {
        if (!OperatingSystem.IsLinux()) return false;
        Span<byte> mask = stackalloc byte[MaskBytes];
        foreach (var core in cores) mask[core / 8] |= (byte)(1 << (core % 8));
        try
        {
            return SetAffinity(thread, MaskBytes, mask) == 0;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }
}
