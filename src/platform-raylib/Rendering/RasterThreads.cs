using System.Globalization;
using System.Runtime.InteropServices;

namespace Noisefall.Platform.Raylib.Rendering;

/// <summary>
/// Mesa's software rasteriser shades on threads of its own, one per core the game may use. Left to
/// the scheduler, two of them now and then share one core for a whole frame while the other core
/// idles; given one core each they always shade side by side.
/// </summary>
internal static partial class RasterThreads
{
    private const string NamePrefix = "llvmpipe-";
    private const int MaskBytes = 128;

    [LibraryImport("libc", EntryPoint = "sched_getaffinity", SetLastError = true)]
    private static partial int GetAffinity(int thread, nint size, Span<byte> mask);

    [LibraryImport("libc", EntryPoint = "sched_setaffinity", SetLastError = true)]
    private static partial int SetAffinity(int thread, nint size, ReadOnlySpan<byte> mask);

    /// <summary>
    /// Gives each raster thread a core of its own when there is one per core the process may use;
    /// returns how many were placed (0 with another driver, another system or another count).
    /// </summary>
    public static int Spread()
    {
        if (!OperatingSystem.IsLinux()) return 0;
        try
        {
            Span<byte> allowed = stackalloc byte[MaskBytes];
            if (GetAffinity(0, MaskBytes, allowed) != 0) return 0;
            var cores = Cores(allowed);
            var threads = Find();
            if (threads.Count < 2 || threads.Count != cores.Count) return 0;
            Span<byte> one = stackalloc byte[MaskBytes];
            var placed = 0;
            for (var i = 0; i < threads.Count; i++)
            {
                one.Clear();
                one[cores[i] / 8] |= (byte)(1 << (cores[i] % 8));
                if (SetAffinity(threads[i], MaskBytes, one) == 0) placed++;
            }
            return placed;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }

    /// <summary>Lets the raster threads run on every core the process may use again.</summary>
    public static void Free()
    {
        if (!OperatingSystem.IsLinux()) return;
        Span<byte> allowed = stackalloc byte[MaskBytes];
        if (GetAffinity(0, MaskBytes, allowed) != 0) return;
        foreach (var thread in Find()) SetAffinity(thread, MaskBytes, allowed);
    }

    private static List<int> Cores(ReadOnlySpan<byte> mask)
    {
        var cores = new List<int>();
        for (var core = 0; core < mask.Length * 8; core++)
        {
            if ((mask[core / 8] & (1 << (core % 8))) != 0) cores.Add(core);
        }
        return cores;
    }

    // The driver names its threads after their index; ordered by it, thread i takes the i-th core.
    private static List<int> Find()
    {
        var found = new List<(int Index, int Thread)>();
        foreach (var task in Directory.EnumerateDirectories("/proc/self/task"))
        {
            string name;
            try
            {
                name = File.ReadAllText(Path.Combine(task, "comm")).Trim();
            }
            catch (IOException)
            {
                continue; // the thread ended meanwhile
            }
            if (!name.StartsWith(NamePrefix, StringComparison.Ordinal)) continue;
            if (!int.TryParse(name.AsSpan(NamePrefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var index)) continue;
            found.Add((index, int.Parse(Path.GetFileName(task), CultureInfo.InvariantCulture)));
        }
        found.Sort();
        return found.ConvertAll(f => f.Thread);
    }
}
