using Noisefall.Platform;
using Noisefall.Platform.Rendering;

namespace Noisefall.Tests.Game.Director;

/// <summary>
/// Each raid steered with the stick as a player does: straight at places all over the level, into
/// walls, props and the map's edges. Whenever the leader is held, something drawn stands in its way
/// (no invisible walls), and when the leader stops, followers come to their slots.
/// </summary>
public class SteeringThroughRaidTests
{
    private const float Stick = 0.7f;
    private const float LegSeconds = 3f;
    private const int Legs = 70;

    // A follower comes to its slot within this long once the leader stops, round whatever is between.
    private const float SlotSeconds = 6f;

    // Over this long, a leader pushed at this stick moving less than a tenth of its stride is held.
    private const float HeldWindow = 0.5f;

    public static TheoryData<string> Raids() => ["scenes/raids/Raid01", "scenes/raids/Raid02", "scenes/raids/Raid03"];

    [Theory]
    [MemberData(nameof(Raids))]
    public void The_leader_is_held_only_by_what_is_drawn_and_followers_keep_their_slots(string scene)
    {
        using var raid = new RaidSceneFixture(scene, seed: 3);
        var engine = raid.Engine;
        // Only the ground, the props and the squad: zombies would end the walk, spots would stop it to work.
        foreach (var zombie in engine.Scenes.FindAll<Enemy>()) zombie.Object.Destroy();
        var spots = engine.Scenes.FindAll<ResourceSpot>().Select(spot => spot.Transform.Position).ToList();
        foreach (var spot in engine.Scenes.FindAll<ResourceSpot>()) spot.Object.Destroy();
        raid.Step(0.5f);
        var random = new Random(17);
        var leader = raid.Squad.Units[0];
        var speed = leader.agent.speed;
        var invisible = new List<string>();
        var lagging = new List<string>();

        // Straight across where each used-up spot stood, from a few steps off.
        foreach (var spot in spots)
        {
            var angle = random.NextSingle() * MathF.Tau;
            var offset = new Vec3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * 2.5f;
            if (!engine.Navigation.SamplePosition(spot + offset, 0.5f, out var start) || !leader.agent.Warp(start)) continue;
            var direction = Vec3.Normalize(-offset);
            engine.Input.GamepadStick = new Vec2(direction.X, direction.Z) * Stick;
            raid.Step(0.2f);
            var before = leader.Transform.Position;
            raid.Step(HeldWindow);
            if (Vec3.Distance(leader.Transform.Position, before) < 0.1f * speed * Stick * HeldWindow && !DrawnInTheWay(engine, leader, direction))
            {
                invisible.Add($"held at {leader.Transform.Position} by where a spot stood at {spot}");
            }
        }
        // The warps left the followers far behind: let them walk back before the legs begin.
        engine.Input.GamepadStick = Vec2.Zero;
        raid.StepUntil(() => OffSlot(raid, leader.Transform.Position).Count == 0, 40f);

        for (var leg = 0; leg < Legs && invisible.Count < 5; leg++)
        {
            var from = leader.Transform.Position;
            var target = from + new Vec3(random.NextSingle() * 50f - 25f, 0f, random.NextSingle() * 50f - 25f);
            var direction = Vec3.Normalize((target - from) with { Y = 0f });
            engine.Input.GamepadStick = new Vec2(direction.X, direction.Z) * Stick;
            var held = false;
            var windowStart = leader.Transform.Position;
            for (var t = HeldWindow; t <= LegSeconds && !held; t += HeldWindow)
            {
                raid.Step(HeldWindow);
                var here = leader.Transform.Position;
                held = Vec3.Distance(here, windowStart) < 0.1f * speed * Stick * HeldWindow;
                windowStart = here;
            }
            if (held && !DrawnInTheWay(engine, leader, direction)) invisible.Add($"held at {leader.Transform.Position} pushing {direction} with nothing drawn in the way");
            if (held) continue;
            // Walked freely for the whole leg, then stopped: every follower whose slot lies open comes to it.
            engine.Input.GamepadStick = Vec2.Zero;
            var leaderAt = leader.Transform.Position;
            if (!raid.StepUntil(() => OffSlot(raid, leaderAt).Count == 0, SlotSeconds))
            {
                lagging.AddRange(OffSlot(raid, leaderAt).Select(off => $"leg {leg}: {off}"));
            }
        }
        engine.Input.GamepadStick = Vec2.Zero;

        Assert.True(invisible.Count == 0, string.Join("\n", invisible));
        Assert.True(lagging.Count == 0, string.Join("\n", lagging));
    }

    // Followers more than a metre from a slot that the leader can walk to.
    private static List<string> OffSlot(RaidSceneFixture raid, Vec3 leader)
    {
        var off = new List<string>();
        for (var i = 1; i < raid.Squad.Units.Count; i++)
        {
            var follower = raid.Squad.Units[i];
            var slot = leader + Squad.GetPosition(i, raid.Squad.unitRadius);
            if (!raid.Engine.Navigation.CanReach(leader, slot)) continue;
            var distance = Vec3.Distance(follower.Transform.Position with { Y = 0f }, slot with { Y = 0f });
            if (distance > 1f) off.Add($"{follower.Object.Name} {distance:0.0} m from its slot {slot}, at {follower.Transform.Position}");
        }
        return off;
    }

    // Something standing at body height that the player sees (a prop, a wall, a unit, the map's edge
    // props), or the drawn ground ending, within a step ahead of the leader.
    private static bool DrawnInTheWay(Engine engine, UnitMovement leader, Vec3 direction)
    {
        var at = leader.Transform.Position;
        var renderers = engine.Scenes.FindAll<MeshRenderer>().Where(r => !r.Transform.IsChildOf(leader.Transform)).ToArray();
        var groundDrawn = true;
        for (var step = 0; step <= 10; step++)
        {
            var probe = at + direction * (0.1f * step);
            var ground = false;
            foreach (var renderer in renderers)
            {
                if (!renderer.Object.ActiveInHierarchy) continue;
                var box = WorldBox(renderer);
                if (probe.X < box.Min.X - 0.05f || probe.X > box.Max.X + 0.05f || probe.Z < box.Min.Z - 0.05f || probe.Z > box.Max.Z + 0.05f) continue;
                if (box.Max.Y > at.Y + 0.15f && box.Min.Y < at.Y + 2.2f && box.Max.Y - box.Min.Y > 0.1f) return true;
                if (MathF.Abs(box.Max.Y - at.Y) < 0.35f) ground = true;
            }
            groundDrawn &= ground;
        }
        return !groundDrawn;
    }

    private static (Vec3 Min, Vec3 Max) WorldBox(MeshRenderer renderer)
    {
        var matrix = renderer.Transform.LocalToWorld;
        var min = new Vec3(float.PositiveInfinity);
        var max = new Vec3(float.NegativeInfinity);
        var flat = renderer.mesh == PrimitiveMesh.Plane;
        for (var i = 0; i < 8; i++)
        {
            var y = flat ? 0f : (i & 2) == 0 ? -0.5f : 0.5f;
            if (renderer.mesh == PrimitiveMesh.Capsule) y *= 2f;
            var corner = Vec3.Transform(new Vec3((i & 1) == 0 ? -0.5f : 0.5f, y, (i & 4) == 0 ? -0.5f : 0.5f), matrix);
            min = Vec3.Min(min, corner);
            max = Vec3.Max(max, corner);
        }
        return (min, max);
    }
}
