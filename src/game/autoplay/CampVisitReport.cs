using System.Globalization;
using System.Text;

/// <summary>
/// One camp visit played by the bot, as the camp stood before and after it: the sites finished, the
/// headquarters level, the squad stats whose level rose, what the shop took and paid, and the stock
/// left.
/// </summary>
public sealed record CampVisitReport(
    string Scene,
    IReadOnlyList<string> Built,
    LevelChange Headquarters,
    IReadOnlyList<LevelChange> Bought,
    IReadOnlyList<KeyValuePair<string, int>> Sold,
    IReadOnlyList<KeyValuePair<string, int>> Earned,
    IReadOnlyList<KeyValuePair<string, int>> Stock,
    bool CampComplete)
{
    /// <summary>Headquarters levels raised on the visit.</summary>
    public int Levelled => Headquarters.After - Headquarters.Before;

    /// <summary>True when the visit built, levelled, bought and sold nothing.</summary>
    public bool DidNothing => Built.Count == 0 && Levelled == 0 && Bought.Count == 0 && Sold.Count == 0;

    /// <summary>
    /// The one-line summary, e.g. "camp scenes/camps/Camp01: built campfire tents, levelled 1→2,
    /// bought backpackSize 0→2, sold stone=10 for money=20, stock wood=4 metal=2".
    /// </summary>
    public override string ToString()
    {
        var line = new StringBuilder();
        line.Append(CultureInfo.InvariantCulture, $"camp {Scene}: built {List(Built)}, levelled ");
        line.Append(Levelled == 0 ? "none" : Headquarters.Levels);
        line.Append(", bought ");
        line.Append(Bought.Count == 0 ? "none" : string.Join(' ', Bought));
        line.Append(", sold ");
        line.Append(Sold.Count == 0 ? "none" : $"{Pairs(Sold)} for {Pairs(Earned)}");
        line.Append(", stock ");
        line.Append(Stock.Count == 0 ? "none" : Pairs(Stock));
        if (CampComplete) line.Append(", camp complete");
        return line.ToString();
    }

    private static string List(IReadOnlyList<string> names) => names.Count == 0 ? "none" : string.Join(' ', names);

    private static string Pairs(IReadOnlyList<KeyValuePair<string, int>> pairs) =>
        pairs.Count == 0 ? "nothing" : string.Join(' ', pairs.Select(entry => string.Create(CultureInfo.InvariantCulture, $"{entry.Key}={entry.Value}")));
}

/// <summary>A level as it stood when the visit began and as it stands at its end.</summary>
public sealed record LevelChange(string Name, int Before, int After)
{
    /// <summary>"1→2".</summary>
    public string Levels => string.Create(CultureInfo.InvariantCulture, $"{Before}→{After}");

    /// <summary>"backpackSize 0→2".</summary>
    public override string ToString() => $"{Name} {Levels}";
}
