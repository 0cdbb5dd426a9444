/*
 * Checks when trigger zones report that a collider entered or left, and who hears it. A test
 * builds a zone and some units, attaches Listener components that share one journal, moves or
 * switches things, and runs physics steps of 0.02 s. Contacts are compared from step to step, so a
 * change shows in the journal only after Step has run. The journal's text, and in places its
 * order, is then compared with the expected calls. Layer rules from PhysicsLayers decide which
 * pairs can meet at all.
 */
using Noisefall.Platform.Physics;
using Noisefall.Platform.Scenes;
using Noisefall.Tests.Support;
using static Noisefall.Tests.Platform.Physics.PhysicsFixture;

namespace Noisefall.Tests.Platform.Physics;

public class TriggerTests
{
    /// <summary>Writes "Me+Other" on enter and "Me-Other" on leave into a shared journal.</summary>
    private sealed class Listener : Component
    {
        /// <summary>
        /// Listen replaces this list with the test's own, so the calls of several listeners stand
        /// in one list in the order they were made.
        /// </summary>
        public List<string> Journal = [];

        protected internal override void OnTriggerEntered(Collider other) => Journal.Add($"{Object.Name}+{other.Object.Name}");

        protected internal override void OnTriggerLeft(Collider other) => Journal.Add($"{Object.Name}-{other.Object.Name}");
    }

    /// <summary>
    /// Puts the listener on the object that holds the given component: for a zone that is its
    /// collider's object, for a unit its body's.
    /// </summary>
    private static Listener Listen(Component on, List<string> journal)
    {
        var listener = on.Object.AddComponent<Listener>();
        listener.Journal = journal;
        return listener;
    }

    /// <summary>One physics step: a frame of exactly 0.02 s.</summary>
    private static void Step(TestGame game, int steps = 1) => game.Frames(steps, 0.02f);

    [Fact]
    public void A_unit_walking_through_a_zone_enters_once_and_leaves_once()
    {
        using var game = new TestGame();
        var journal = new List<string>();
        var zone = Box("Zone", Vec3.Zero, new Vec3(2, 2, 2), trigger: true);
        var unit = Unit("Unit", new Vec3(-3.1f, 0, 0));
        Listen(zone, journal);
        Listen(unit, journal);

        // Step i puts the unit at x = -3.1 + 0.2 i; its 0.4 m radius reaches the zone (x in [-1, 1])
        // from step 9 (x = -1.3) to step 22 (x = 1.3).
        var entries = new List<string>();
        for (var i = 0; i <= 30; i++)
        {
            // The order in this loop matters: move, step, record, clear. That way entries[i] holds
            // just what step i reported, and stays empty while nothing changes.
            unit.Transform.Position = new Vec3(-3.1f + 0.2f * i, 0, 0);
            Step(game);
            entries.Add(string.Join(" ", journal));
            journal.Clear();
        }

        // Exactly two of the 31 steps may report anything, which rules out repeated entries while
        // the unit is inside.
        Assert.Equal(["Zone+Unit Unit+Zone", "Zone-Unit Unit-Zone"], entries.Where(e => e.Length > 0));
        // At step 8 the unit's edge is at -1.5 + 0.4 = -1.1, still outside; at step 9 it is at
        // -0.9, inside.
        Assert.Equal("Zone+Unit Unit+Zone", entries[9]);
        // At step 22 the trailing edge is at 1.3 - 0.4 = 0.9, still inside; at step 23 it is at
        // 1.1, so the leave comes here.
        Assert.Equal("Zone-Unit Unit-Zone", entries[23]);
    }

    /// <summary>
    /// A listener on a destroyed or inactive object hears nothing, so only the other side reports
    /// the leave. When just a collider is disabled, both objects stay live and both report.
    /// </summary>
    [Theory]
    [InlineData("move out", "Zone-Unit Unit-Zone")]
    [InlineData("destroy", "Zone-Unit")]
    [InlineData("deactivate", "Zone-Unit")]
    [InlineData("disable collider", "Zone-Unit Unit-Zone")]
    [InlineData("destroy zone", "Unit-Zone")]
    [InlineData("deactivate zone", "Unit-Zone")]
    [InlineData("disable zone collider", "Zone-Unit Unit-Zone")]
    public void Every_way_of_ending_a_stay_gives_exactly_one_leave(string how, string expected)
    {
        using var game = new TestGame();
        var journal = new List<string>();
        var zone = Box("Zone", Vec3.Zero, new Vec3(2, 2, 2), trigger: true);
        var unit = Unit("Unit", Vec3.Zero);
        Listen(zone, journal);
        Listen(unit, journal);
        Step(game);
        // The stay must have begun before it can be ended; clearing the journal then leaves only
        // the leave to compare.
        Assert.Equal(["Zone+Unit", "Unit+Zone"], journal);
        journal.Clear();

        switch (how)
        {
            case "move out": unit.Transform.Position = new Vec3(10, 0, 0); break;
            case "destroy": unit.Object.Destroy(); break;
            case "deactivate": unit.Object.SetActive(false); break;
            // The unit's listener is on the body's object, which stays live.
            case "disable collider": unit.Object.GetComponent<Collider>()!.Enabled = false; break;
            case "destroy zone": zone.Object.Destroy(); break;
            case "deactivate zone": zone.Object.SetActive(false); break;
            case "disable zone collider": zone.Enabled = false; break;
        }
        // Five steps and not one, so that a leave reported again later would be caught.
        Step(game, 5);

        Assert.Equal(expected, string.Join(" ", journal));
    }

    [Fact]
    public void Coming_back_after_a_leave_is_a_new_entry_and_a_flicker_within_a_step_is_nothing()
    {
        using var game = new TestGame();
        var journal = new List<string>();
        var zone = Box("Zone", Vec3.Zero, new Vec3(2, 2, 2), trigger: true);
        var unit = Unit("Unit", Vec3.Zero);
        Listen(zone, journal);
        Step(game);

        // Off and on again between two steps: the next step finds the unit inside as before, so
        // neither a leave nor an entry is reported.
        unit.Object.SetActive(false);
        unit.Object.SetActive(true);
        Step(game);
        Assert.Equal(["Zone+Unit"], journal);

        unit.Object.SetActive(false);
        // This time a step runs while the unit is off, so the leave is noticed and the return
        // counts as a new entry.
        Step(game);
        unit.Object.SetActive(true);
        Step(game);
        Assert.Equal(["Zone+Unit", "Zone-Unit", "Zone+Unit"], journal);
    }

    [Fact]
    public void Two_colliders_entering_in_one_step_are_two_entries()
    {
        using var game = new TestGame();
        var journal = new List<string>();
        var zone = Box("Zone", Vec3.Zero, new Vec3(4, 2, 4), trigger: true);
        Listen(zone, journal);
        var a = Unit("A", new Vec3(10, 0, 0));
        var b = Unit("B", new Vec3(-10, 0, 0));
        // A first step with both units outside, so that the next one sees two arrivals at once.
        Step(game);

        a.Transform.Position = new Vec3(1, 0, 0);
        b.Transform.Position = new Vec3(-1, 0, 0);
        Step(game);

        // Sorted first, because the order of two entries within one step is not part of what is
        // checked.
        Assert.Equal(["Zone+A", "Zone+B"], journal.Order());
    }

    [Fact]
    public void Level_geometry_in_a_zone_is_no_entry_but_anything_moved_in_is()
    {
        using var game = new TestGame();
        var journal = new List<string>();
        Ground();
        var zone = Box("Zone", new Vec3(0, 1, 0), new Vec3(4, 2, 4), trigger: true);
        Listen(zone, journal);
        var crate = Box("Crate", new Vec3(10, 0.5f, 0), Vec3.One);
        // The ground touches the zone's underside at y = 0 and has never been moved, so it makes
        // no entry. The crate is still 10 m away.
        Step(game, 3);
        Assert.Empty(journal);

        // A plain collider moved by code counts, like a body.
        crate.Transform.Position = new Vec3(1, 0.5f, 0);
        Step(game);
        Assert.Equal(["Zone+Crate"], journal);
    }

    [Fact]
    public void Layers_that_do_not_touch_never_enter_each_other()
    {
        using var game = new TestGame();
        var journal = new List<string>();
        var layers = new SceneObject("Layers").AddComponent<PhysicsLayers>();
        // AddComponent ran outside a batch, so the component was already enabled when the pairs
        // were set; hence the switch off and on below.
        layers.ignoredPairs = [new LayerPair(6, 2)];
        // Applied when enabled.
        layers.Enabled = false;
        layers.Enabled = true;
        var zone = Box("SpawnPoint", Vec3.Zero, new Vec3(4, 2, 4), layer: 2, trigger: true);
        Listen(zone, journal);
        Unit("Zombie", Vec3.Zero, layer: 6);
        Unit("Survivor", Vec3.Zero, layer: 8);
        Step(game);

        Assert.Equal(["SpawnPoint+Survivor"], journal);
        // The pair was given as (6, 2) and is asked for as (2, 6): the order of the two layers
        // does not matter.
        Assert.False(game.Engine.Physics.LayersTouch(2, 6));
        layers.Object.Destroy();
        // Destroying the component lifts its rules at once, without a step.
        Assert.True(game.Engine.Physics.LayersTouch(2, 6));
    }

    [Fact]
    public void A_layer_that_touches_only_some_hears_only_those()
    {
        using var game = new TestGame();
        var journal = new List<string>();
        using (game.Engine.Scenes.BeginBatch())
        {
            new SceneObject("Layers").AddComponent<PhysicsLayers>().touchOnly = [new LayerContacts { layer = 14, touches = LayerMask.Of(8) }];
        }
        var zone = Box("SpawnPoint", Vec3.Zero, new Vec3(4, 2, 4), layer: 14, trigger: true);
        Listen(zone, journal);
        Unit("Zombie", Vec3.Zero, layer: 6);
        // Made as a unit, so it would count as an entry like the others; only its layer keeps it
        // out.
        Unit("Wall", Vec3.Zero, layer: 0);
        Unit("Survivor", Vec3.Zero, layer: 8);
        Step(game);

        Assert.Equal(["SpawnPoint+Survivor"], journal);
        // Layer 14 is not in its own list, so it does not even touch itself. Layers without a
        // list, such as 6 and 0, keep touching.
        Assert.False(game.Engine.Physics.LayersTouch(14, 14));
        Assert.True(game.Engine.Physics.LayersTouch(6, 0));
    }

    [Fact]
    public void Only_live_components_hear_and_a_child_collider_reaches_its_body()
    {
        using var game = new TestGame();
        var journal = new List<string>();
        var zone = Box("Zone", Vec3.Zero, new Vec3(4, 2, 4), trigger: true);
        var asleep = Listen(zone, journal);
        // The zone's listener is disabled, so the final journal must hold no line that starts with
        // Zone.
        asleep.Enabled = false;
        SceneObject zombie;
        using (game.Engine.Scenes.BeginBatch())
        {
            zombie = new SceneObject("Zombie");
            zombie.Transform.Position = new Vec3(10, 0, 0);
            zombie.AddComponent<Rigidbody>().isKinematic = true;
            var model = new SceneObject("Model");
            model.Transform.SetParent(zombie.Transform, keepWorld: false);
            model.AddComponent<CapsuleCollider>();
            Listen(model.GetComponent<Collider>()!, journal);
        }
        Listen(zombie.GetComponent<Rigidbody>()!, journal);

        // Only the root is moved; the child's capsule is carried along into the zone.
        zombie.Transform.Position = Vec3.Zero;
        Step(game);

        // One collider brings two calls: one on the collider's own object and one on the object of
        // its body.
        Assert.Equal(["Model+Zone", "Zombie+Zone"], journal);
    }

    [Fact]
    public void A_collider_made_a_trigger_right_after_it_was_added_works_as_one()
    {
        using var game = new TestGame();
        var journal = new List<string>();
        var zoneObject = new SceneObject("Zone");
        var zone = zoneObject.AddComponent<SphereCollider>();
        // The collider is already live at this point, so both changes have to reach physics after
        // the fact.
        zone.isTrigger = true;
        zone.radius = 3f;
        Listen(zone, journal);
        // The unit covers x from 2.1 to 2.9, so it meets the zone only if the new radius of 3 is
        // in use. The linecast at the end masks out the unit's layer, which leaves only the zone
        // to block it.
        var unit = Unit("Unit", new Vec3(2.5f, 0, 0));
        Step(game);

        Assert.Equal(["Zone+Unit"], journal);
        // A trigger does not block casts.
        Assert.False(game.Engine.Physics.Linecast(new Vec3(-5, 0, 0), new Vec3(5, 0, 0), out _, ~(1 << unit.Object.Layer)));
    }

    [Fact]
    public void A_layer_pair_out_of_range_is_reported_and_left_out()
    {
        using var game = new TestGame();
        using (game.Engine.Scenes.BeginBatch())
        {
            // The bad pair comes first, so the test also shows that the pairs after it are still
            // applied.
            new SceneObject("Layers").AddComponent<PhysicsLayers>().ignoredPairs = [new LayerPair(3, 40), new LayerPair(1, 2)];
        }

        Assert.True(game.Engine.Log.Contains("Layers (PhysicsLayers): ignoredPairs[0]: expected two layers 0 to 31, got (3, 40); the pair is left out."));
        Assert.False(game.Engine.Physics.LayersTouch(1, 2));
        Assert.True(game.Engine.Physics.LayersTouch(3, 3));
    }
}
