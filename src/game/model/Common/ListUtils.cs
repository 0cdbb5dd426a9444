using Noisefall.Platform;

/// <summary>List helpers.</summary>
public static class ListUtils
{
    /// <summary>
    /// Shuffles <paramref name="list"/> in place (Fisher–Yates, from the back). Draws from the
    /// running game's seedable random source instead of one generator shared by the whole process:
    /// a seed then replays the same hordes, and games running side by side in tests do not steal
    /// each other's numbers.
    /// </summary>
    public static void Shuffle<T>(IList<T> list)
    {
        var n = list.Count;
        if (n < 2) return;
        var random = Engine.Current.Random;
        while (n > 1)
        {
            var k = random.Range(0, n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }
}
