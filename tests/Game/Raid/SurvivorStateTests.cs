/*
 * Runs a survivor from the shipped content through working, moving, aiming, shooting and dying,
 * and checks that its components agree with each other. The constructor loads the squad scene and
 * strips it down to the leader; xUnit creates a new instance of the class per test, so each one
 * starts from that same scene. Tests then add a spot or a zombie with the helpers, press keys or
 * step time, and read the state name, the model's heading or the animator.
 */
using Noisefall.Platform.Animation;
using Noisefall.Platform.Input;
using Noisefall.Platform.Physics;
using Noisefall.Platform.Scenes;
using Noisefall.Tests.Support;

namespace Noisefall.Tests.Game.Raid;

/// <summary>One shipped survivor leading a squad of its own, with a spot and a zombie placed by each test.</summary>
public sealed class SurvivorStateTests : IDisposable
{
    private const int SPOT_LAYER = 11;
    private readonly TestGame game = new();
    private readonly UnitMovement survivor;
    private readonly Squad squad;

    public SurvivorStateTests()
    {
        var library = ShippedContent.Library();
        library.Attach(game.Engine);
        Assert.True(game.Engine.Scenes.LoadNow("scenes/dev/SquadRange"), game.Engine.Scenes.LastLoadError?.Message);
        // Only the leader stays; the dummies go, so nothing is in sight unless a test places it.
        foreach (var name in new[] { "Follower1", "Follower2", "OpenDummyWest", "OpenDummyEast", "HiddenDummy", "HiddenDummy2" })
        {
            game.Engine.Scenes.FindObject(name)!.Destroy();
        }
        squad = game.Engine.Scenes.FindFirst<Squad>()!;
        // Cuts the list back to index 0, so that the squad keeps no entry for the destroyed
        // followers. It needs at least one unit: for an empty list the count would be -1 and
        // RemoveRange would throw.
        squad.units.RemoveRange(1, squad.units.Count - 1);
        survivor = squad.Units[0];
        game.Frames(2);
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Reads "none" while no state is current, so a failed comparison shows a name instead of
    /// throwing.
    /// </summary>
    private string State => survivor.GetComponent<StateController>()!.CurrentStateId?.Name ?? "none";

    private Animator Animator => survivor.Object.GetComponentInChildren<Animator>()!;

    /// <summary>
    /// The model turns on this child, so aiming is measured here and not on the survivor's root.
    /// </summary>
    private Transform Pivot => survivor.Transform.Find("Model")!;

    /// <summary>
    /// Places a spot whose working point lies 1 m further along X: a spot at x = 1.5 is worked from
    /// x = 2.5. The local position is set after parenting so that it is measured from the spot.
    /// </summary>
    private void Spot(Vec3 position)
    {
        using var batch = game.Engine.Scenes.BeginBatch();
        var obj = new SceneObject("Spot") { Layer = SPOT_LAYER };
        obj.Transform.Position = position;
        obj.AddComponent<SphereCollider>().radius = 0.5f;
        var point = new SceneObject("Point");
        point.Transform.SetParent(obj.Transform);
        point.Transform.LocalPosition = new Vec3(1f, 0f, 0f);
        obj.AddComponent<InteractivePoint>().workingPoint.Add(point.Transform);
    }

    /// <summary>
    /// Instantiates the shipped dummy through the engine's content, so the library must already be
    /// attached, as the constructor does.
    /// </summary>
    private UnitHealth Zombie(Vec3 position)
    {
        var library = game.Engine.Content!;
        return game.Engine.Scenes.Instantiate(library.GetTemplate("templates/raid/Dummy"), position, Quat.Identity).GetComponent<UnitHealth>()!;
    }

    [Fact]
    public void A_survivor_works_a_spot_while_the_squad_stands_still_and_nothing_is_in_sight()
    {
        Spot(new Vec3(1.5f, 0f, 0f));
        game.Step(0.2f);
        Assert.Equal("Interacting", State);
        Assert.False(survivor.GetComponent<UnitShooting>()!.Enabled);

        // Holding the key makes the squad move, which must end the work and bring shooting back.
        game.Engine.Input.SetKey(Key.D, true);
        game.Step(0.1f);
        Assert.Equal("Moving", State);
        Assert.True(survivor.GetComponent<UnitShooting>()!.Enabled);
    }

    [Fact]
    public void A_zombie_in_sight_pulls_a_working_survivor_back_to_moving_and_it_turns_and_fires()
    {
        Spot(new Vec3(1.5f, 0f, 0f));
        game.Step(0.2f);
        Assert.Equal("Interacting", State);

        // The zombie stands on the opposite side from the spot, so the survivor has to turn round
        // before it can fire.
        var zombie = Zombie(new Vec3(-6f, 0f, 0f));
        game.Step(1f);

        Assert.Equal("Moving", State);
        // A dot product of 0.97 allows about 14 degrees between the model's heading and the
        // direction to the zombie.
        Assert.True(Vec3.Dot(Pivot.Forward, -Vec3.UnitX) > 0.97f, $"the model faces {Pivot.Forward}");
        Assert.True(survivor.GetComponent<UnitShooting>()!.AllowShooting);
        Assert.True(zombie.CurrentHealth < zombie.health);
    }

    [Fact]
    public void Guns_hold_until_the_model_has_turned_within_fifteen_degrees_of_the_target()
    {
        var shooting = survivor.GetComponent<UnitShooting>()!;
        var agent = survivor.GetComponent<Noisefall.Platform.Navigation.NavAgent>()!;
        agent.angularSpeed = 90f;
        // Straight behind: 180 degrees to turn at 90 a second, 1.5 degrees a frame.
        var zombie = Zombie(new Vec3(0f, 0f, -7f));
        var aimAtShots = new List<float>();
        shooting.OnShoot += () =>
        {
            var toTarget = zombie.Transform.Position - survivor.Transform.Position;
            aimAtShots.Add(Vec3AngleOnGround(Pivot.Forward, toTarget));
        };

        // Getting from 180 to 15 degrees takes 165 / 90 = 1.83 s, so 2.5 s leaves time for a shot.
        game.Step(2.5f);

        // No shot before the model is within 15 degrees, and the first one as soon as it is.
        Assert.NotEmpty(aimAtShots);
        // The first angle within the limit lies between 13.5 and 15 degrees; the lower bound of 11
        // leaves room for about two more frames of turning before the shot.
        Assert.InRange(aimAtShots[0], 11f, 15f);
    }

    /// <summary>
    /// Gives the angle in degrees between two directions with their height removed. Rounding can
    /// push the dot product just past 1, where Acos returns NaN, hence the clamp. Both inputs need
    /// a horizontal part, since a vertical one flattens to zero length.
    /// </summary>
    private static float Vec3AngleOnGround(Vec3 a, Vec3 b)
    {
        var x = Vec3.Normalize(new Vec3(a.X, 0f, a.Z));
        var y = Vec3.Normalize(new Vec3(b.X, 0f, b.Z));
        return MathF.Acos(Math.Clamp(Vec3.Dot(x, y), -1f, 1f)) * 180f / MathF.PI;
    }

    [Fact]
    public void The_animator_hears_walking_shots_work_and_death()
    {
        var animation = survivor.GetComponent<UnitAnimation>()!;
        game.Engine.Input.SetKey(Key.D, true);
        game.Step(1f);
        // At full speed, facing the way it walks.
        Assert.Equal(0f, Animator.GetFloat("Movement X"), 1);
        Assert.Equal(1f, Animator.GetFloat("Movement Y"), 1);
        game.Engine.Input.SetKey(Key.D, false);
        game.Step(1f);
        Assert.Equal(0f, Animator.GetFloat("Movement Y"), 2);

        // Placed relative to the survivor, because a second of walking has taken it away from the
        // origin.
        Zombie(survivor.Transform.Position + new Vec3(0f, 0f, -6f));
        var shots = 0;
        survivor.GetComponent<UnitShooting>()!.OnShoot += () => shots++;
        game.Step(1f);
        Assert.True(shots > 0);
        Assert.Equal("Shoot", Animator.CurrentStateName(2));

        // Called directly, without a spot. Layer 1 drops to weight 0 during the interaction and
        // must return to 1 on reset, or it would stay without influence afterwards.
        animation.SetInteraction(ResourceInteractionType.Swinging, true);
        Assert.True(Animator.GetBool("Swinging"));
        Assert.Equal(0f, Animator.GetLayerWeight(1));
        animation.ResetInteraction();
        Assert.False(Animator.GetBool("Swinging"));
        Assert.Equal(1f, Animator.GetLayerWeight(1));

        survivor.GetComponent<UnitHealth>()!.TakeDamage(1000f, Vec3.UnitZ);
        game.Frames(2);
        Assert.Equal("Death", Animator.CurrentStateName(0));
    }

    [Fact]
    public void While_aiming_the_spine_takes_the_model_pivot_turn_over_the_animated_pose()
    {
        // Equal X and Z put the target at a yaw of 45 degrees, which both the pivot and the spine
        // must reach in world space.
        Zombie(new Vec3(5f, 0f, 5f));
        game.Step(1f);
        var spine = survivor.Transform.Find("Model/Body/Spine")!;
        var pivot = Pivot.EulerAngles;
        Assert.Equal(pivot.Y, spine.EulerAngles.Y, 1);
        Assert.Equal(45f, pivot.Y, 1);
    }
}
