/*
 * Checks how an InteractivePoint hands out, generates and cleans up its working points, and how
 * InteractivePointDetection chooses between spots. Spot and Detector build the two sides on one
 * shared layer, using Engine.Current, so a TestGame has to exist before either is called. Point
 * tests ask a spot directly, with a scripted movement answering whether a place can be reached.
 * Detection tests run frames after each change and then read Target.
 */
using Noisefall.Platform;
using Noisefall.Platform.Physics;
using Noisefall.Platform.Scenes;
using Noisefall.Tests.Support;
using static Noisefall.Tests.Game.Raid.RaidFixture;

namespace Noisefall.Tests.Game.Raid;

public class InteractivePointTests
{
    /// <summary>
    /// The spot colliders, the detector's mask and the ring's surface mask all use this layer; if
    /// they differ, spots are not found and generated points do not stop at the collider.
    /// </summary>
    private const int SPOT_LAYER = 11;

    // A spot at `centre` with working points at the given offsets, and a round collider on the spot layer.
    private static InteractivePoint Spot(Vec3 centre, params Vec3[] offsets) => Spot(centre, 0.5f, offsets);

    /// <summary>
    /// The order of the offsets fixes the index of each working point, which the tests compare
    /// against. With no offsets the list starts empty, ready for GenerateWorkingPoints.
    /// </summary>
    private static InteractivePoint Spot(Vec3 centre, float colliderRadius, params Vec3[] offsets)
    {
        using var batch = Engine.Current.Scenes.BeginBatch();
        var obj = new SceneObject("Spot") { Layer = SPOT_LAYER };
        obj.Transform.Position = centre;
        obj.AddComponent<SphereCollider>().radius = colliderRadius;
        var spot = obj.AddComponent<InteractivePoint>();
        for (var i = 0; i < offsets.Length; i++)
        {
            var marker = new SceneObject($"Point{i}");
            marker.Transform.SetParent(obj.Transform);
            // Set in world space after parenting, so the offset counts from the centre of the
            // spot.
            marker.Transform.Position = centre + offsets[i];
            spot.workingPoint.Add(marker.Transform);
        }
        return spot;
    }

    private static Vec3 X(float x) => new(x, 0f, 0f);

    // A survivor at the origin looking 3 m around for spots.
    private static InteractivePointDetection Detector()
    {
        // Survivor already adds the detection component; only its range and mask are set here.
        var detection = Survivor("Unit", Vec3.Zero).GetComponent<InteractivePointDetection>()!;
        detection.detectionRadius = 3f;
        detection.interactivePointMask = LayerMask.Of(SPOT_LAYER);
        return detection;
    }

    [Fact]
    public void The_free_point_nearest_in_a_straight_line_is_chosen_and_taken_points_are_skipped()
    {
        using var game = new TestGame();
        // From the asker at 5 the points are 2, 8 and 3 m away, so index 0 wins, and index 2 once
        // 0 is taken.
        var spot = Spot(Vec3.Zero, X(3f), X(-3f), X(2f));
        var asker = Survivor("Asker", X(5f));
        game.Frames(1);

        var first = spot.GetFreePoint(X(5f), asker);
        Assert.Equal(0, first.index);
        Assert.Same(spot.workingPoint[0], first.transform);

        spot.TakePoint(first);
        Assert.Equal(2, spot.GetFreePoint(X(5f), asker).index);
        spot.FreePoint(first);
        Assert.Equal(0, spot.GetFreePoint(X(5f), asker).index);
    }

    [Fact]
    public void Unreachable_points_are_never_returned_and_only_nearer_free_points_are_asked_about()
    {
        using var game = new TestGame();
        // The distances from the asker are 8, 2 and 2.5. A refused point must not lower the best
        // distance: if 3 did, 2.5 would go unasked and the count would be 2.
        var spot = Spot(Vec3.Zero, X(-3f), X(3f), X(2.5f));
        var asker = Survivor("Asker", X(5f));
        asker.Reachable = p => p.X < 0f;
        game.Frames(1);

        var point = spot.GetFreePoint(X(5f), asker);

        Assert.Equal(0, point.index);
        // (-3) is asked first; 3 and 2.5 are nearer and asked too; nothing further is.
        Assert.Equal(3, asker.ReachabilityQuestions);

        asker.Reachable = _ => false;
        var none = spot.GetFreePoint(X(5f), asker);
        // Failure comes back as a value with a null transform and index -1, not as an exception.
        Assert.Null(none.transform);
        Assert.Equal(-1, none.index);
    }

    [Fact]
    public void Equally_near_points_go_to_the_earlier_one_and_a_full_spot_has_no_free_point()
    {
        using var game = new TestGame();
        // Both points are 3 m from the asker, so only a strictly nearer point may replace the
        // earlier one.
        var spot = Spot(Vec3.Zero, new Vec3(0f, 0f, 3f), new Vec3(0f, 0f, -3f));
        var asker = Survivor("Asker", Vec3.Zero);
        game.Frames(1);
        // The marker object is inactive, yet its transform is still handed out below.
        Assert.False(spot.workingPoint[0].Object.ActiveSelf);

        var point = spot.GetFreePoint(Vec3.Zero, asker);
        Assert.Equal(0, point.index);
        spot.TakePoint(point);
        Assert.True(spot.HasFreePoint());
        spot.TakePoint(spot.GetFreePoint(Vec3.Zero, asker));
        Assert.False(spot.HasFreePoint());
        Assert.Equal(-1, spot.GetFreePoint(Vec3.Zero, asker).index);
    }

    [Fact]
    public void Four_generated_points_lie_on_the_ring_from_plus_x_towards_plus_z_facing_the_centre()
    {
        using var game = new TestGame();
        var spot = new SceneObject("Spot").AddComponent<InteractivePoint>();
        // Away from the origin, so a ring laid out in world space instead of around the spot would
        // be noticed.
        spot.Transform.Position = new Vec3(10f, 1f, -4f);
        spot.amountToSpawn = 4;
        spot.radius = 3f;
        game.Frames(1);

        spot.GenerateWorkingPoints();

        // Steps of 360 / 4 = 90 degrees, each point at (3 cos, 0, 3 sin): the second is at 90
        // degrees, hence (0, 0, 3).
        Vec3[] expected = [new(3f, 0f, 0f), new(0f, 0f, 3f), new(-3f, 0f, 0f), new(0f, 0f, -3f)];
        Assert.Equal(4, spot.workingPoint.Count);
        for (var i = 0; i < 4; i++)
        {
            var point = spot.workingPoint[i];
            var offset = point.Position - spot.Transform.Position;
            Assert.Equal(expected[i].X, offset.X, 4);
            Assert.Equal(expected[i].Z, offset.Z, 4);
            Assert.Equal(0f, offset.Y, 4);
            Assert.Same(spot.Transform, point.Parent);
            // Compares directions by the length of their difference, as the trigonometry leaves
            // small rounding errors.
            var facing = Vec3.Normalize(-expected[i]) - point.Forward;
            Assert.True(facing.Length() < 1e-4f, $"point {i} faces {point.Forward}");
        }
    }

    [Fact]
    public void A_generated_point_stops_its_entity_radius_short_of_a_surface_on_the_way_in()
    {
        using var game = new TestGame();
        var spot = Spot(Vec3.Zero, colliderRadius: 2f);
        spot.amountToSpawn = 4;
        spot.layerMask = LayerMask.Of(SPOT_LAYER);
        game.Frames(1);

        spot.GenerateWorkingPoints();

        // The collider reaches 2 m from the centre and the point stops 0.5 m outside it, giving
        // 2.5.
        Assert.All(spot.workingPoint, p => Assert.Equal(2.5f, p.Position.Length(), 3));
        // Generating again replaces the ring.
        spot.GenerateWorkingPoints();
        Assert.Equal(4, spot.workingPoint.Count);
        // The old markers have to leave the parent as well as the list, or there would be 8
        // children.
        Assert.Equal(4, spot.Transform.ChildCount);
    }

    [Fact]
    public void Nulls_are_cleared_from_the_last_entry_to_the_first()
    {
        using var game = new TestGame();
        var spot = Spot(Vec3.Zero, X(1f), X(2f), X(3f));
        var kept = spot.workingPoint[1];
        // No frame runs before ClearNulls, so a destroyed marker has to count as null at once.
        // Removing from the end keeps the remaining indices valid.
        spot.workingPoint[0].Object.Destroy();
        spot.workingPoint[2].Object.Destroy();
        spot.ClearNulls();
        Assert.Equal([kept], spot.workingPoint);
    }

    [Fact]
    public void Detection_picks_the_nearest_point_with_room_and_keeps_a_full_one_only_without_alternative()
    {
        using var game = new TestGame();
        var near = Spot(X(1.5f), X(1f));
        // Its point lies 3.5 m from the detector, beyond the 3 m range, but its collider reaches
        // to within 2 m. The range applies to the spot's collider, not to its points.
        var far = Spot(X(-2.5f), X(-1f));
        var detection = Detector();
        game.Frames(2, 0.02f);
        Assert.Same(near, detection.Target);

        near.TakePoint(new InteractivePoint.WorkingPoint(near.workingPoint[0], 0));
        game.Frames(1, 0.02f);
        Assert.Same(far, detection.Target);

        far.TakePoint(new InteractivePoint.WorkingPoint(far.workingPoint[0], 0));
        game.Frames(1, 0.02f);
        // Both spots are full now. The current target is kept, although the other spot is nearer.
        Assert.Same(far, detection.Target);

        detection.Transform.Position = X(20f);
        game.Frames(1, 0.02f);
        Assert.Null(detection.Target);
    }

    [Fact]
    public void A_destroyed_spot_is_no_target_even_when_every_other_spot_in_range_is_full()
    {
        using var game = new TestGame();
        var near = Spot(X(1.5f), X(1f));
        var full = Spot(X(-2.5f), X(-1f));
        var detection = Detector();
        game.Frames(2, 0.02f);
        full.TakePoint(new InteractivePoint.WorkingPoint(full.workingPoint[0], 0));
        Assert.Same(near, detection.Target);

        near.Object.Destroy();
        // Target reads as null right after the destruction, before detection runs again.
        Assert.Null(detection.Target);
        game.Frames(1, 0.02f);

        // The remaining spot is in range but full, and with no living target to hold on to,
        // detection takes nothing until a place is freed.
        Assert.Null(detection.Target);
        full.FreePoint(new InteractivePoint.WorkingPoint(full.workingPoint[0], 0));
        game.Frames(1, 0.02f);
        Assert.Same(full, detection.Target);
    }
}
