using System.Diagnostics;

namespace Noisefall.Bench;

/// <summary>
/// How long a load from far memory takes just now, in nanoseconds: dependent loads round a random
/// cycle through a buffer larger than the caches a core can count on. A crowd's frame is mostly
/// such loads, so on a machine whose other work crowds the shared cache and memory this figure and
/// the frame times rise together.
/// </summary>
internal static class MemoryLatency
{
    private const int Lines = 1 << 18;
    private const int IntsPerLine = 16;
    private const int LoadsPerSample = 256;

    // One int per 64-byte line: 16 MB, each line pointing at the next of the cycle.
    private static readonly int[] Next = BuildCycle();
    private static int at;

    /// <summary>One sample: the mean time of a few hundred loads, each waiting for the one before.</summary>
    public static double Sample()
    {
        var started = Stopwatch.GetTimestamp();
        var p = at;
        for (var i = 0; i < LoadsPerSample; i++) p = Next[p];
        at = p;
        return Stopwatch.GetElapsedTime(started).TotalNanoseconds / LoadsPerSample;
    }

    private static int[] BuildCycle()
    {
        var order = new int[Lines];
        for (var i = 0; i < Lines; i++) order[i] = i;
        new Random(1).Shuffle(order);
        var next = new int[Lines * IntsPerLine];
        for (var i = 0; i < Lines; i++) next[order[i] * IntsPerLine] = order[(i + 1) % Lines] * IntsPerLine;
        return next;
    }
}
