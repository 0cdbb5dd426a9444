using System.Globalization;
using System.Text;

/// <summary>How a raid the bot played went.</summary>
public enum RaidOutcome
{
    Won,
    Lost,
    TimedOut,
}

/// <summary>
/// One raid played by the bot: the scene, how it ended, the game time it took, what the squad
/// carried home and how many survivors came back besides the leader.
/// </summary>
public sealed record RaidReport(string Scene, RaidOutcome Outcome, float GameSeconds, IReadOnlyList<KeyValuePair<string, int>> Haul, int Survivors)
{
    /// <summary>The one-line summary, e.g. "raid scenes/raids/Raid01: won in 241.6 s game time, haul wood=14 metal=6, survivors 2".</summary>
    public override string ToString()
    {
        var line = new StringBuilder();
        line.Append(CultureInfo.InvariantCulture, $"raid {Scene}: ");
        line.Append(Outcome switch
        {
            RaidOutcome.Won => "won in",
            RaidOutcome.Lost => "lost in",
            _ => "given up after",
        });
        line.Append(CultureInfo.InvariantCulture, $" {GameSeconds:0.0} s game time, haul ");
        if (Haul.Count == 0) line.Append("none");
        for (var i = 0; i < Haul.Count; i++)
        {
            if (i > 0) line.Append(' ');
            line.Append(CultureInfo.InvariantCulture, $"{Haul[i].Key}={Haul[i].Value}");
        }
        line.Append(CultureInfo.InvariantCulture, $", survivors {Survivors}");
        return line.ToString();
    }

    /// <summary>The haul's kinds, most first (ties by name), without empty ones.</summary>
    public static IReadOnlyList<KeyValuePair<string, int>> SortHaul(IEnumerable<KeyValuePair<ResourceType, int>> haul) =>
        [.. haul.Where(entry => entry.Value > 0)
            .Select(entry => KeyValuePair.Create(entry.Key.saveId, entry.Value))
            .OrderByDescending(entry => entry.Value)
            .ThenBy(entry => entry.Key, StringComparer.Ordinal)];
}
