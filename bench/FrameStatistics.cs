namespace Noisefall.Bench;

/// <summary>Percentiles of measured frame times.</summary>
internal static class FrameStatistics
{
    /// <summary>The value below which <paramref name="share"/> of the <paramref name="sorted"/> values lie (nearest rank).</summary>
    public static double Percentile(double[] sorted, double share) => sorted[(int)Math.Ceiling(share * sorted.Length) - 1];

    /// <summary>The middle of <paramref name="values"/>, in any order.</summary>
    public static double Median(double[] values) => Percentile([.. values.Order()], 0.5);
}
