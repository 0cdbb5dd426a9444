namespace Noisefall.Platform.Navigation.Internal;

/// <summary>
/// Exact Euclidean distance transform of a grid (lower envelope of parabolas, rows then columns).
/// Its working rows are kept between calls, so a local update allocates nothing once they fit.
/// </summary>
internal sealed class DistanceTransform
{
    private const float Far = 1e20f;

    private float[] f = [];
    private float[] d = [];
    private int[] v = [];
    private float[] z = [];

    /// <summary>
    /// Fills the first width × depth entries of <paramref name="result"/> with each cell's squared
    /// distance, in cells, to the nearest cell that is not <paramref name="free"/>.
    /// </summary>
    public void SquaredCells(bool[] free, int width, int depth, float[] result)
    {
        var count = width * depth;
        for (var i = 0; i < count; i++) result[i] = free[i] ? Far : 0f;
        var n = Math.Max(width, depth);
        if (f.Length < n)
        {
            f = new float[n];
            d = new float[n];
            v = new int[n];
            z = new float[n + 1];
        }
        for (var row = 0; row < depth; row++)
        {
            for (var x = 0; x < width; x++) f[x] = result[row * width + x];
            Pass(width);
            for (var x = 0; x < width; x++) result[row * width + x] = d[x];
        }
        for (var column = 0; column < width; column++)
        {
            for (var y = 0; y < depth; y++) f[y] = result[y * width + column];
            Pass(depth);
            for (var y = 0; y < depth; y++) result[y * width + column] = d[y];
        }
    }

    private void Pass(int n)
    {
        var k = 0;
        v[0] = 0;
        z[0] = float.NegativeInfinity;
        z[1] = float.PositiveInfinity;
        for (var q = 1; q < n; q++)
        {
            var s = Intersection(v[k], q);
            while (s <= z[k])
            {
                k--;
                s = Intersection(v[k], q);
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

    private float Intersection(int p, int q) =>
        ((f[q] + (float)q * q) - (f[p] + (float)p * p)) / (2f * q - 2f * p);
}
