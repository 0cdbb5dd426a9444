using System.Globalization;
using System.Text;

/// <summary>
/// One camp visit played by the bot: the sites it finished, the headquarters levels it raised, the
/// squad stats it bought, what it sold, and the stock it left with.
/// </summary>
public sealed record CampVisitReport(
    string Scene,
    IReadOnlyList<string> Built,
    int Levelled,
    IReadOnlyList<string> Bought,
    IReadOnlyList<string> Sold,
    IReadOnlyList<KeyValuePair<string, int>> Stock,
    bool CampComplete)
{
    /// <summary>The one-line summary, e.g. "camp scenes/camps/Camp01: built campfire tents, levelled 1, bought none, sold none, stock wood=4 metal=2".</summary>
    public override string ToString()
    {
        var line = new StringBuilder();
        line.Append(CultureInfo.InvariantCulture, $"camp {Scene}: built {List(Built)}, levelled {Levelled}, bought {List(Bought)}, sold {List(Sold)}, stock ");
        line.Append(Stock.Count == 0 ? "none" : string.Join(' ', Stock.Select(entry => $"{entry.Key}={entry.Value.ToString(CultureInfo.InvariantCulture)}")));
        if (CampComplete) line.Append(", camp complete");
        return line.ToString();
    }

    private static string List(IReadOnlyList<string> names) => names.Count == 0 ? "none" : string.Join(' ', names);
}
