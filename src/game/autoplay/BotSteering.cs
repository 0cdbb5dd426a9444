using Noisefall.Platform;
using Noisefall.Platform.Navigation;

/// <summary>
/// Turns "go there" into stick input: a walking path over the navigation mesh, re-planned now and then and
/// whenever the goal moves, followed corner by corner. Nothing is allocated once the path has grown.
/// </summary>
public sealed class BotSteering
{
    private const float REPLAN_INTERVAL = 0.5f;
    private const float GOAL_MOVED = 1f;
    // A corner counts as passed this close, or a little farther once the walker is already beyond it
    // along the next leg; turning early would walk it into the edge the corner goes round.
    private const float CORNER_REACHED = 0.05f;
    private const float CORNER_PASSED = 0.3f;
    // Less progress than this over a check interval while steering counts as being stuck.
    private const float STUCK_PROGRESS = 0.15f;
    private const float STUCK_CHECK = 0.6f;
    private const float SIDESTEP_TIME = 0.4f;
    private const float SIDESTEP_ANGLE = 1.1f;

    private readonly NavPath path = new();
    private Vec3 plannedGoal;
    private float nextPlan = float.NegativeInfinity;
    private int corner;
    private Vec3 checkedAt;
    private float nextCheck;
    private float sidestepUntil = float.NegativeInfinity;
    private float sidestepSide = 1f;

    /// <summary>Full-length stick input (x → +x, y → +z) from <paramref name="from"/> towards <paramref name="goal"/>; zero once there or when no path starts here.</summary>
    public Vec2 Toward(Engine engine, Vec3 from, Vec3 goal)
    {
        var now = engine.Time.Time;
        if (now >= nextPlan || FlatDistance(goal, plannedGoal) > GOAL_MOVED)
        {
            // The stick walks: a climb or a jump is no way for the squad.
            engine.Navigation.CalculatePath(from, goal, path, acrossLinks: false);
            plannedGoal = goal;
            nextPlan = now + REPLAN_INTERVAL;
            corner = 1;
        }
        var corners = path.Corners;
        // No path (off the mesh, say after a shove): head straight for the goal.
        if (corners.Count < 2) return Direction(goal - from);
        while (corner < corners.Count - 1 && Passed(from, corners[corner], corners[corner + 1])) corner++;
        var direction = Direction(corners[Math.Min(corner, corners.Count - 1)] - from);
        return direction == Vec2.Zero ? direction : Unstuck(now, from, direction);
    }

    private static bool Passed(Vec3 at, Vec3 corner, Vec3 next)
    {
        var distance = FlatDistance(at, corner);
        if (distance < CORNER_REACHED) return true;
        var beyond = (at.X - corner.X) * (next.X - corner.X) + (at.Z - corner.Z) * (next.Z - corner.Z);
        return distance < CORNER_PASSED && beyond > 0f;
    }

    // A squad pressed against a corner turns a little aside for a moment, as a player wiggles the stick.
    private Vec2 Unstuck(float now, Vec3 from, Vec2 direction)
    {
        if (now < sidestepUntil) return Rotate(direction, SIDESTEP_ANGLE * sidestepSide);
        if (now < nextCheck) return direction;
        var stuck = FlatDistance(from, checkedAt) < STUCK_PROGRESS;
        checkedAt = from;
        nextCheck = now + STUCK_CHECK;
        if (!stuck) return direction;
        sidestepSide = -sidestepSide;
        sidestepUntil = now + SIDESTEP_TIME;
        nextPlan = sidestepUntil;
        return Rotate(direction, SIDESTEP_ANGLE * sidestepSide);
    }

    private static Vec2 Rotate(Vec2 v, float angle)
    {
        var (sin, cos) = MathF.SinCos(angle);
        return new Vec2(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);
    }

    /// <summary>Forgets the current path, so the next call plans afresh.</summary>
    public void Reset() => nextPlan = float.NegativeInfinity;

    internal static float FlatDistance(Vec3 a, Vec3 b) => new Vec2(a.X - b.X, a.Z - b.Z).Length();

    private static Vec2 Direction(Vec3 offset)
    {
        var flat = new Vec2(offset.X, offset.Z);
        var length = flat.Length();
        return length < 0.05f ? Vec2.Zero : flat / length;
    }
}
