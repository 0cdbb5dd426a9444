using Noisefall.Platform.Navigation;

/// <summary>
/// A survivor's movement: the stick drives the agent's velocity directly; <see cref="MoveTo"/>
/// hands the agent a destination and the stick is ignored until <see cref="StopMoving"/>.
/// </summary>
public sealed class SurvivorMovement : UnitMovement
{
    private bool goToDestination;

    protected override void OnUpdate()
    {
        if (goToDestination) return;
        agent.Velocity = InputActive ? new Vec3(Input.X * agent.speed, 0f, Input.Y * agent.speed) : Vec3.Zero;
    }

    public override void MoveTo(Vec3 target)
    {
        goToDestination = true;
        Input = Vec2.Zero;
        agent.SetDestination(target);
    }

    public override void StopMoving()
    {
        goToDestination = false;
        agent.Velocity = Vec3.Zero;
        if (agent.IsActiveAndEnabled) agent.ResetPath();
    }

    /// <summary>True only when a path reaches <paramref name="destination"/> itself, not merely its nearest reachable point.</summary>
    public override bool CanReachDestination(Vec3 destination) => agent.CalculatePath(destination) == NavPathStatus.Complete;
}
