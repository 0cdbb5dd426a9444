using Noisefall.Platform.Navigation;
using Noisefall.Platform.Scenes;

/// <summary>
/// How every character moves: steered by a stick <see cref="Input"/> or sent to a destination.
/// Survivors and zombies each implement it on their navigation agent.
/// </summary>
public abstract class UnitMovement : Component
{
    /// <summary>Stick input at or below this length counts as idle.</summary>
    public const float INPUT_THRESHOLD = 0.05f;

    /// <summary>The character's navigation agent.</summary>
    public NavAgent agent = null!;

    /// <summary>The current stick input: x is world x, y is world z; zero when idle.</summary>
    public Vec2 Input { get; set; }

    /// <summary>True while the stick is pushed past <see cref="INPUT_THRESHOLD"/>.</summary>
    public bool InputActive => Input.Length() > INPUT_THRESHOLD;

    /// <summary>True when the agent has a path and stands within its stopping distance of the end; false without an agent.</summary>
    public bool IsReachDestination => agent is { HasPath: true } && agent.RemainingDistance <= agent.stoppingDistance;

    /// <summary>Walks to <paramref name="target"/> along a path.</summary>
    public abstract void MoveTo(Vec3 target);

    /// <summary>Stops walking and clears the path.</summary>
    public abstract void StopMoving();

    /// <summary>True when the character can walk to <paramref name="destination"/>.</summary>
    public abstract bool CanReachDestination(Vec3 destination);
}
