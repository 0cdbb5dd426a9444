using System.Collections.Concurrent;
using System.Globalization;

/// <summary>
/// The text of each blow size ("-12.5"), written once for the whole run. Whoever sets a blow's size
/// writes its text then, so the first hit of that size in a fight builds nothing.
/// </summary>
public static class DamageTexts
{
    // Blows come in few sizes. The cap only bounds the memory should damage ever vary without end;
    // the table is made that large at once, so a new size never grows it in a fight.
    private const int CACHED_TEXTS = 256;
    private static readonly ConcurrentDictionary<float, string> Texts = new(Environment.ProcessorCount, CACHED_TEXTS);

    /// <summary>The shortest form that reads back as the same float: 12.5 stays 12.5, 10 has no point.</summary>
    public static string Of(float damage)
    {
        if (Texts.TryGetValue(damage, out var text)) return text;
        text = "-" + damage.ToString(CultureInfo.InvariantCulture);
        if (Texts.Count < CACHED_TEXTS) Texts.TryAdd(damage, text);
        return text;
    }

    /// <summary>Writes the text of a blow size that is about to be dealt.</summary>
    public static void Prepare(float damage) => Of(damage);
}
