/*
 * Checks how an attack target is picked from a list of colliders: by distance, line of sight, side
 * of the heading and position in the list. All but the last test call
 * GameplayUtils.GetAttackTarget directly with a bare searcher that faces along positive Z. The
 * last one goes through UnitTargetDetection, which finds the colliders itself and refreshes its
 * Target as frames run.
 */
using Noisefall.Platform.Physics;
using Noisefall.Platform.Scenes;
using Noisefall.Tests.Support;
using static Noisefall.Tests.Game.Raid.RaidFixture;

namespace Noisefall.Tests.Game.Raid;

public class TargetingTests
{
    private static Transform Searcher(Vec3 position)
    {
        var obj = new SceneObject("Survivor") { Layer = SURVIVOR_LAYER };
        obj.Transform.Position = position;
        return obj.Transform;
    }

    /// <summary>
    /// The search takes colliders but returns the transform, so tests pass bodies in and compare
    /// transforms.
    /// </summary>
    private static Collider Body(UnitHealth zombie) => zombie.GetComponent<Collider>()!;

    [Fact]
    public void The_nearest_visible_zombie_is_chosen_and_ties_go_to_the_earlier_entry()
    {
        using var game = new TestGame();
        var far = Dummy("Far", new Vec3(0f, 0f, 6f));
        var left = Dummy("Left", new Vec3(-3f, 0f, 0f));
        var right = Dummy("Right", new Vec3(3f, 0f, 0f));
        game.Frames(1);
        var me = Searcher(Vec3.Zero);

        Assert.Same(left.Transform, GameplayUtils.GetAttackTarget(0, 3, me, [Body(far), Body(left), Body(right)]));
        // Left and Right are both 3 m away, so swapping them in the list swaps the winner: a later
        // entry must be strictly nearer to replace an earlier one. Far comes first and loses both
        // times.
        Assert.Same(right.Transform, GameplayUtils.GetAttackTarget(0, 3, me, [Body(far), Body(right), Body(left)]));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(10, false)]
    [InlineData(3, true)]
    public void A_zombie_behind_a_wall_on_an_obstacle_layer_is_never_chosen(int wallLayer, bool nearChosen)
    {
        using var game = new TestGame();
        var near = Dummy("Near", new Vec3(0f, 0f, 3f));
        var far = Dummy("Far", new Vec3(6f, 0f, 0f));
        // A low wall: it only has to cover the line half a metre above the feet.
        Wall(new Vec3(0f, 0.4f, 1.5f), new Vec3(3f, 0.8f, 0.3f), wallLayer);
        game.Frames(1);

        var chosen = GameplayUtils.GetAttackTarget(0, 2, Searcher(Vec3.Zero), [Body(near), Body(far)]);

        Assert.Same(nearChosen ? near.Transform : far.Transform, chosen);
    }

    [Fact]
    public void An_empty_entry_ends_the_scan_whatever_the_count()
    {
        using var game = new TestGame();
        var far = Dummy("Far", new Vec3(0f, 0f, 9f));
        var near = Dummy("Near", new Vec3(0f, 0f, 2f));
        game.Frames(1);
        var me = Searcher(Vec3.Zero);

        // Near is closer but follows the gap, so Far wins. A caller must therefore pack its
        // entries at the front of the list.
        Assert.Same(far.Transform, GameplayUtils.GetAttackTarget(0, 3, me, [Body(far), null, Body(near)]));
        Assert.Null(GameplayUtils.GetAttackTarget(0, 2, me, [null, Body(near)]));
    }

    [Theory]
    [InlineData(1, "Right")]
    [InlineData(-1, "Left")]
    [InlineData(0, "Left")]
    public void A_side_keeps_only_targets_on_that_side_of_the_heading(int side, string expected)
    {
        using var game = new TestGame();
        var left = Dummy("Left", new Vec3(-2f, 0f, 1f));
        var right = Dummy("Right", new Vec3(4f, 0f, 1f));
        game.Frames(1);

        // Left is about 2.24 m away and Right about 4.12 m. Getting Right for side 1 shows that
        // the side filter comes before distance, while side 0 filters nothing and takes the
        // nearer.
        var chosen = GameplayUtils.GetAttackTarget(side, 2, Searcher(Vec3.Zero), [Body(left), Body(right)]);

        Assert.Equal(expected, chosen!.Object.Name);
    }

    [Fact]
    public void Dead_ahead_counts_as_the_positive_side()
    {
        using var game = new TestGame();
        var ahead = Dummy("Ahead", new Vec3(0f, 0f, 5f));
        game.Frames(1);
        var me = Searcher(Vec3.Zero);
        // A target straight ahead has no sideways offset; zero belongs to side 1, so side -1 must
        // find nothing.
        Assert.Same(ahead.Transform, GameplayUtils.GetAttackTarget(1, 1, me, [Body(ahead)]));
        Assert.Null(GameplayUtils.GetAttackTarget(-1, 1, me, [Body(ahead)]));
    }

    [Fact]
    public void Detection_looks_only_at_zombies_within_its_radius_every_frame()
    {
        using var game = new TestGame();
        var zombie = Dummy("Zombie", new Vec3(0f, 0f, 12f));
        // The wall is only 6 m away, inside the radius, and must not be taken for a target while
        // the zombie stands at 12 m.
        Wall(new Vec3(0f, 0f, 6f), new Vec3(1f, 1f, 1f), layer: 2);
        var detection = Searcher(Vec3.Zero).Object.AddComponent<UnitTargetDetection>();
        detection.radius = 10f;
        game.Frames(2);
        Assert.Null(detection.Target);

        zombie.Transform.Position = new Vec3(0f, 0f, 8f);
        game.Frames(2);
        Assert.Same(zombie.Transform, detection.Target);

        // A destroyed target must be dropped by the next frame, so that users of Target do not
        // keep aiming at it.
        zombie.Object.Destroy();
        game.Frames(1);
        Assert.Null(detection.Target);
    }
}
