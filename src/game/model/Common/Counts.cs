using Noisefall.Platform.Logging;
using Noisefall.Platform.Preferences;

/// <summary>
/// Arithmetic for counts that only grow or shrink by play (stock, hauls, levels, raid counters): it
/// stops at the ends of the integer range instead of wrapping round, so a huge stock never turns
/// negative. Stored counts below 0 (a hand-edited file) are read as 0.
/// </summary>
public static class Counts
{
    public static int Add(int a, int b) => Clamp((long)a + b);

    public static int Subtract(int a, int b) => Clamp((long)a - b);

    public static int Times(int a, int b) => Clamp((long)a * b);

    /// <summary>The count stored under <paramref name="key"/> (0 when absent); a negative one is logged and read as 0.</summary>
    public static int ReadStored(string key)
    {
        var stored = Prefs.GetInt(key);
        if (stored >= 0) return stored;
        Log.Warning($"{key} is {stored} in the preferences; a count cannot be negative, so it is read as 0.");
        return 0;
    }

    private static int Clamp(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
