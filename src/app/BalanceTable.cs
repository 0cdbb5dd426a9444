using System.Globalization;
using System.Text;

namespace Noisefall;

/// <summary>
/// The campaign's balance table in Markdown: the headline figures (raids per camp, raids won, the
/// visits where nothing could be done), then one row per raid.
/// </summary>
public static class BalanceTable
{
    /// <summary>The command that regenerates the shipped table (docs/BALANCE.md).</summary>
    public const string Command = "bash tools/balance-table";

    public static void Write(string path, CampaignRun campaign, LaunchOptions options)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null) Directory.CreateDirectory(folder);
        File.WriteAllText(path, Render(campaign.Steps, options.Seed));
    }

    public static string Render(IReadOnlyList<CampaignStep> steps, ulong seed)
    {
        var text = new StringBuilder();
        text.AppendLine("# Balance table");
        text.AppendLine();
        text.AppendLine(CultureInfo.InvariantCulture, $"Measured by the bot on a fresh data folder, seed {seed}, {steps.Count} raids. Generated; regenerate with `{Command}`.");
        text.AppendLine();
        text.AppendLine("## Headline");
        text.AppendLine();
        var won = steps.Count(step => step.Raid.Outcome == RaidOutcome.Won);
        text.AppendLine(CultureInfo.InvariantCulture, $"- Raids won: {won} of {steps.Count} ({Percent(won, steps.Count)}).");
        foreach (var line in RaidsPerCamp(steps)) text.AppendLine("- " + line);
        var stalls = steps.Select((step, i) => (step, number: i + 1))
            .Where(s => s.step.Visit is { CampComplete: false } visit && visit.DidNothing)
            .Select(s => s.number.ToString(CultureInfo.InvariantCulture))
            .ToList();
        text.AppendLine(stalls.Count == 0
            ? "- Stalls: none (every camp visit built, levelled or bought something)."
            : $"- Stalls (camp visits that could do nothing) after raids: {string.Join(", ", stalls)}.");
        text.AppendLine();
        text.AppendLine("## Per raid");
        text.AppendLine();
        text.AppendLine("| # | raid | result | game s | haul | survivors | stats | HQ level | sites built | built on the visit after |");
        text.AppendLine("|---|---|---|---|---|---|---|---|---|---|");
        for (var i = 0; i < steps.Count; i++)
        {
            var (raid, camp, visit) = (steps[i].Raid, steps[i].Camp, steps[i].Visit);
            text.AppendLine(CultureInfo.InvariantCulture,
                $"| {i + 1} | {Name(raid.Scene)} | {raid.Outcome.ToString().ToLowerInvariant()} | {raid.GameSeconds:0} | {Pairs(raid.Haul)} | {raid.Survivors} | {Pairs(camp.Stats)} | {camp.HeadquartersLevel} | {camp.SitesBuilt}/{camp.Sites} | {(visit is null ? "—" : visit.Built.Count == 0 ? "nothing" : string.Join(' ', visit.Built))} |");
        }
        return text.ToString();
    }

    // For each camp: the raids from the first raid that came home to it until the visit that completed it.
    private static IEnumerable<string> RaidsPerCamp(IReadOnlyList<CampaignStep> steps)
    {
        foreach (var camp in steps.Select(step => step.Camp.Scene).Distinct())
        {
            var first = IndexWhere(steps, step => step.Camp.Scene == camp);
            var done = IndexWhere(steps, step => step.Camp.Scene == camp && step.Visit is { CampComplete: true });
            yield return done < 0
                ? $"{Name(camp)}: not complete after {steps.Count(step => step.Camp.Scene == camp)} raids."
                : $"{Name(camp)}: complete after {done - first + 1} raids.";
        }
    }

    private static int IndexWhere(IReadOnlyList<CampaignStep> steps, Func<CampaignStep, bool> test)
    {
        for (var i = 0; i < steps.Count; i++)
        {
            if (test(steps[i])) return i;
        }
        return -1;
    }

    private static string Name(string scene) => scene[(scene.LastIndexOf('/') + 1)..];

    private static string Pairs(IReadOnlyList<KeyValuePair<string, int>> pairs) =>
        pairs.Count == 0 ? "—" : string.Join(' ', pairs.Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.Key}={p.Value}")));

    private static string Percent(int part, int whole) => whole == 0 ? "—" : string.Create(CultureInfo.InvariantCulture, $"{100.0 * part / whole:0} %");
}
