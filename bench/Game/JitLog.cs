using System.Collections.Concurrent;
using System.Diagnostics.Tracing;
using System.Globalization;

namespace Noisefall.Bench.Game;

/// <summary>
/// Every method the runtime compiles, with the tier it was compiled at and when: the methods
/// compiled within measured frames are what a warm-up missed. The runtime reports them on a thread
/// of its own, a while after the fact, each with the time it was compiled.
/// </summary>
internal sealed class JitLog : EventListener
{
    private const string RUNTIME = "Microsoft-Windows-DotNETRuntime";
    private const long JIT_KEYWORD = 0x10;
    // The tier sits in bits 7–9 of a loaded method's flags.
    private const int TIER_SHIFT = 7;
    private const int TIER_MASK = 0x7;
    private static readonly string[] TIERS = ["unknown", "min-opt", "optimised", "tier 0", "tier 1", "tier 1 OSR", "tier 0 instrumented", "tier 1 instrumented"];

    private readonly ConcurrentQueue<(DateTime At, string Method)> compiled = new();
    // When each method being compiled started, by the runtime's id of the method.
    private readonly ConcurrentDictionary<ulong, DateTime> started = new();

    /// <summary>
    /// The methods compiled from the first of <paramref name="frameStarts"/> (UTC) to
    /// <paramref name="end"/>, in order: "frame ms tier: namespace.name", frames counted from 1,
    /// with how long the compiler took.
    /// </summary>
    public IEnumerable<string> Within(IReadOnlyList<DateTime> frameStarts, DateTime end)
    {
        foreach (var (at, method) in compiled.OrderBy(c => c.At))
        {
            if (at < frameStarts[0] || at >= end) continue;
            var frame = 0;
            while (frame + 1 < frameStarts.Count && frameStarts[frame + 1] <= at) frame++;
            yield return $"{frame + 1,4} {method}";
        }
    }

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == RUNTIME) EnableEvents(source, EventLevel.Verbose, (EventKeywords)JIT_KEYWORD);
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventName is null || e.PayloadNames is null) return;
        var at = e.TimeStamp.ToUniversalTime();
        if (e.EventName.StartsWith("MethodJittingStarted", StringComparison.Ordinal))
        {
            started[Id(e)] = at;
            return;
        }
        if (!e.EventName.StartsWith("MethodLoadVerbose", StringComparison.Ordinal)) return;
        var milliseconds = started.TryRemove(Id(e), out var from) ? (at - from).TotalMilliseconds : 0;
        var flags = Convert.ToInt32(Payload(e, "MethodFlags"), CultureInfo.InvariantCulture);
        compiled.Enqueue((at, $"{milliseconds,6:F1} {TIERS[(flags >> TIER_SHIFT) & TIER_MASK]}: {Payload(e, "MethodNamespace")}.{Payload(e, "MethodName")}"));
    }

    private static ulong Id(EventWrittenEventArgs e) => Convert.ToUInt64(Payload(e, "MethodID"), CultureInfo.InvariantCulture);

    private static object? Payload(EventWrittenEventArgs e, string name) => e.Payload![e.PayloadNames!.IndexOf(name)];
}
