/*
 * Turns campaign records into a Markdown report and writes it to a file. The records come either
 * straight from a played campaign through Write or from saved JSON through WriteFromRecords, and
 * both end in Render, which appends the sections in order to one StringBuilder. RaidsPerCamp works
 * out each camp's progress for the per-seed headline and for the summary over several seeds.
 * Numbers are formatted with the invariant culture, so the same records give the same figures
 * whatever the machine's locale.
 */
using System.Globalization;
using System.Text;

namespace Noisefall;

/// <summary>
/// The balance table in Markdown, over one or more campaigns (one per seed): the headline figures
/// (raids per camp, raids won, the visits where nothing could be done) per seed, the win rate per
/// raid over all of them, then one row per raid of each campaign.
/// </summary>
public static class BalanceTable
{
    /// <summary>The command that regenerates the shipped table (docs/BALANCE.md).</summary>
    public const string Command = "bash tools/balance-table";

    /// <summary>--balance-table with --from-records: the table of campaigns recorded elsewhere; 0 once written.</summary>
    public static int WriteFromRecords(LaunchOptions options)
    {
        // FromRecords must be set by the time this is called. The records are loaded in full
        // before Write starts, so one that Load refuses leaves an existing table untouched.
        if (options.BalanceTablePath is not { } path) throw new LaunchOptionsException("--from-records needs --balance-table FILE to write to.");
        Write(path, [.. options.FromRecords!.Select(CampaignRecord.Load)]);
        return 0;
    }

    public static void Write(string path, IReadOnlyList<CampaignRecord> campaigns)
    {
        // The full path gives a bare file name a folder too; the result is null only for a root
        // path. Creating a folder that exists does nothing.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null) Directory.CreateDirectory(folder);
        File.WriteAllText(path, Render(campaigns));
    }

    public static string Render(IReadOnlyList<CampaignRecord> campaigns)
    {
        var text = new StringBuilder();
        text.AppendLine("# Balance table");
        text.AppendLine();
        var seeds = string.Join(", ", campaigns.Select(c => c.Seed.ToString(CultureInfo.InvariantCulture)));
        // Campaigns of equal length share one figure: 12 and 12 give "12 raids", while 12 and 10
        // give "12/10 raids".
        var lengths = campaigns.Select(c => c.Steps.Count).Distinct().ToList();
        var raids = lengths.Count == 1 ? $"{lengths[0]} raids" : $"{string.Join("/", lengths)} raids";
        text.AppendLine(CultureInfo.InvariantCulture,
            $"Measured by the bot, each campaign from a fresh data folder: {(campaigns.Count == 1 ? "seed" : "seeds")} {seeds}, {raids}{(campaigns.Count == 1 ? "" : " each")}. Generated; regenerate with `{Command}`.");
        text.AppendLine();
        text.AppendLine("## Headline");
        text.AppendLine();
        foreach (var campaign in campaigns) Headline(text, campaign, campaigns.Count > 1);
        // A single campaign skips this section, since its headline already states the raids per
        // camp.
        if (campaigns.Count > 1)
        {
            text.AppendLine();
            text.AppendLine("### Raids per camp");
            text.AppendLine();
            foreach (var line in RaidsPerCampOverSeeds(campaigns)) text.AppendLine("- " + line);
        }
        text.AppendLine();
        text.AppendLine("### Win rate per raid");
        text.AppendLine();
        text.AppendLine("| raid | played | won | win rate |");
        text.AppendLine("|---|---|---|---|");
        // Grouped by the short name, over all seeds together, in the order the raids first appear.
        // Scenes in different folders with the same last path segment would share a row.
        foreach (var raid in campaigns.SelectMany(c => c.Steps).GroupBy(step => Name(step.Raid.Scene)))
        {
            var won = raid.Count(step => step.Raid.Outcome == RaidOutcome.Won);
            text.AppendLine(CultureInfo.InvariantCulture, $"| {raid.Key} | {raid.Count()} | {won} | {Percent(won, raid.Count())} |");
        }
        foreach (var campaign in campaigns) PerRaid(text, campaign, campaigns.Count > 1);
        return text.ToString();
    }

    private static void Headline(StringBuilder text, CampaignRecord campaign, bool nameSeed)
    {
        var steps = campaign.Steps;
        var won = steps.Count(step => step.Raid.Outcome == RaidOutcome.Won);
        var prefix = nameSeed ? string.Create(CultureInfo.InvariantCulture, $"Seed {campaign.Seed}: ") : "";
        // The count check matters because All is true for an empty list: without it the last raid
        // of a campaign, which has no visits after it, would be reported as a stall. A raid with
        // several visits counts only if none of them did anything or completed the camp. Numbers
        // start at 1 to match the per-raid table.
        var stalls = steps.Select((step, i) => (step, number: i + 1))
            .Where(s => s.step.Visits.Count > 0 && s.step.Visits.All(visit => visit is { CampComplete: false, DidNothing: true }))
            .Select(s => s.number.ToString(CultureInfo.InvariantCulture))
            .ToList();
        var camps = RaidsPerCamp(steps).Select(camp => camp.Done is { } done
            ? $"{Name(camp.Scene)} complete after {done} raids"
            : $"{Name(camp.Scene)} not complete after {camp.Played} raids");
        var stallText = stalls.Count == 0
            ? "no stalls (every camp visit built, levelled, bought or sold something)"
            : $"stalls (camp visits that could do nothing) after raids {string.Join(", ", stalls)}";
        text.AppendLine(CultureInfo.InvariantCulture,
            $"- {prefix}{won} of {steps.Count} raids won ({Percent(won, steps.Count)}); {string.Join("; ", camps)}; {stallText}.");
    }

    // Over the seeds: how many completed each camp, and after how many raids.
    private static IEnumerable<string> RaidsPerCampOverSeeds(IReadOnlyList<CampaignRecord> campaigns)
    {
        // RaidsPerCamp yields a scene at most once per campaign, so the size of a group is the
        // number of seeds that reached that camp. Grouping is by the full scene path, not the
        // short name.
        var perCamp = campaigns.SelectMany(c => RaidsPerCamp(c.Steps)).GroupBy(camp => camp.Scene);
        foreach (var camp in perCamp)
        {
            // Sorted because Range and Median read their answers by position.
            var done = camp.Where(c => c.Done is not null).Select(c => c.Done!.Value).Order().ToList();
            var reached = camp.Count();
            var line = new StringBuilder();
            line.Append(CultureInfo.InvariantCulture, $"{Name(camp.Key)}: reached in {reached} of {campaigns.Count} seeds, complete in {done.Count}");
            // Range and Median index into the list and would throw on an empty one, hence the
            // check here and the one for the open camps below.
            if (done.Count > 0) line.Append(CultureInfo.InvariantCulture, $", after {Range(done)} raids (median {Median(done)})");
            var open = camp.Where(c => c.Done is null).Select(c => c.Played).ToList();
            if (open.Count > 0) line.Append(CultureInfo.InvariantCulture, $"; not complete after {Range([.. open.Order()])} raids there");
            yield return line.Append('.').ToString();
        }
    }

    private static void PerRaid(StringBuilder text, CampaignRecord campaign, bool nameSeed)
    {
        text.AppendLine();
        text.AppendLine(nameSeed ? string.Create(CultureInfo.InvariantCulture, $"## Per raid, seed {campaign.Seed}") : "## Per raid");
        text.AppendLine();
        text.AppendLine("| # | raid | result | game s | haul | survivors | stats | HQ level | sites built | on the visit after |");
        text.AppendLine("|---|---|---|---|---|---|---|---|---|---|");
        var steps = campaign.Steps;
        for (var i = 0; i < steps.Count; i++)
        {
            // The camp state was read as the squad came home, before the visits. A headquarters
            // raised on the visit after raid 3 therefore shows in the last column of row 3 and in
            // the level column from row 4, if the squad returns to the same camp.
            var (raid, camp, visits) = (steps[i].Raid, steps[i].Camp, steps[i].Visits);
            text.AppendLine(CultureInfo.InvariantCulture,
                $"| {i + 1} | {Name(raid.Scene)} | {raid.Outcome.ToString().ToLowerInvariant()} | {raid.GameSeconds:0} | {Pairs(raid.Haul)} | {raid.Survivors} | {Pairs(camp.Stats)} | {camp.HeadquartersLevel} | {camp.SitesBuilt}/{camp.Sites} | {Visits(camp.Scene, visits)} |");
        }
    }

    // What the visits after a raid did, in short; a visit to the next region's camp is named.
    private static string Visits(string camp, IReadOnlyList<CampVisitReport> visits) =>
        visits.Count == 0 ? "—" : string.Join(" / ", visits.Select(visit => (visit.Scene == camp ? "" : Name(visit.Scene) + ": ") + Visit(visit)));

    // What a visit did, in short: sites built, headquarters levels, stats bought, goods sold.
    private static string Visit(CampVisitReport visit)
    {
        // Stays empty when none of the checks below holds, which is then written as "nothing".
        var done = new List<string>();
        if (visit.Built.Count > 0) done.Add("built " + string.Join(' ', visit.Built));
        if (visit.Levelled > 0) done.Add("HQ " + visit.Headquarters.Levels);
        if (visit.Bought.Count > 0) done.Add("bought " + string.Join(' ', visit.Bought));
        if (visit.Sold.Count > 0) done.Add($"sold {Pairs(visit.Sold)} for {Pairs(visit.Earned)}");
        if (visit.CampComplete) done.Add("camp complete");
        return done.Count == 0 ? "nothing" : string.Join("; ", done);
    }

    /// <summary>
    /// Played counts the raids that came home to the camp, including any after its completion; Done
    /// is null while the camp is incomplete.
    /// </summary>
    private sealed record CampProgress(string Scene, int Played, int? Done);

    // For each camp: the raids from the first raid that came home to it until the visit that completed it.
    private static IEnumerable<CampProgress> RaidsPerCamp(IReadOnlyList<CampaignStep> steps)
    {
        foreach (var camp in steps.Select(step => step.Camp.Scene).Distinct())
        {
            // Never -1, because the scene was taken from these same steps.
            var first = IndexWhere(steps, step => step.Camp.Scene == camp);
            // The visit's own scene is compared as well, since a step can also hold a visit to the
            // next region's camp.
            var done = IndexWhere(steps, step => step.Camp.Scene == camp && step.Visits.Any(visit => visit.Scene == camp && visit.CampComplete));
            // Both ends count: first index 3 and completing index 7 give 5 raids. The span is by
            // position, so a raid in between that came home to another camp is included.
            yield return new CampProgress(camp, steps.Count(step => step.Camp.Scene == camp), done < 0 ? null : done - first + 1);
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

    /// <summary>
    /// Needs a non-empty ascending list: 3, 5, 9 gives "3–9", and equal ends give the single
    /// number.
    /// </summary>
    private static string Range(IReadOnlyList<int> sorted) =>
        sorted[0] == sorted[^1] ? sorted[0].ToString(CultureInfo.InvariantCulture) : string.Create(CultureInfo.InvariantCulture, $"{sorted[0]}–{sorted[^1]}");

    /// <summary>
    /// Needs the same kind of list. An even count averages the middle two, with a decimal only
    /// where needed: 4 and 7 give 5.5, 4 and 6 give 5.
    /// </summary>
    private static string Median(IReadOnlyList<int> sorted) =>
        sorted.Count % 2 == 1
            ? sorted[sorted.Count / 2].ToString(CultureInfo.InvariantCulture)
            : string.Create(CultureInfo.InvariantCulture, $"{(sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2.0:0.#}");

    /// <summary>
    /// Keeps what follows the last slash: scenes/raids/Raid01 becomes Raid01. Without a slash
    /// LastIndexOf gives -1, so the slice starts at 0 and the name stays whole.
    /// </summary>
    private static string Name(string scene) => scene[(scene.LastIndexOf('/') + 1)..];

    private static string Pairs(IReadOnlyList<KeyValuePair<string, int>> pairs) =>
        pairs.Count == 0 ? "—" : string.Join(' ', pairs.Select(p => string.Create(CultureInfo.InvariantCulture, $"{p.Key}={p.Value}")));

    /// <summary>
    /// The 100.0 keeps the division out of integer arithmetic: 11 of 12 is 91.67, shown as "92 %".
    /// A whole of 0 gives a dash instead of a division by zero.
    /// </summary>
    private static string Percent(int part, int whole) => whole == 0 ? "—" : string.Create(CultureInfo.InvariantCulture, $"{100.0 * part / whole:0} %");
}
