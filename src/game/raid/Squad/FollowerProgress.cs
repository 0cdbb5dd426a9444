/// <summary>
/// Whether a follower steered at its formation slot gets anywhere: one that pushes towards its slot
/// for <see cref="WINDOW"/> seconds and moves less than <see cref="LEAST_MOVE"/> is held (a wall or a
/// container in between) and walks a path instead, until it is near its slot again.
/// </summary>
public sealed class FollowerProgress
{
    /// <summary>Seconds over which a follower's progress is judged.</summary>
    public const float WINDOW = 0.6f;

    /// <summary>A follower that moved less than this over a window made no progress, in metres.</summary>
    public const float LEAST_MOVE = 0.35f;

    /// <summary>Nearer its slot than this a follower is where it belongs, in metres.</summary>
    public const float NEAR_SLOT = 1f;

    private readonly UnitMovement follower;
    private readonly PlayerResources? gathering;
    private Vec3 anchor;
    private float elapsed;

    public FollowerProgress(UnitMovement follower)
    {
        this.follower = follower;
        gathering = follower.Object.GetComponent<PlayerResources>();
        anchor = follower.Transform.Position;
    }

    /// <summary>True while the follower walks a path round what held it.</summary>
    public bool Walking { get; private set; }

    /// <summary>Judges this frame of steering; true once a whole window passed without progress.</summary>
    public bool IsHeld(float distanceToSlot, float deltaTime)
    {
        var position = follower.Transform.Position;
        // Working a spot, or already where it belongs: nothing to judge.
        if (distanceToSlot < NEAR_SLOT || !follower.InputActive || gathering is { Enabled: true })
        {
            Restart(position);
            return false;
        }
        elapsed += deltaTime;
        if (elapsed < WINDOW) return false;
        var moved = Vec3.Distance(position, anchor);
        Restart(position);
        return moved < LEAST_MOVE;
    }

    public void Begin() => Walking = true;

    public void End()
    {
        Walking = false;
        Restart(follower.Transform.Position);
    }

    /// <summary>The path brought it to its slot (or as near as the mesh lets it).</summary>
    public bool Arrived(float distanceToSlot) => distanceToSlot < NEAR_SLOT || follower.IsReachDestination;

    private void Restart(Vec3 position)
    {
        anchor = position;
        elapsed = 0f;
    }
}
