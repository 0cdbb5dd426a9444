using System.Globalization;

namespace Noisefall.Platform.Raylib.Rendering;

/// <summary>
/// Mesa's software rasteriser shades on threads of its own, one per core the game may use. Left to
/// the scheduler, two of them now and then share one core for a whole frame while the other core
/// idles; given one core each they always shade side by side.
/// </summary>
internal static class RasterThreads
{
    private const string NamePrefix = "llvmpipe-";

    /// <summary>
    /// Gives each raster thread a core of its own when there is one per core the calling thread may
    /// use; returns how many were placed (0 with another driver, another system or another count).
    /// </summary>
    public static int Spread()
    {
        var cores = CoreAffinity.OfCallingThread();
        var threads = Find();
        if (threads.Count < 2 || threads.Count != cores.Count) return 0;
        var placed = 0;
        for (var i = 0; i < threads.Count; i++)
        {
            if (CoreAffinity.Set(threads[i], [cores[i]])) placed++;
        }
        return placed;
    }

    /// <summary>Lets the raster threads run on every core the calling thread may use again.</summary>
    public static void Free()
    {
        var cores = CoreAffinity.OfCallingThread();
        if (cores.Count == 0) return;
        foreach (var thread in Find()) CoreAffinity.Set(thread, cores);
    }

    // The driver names its threads after their index; ordered by it, thread i takes the i-th core.
    private static List<int> Find()
    {
        var found = new List<(int Index, int Thread)>();
        if (!OperatingSystem.IsLinux() || !Directory.Exists("/proc/self/task")) return [];
        foreach (var task in Directory.EnumerateDirectories("/proc/self/task"))
        {
            string name;
            try
            {
                name = File.ReadAllText(Path.Combine(task, "comm")).Trim();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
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
