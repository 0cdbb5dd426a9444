/*
 * Renders balance tables from two hand-written campaigns and compares single lines of the text, so
 * no game has to run. Step builds each raid with the camp visit that follows it, and the order of
 * the steps gives the raids their numbers. The second test saves a record to a temporary folder,
 * reads it back and expects the same table, then expects an incomplete file to be refused.
 */
namespace Noisefall.Tests.App;

/// <summary>The balance table over campaigns of several seeds, and the records that carry them between processes.</summary>
public sealed class BalanceTableTests : IDisposable
{
    private const string CAMP1 = "scenes/camps/Camp01";
    private const string CAMP2 = "scenes/camps/Camp02";
    private readonly string folder = Directory.CreateTempSubdirectory("noisefall-balance-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// A win hauls 10 wood, a loss nothing. Complete lifts the camp's progress from 3 of 11 to 11
    /// of 11. Idle empties the built and bought lists; as the headquarters stays at level 1 and
    /// nothing is sold, such a visit counts as a stall.
    /// </summary>
    private static CampaignStep Step(string raid, RaidOutcome outcome, string camp, bool complete = false, bool idle = false)
    {
        var report = new RaidReport("scenes/raids/" + raid, outcome, 100f, outcome == RaidOutcome.Won ? [KeyValuePair.Create("wood", 10)] : [], 2);
        var state = new CampState(camp, 1, complete ? 11 : 3, 11, [KeyValuePair.Create("damage", 1)]);
        var visit = new CampVisitReport(camp, idle ? [] : ["campfire"], new LevelChange("headquarters", 1, 1),
            idle ? [] : [new LevelChange("damage", 0, 1)], [], [], [KeyValuePair.Create("wood", 2)], complete);
        return new CampaignStep(report, state, [visit]);
    }

    /// <summary>
    /// Steps 1 and 2 are idle, which gives "stalls after raids 1, 2"; step 3 completes Camp01 after
    /// 3 raids, and step 4 is the one raid counted for Camp02.
    /// </summary>
    private static readonly CampaignRecord Seed1 = new(1,
    [
        Step("Tutorial", RaidOutcome.Won, CAMP1, idle: true),
        Step("Raid01", RaidOutcome.Lost, CAMP1, idle: true),
        Step("Raid01", RaidOutcome.Won, CAMP1, complete: true),
        Step("Raid02", RaidOutcome.Won, CAMP2),
    ]);

    private static readonly CampaignRecord Seed2 = new(2,
    [
        Step("Tutorial", RaidOutcome.Won, CAMP1),
        Step("Raid01", RaidOutcome.Won, CAMP1),
        Step("Raid02", RaidOutcome.Won, CAMP1),
        Step("Raid03", RaidOutcome.Lost, CAMP1),
    ]);

    [Fact]
    public void Several_seeds_give_raids_per_camp_and_the_win_rate_per_raid_over_all_of_them()
    {
        var lines = BalanceTable.Render([Seed1, Seed2]).Split('\n').Select(line => line.TrimEnd('\r')).ToList();

        Assert.Contains("- Seed 1: 3 of 4 raids won (75 %); Camp01 complete after 3 raids; Camp02 not complete after 1 raids; stalls (camp visits that could do nothing) after raids 1, 2.", lines);
        Assert.Contains("- Seed 2: 3 of 4 raids won (75 %); Camp01 not complete after 4 raids; no stalls (every camp visit built, levelled, bought or sold something).", lines);
        // Only seed 1 completes Camp01, so the median is taken over the single value 3.
        Assert.Contains("- Camp01: reached in 2 of 2 seeds, complete in 1, after 3 raids (median 3); not complete after 4 raids there.", lines);
        Assert.Contains("- Camp02: reached in 1 of 2 seeds, complete in 0; not complete after 1 raids there.", lines);
        // Counts are pooled over the seeds: one loss and one win in seed 1 and a win in seed 2
        // make 2 of 3, or 67 %.
        Assert.Contains("| Raid01 | 3 | 2 | 67 % |", lines);
        Assert.Contains("| Raid03 | 1 | 0 | 0 % |", lines);
        Assert.Equal(["## Per raid, seed 1", "## Per raid, seed 2"], lines.Where(line => line.StartsWith("## Per raid", StringComparison.Ordinal)));
        // The headquarters change from 1 to 1 is no levelling, so the last column does not mention
        // it.
        Assert.Contains("| 3 | Raid01 | won | 100 | wood=10 | 2 | damage=1 | 1 | 11/11 | built campfire; bought damage 0→1; camp complete |", lines);
    }

    [Fact]
    public void A_record_read_back_makes_the_same_table_and_a_broken_one_is_refused_by_name()
    {
        var path = Path.Combine(folder, "seed1.json");
        Seed1.Save(path);
        Assert.Equal(BalanceTable.Render([Seed1]), BalanceTable.Render([CampaignRecord.Load(path)]));

        // Valid JSON without any steps: the refusal must come from the missing content, not from
        // the syntax.
        File.WriteAllText(path, "{\"Seed\": 1}");
        var error = Assert.Throws<LaunchOptionsException>(() => CampaignRecord.Load(path));
        Assert.StartsWith(path + ": not a campaign record", error.Message);
    }
}
