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
            case [RaidFrameProbe.COMMAND]:
                RaidFrameProbe.Run();
                return;
            case [RaidFrameProbe.CURVE_COMMAND, .. var sizes]:
                RaidFrameProbe.RunCurve([.. sizes.Select(int.Parse)]);
                return;
            case [AnimationPassProbe.COMMAND, .. var sizes]:
                AnimationPassProbe.Run([.. sizes.Select(int.Parse)]);
                return;
            case [WarmUpProbe.COMMAND, .. var options]:
                WarmUpProbe.Run(options);
                return;
            case [WindowFrameProbe.COMMAND, .. var options]:
                WindowFrameProbe.Run(options);
                return;
        }
        if (args is [CampDeliveryProbe.COMMAND])
        {
            CampDeliveryProbe.Run();
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
