using Noisefall.Platform.Scenes;

/// <summary>An aggressive zombie's chase: it heads for the squad except while it strikes.</summary>
public sealed class ZombieFollowPlayer : Component
{
    public UnitMovement movement = null!;
    private UnitMeleeFighting meleeFighting = null!;

    protected override void OnCreated() => meleeFighting = GetComponent<UnitMeleeFighting>()!;

    protected override void OnUpdate()
    {
        var squad = GameplayController.Instance?.SquadInstance;
        if (squad is not null && !meleeFighting.Attacking) movement.MoveTo(squad.Transform.Position);
    }
}
