/*
 * Checks how dynamic and kinematic bodies move: falling, landing, coming to rest, and passing
 * through what they do not collide with. PickUp builds a small spinning box in the current engine,
 * so a TestGame must be made before it is called. The tests then run simulated time with game.Step
 * or game.Frames and compare heights with free fall (a drop of g t² / 2) or with the 0.15 m at
 * which the box's centre rests.
 */
using Noisefall.Platform.Physics;
using Noisefall.Platform.Scenes;
using Noisefall.Tests.Support;
using static Noisefall.Tests.Platform.Physics.PhysicsFixture;

namespace Noisefall.Tests.Platform.Physics;

public class RigidbodyTests
{
    /// <summary>A pick-up: a 0.3 m box with a dynamic body, on layer 9.</summary>
    private static Rigidbody PickUp(Vec3 position, Vec3 velocity)
    {
        Rigidbody body;
        // Position, size and both components are set inside one batch, so the object is complete
        // when the batch closes.
        using (Noisefall.Platform.Engine.Current.Scenes.BeginBatch())
        {
            var obj = new SceneObject("PickUp") { Layer = 9 };
            obj.Transform.Position = position;
            obj.AddComponent<BoxCollider>().size = new Vec3(0.3f);
            body = obj.AddComponent<Rigidbody>();
        }
        body.Velocity = velocity;
        // The fixed spin makes the box tumble; a test that wants a plain fall sets it back to
        // zero.
        body.AngularVelocity = new Vec3(2f, -3f, 1f);
        return body;
    }

    [Theory]
    [InlineData(0f, 3f, 0f)]
    [InlineData(1f, 6f, -1f)]
    [InlineData(-1f, 4.5f, 0.5f)]
    public void A_pick_up_thrown_upwards_lands_and_comes_to_rest_on_the_ground(float vx, float vy, float vz)
    {
        using var game = new TestGame();
        Ground();
        var body = PickUp(new Vec3(0, 1, 0), new Vec3(vx, vy, vz));
        var heights = new List<float>();

        for (var i = 0; i < 360; i++)
        {
            game.Frames();
            heights.Add(body.Transform.Position.Y);
        }

        // Up first (about v²/2g above the start), then down onto the ground.
        var rise = vy * vy / (2 * 9.81f);
        // For vy = 3 the rise is 9 / 19.62 = 0.46 m, so the highest recorded frame must lie
        // between 1.41 and 1.53.
        Assert.InRange(heights.Max(), 1f + rise * 0.9f, 1f + rise * 1.15f);
        var rest = body.Transform.Position;
        // A 0.3 m box resting on y = 0 has its centre at 0.15, give or take a resting contact's sink.
        Assert.InRange(rest.Y, 0.12f, 0.2f);
        Assert.True(body.Velocity.Length() < 0.05f, $"still moving at {body.Velocity}");
        Assert.True(body.IsSleeping);
        // It stays where it came to rest.
        Assert.All(heights.TakeLast(60), y => Assert.InRange(y, rest.Y - 0.01f, rest.Y + 0.01f));
        // Its collider went with it.
        var buffer = new Collider?[2];
        // The mask keeps the ground on layer 0 out of the count, so the one hit is the box's own
        // collider.
        Assert.Equal(1, game.Engine.Physics.OverlapSphere(rest, 0.1f, buffer, LayerMask.Of(9)));
    }

    [Fact]
    public void A_kinematic_body_stops_falling_and_follows_code()
    {
        using var game = new TestGame();
        Ground();
        var body = PickUp(new Vec3(0, 5, 0), Vec3.Zero);
        // Free fall for 0.3 s covers about 0.44 m, to a height near 4.56.
        game.Step(0.3f);
        var fallen = body.Transform.Position.Y;
        Assert.True(fallen < 4.7f, $"should fall, at {fallen}");

        body.isKinematic = true;
        game.Step(0.5f);
        // The speed gained while falling must not carry on: half a second later the height is
        // still the same.
        Assert.Equal(fallen, body.Transform.Position.Y, 3);

        body.Transform.Position = new Vec3(3, 2, 3);
        game.Step(0.5f);
        Assert.Equal(new Vec3(3, 2, 3), body.Transform.Position);
        var buffer = new Collider?[2];
        Assert.Equal(1, game.Engine.Physics.OverlapSphere(new Vec3(3, 2, 3), 0.1f, buffer));

        // Dynamic again: it falls from where code left it, starting at rest.
        body.isKinematic = false;
        // The fall from y = 2 takes about 0.6 s, which leaves over a second to settle.
        game.Step(2f);
        Assert.InRange(body.Transform.Position.Y, 0.12f, 0.2f);
        // A tumbling box may skid a little once it lands on an edge.
        Assert.InRange(Vec2.Distance(new Vec2(body.Transform.Position.X, body.Transform.Position.Z), new Vec2(3, 3)), 0f, 2f);
    }

    [Theory]
    [InlineData(true, -9.81f, true)]
    [InlineData(false, -9.81f, false)]
    [InlineData(true, 0f, false)]
    public void Gravity_pulls_bodies_that_use_it(bool useGravity, float gravity, bool falls)
    {
        using var game = new TestGame();
        game.Engine.Physics.Gravity = new Vec3(0, gravity, 0);
        var body = PickUp(new Vec3(0, 5, 0), Vec3.Zero);
        body.AngularVelocity = Vec3.Zero;
        body.useGravity = useGravity;

        game.Step(0.5f);

        // Half a second of free fall drops it about 1.2 m.
        Assert.Equal(falls, body.Transform.Position.Y < 4f);
        // A falling body ends near 5 - 1.23 = 3.77 and one left alone stays at 5, so this range
        // fits both. The lower limit catches a fall that is too fast.
        Assert.InRange(body.Transform.Position.Y, 3.5f, 5.01f);
    }

    [Fact]
    public void A_body_falls_through_geometry_on_a_layer_it_does_not_touch()
    {
        using var game = new TestGame();
        var layers = new SceneObject("Layers");
        // The pick-up is on layer 9 and the ground on layer 0. The pair is set inside the batch so
        // that it is there when the component is enabled.
        using (game.Engine.Scenes.BeginBatch()) layers.AddComponent<PhysicsLayers>().ignoredPairs = [new LayerPair(9, 0)];
        Ground();
        var body = PickUp(new Vec3(0, 1, 0), Vec3.Zero);

        // One second of free fall from y = 1 ends near -3.9, well below the ground.
        game.Step(1f);

        Assert.True(body.Transform.Position.Y < -2f, $"should have fallen through, at {body.Transform.Position.Y}");
    }

    [Fact]
    public void Bodies_do_not_collide_with_units_or_each_other()
    {
        using var game = new TestGame();
        Ground();
        Unit("Unit", new Vec3(0, 0.4f, 0));
        var lower = PickUp(new Vec3(0, 1.5f, 0), Vec3.Zero);
        var upper = PickUp(new Vec3(0, 2.5f, 0), Vec3.Zero);

        game.Step(2f);

        // Both pass through the unit and end on the ground, one inside the other.
        Assert.InRange(lower.Transform.Position.Y, 0.12f, 0.2f);
        // A box held up by the other would rest about 0.3 m higher, near 0.45, outside this range.
        Assert.InRange(upper.Transform.Position.Y, 0.12f, 0.2f);
    }

    [Fact]
    public void A_collider_enabled_before_its_body_still_moves_with_it()
    {
        using var game = new TestGame();
        Ground();
        var obj = new SceneObject("Late body");
        obj.Transform.Position = new Vec3(0, 3, 0);
        // There is no batch here, so the collider is live before the body is added and has to be
        // attached to it afterwards.
        var collider = obj.AddComponent<SphereCollider>();
        collider.radius = 0.25f;
        var body = obj.AddComponent<Rigidbody>();

        game.Step(2f);

        Assert.Same(body, collider.AttachedRigidbody);
        Assert.InRange(obj.Transform.Position.Y, 0.2f, 0.3f);
        body.Enabled = false;
        // Switching the body off detaches the collider at once, without a step.
        Assert.Null(collider.AttachedRigidbody);
    }

    [Fact]
    public void A_body_without_a_positive_mass_is_reported_and_simulated_with_one_kilogram()
    {
        using var game = new TestGame();
        Ground();
        var body = PickUp(new Vec3(0, 1, 0), Vec3.Zero);
        body.mass = 0f;

        game.Step(3f);

        // The message is matched word for word: object, component, field, the bad value and the
        // value used in its place.
        Assert.True(game.Engine.Log.Contains("PickUp (Rigidbody): mass: expected a positive mass in kilograms, got 0; using 1."));
        Assert.InRange(body.Transform.Position.Y, 0.12f, 0.2f);
    }
}
