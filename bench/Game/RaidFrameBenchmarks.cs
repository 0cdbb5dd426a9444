using BenchmarkDotNet.Attributes;
using Noisefall.Platform;

namespace Noisefall.Bench.Game;

/// <summary>
/// One headless frame of a raid at its peak (see <see cref="RaidPeak"/>): the first raid with its
/// horde and two final waves, the 500-zombie stress variant, and 1,000 zombies on 20 survivors.
/// </summary>
[MemoryDiagnoser]
public class RaidFrameBenchmarks
{
    private Engine engine = null!;

    public static IEnumerable<string> Scenes => RaidPeak.Scenes.Select(s => s.Scene);

    [ParamsSource(nameof(Scenes))]
    public string Scene { get; set; } = "";

    [GlobalSetup]
    public void Setup() => engine = RaidPeak.Build(Scene, RaidPeak.FinalWavesOf(Scene));

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    [Benchmark]
    public void Frame() => engine.RunFrame(RaidPeak.FRAME);
}
