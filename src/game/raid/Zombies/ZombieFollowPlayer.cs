using Noisefall.Platform.Scenes;

/// <summary>
/// An aggressive zombie's chase: it heads for the squad except while it strikes. A zombie far
/// off is sent on again only once the squad has moved a small share of the distance between
/// them, so the end of its path is never off by more than that share; near the squad that is
/// every step. Re-planning a crowd's paths every frame for steps it cannot yet tell apart is
/// most of a big horde's cost.
/// </summary>
public sealed class ZombieFollowPlayer : Component
{
    /// <summary>Share of the zombie's distance to the squad the squad may move before the zombie is sent on again.</summary>
    public const float RETARGET_SHARE = 0.05f;

    public UnitMovement movement = null!;
    private UnitMeleeFighting meleeFighting = null!;

    protected override void OnCreated() => meleeFighting = GetComponent<UnitMeleeFighting>()!;

    protected override void OnUpdate()
    {
        var squad = GameplayController.Instance?.SquadInstance;
        if (squad is null || meleeFighting.Attacking) return;
        var target = squad.Transform.Position;
        var agent = movement.agent;
        if (agent.HasPath)
        {
            var slack = RETARGET_SHARE * Vec3.Distance(Transform.Position, target);
            if (Vec3.DistanceSquared(agent.Destination, target) <= slack * slack) return;
        }
        movement.MoveTo(target);
    }
}
