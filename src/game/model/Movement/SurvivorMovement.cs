using Noisefall.Platform.Navigation;

// SCRATCH STAND-IN (not part of the raid branch)
public sealed class SurvivorMovement : UnitMovement
{
    public NavAgent agent = null!;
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
        agent.Destination = target;
    }

    public override void StopMoving()
    {
        goToDestination = false;
        agent.Velocity = Vec3.Zero;
        if (agent.IsActiveAndEnabled) agent.ResetPath();
    }

    public override bool CanReachDestination(Vec3 destination) => agent.CalculatePath(destination) == NavPathStatus.Complete;
}
