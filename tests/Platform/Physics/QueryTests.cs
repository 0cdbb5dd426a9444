/*
 * Checks the physics queries (sphere overlaps, raycasts and linecasts) and collider bounds. A test
 * starts a TestGame, fills the scene through the helpers of PhysicsFixture, then asks
 * game.Engine.Physics and compares the answer with distances worked out by hand. The game has to
 * exist before a helper is called, since the helpers are given no engine. A live collider's move
 * reaches the queries at the next physics step or SyncTransforms call, so tests that move
 * colliders and then query run frames in between.
 */
using Noisefall.Platform.Physics;
using Noisefall.Platform.Scenes;
using Noisefall.Tests.Support;
using static Noisefall.Tests.Platform.Physics.PhysicsFixture;

namespace Noisefall.Tests.Platform.Physics;

public class QueryTests
{
    [Theory]
    // in range, buffer size → expected count
    [InlineData(0, 5, 0)]
    [InlineData(3, 5, 3)]
    [InlineData(5, 5, 5)]
    [InlineData(8, 5, 5)]
    [InlineData(40, 30, 30)]
    [InlineData(2, 1, 1)]
    public void Sphere_overlap_fills_at_most_the_buffer_and_clears_the_rest(int inRange, int bufferSize, int expected)
    {
        using var game = new TestGame();
        // The near spheres stand on a circle of radius 3, inside the query's 4. The angle i is in
        // radians, so 40 of them still have 40 different centres.
        for (var i = 0; i < inRange; i++) Sphere($"Near{i}", new Vec3(MathF.Cos(i) * 3f, 0, MathF.Sin(i) * 3f));
        Sphere("Far", new Vec3(20, 0, 0));
        var stale = Sphere("Stale", new Vec3(-50, 0, 0));
        var buffer = new Collider?[bufferSize];
        // The buffer starts full of a collider far outside the query, so a slot that was neither
        // filled nor cleared shows up below.
        Array.Fill(buffer, stale);

        var count = game.Engine.Physics.OverlapSphere(Vec3.Zero, 4f, buffer);

        Assert.Equal(expected, count);
        Assert.All(buffer[..count], c => Assert.StartsWith("Near", c!.Object.Name));
        Assert.All(buffer[count..], Assert.Null);
        // Distinct folds repeats together, so a collider reported twice would make this number
        // smaller than count.
        Assert.Equal(count, buffer.Distinct().Count(c => c is not null));
    }

    [Theory]
    // shape at distance d from the query centre touches a query of radius 2 when d - its reach <= 2
    [InlineData("sphere", 2.4f, true)]
    [InlineData("sphere", 2.6f, false)]
    [InlineData("box", 2.4f, true)]
    [InlineData("box", 2.6f, false)]
    [InlineData("capsule", 2.4f, true)]
    [InlineData("capsule", 2.6f, false)]
    public void Sphere_overlap_tests_the_exact_shape(string shape, float distance, bool expected)
    {
        using var game = new TestGame();
        // Each shape reaches 0.5 m towards the query centre on the x axis.
        var obj = new SceneObject("Shape");
        obj.Transform.Position = new Vec3(distance, 0, 0);
        // Without the turn the box would reach only 0.354 m along x and the case at 2.4 would
        // miss: 2.4 - 0.354 = 2.046 > 2. With it, 2.4 - 0.5 = 1.9 touches and 2.6 - 0.5 = 2.1 does
        // not.
        obj.Transform.EulerAngles = new Vec3(0, 45, 0);
        switch (shape)
        {
            case "sphere":
                obj.AddComponent<SphereCollider>();
                break;
            case "box":
                // A box turned 45° about y reaches its half diagonal; this one is 0.5 m.
                obj.AddComponent<BoxCollider>().size = new Vec3(0.5f * MathF.Sqrt(2f), 1, 0.5f * MathF.Sqrt(2f));
                break;
            default:
                obj.Transform.EulerAngles = Vec3.Zero;
                obj.AddComponent<CapsuleCollider>();
                break;
        }
        // No frame runs in this test, so the explicit sync takes the place of a physics step.
        game.Engine.Physics.SyncTransforms();
        var buffer = new Collider?[4];

        Assert.Equal(expected ? 1 : 0, game.Engine.Physics.OverlapSphere(Vec3.Zero, 2f, buffer));
    }

    /// <summary>
    /// Bit n of a mask stands for layer n: 1025 = 1 + 1024 holds layers 0 and 10, and 64 holds
    /// layer 6. A wall on layer 6 therefore blocks under 64 and is passed over under 1025.
    /// </summary>
    [Theory]
    // obstacle layer, mask → blocked
    [InlineData(0, 1025, true)]
    [InlineData(10, 1025, true)]
    [InlineData(6, 1025, false)]
    [InlineData(6, 64, true)]
    [InlineData(0, 64, false)]
    [InlineData(10, 64, false)]
    public void Line_of_sight_is_blocked_only_by_layers_in_the_mask(int obstacleLayer, int mask, bool blocked)
    {
        using var game = new TestGame();
        Box("Wall", new Vec3(5, 0.5f, 0), new Vec3(1, 3, 4), obstacleLayer);

        var hit = game.Engine.Physics.Linecast(new Vec3(0, 0.5f, 0), new Vec3(10, 0.5f, 0), out var info, mask);

        Assert.Equal(blocked, hit);
        // The wall is 1 m thick around x = 5, so its near face is at 4.5. The point is checked
        // only when a hit is expected.
        if (blocked) Assert.Equal(new Vec3(4.5f, 0.5f, 0), info.Point);
    }

    [Fact]
    public void A_cast_reports_the_nearest_hit_and_the_object_of_its_rigid_body()
    {
        using var game = new TestGame();
        // Made first and standing behind the zombie, so a cast that returned the first collider
        // added would give the wrong one.
        Box("Far wall", new Vec3(20, 0, 0), new Vec3(1, 4, 4));
        // A zombie: the body on the root, its collider on a child.
        SceneObject zombie;
        using (game.Engine.Scenes.BeginBatch())
        {
            zombie = new SceneObject("Zombie");
            zombie.Transform.Position = new Vec3(10, 0, 0);
            zombie.AddComponent<Rigidbody>().isKinematic = true;
            var model = new SceneObject("Model");
            // With keepWorld false the child is placed relative to the root, which puts the
            // capsule at x = 10 as well.
            model.Transform.SetParent(zombie.Transform, keepWorld: false);
            model.AddComponent<CapsuleCollider>();
        }

        Assert.True(game.Engine.Physics.Raycast(Vec3.Zero, Vec3.UnitX, out var hit));

        Assert.Equal("Model", hit.Collider.Object.Name);
        // The hit tells two objects apart: Collider leads to the child that carries the shape,
        // Transform and Rigidbody to the root with the body.
        Assert.Same(zombie.Transform, hit.Transform);
        Assert.Same(zombie.GetComponent<Rigidbody>(), hit.Rigidbody);
        Assert.Equal(9.5f, hit.Distance, 4);
        Assert.Equal(-Vec3.UnitX, hit.Normal);
        // The capsule's surface lies at 10 - 0.5 = 9.5, past this limit of 9.
        Assert.False(game.Engine.Physics.Raycast(Vec3.Zero, Vec3.UnitX, out _, maxDistance: 9f));
    }

    [Fact]
    public void A_colliders_bounds_follow_its_turn_and_scale()
    {
        using var game = new TestGame();
        var box = Box("Crate", new Vec3(10, 1, 0), new Vec3(2, 2, 2));
        box.Transform.EulerAngles = new Vec3(0, 45, 0);
        box.Transform.LocalScale = new Vec3(1, 2, 1);

        // No frame or sync comes between the changes above and this read, so the bounds must
        // already show the new turn and scale.
        var bounds = box.Bounds;

        // Turned 45° about y, a 2 m square reaches √2 m each way; scaled twice as tall.
        Assert.Equal(10f, bounds.Center.X, 4);
        Assert.Equal(2f * MathF.Sqrt(2f), bounds.Size.X, 4);
        Assert.Equal(4f, bounds.Size.Y, 4);
        // The box spans x from 8.586 to 11.414 and y from -1 to 3, so 11.3 is just inside and 11.5
        // just outside.
        Assert.True(bounds.Contains(new Vec3(11.3f, 2.9f, 0)));
        Assert.False(bounds.Contains(new Vec3(11.5f, 0, 0)));
    }

    [Fact]
    public void A_ray_that_starts_inside_a_collider_passes_out_of_it()
    {
        using var game = new TestGame();
        // The ray starts at this sphere's centre, yet the hit must come from the target, whose
        // near side is at x = 4.
        Sphere("Caster", Vec3.Zero, 1f);
        Sphere("Target", new Vec3(5, 0, 0), 1f);

        Assert.True(game.Engine.Physics.Raycast(Vec3.Zero, Vec3.UnitX, out var hit));
        Assert.Equal("Target", hit.Collider.Object.Name);
    }

    [Fact]
    public void Triggers_are_seen_by_queries_only_when_asked_for()
    {
        using var game = new TestGame();
        Box("Zone", new Vec3(5, 0, 0), new Vec3(2, 2, 2), trigger: true);
        var physics = game.Engine.Physics;
        var buffer = new Collider?[2];

        // The line runs through the middle of the zone (x from 4 to 6), so only includeTriggers
        // decides the result.
        Assert.False(physics.Linecast(Vec3.Zero, new Vec3(10, 0, 0)));
        Assert.True(physics.Linecast(Vec3.Zero, new Vec3(10, 0, 0), includeTriggers: true));
        Assert.Equal(0, physics.OverlapSphere(new Vec3(5, 0, 0), 1f, buffer));
        Assert.Equal(1, physics.OverlapSphere(new Vec3(5, 0, 0), 1f, buffer, includeTriggers: true));
    }

    [Fact]
    public void Colliders_follow_their_objects_and_leave_with_them()
    {
        using var game = new TestGame();
        var mover = Sphere("Mover", Vec3.Zero);
        var physics = game.Engine.Physics;
        var buffer = new Collider?[2];

        mover.Transform.Position = new Vec3(30, 0, 30);
        // The move is seen at the next physics step (or an explicit sync).
        game.Frames(2);
        Assert.Equal(0, physics.OverlapSphere(Vec3.Zero, 1f, buffer));
        Assert.Equal(1, physics.OverlapSphere(new Vec3(30, 0, 30), 1f, buffer));

        // Unlike a move, switching off a collider or its object is seen at once: no frame runs
        // before the query.
        mover.Enabled = false;
        Assert.Equal(0, physics.OverlapSphere(new Vec3(30, 0, 30), 1f, buffer));
        mover.Enabled = true;
        mover.Object.SetActive(false);
        Assert.Equal(0, physics.OverlapSphere(new Vec3(30, 0, 30), 1f, buffer));
        // Made active again first, so that Destroy is tried on a live collider and not on one
        // already taken out.
        mover.Object.SetActive(true);
        mover.Object.Destroy();
        Assert.Equal(0, physics.OverlapSphere(new Vec3(30, 0, 30), 1f, buffer));
        Assert.Equal(0, physics.ColliderCount);
    }

    [Fact]
    public void Long_rays_cross_many_cells_and_find_the_first_obstacle()
    {
        using var game = new TestGame();
        Ground();
        // The pillars stand on the diagonal that the linecast follows, from (-90, -90) to (81,
        // 81), so all 20 are in its way and the nearest must win. The two at z = 0 and z = 9 leave
        // z = 5 free for the rays below.
        for (var i = 0; i < 20; i++) Box($"Pillar{i}", new Vec3(-90 + i * 9, 1, -90 + i * 9), new Vec3(1, 2, 1));

        var hit = game.Engine.Physics.Linecast(new Vec3(-100, 1, -100), new Vec3(100, 1, 100), out var info);

        Assert.True(hit);
        Assert.Equal("Pillar0", info.Collider.Object.Name);
        // The ray along the ground's top face, 1 m up, never touches the ground itself.
        Assert.False(game.Engine.Physics.Raycast(new Vec3(-100, 1, 5), Vec3.UnitX, out _, 300f));
        Assert.True(game.Engine.Physics.Raycast(new Vec3(5, 10, 5), -Vec3.UnitY, out var down));
        Assert.Equal("Ground", down.Collider.Object.Name);
        Assert.Equal(10f, down.Distance, 4);
    }

    /// <summary>
    /// The ray starts exactly on the surface, so the direction alone tells leaving from entering.
    /// Entering counts as a hit at distance 0.
    /// </summary>
    [Theory]
    // a ray from a point on the face of a 2 m box at the origin (face x = 1), or of a sphere of radius 1
    [InlineData("box", 1f, false)]
    [InlineData("box", -1f, true)]
    [InlineData("sphere", 1f, false)]
    [InlineData("sphere", -1f, true)]
    public void A_ray_leaving_a_surface_does_not_hit_it_and_one_entering_does(string shape, float directionX, bool hits)
    {
        using var game = new TestGame();
        if (shape == "box") Box("Shape", Vec3.Zero, new Vec3(2, 2, 2));
        else Sphere("Shape", Vec3.Zero, 1f);

        var hit = game.Engine.Physics.Raycast(new Vec3(1, 0, 0), new Vec3(directionX, 0, 0), out var info, 5f);

        Assert.Equal(hits, hit);
        if (hits) Assert.Equal(0f, info.Distance, 4);
    }

    [Fact]
    public void A_crowd_packing_into_one_cell_and_spreading_over_new_ground_grows_nothing()
    {
        using var game = new TestGame();
        Ground(120f);
        const int walkers = 300;
        var crowd = new List<Rigidbody>();
        for (var i = 0; i < walkers; i++) crowd.Add(Unit($"Walker{i}", new Vec3(-50f + i % 20, 0, -50f + i / 20)));
        // One slot more than there are walkers, so a walker listed twice would raise the count to
        // 301 and not be cut off at 300.
        var probe = new Collider?[walkers + 1];
        var units = LayerMask.Of(8);
        // All of them into one cell, where no more than a few ever stood, then out over ground none
        // of them had reached, many on cell corners.
        var packed = Places(walkers, i => new Vec3(1f + i % 7 * 0.3f, 0, 1f));
        // i / 10 divides whole numbers: ten walkers share a row, 4 m apart, and the 30 rows run
        // from z = 20 to 57.7. Both arrays are built here so that their memory is not counted
        // below.
        var spread = Places(walkers, i => new Vec3(20f + i % 10 * 4f, 0, 20f + i / 10 * 1.3f));
        // A small round first: every step of the way has run once.
        Move(crowd, Places(20, i => new Vec3(-30f + i * 0.1f, 0, -30f)));
        game.Frames();
        game.Engine.Physics.OverlapSphere(new Vec3(-30f, 0, -30f), 3f, probe, units);
        Move(crowd, Places(walkers, i => new Vec3(-50f + i % 20, 0, -40f + i / 20)));
        game.Frames();

        // This counter covers the current thread only, and it never goes down when memory is
        // collected, so the difference is all that this thread allocated in between.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Move(crowd, packed);
        game.Frames();
        var found = game.Engine.Physics.OverlapSphere(new Vec3(2f, 0, 1f), 3f, probe, units);
        Move(crowd, spread);
        game.Frames();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // Checked after the second reading, so that nothing the assertions allocate is counted.
        Assert.Equal(walkers, found);
        Assert.Equal(0, allocated);
        Assert.Equal(0, game.Engine.Physics.OverlapSphere(new Vec3(2f, 0, 1f), 3f, probe, units));
    }

    private static Vec3[] Places(int count, Func<int, Vec3> place) => [.. Enumerable.Range(0, count).Select(place)];

    private static void Move(List<Rigidbody> units, Vec3[] places)
    {
        // Moves as many units as there are places, which lets the first round move just 20; more
        // places than units would throw.
        for (var i = 0; i < places.Length; i++) units[i].Transform.Position = places[i];
    }
}
