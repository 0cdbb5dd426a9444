/*
 * Plays out raid events and checks the sounds they leave in a RecordingAudio. Tests of zombies,
 * blows and resource spots use the small stage from Stage, those of the noise meter and the raid's
 * end load a whole raid scene, and the weapon test builds its gun by hand. Each drives the game's
 * own calls, advances time and then compares names, counts, positions or pitches. For the loaded
 * raids the backend is set in beforeLoad, ahead of the music that starts with the scene.
 */
using Noisefall.Platform.Audio;
using Noisefall.Platform.Scenes;
using Noisefall.Tests.Game.Director;
using Noisefall.Tests.Game.Raid;
using Noisefall.Tests.Support;

namespace Noisefall.Tests.Game.Sound;

/// <summary>The raid heard through a recording: what plays for the game's own events, where, and how often.</summary>
public class RaidSoundTests
{
    private static ZombieStage Stage(out RecordingAudio recording, params Vec3[] survivors)
    {
        var stage = new ZombieStage(survivors: survivors);
        recording = new RecordingAudio();
        stage.Engine.Audio.Backend = recording;
        return stage;
    }

    [Fact]
    public void A_shot_plays_its_sound_at_the_muzzle_once_however_many_bullets_it_fires()
    {
        using var game = new TestGame();
        var recording = new RecordingAudio();
        game.Engine.Audio.Backend = recording;
        game.Engine.Audio.Register("shot", new SoundAsset { tones = [new Tone { length = 0.05f }], maxVoices = 8, nearDistance = 100f, farDistance = 200f });
        // Slow bullets and a target about 20 m away keep hits out of the test.
        var bullet = new CodeTemplate("Bullet", o => o.AddComponent<Bullet>().speed = 1f);
        SceneObject muzzle;
        Weapon weapon;
        using (game.Engine.Scenes.BeginBatch())
        {
            var gun = new SceneObject("Gun");
            gun.Transform.Position = new Vec3(4f, 0f, -2f);
            muzzle = new SceneObject("Muzzle");
            muzzle.Transform.SetParent(gun.Transform);
            muzzle.Transform.LocalPosition = new Vec3(0f, 1.2f, 0.5f);
            weapon = gun.AddComponent<Weapon>();
            weapon.bulletTemplate = bullet.Root<Bullet>();
            weapon.shootPoint = muzzle.Transform;
            weapon.bulletsPerShot = 5;
            weapon.fireRate = 0.5f;
        }
        var target = RaidFixture.Dummy("Target", new Vec3(4f, 0f, 20f));
        game.Frames();
        weapon.StartFire(target.Transform);
        game.Step(1.2f);
        var shots = recording.Of("shot");
        // With 0.5 s between shots, 1.2 s holds three: one at the start and one after each of two
        // delays. Fifteen bullets leave, but only three sounds are heard.
        Assert.Equal(3, shots.Count);
        Assert.All(shots, s => Assert.Equal(muzzle.Transform.Position, s.Position));
    }

    [Fact]
    public void Three_hundred_groaning_zombies_are_heard_as_the_sound_voice_limit_and_no_more()
    {
        using var stage = Stage(out var recording);
        var limit = stage.Engine.Content!.LoadAsset<SoundAsset>("assets/audio/zombie_groan").maxVoices;
        // Lays out 15 rows of 20, with 2.2 m between columns and 3 m between rows. The row uses
        // integer division: zombie 45 is in column 5 of row 2, at x = -11 and z = -16.
        for (var i = 0; i < 300; i++) stage.Zombie(new Vec3(-22f + i % 20 * 2.2f, 0f, -22f + i / 20 * 3f));
        var most = 0;
        for (var frame = 0; frame < 6 * 60; frame++)
        {
            stage.Frames();
            var groaning = recording.Sounding.Count(p => p.Name == "zombie_groan");
            Assert.InRange(recording.Sounding.Count, 0, AudioSystem.EFFECT_VOICES);
            // Keeping the peak over six seconds proves both halves of the claim: the limit is
            // reached and never passed. The dropped count shows that many more groans were asked
            // for.
            most = Math.Max(most, groaning);
        }
        Assert.Equal(limit, most);
        Assert.True(stage.Engine.Audio.Dropped > 100, $"dropped {stage.Engine.Audio.Dropped}");
    }

    [Fact]
    public void A_roar_plays_once_per_roar_where_the_zombie_stands()
    {
        using var stage = Stage(out var recording);
        var zombies = Enumerable.Range(0, 12).Select(i => stage.Zombie(new Vec3(-25f + i * 4.5f, 0f, 20f))).ToList();
        stage.Frames();
        var roared = new List<Vec3>();
        foreach (var zombie in zombies)
        {
            zombie.GoAggressive();
            // Not each zombie that turns aggressive roars, so the sequence is asked right after
            // the call. The position is noted before the step, while the zombie is still where it
            // roared.
            if (zombie.GetComponent<ZombieAgroSequence>()!.IsPlaying) roared.Add(zombie.Transform.Position);
            stage.Step(1.5f);
        }
        Assert.NotEmpty(roared);
        // Requires a mix of roaring and silent zombies; if all of them roared, the comparison
        // below could not show that a silent one makes no sound.
        Assert.NotEqual(zombies.Count, roared.Count);
        Assert.Equal(roared, recording.Of("zombie_roar").Select(p => p.Position));
    }

    [Fact]
    public void A_blow_swings_lands_and_hurts_and_the_last_one_kills()
    {
        using var stage = Stage(out var recording, Vec3.Zero);
        var victim = stage.Squad.Units[0].GetComponent<UnitHealth>()!;
        victim.hurtSound = "survivor_hurt";
        victim.deathSound = "survivor_death";
        var zombie = stage.Zombie(new Vec3(0.9f, 0f, 0f));
        var melee = zombie.GetComponent<UnitMeleeFighting>()!;
        // Two and a half blows' worth of health makes the third blow fatal: 100% falls to 60%, 20%
        // and then -20%. That gives three hits but only two hurt sounds, as the last blow plays
        // the death sound instead.
        melee.attackDamage = victim.health / 2.5f;
        stage.Frames();
        stage.Enrage(zombie);
        // The cap of 600 frames ends the wait if the zombie never kills.
        for (var frame = 0; frame < 600 && victim.CurrentHealth > 0f; frame++) stage.Frames();
        Assert.True(victim.CurrentHealth <= 0f);
        // Swings have only a lower bound, because a swing need not land.
        Assert.True(recording.Of("melee_swing").Count >= 3);
        Assert.Equal(3, recording.Of("melee_hit").Count);
        Assert.Equal(2, recording.Of("survivor_hurt").Count);
        Assert.Equal(victim.Transform.Position, Assert.Single(recording.Of("survivor_death")).Position);
    }

    [Fact]
    public void The_full_meter_ticks_down_each_second_under_the_swelling_tense_layer_and_the_horde_stings_once()
    {
        RecordingAudio recording = null!;
        using var raid = new RaidSceneFixture("scenes/raids/Raid01", beforeLoad: engine => engine.Audio.Backend = recording = new RecordingAudio());
        raid.Step(0.5f);
        Assert.Equal("music/raid", raid.Engine.Audio.Music.Current?.SoundName);
        Assert.Equal(0f, raid.Engine.Audio.Music.LayerLevel);
        // Fills the meter in one go, which starts the countdown of comingTime seconds.
        raid.Level.AddNoiseLevel(raid.Level.MaxNoiseLevel);
        raid.Step(raid.Level.comingTime / 2f);
        var halfway = raid.Engine.Audio.Music.LayerLevel;
        Assert.InRange(halfway, 0.5f, 0.8f);
        Assert.Empty(recording.Of("horde_sting"));
        raid.Step(raid.Level.comingTime / 2f + 1f);
        // A part of a second counts as a tick of its own: a countdown of 4.5 s would tick five
        // times.
        Assert.Equal((int)MathF.Ceiling(raid.Level.comingTime), recording.Of("countdown_tick").Count);
        Assert.Single(recording.Of("horde_sting"));
        raid.Step(1f);
        Assert.Equal(1f, raid.Engine.Audio.Music.LayerLevel);
        // Ten more seconds show that the sting does not repeat after the horde has come.
        raid.Step(10f);
        Assert.Single(recording.Of("horde_sting"));
    }

    [Fact]
    public void The_meter_sounds_a_step_each_tenth_it_passes()
    {
        RecordingAudio recording = null!;
        using var raid = new RaidSceneFixture("scenes/raids/Raid01", beforeLoad: engine => engine.Audio.Backend = recording = new RecordingAudio());
        raid.Step(0.2f);
        var tenth = raid.Level.MaxNoiseLevel / RaidSounds.METER_STEPS;
        // No frame runs between these additions, so two sounds mean that each addition is judged
        // by itself and not the total once a frame.
        foreach (var add in new[] { 0.5f, 0.6f, 0.2f, 1.9f, 0.3f }) raid.Level.AddNoiseLevel(add * tenth);
        raid.Step(0.2f);
        // 0.5, 1.1, 1.3, 3.2, 3.5 tenths: steps 1 and 3 are passed, the jump over step 2 sounds once.
        var steps = recording.Of("noise_meter");
        Assert.Equal(2, steps.Count);
        Assert.True(steps[1].Pitch > steps[0].Pitch);
    }

    [Theory]
    [InlineData(true, "raid_won")]
    [InlineData(false, "raid_lost")]
    public void A_won_or_lost_raid_stings_once(bool won, string sting)
    {
        RecordingAudio recording = null!;
        using var raid = new RaidSceneFixture("scenes/raids/Raid01", beforeLoad: engine => engine.Audio.Backend = recording = new RecordingAudio());
        raid.Step(0.2f);
        if (won)
        {
            raid.Level.EndLevel();
            // The repeated call, like the second blow to the leader below, must not sting again.
            raid.Level.EndLevel();
        }
        else
        {
            // The death of the first unit in the squad is enough to lose the raid.
            var leader = raid.Squad.Units[0].GetComponent<UnitHealth>()!;
            leader.TakeDamage(10_000f, Vec3.UnitZ);
            leader.TakeDamage(10_000f, Vec3.UnitZ);
        }
        raid.Step(0.5f);
        Assert.Single(recording.Of(sting));
        Assert.Empty(recording.Of(won ? "raid_lost" : "raid_won"));
    }

    [Theory]
    [InlineData("Tree", "chop", "pickup_wood")]
    [InlineData("Rock", "stone_strike", "pickup_stone")]
    [InlineData("Crate", "rummage", "pickup_metal")]
    [InlineData("Sack", "rummage", "pickup_food")]
    public void Working_a_spot_sounds_its_work_and_its_pick_up_lands_with_the_sound_of_its_kind(string spotKind, string work, string pickup)
    {
        using var stage = Stage(out var recording);
        var spot = stage.Engine.Scenes.Instantiate(stage.Template($"templates/spots/{spotKind}"), new Vec3(3f, 0f, 3f), Quat.Identity).GetComponent<ResourceSpot>()!;
        var worker = new SceneObject(stage.Engine, "Worker");
        worker.Transform.Position = new Vec3(1f, 0f, 1f);
        worker.AddComponent<PlayerBackpack>();
        stage.Frames();
        // One use must finish within the two seconds stepped below. Worker and spot stand apart so
        // that the two positions can be told from each other: the work sounds at the spot, the
        // pick-up at the worker.
        spot.UseSpot(worker);
        stage.Step(2f);
        Assert.Equal(spot.Transform.Position, Assert.Single(recording.Of(work)).Position);
        Assert.Equal(worker.Transform.Position, Assert.Single(recording.Of(pickup)).Position);
    }
}
