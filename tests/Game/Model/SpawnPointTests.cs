/*
 * Moves units in and out of trigger boxes and checks the two components that listen there:
 * SpawnPoint, which raises OnReturnedToBase for entries while IsReturningToBase is set, and
 * TriggerEvents, which passes each contact on with its collider. Units are placed outside, one
 * step is run, and then a position is changed and another step run, since contacts are found by
 * the physics step and not by the move itself. The events go into lists, so that both their number
 * and order can be compared.
 */
using Noisefall.Tests.Support;
using static Noisefall.Tests.Platform.Physics.PhysicsFixture;

namespace Noisefall.Tests.Game.Model;

public class SpawnPointTests
{
    /// <summary>
    /// Clear of the zones, which are centred on the origin and measure 4 at most along z.
    /// </summary>
    private static readonly Vec3 Outside = new(0, 0, -10);

    /// <summary>One physics step: a frame of exactly 0.02 s.</summary>
    private static void Step(TestGame game, int steps = 1) => game.Frames(steps, 0.02f);

    private static (SpawnPoint Spawn, List<string> Returns) SpawnPoint()
    {
        var zone = Box("SpawnPoint", Vec3.Zero, new Vec3(4, 2, 4), trigger: true);
        var spawn = zone.Object.AddComponent<SpawnPoint>();
        // The handler keeps hold of this list, so it goes on filling after the helper has
        // returned.
        var returns = new List<string>();
        spawn.OnReturnedToBase += () => returns.Add("returned");
        return (spawn, returns);
    }

    [Fact]
    public void Only_an_entry_after_the_way_home_opened_counts()
    {
        using var game = new TestGame();
        var (spawn, returns) = SpawnPoint();
        var leader = Unit("Leader", Outside);
        var follower = Unit("Follower", Outside);
        Step(game);

        // Inside before the flag: nothing, and staying inside while it is set later is no entry.
        leader.Transform.Position = Vec3.Zero;
        Step(game);
        spawn.IsReturningToBase = true;
        Step(game, 5);
        Assert.Empty(returns);

        // A new entry counts; leaving does nothing; coming back counts again.
        follower.Transform.Position = Vec3.Zero;
        Step(game);
        Assert.Single(returns);
        // The leader's first entry came too early to count. It has to leave before it can enter
        // again, which brings the total to 2.
        leader.Transform.Position = Outside;
        Step(game);
        Assert.Single(returns);
        leader.Transform.Position = Vec3.Zero;
        Step(game);
        Assert.Equal(2, returns.Count);
    }

    [Fact]
    public void Two_colliders_entering_together_raise_the_return_twice()
    {
        using var game = new TestGame();
        var (spawn, returns) = SpawnPoint();
        spawn.IsReturningToBase = true;
        var a = Unit("A", Outside);
        // Set one unit beside A and moved with the same offset, so that both enter in one step
        // without sharing a spot.
        var b = Unit("B", Outside + Vec3.UnitX);
        Step(game);

        a.Transform.Position = Vec3.Zero;
        b.Transform.Position = Vec3.UnitX;
        Step(game);

        Assert.Equal(["returned", "returned"], returns);
    }

    [Fact]
    public void Trigger_events_republish_every_contact_with_its_collider_whatever_its_layer()
    {
        using var game = new TestGame();
        var zone = Box("Zone", Vec3.Zero, new Vec3(2, 2, 2), trigger: true);
        var relay = zone.Object.AddComponent<TriggerEvents>();
        var heard = new List<string>();
        relay.OnTriggerEnterEvent += c => heard.Add("+" + c.Object.Name);
        relay.OnTriggerExitEvent += c => heard.Add("-" + c.Object.Name);
        var survivor = Unit("Survivor", Outside, layer: 8);
        var zombie = Unit("Zombie", Outside + Vec3.UnitX, layer: 6);
        Step(game);

        survivor.Transform.Position = Vec3.Zero;
        Step(game);
        // Enters while the survivor is still inside, so the contacts have to be tracked for each
        // collider.
        zombie.Transform.Position = Vec3.UnitX * 0.5f;
        Step(game);
        survivor.Transform.Position = Outside;
        Step(game);
        // One more step shows that the zombie, still inside, is not announced a second time.
        Step(game);

        Assert.Equal(["+Survivor", "+Zombie", "-Survivor"], heard);
    }
}
