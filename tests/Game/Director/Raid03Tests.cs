/*
 * Runs the shared raid tests on the third scene and adds one that compares the settings of six
 * raids, so tuning any of them can fail it here.
 */
namespace Noisefall.Tests.Game.Director;

/// <summary>The third raid of pack 0: an industrial yard of containers and warehouses.</summary>
public sealed class Raid03Tests : PackRaidTests
{
    protected override string Scene => "scenes/raids/Raid03";

    // The pack grows harder: a bigger horde sooner after the meter fills, heavier final waves, and a tougher mix.
    [Fact]
    public void Each_raid_of_the_first_pack_is_harder_than_the_one_before()
    {
        // The scenes are loaded in turn, and each is disposed once its numbers are copied out.
        var levels = new[] { "scenes/raids/Raid01", "scenes/raids/Raid02", Scene, "scenes/raids/Raid04", "scenes/raids/Raid05", "scenes/raids/Raid06" }.Select(scene =>
        {
            using var raid = new RaidSceneFixture(scene);
            var kinds = raid.Level.zombieTemplates.Select(template => template.Object.Name).ToArray();
            // Waves is zombies per second: 10 every 5 s gives 2. Runners and Brutes are shares of
            // the template list, where a kind listed twice counts twice.
            return (raid.Level.hordeSize, raid.Level.comingTime, Waves: raid.Level.finalWavesHordeSize / raid.Level.finalWavesRate,
                    Runners: kinds.Count(k => k == "Runner") / (float)kinds.Length, Brutes: kinds.Count(k => k == "Brute") / (float)kinds.Length);
        }).ToArray();
        for (var i = 1; i < levels.Length; i++)
        {
            Assert.True(levels[i].hordeSize > levels[i - 1].hordeSize, $"horde of raid {i + 1}");
            Assert.True(levels[i].comingTime < levels[i - 1].comingTime, $"countdown of raid {i + 1}");
            Assert.True(levels[i].Waves > levels[i - 1].Waves, $"final waves of raid {i + 1}");
        }
        Assert.True(levels[1].Runners > levels[0].Runners, "the forest has more runners");
        Assert.True(levels[2].Brutes > levels[1].Brutes && levels[2].Brutes > levels[0].Brutes, "the yard has more brutes than the first two");
        // From the fourth raid on, only the sum of both shares may not fall; runners can be traded
        // for brutes.
        for (var i = 3; i < levels.Length; i++)
        {
            Assert.True(levels[i].Runners + levels[i].Brutes >= levels[i - 1].Runners + levels[i - 1].Brutes, $"the mix of raid {i + 1} is no softer");
        }
    }
}
