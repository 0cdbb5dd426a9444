/*
 * Renders a frame in a real window and checks, through Linux's /proc, how the llvmpipe software
 * driver spreads its threads. RasterThreadCores finds those threads by name and reads each one's
 * permitted cores; AllowedCores parses the same status line for a thread or the whole process. The
 * two views must match: one thread per permitted core, each pinned to a different one.
 */
using Noisefall.Platform.Raylib;

namespace Noisefall.Tests.Window;

[Collection(WindowCollection.Name)]
public class RasterThreadsTests
{
    [SkippableFact]
    public void A_software_driver_shades_on_one_thread_per_core_and_each_keeps_a_core_of_its_own()
    {
        WindowCollection.SkipWithoutWindow();
        using var engine = TestScenes.NewEngine();
        TestScenes.BuildYard();
        List<int[]>? seen = null;

        // Looks from inside the run, while the renderer is alive, and keeps only the first
        // reading.
        new DesktopHost(engine, new DesktopOptions { MaxFrames = 1 }).Run(() => seen ??= RasterThreadCores());

        Assert.NotNull(seen);
        Skip.If(seen.Count == 0, "The GL driver shades on no threads of its own: not the software driver.");
        var allowed = AllowedCores(File.ReadLines("/proc/self/status"));
        Assert.Equal(allowed.Length, seen.Count);
        Assert.All(seen, cores => Assert.Single(cores));
        // Only the threads' cores are sorted, since the status line already lists cores in rising
        // order.
        Assert.Equal(allowed, seen.Select(cores => cores[0]).Order());
    }

    private static List<int[]> RasterThreadCores() =>
        Directory.EnumerateDirectories("/proc/self/task")
            .Where(task => File.ReadAllText(Path.Combine(task, "comm")).StartsWith("llvmpipe-", StringComparison.Ordinal))
            .Select(task => AllowedCores(File.ReadLines(Path.Combine(task, "status"))))
            .ToList();

    // "Cpus_allowed_list:	0-3,6"
    private static int[] AllowedCores(IEnumerable<string> status)
    {
        const string key = "Cpus_allowed_list:";
        var list = status.First(line => line.StartsWith(key, StringComparison.Ordinal))[key.Length..].Trim();
        return list.Split(',')
            .SelectMany(range =>
            {
                // "0-3" gives 0, 1, 2, 3; a lone "6" is both first and last end, so it gives one
                // core.
                var ends = range.Split('-').Select(int.Parse).ToArray();
                return Enumerable.Range(ends[0], ends[^1] - ends[0] + 1);
            })
            .ToArray();
    }
}
