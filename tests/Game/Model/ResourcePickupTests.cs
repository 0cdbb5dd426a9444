/*
 * Follows a Resource from PickUp to its end: it lies for a second, flies to the picker for 0.2 s,
 * then is credited and destroyed. The credit goes to the picker's PlayerBackpack if it has one,
 * otherwise to the ResourcesController, which also saves it. The tests step a game with physics
 * and look at the pick-up before, during and after the flight.
 */
using Noisefall.Platform;
using Noisefall.Platform.Physics;
using Noisefall.Platform.Preferences;
using Noisefall.Platform.Scenes;
using Noisefall.Tests.Support;
using static Noisefall.Tests.Game.Model.Kinds;
using static Noisefall.Tests.Platform.Physics.PhysicsFixture;

namespace Noisefall.Tests.Game.Model;

public class ResourcePickupTests
{
    private static Resource Pickup(Vec3 at, int count = 1)
    {
        // The batch stays open until the method returns, so the body, the collider and the fields
        // are all set before it ends.
        using var batch = Engine.Current.Scenes.BeginBatch();
        var obj = new SceneObject("Wood");
        obj.Transform.Position = at;
        obj.AddComponent<Rigidbody>();
        obj.AddComponent<SphereCollider>().radius = 0.2f;
        var resource = obj.AddComponent<Resource>();
        resource.type = A;
        resource.count = count;
        return resource;
    }

    [Fact]
    public void A_pick_up_lies_for_a_second_then_flies_into_a_moving_picker_and_lands_in_its_backpack()
    {
        using var game = new TestGame();
        Ground();
        var pickup = Pickup(new Vec3(0, 1, 0), count: 3);
        var picker = new SceneObject("Survivor");
        picker.Transform.Position = new Vec3(4, 0, 0);
        var backpack = picker.AddComponent<PlayerBackpack>();
        var heard = new List<string>();
        backpack.OnPickupResource += (type, total, added) => heard.Add($"{type.saveId} {total} +{added}");

        pickup.PickUp(picker.Transform);
        // Stops 0.05 s before the flight begins.
        game.Step(0.95f);
        // Still lying where it fell, moved only by its body.
        Assert.False(pickup.IsDestroyed);
        Assert.True(pickup.Transform.Position.X < 0.5f);
        Assert.True(pickup.Transform.Position.Y < 0.5f);

        var frames = 0;
        // The limit of 60 frames makes a pick-up that never lands fail the test instead of hanging
        // it.
        while (!pickup.IsDestroyed && frames < 60)
        {
            // The target moves during the flight, so aiming at its position at the start would
            // miss it.
            picker.Transform.Position += new Vec3(0, 0, 0.05f);
            game.Frames();
            frames++;
        }

        Assert.True(pickup.IsDestroyed);
        // One second of lying, then 0.2 s of flight at 60 frames a second.
        Assert.InRange(frames, 14, 16);
        // It homed in on where the picker had walked to.
        Assert.True(Vec3.Distance(picker.Transform.Position, pickup.Transform.Position) < 1e-4f);
        Assert.Equal(["A 3 +3"], heard);
    }

    [Fact]
    public void In_flight_the_pick_up_is_carried_by_code_not_by_its_body()
    {
        using var game = new TestGame();
        Ground();
        var pickup = Pickup(new Vec3(0, 0.2f, 0));
        var picker = new SceneObject("Survivor");
        picker.AddComponent<PlayerBackpack>();
        picker.Transform.Position = new Vec3(0, 3, 6);
        pickup.PickUp(picker.Transform);

        // This is 0.05 s into the flight, so the pick-up is between its start and the picker.
        game.Step(1.05f);
        var body = pickup.GetComponent<Rigidbody>()!;
        Assert.True(body.isKinematic);
        var during = pickup.Transform.Position;
        Assert.True(during.Z > 0.5f && during.Z < 6f, $"expected it on its way, found {during}");
        // The picker stands at height 3. A body under gravity would have stayed near the ground,
        // so the rise shows that code moves it.
        Assert.True(during.Y > 0.3f);
    }

    [Fact]
    public void A_pick_up_for_a_picker_without_a_backpack_goes_straight_into_the_stock_and_is_saved()
    {
        using var game = new TestGame();
        Ground();
        var stock = new SceneObject("Resources");
        ResourcesController controller;
        using (game.Engine.Scenes.BeginBatch())
        {
            controller = stock.AddComponent<ResourcesController>();
            controller.resourceTypes = [A, B];
        }
        var updates = 0;
        controller.OnResourcesUpdated += () => updates++;
        var pickup = Pickup(new Vec3(0, 0.2f, 0), count: 2);
        var player = new SceneObject("CampPlayer");
        player.Transform.Position = new Vec3(2, 0, 0);

        pickup.PickUp(player.Transform);
        // Long enough for the second of lying and the 0.2 s of flight.
        game.Step(1.5f);

        Assert.True(pickup.IsDestroyed);
        // B was never picked up but is listed with 0, because the controller makes a slot for each
        // of its resource types.
        Assert.Equal("A:2 B:0", Text(controller.ResourcesCount));
        Assert.Equal(2, Prefs.GetInt("M_Resource_A"));
        // Two units arrive as one change, so listeners are told once and not per unit.
        Assert.Equal(1, updates);
    }
}
