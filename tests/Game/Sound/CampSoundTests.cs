/*
 * Builds camp sites and the headquarters on a CampStage and reads from a recording which sounds
 * CampSounds caused. Hear comes first, so the recording and the named sounds are in place before
 * the scene is built. The tests then step the stage or call LevelUp and count what was heard. The
 * recording outlives a scene, so counts run on across visits.
 */
using Noisefall.Platform.Audio;
using Noisefall.Platform.Scenes;
using Noisefall.Tests.Game.Camp;

namespace Noisefall.Tests.Game.Sound;

/// <summary>Building the camp heard through a recording.</summary>
public class CampSoundTests
{
    private static RecordingAudio Hear(CampStage stage) => Hearing.Hear(stage.Engine, "delivery_tick", "building_done", "upgrade_bought");

    /// <summary>
    /// The site and CampSounds are created in the same scene block, which ends before the caller
    /// gets the site. The stock of 100 covers the costs used here.
    /// </summary>
    private static Site SiteWithSounds(CampStage stage, string cost)
    {
        using (stage.Scene("A:100"))
        {
            var site = stage.Site("tents", cost, new Vec3(1, 0, 0));
            new SceneObject("Sound").AddComponent<CampSounds>();
            return site;
        }
    }

    [Fact]
    public void Every_delivery_ticks_higher_as_the_site_fills_and_the_finished_site_pops_once()
    {
        using var stage = new CampStage();
        var recording = Hear(stage);
        var site = SiteWithSounds(stage, "A:40");
        stage.Steps(300);
        Assert.True(site.Buildable.Built);
        var ticks = recording.Of("delivery_tick");
        // A cost of 40 is met in four deliveries of ten.
        Assert.Equal(4, ticks.Count);
        Assert.All(ticks, t => Assert.Equal(site.Object.Transform.Position, t.Position));
        // Comparing with the sorted pitches shows that they never fall, but would accept equal
        // ones; the next check demands a real rise.
        Assert.Equal(ticks.Select(t => t.Pitch).Order(), ticks.Select(t => t.Pitch));
        Assert.True(ticks[^1].Pitch > ticks[0].Pitch);
        Assert.Single(recording.Of("building_done"));
    }

    [Fact]
    public void A_site_the_save_says_is_finished_makes_no_sound_on_the_next_visit()
    {
        using var stage = new CampStage();
        var recording = Hear(stage);
        SiteWithSounds(stage, "A:10");
        stage.Steps(100);
        Assert.Single(recording.Of("building_done"));
        stage.Leave();
        stage.Steps(1);
        // The second visit finds the site built from the save. The single "building_done" counted
        // at the end is therefore still the one from the first visit.
        var again = SiteWithSounds(stage, "A:10");
        stage.Steps(100);
        Assert.True(again.Buildable.Built);
        Assert.Single(recording.Of("building_done"));
    }

    [Fact]
    public void Each_level_of_the_headquarters_is_heard()
    {
        using var stage = new CampStage();
        var recording = Hear(stage);
        HQBuilding hq;
        using (stage.Scene())
        {
            hq = stage.Headquarters();
            new SceneObject("Sound").AddComponent<CampSounds>();
        }
        stage.Steps(1);
        // Two level-ups without a step between them must still give two sounds.
        hq.LevelUp();
        hq.LevelUp();
        stage.Steps(1);
        Assert.Equal(2, recording.Of("upgrade_bought").Count);
    }
}
