/*
 * Checks that a stranded survivor is replaced by a new squad member when a unit touches its
 * trigger volume. Stranded builds the volume and the pickup, the tests start the units out of
 * reach, move them in by setting positions, and run physics steps so that the contact is noticed.
 * The results are read from the squad list, the pickup event, the recorded sound and the destroyed
 * flag.
 */
using Noisefall.Platform;
using Noisefall.Platform.Audio;
using Noisefall.Platform.Physics;
using Noisefall.Platform.Scenes;
using Noisefall.Tests.Support;
using static Noisefall.Tests.Game.Raid.RaidFixture;

namespace Noisefall.Tests.Game.Raid;

public class SurvivorPickupTests
{
    /// <summary>
    /// The batch stays open until the method returns, so layer, volume and template are in place
    /// before it closes. The 90 degree turn differs from the default rotation, which lets a test
    /// see that the recruit takes it over.
    /// </summary>
    private static SurvivorPickup Stranded(Vec3 position)
    {
        var recruit = new CodeTemplate("Recruit", BuildSurvivor);
        using var batch = Engine.Current.Scenes.BeginBatch();
        var obj = new SceneObject("Stranded") { Layer = SURVIVOR_LAYER };
        obj.Transform.SetPositionAndRotation(position, MathUtil.Euler(0f, 90f, 0f));
        var volume = obj.AddComponent<SphereCollider>();
        volume.radius = 1.5f;
        volume.isTrigger = true;
        var pickup = obj.AddComponent<SurvivorPickup>();
        pickup.unitTemplate = recruit.Root<Unit>();
        return pickup;
    }

    /// <summary>
    /// Runs one frame of 0.02 s, which the tests use as a single physics step.
    /// </summary>
    private static void PhysicsStep(TestGame game) => game.Frames(1, 0.02f);

    [Fact]
    public void A_stranded_survivor_touched_by_two_units_in_one_step_joins_once()
    {
        using var game = new TestGame();
        var recording = new RecordingAudio();
        game.Engine.Audio.Backend = recording;
        game.Engine.Audio.Register("survivor_join", new SoundAsset { tones = [new Tone()], nearDistance = 50f, farDistance = 100f });
        var leader = Survivor("Leader", new Vec3(-5f, 0f, 0f));
        var follower = Survivor("Follower", new Vec3(5f, 0f, 0f));
        var squad = Squad(1f, leader, follower);
        var pickup = Stranded(new Vec3(0f, 0f, 10f));
        var joined = new List<SurvivorPickup>();
        pickup.OnPickup += joined.Add;
        PhysicsStep(game);

        // Both units end up 0.5 m from the centre of a volume with radius 1.5 before the next
        // step, so two contacts arrive together. The second step below gives a repeated join the
        // chance to show up.
        leader.Transform.Position = new Vec3(-0.5f, 0f, 10f);
        follower.Transform.Position = new Vec3(0.5f, 0f, 10f);
        PhysicsStep(game);
        PhysicsStep(game);

        Assert.Equal([pickup], joined);
        Assert.True(pickup.Object.IsDestroyed);
        Assert.Equal(3, squad.Units.Count);
        var recruit = squad.Units[2];
        // The name comes from the template and not from "Stranded": the recruit is a new object
        // that takes over position and heading.
        Assert.Equal("Recruit", recruit.Object.Name);
        Assert.Equal(new Vec3(0f, 0f, 10f), recruit.Transform.Position);
        Assert.Equal(90f, recruit.Transform.EulerAngles.Y, 3);
        // Assert.Single also proves that the sound played once, not once per touching unit.
        Assert.Equal(new Vec3(0f, 0f, 10f), Assert.Single(recording.Of("survivor_join")).Position);
    }

    [Fact]
    public void Any_unit_movement_triggers_the_pickup_and_nothing_else_does()
    {
        using var game = new TestGame();
        var leader = Survivor("Leader", new Vec3(-20f, 0f, 0f));
        var follower = Survivor("Follower", new Vec3(20f, 0f, 0f));
        var squad = Squad(1f, leader, follower);
        var pickup = Stranded(Vec3.Zero);
        var crate = Dummy("Crate", new Vec3(0f, 0f, 8f));
        // With a kinematic body the crate can be moved into the volume as a physics object and
        // must still be ignored.
        crate.Object.AddComponent<Rigidbody>().isKinematic = true;
        PhysicsStep(game);

        crate.Transform.Position = Vec3.Zero;
        PhysicsStep(game);
        Assert.False(pickup.Object.IsDestroyed);

        // The leader stays 20 m away, so a follower alone is enough to trigger the pickup.
        follower.Transform.Position = new Vec3(0.5f, 0f, 0f);
        PhysicsStep(game);
        Assert.True(pickup.Object.IsDestroyed);
        Assert.Equal(3, squad.Units.Count);
    }
}
