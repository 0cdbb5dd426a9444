/*
 * Picks what to run from the arguments: a probe's command word runs that probe and returns, and
 * anything else goes unchanged to BenchmarkDotNet's switcher over this assembly. The two raid
 * probes share Runs, which takes the run count out of their options.
 */
using BenchmarkDotNet.Running;
using Noisefall.Bench.Game;
using Noisefall.Bench.Host;

namespace Noisefall.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        switch (args)
        {
            case [RaidFrameProbe.COMMAND, .. var options]:
                RaidFrameProbe.Run(Runs(options, out _));
                return;
            case [RaidFrameProbe.CURVE_COMMAND, .. var options]:
                // Runs goes first because it strips the run count; what is left must be whole
                // numbers, or int.Parse throws.
                var runs = Runs(options, out var crowdSizes);
                RaidFrameProbe.RunCurve([.. crowdSizes.Select(int.Parse)], runs);
                return;
            case [AnimationPassProbe.COMMAND, .. var animatedSizes]:
                AnimationPassProbe.Run([.. animatedSizes.Select(int.Parse)]);
                return;
            case [WarmUpProbe.COMMAND, .. var options]:
                WarmUpProbe.Run(options);
                return;
            case [CollectPassProbe.COMMAND, .. var options]:
                CollectPassProbe.Run(options);
                return;
            case [WindowFrameProbe.COMMAND, .. var options]:
                WindowFrameProbe.Run(options);
                return;
        }
        // Matches a lone command word; with further arguments the line goes to the switcher below.
        if (args is [CampDeliveryProbe.COMMAND])
        {
            CampDeliveryProbe.Run();
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }

    // "--runs N" among the options, or the probe's default; the other options are left in rest.
    private static int Runs(string[] options, out List<string> rest)
    {
        // Works on a copy, so args stay as given. Options 50, --runs, 3, 100 return 3 and leave 50
        // and 100.
        rest = [.. options];
        var at = rest.IndexOf(RaidFrameProbe.RUNS_OPTION);
        if (at < 0) return RaidFrameProbe.DEFAULT_RUNS;
        if (at + 1 >= rest.Count || !int.TryParse(rest[at + 1], out var runs) || runs < 1) throw new ArgumentException($"{RaidFrameProbe.RUNS_OPTION}: expected a number of runs of at least 1");
        rest.RemoveRange(at, 2);
        return runs;
    }
}
