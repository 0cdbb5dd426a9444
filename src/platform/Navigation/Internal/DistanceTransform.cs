namespace Noisefall.Platform.Navigation.Internal;

/// <summary>Exact Euclidean distance transform of a grid (lower envelope of parabolas, rows then columns).</summary>
internal static class DistanceTransform
{
    private const float Far = 1e20f;

    /// <summary>For each cell, the squared distance in cells to the nearest cell that is not <paramref name="free"/>.</summary>
    public static float[] SquaredCells(bool[] free, int width, int depth)
    {
        var result = new float[width * depth];
        for (var i = 0; i < result.Length; i++) result[i] = free[i] ? Far : 0f;
        var n = Math.Max(width, depth);
        var f = new float[n];
        var d = new float[n];
        var v = new int[n];
        var z = new float[n + 1];
        for (var row = 0; row < depth; row++)
        {
            for (var x = 0; x < width; x++) f[x] = result[row * width + x];
            Pass(f, d, v, z, width);
            for (var x = 0; x < width; x++) result[row * width + x] = d[x];
        }
        for (var column = 0; column < width; column++)
        {
            for (var y = 0; y < depth; y++) f[y] = result[y * width + column];
            Pass(f, d, v, z, depth);
            for (var y = 0; y < depth; y++) result[y * width + column] = d[y];
        }
        return result;
    }

    private static void Pass(float[] f, float[] d, int[] v, float[] z, int n)
    {
        var k = 0;
        v[0] = 0;
        z[0] = float.NegativeInfinity;
        z[1] = float.PositiveInfinity;
        for (var q = 1; q < n; q++)
        {
            var s = Intersection(f, v[k], q);
            while (s <= z[k])
            {
                k--;
                s = Intersection(f, v[k], q);
            }
            k++;
            v[k] = q;
            z[k] = s;
            z[k + 1] = float.PositiveInfinity;
        }
        k = 0;
        for (var q = 0; q < n; q++)
        {
            while (z[k + 1] < q) k++;
            var dq = q - v[k];
            d[q] = dq * dq + f[v[k]];
        }
    }

    private static float Intersection(float[] f, int p, int q) =>
        ((f[q] + (float)q * q) - (f[p] + (float)p * p)) / (2f * q - 2f * p);
}
