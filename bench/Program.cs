using BenchmarkDotNet.Running;
using Noisefall.Bench.Game;

namespace Noisefall.Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        if (args is [RaidFrameProbe.COMMAND])
        {
            RaidFrameProbe.Run();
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
