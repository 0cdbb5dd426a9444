using System.Globalization;
using Noisefall.Platform;

namespace Noisefall;

/// <summary>
/// A headless campaign of a set number of raids: prints a line per raid and per camp visit, then a
/// summary line, and ends the game with 0 when the campaign made progress (a raid won, a site
/// built, a headquarters level raised), 1 otherwise.
/// </summary>
public sealed class CampaignRun
{
    private readonly Engine engine;
    private readonly int raids;
    private readonly TextWriter output;
    private readonly List<CampaignStep> steps = [];

    public CampaignRun(Engine engine, Autoplay autoplay, int raids, TextWriter output)
    {
        this.engine = engine;
        this.raids = raids;
        this.output = output;
        autoplay.RaidReported += OnRaid;
        autoplay.CampVisitReported += OnVisit;
    }

    /// <summary>The raids played so far, each with the camp visits that followed it (none for the last).</summary>
    public IReadOnlyList<CampaignStep> Steps => steps;

    /// <summary>The campaign so far as a record of <paramref name="seed"/>.</summary>
    public CampaignRecord Record(ulong seed) => new(seed, [.. steps]);

    /// <summary>Raised once the last raid is back in the camp, before the game quits.</summary>
    public event Action<CampaignRun>? Finished;

    /// <summary>The summary line, e.g. "campaign: 12 raids, won 11, lost 1, region 2, game time 2130.4 s".</summary>
    public string Summary()
    {
        var won = steps.Count(step => step.Raid.Outcome == RaidOutcome.Won);
        var seconds = steps.Sum(step => step.Raid.GameSeconds);
        return string.Create(CultureInfo.InvariantCulture,
            $"campaign: {steps.Count} raids, won {won}, lost {steps.Count - won}, region {Region(engine) + 1}, game time {seconds:0.0} s");
    }

    /// <summary>The region (0 is the first) the progress counters stand at.</summary>
    public static int Region(Engine engine) => Math.Max(0, engine.Preferences.GetInt(LevelController.LEVEL_NUMBER_PREFS));

    private bool MadeProgress() =>
        steps.Any(step => step.Raid.Outcome == RaidOutcome.Won || step.Visits.Any(visit => visit.Built.Count > 0 || visit.Levelled > 0));

    private void OnRaid(RaidReport report)
    {
        output.WriteLine(report.ToString());
        steps.Add(new CampaignStep(report, CampState.Read(engine), []));
        if (steps.Count < raids) return;
        Finished?.Invoke(this);
        output.WriteLine(Summary());
        engine.Quit(MadeProgress() ? 0 : 1);
    }

    // A completed camp's visit ends on the map, and the next region's camp is visited before the next raid:
    // both belong to the raid before them.
    private void OnVisit(CampVisitReport visit)
    {
        output.WriteLine(visit.ToString());
        if (steps.Count == 0) return;
        steps[^1] = steps[^1] with { Visits = [.. steps[^1].Visits, visit] };
    }
}

/// <summary>A raid of a campaign, the camp it came home to and the visits that followed it (none after the last raid).</summary>
public sealed record CampaignStep(RaidReport Raid, CampState Camp, IReadOnlyList<CampVisitReport> Visits);

/// <summary>The camp as the squad comes home: its scene, headquarters level, sites built of all, and the squad's stat levels.</summary>
public sealed record CampState(string Scene, int HeadquartersLevel, int SitesBuilt, int Sites, IReadOnlyList<KeyValuePair<string, int>> Stats)
{
    public static CampState Read(Engine engine)
    {
        var sites = engine.Scenes.FindAll<Buildable>();
        var stats = engine.Scenes.FindFirst<StatsManager>() is { } manager
            ? manager.stats.Select(stat => KeyValuePair.Create(stat.saveId, manager.GetStatInfo(stat).level)).ToList()
            : [];
        return new CampState(engine.Scenes.CurrentScene, engine.Scenes.FindFirst<HQBuilding>()?.Level ?? 0, sites.Count(site => site.Built), sites.Length, stats);
    }
}
