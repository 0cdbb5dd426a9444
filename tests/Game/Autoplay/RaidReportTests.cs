/*
 * Checks the text a raid report turns into, both for a won raid with a sorted haul and for lost or
 * timed-out raids with an empty one.
 */
namespace Noisefall.Tests.Game.Autoplay;

public sealed class RaidReportTests
{
    private static ResourceType Kind(string id) => new() { saveId = id };

    [Fact]
    public void The_summary_lists_the_haul_most_first_and_leaves_out_empty_kinds()
    {
        // Two kinds tie at 3 and come out as food before stone although stone goes in first, so
        // ties don't keep the input order; money at 0 is dropped.
        var haul = RaidReport.SortHaul([new(Kind("stone"), 3), new(Kind("wood"), 14), new(Kind("money"), 0), new(Kind("metal"), 6), new(Kind("food"), 3)]);
        var report = new RaidReport("scenes/raids/Raid01", RaidOutcome.Won, 241.63f, haul, 2);

        Assert.Equal("raid scenes/raids/Raid01: won in 241.6 s game time, haul wood=14 metal=6 food=3 stone=3, survivors 2", report.ToString());
    }

    [Theory]
    [InlineData(RaidOutcome.Lost, "raid scenes/raids/Raid02: lost in 95.0 s game time, haul none, survivors 0")]
    [InlineData(RaidOutcome.TimedOut, "raid scenes/raids/Raid02: given up after 95.0 s game time, haul none, survivors 0")]
    public void A_raid_that_is_not_won_brings_nothing_home(RaidOutcome outcome, string line) =>
        Assert.Equal(line, new RaidReport("scenes/raids/Raid02", outcome, 95f, [], 0).ToString());
}
