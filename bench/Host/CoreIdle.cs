using System.Globalization;
using Noisefall.Platform.Raylib;

namespace Noisefall.Bench.Host;

/// <summary>
/// How much of the time the cores this process may run on sat idle, from the system's per-core
/// counters (Linux only): whatever else runs on those cores (the virtual screen) counts as busy.
/// </summary>
internal sealed class CoreIdle
{
    private readonly List<int> cores = CoreAffinity.OfCallingThread();
    private (long Idle, long Total) start;

    /// <summary>False where the counters cannot be read.</summary>
    public bool Available => cores.Count > 0 && File.Exists("/proc/stat");

    public void Start() => start = Read();

    /// <summary>The idle share since <see cref="Start"/>, 0 to 1.</summary>
    public double Share()
    {
        var (idle, total) = Read();
        var elapsed = total - start.Total;
        return elapsed <= 0 ? 0 : (double)(idle - start.Idle) / elapsed;
    }

    private (long Idle, long Total) Read()
    {
        if (!Available) return (0, 0);
        long idle = 0, total = 0;
        foreach (var line in File.ReadLines("/proc/stat"))
        {
            // "cpuN user nice system idle iowait irq softirq steal ..."
            var fields = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (fields[0].Length <= 3 || !fields[0].StartsWith("cpu", StringComparison.Ordinal)) continue;
            if (!cores.Contains(int.Parse(fields[0].AsSpan(3), CultureInfo.InvariantCulture))) continue;
            var counts = fields.Skip(1).Take(8).Select(f => long.Parse(f, CultureInfo.InvariantCulture)).ToArray();
            idle += counts[3] + counts[4];
            total += counts.Sum();
        }
        return (idle, total);
    }
}
