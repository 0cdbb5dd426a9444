using Noisefall.Platform.Navigation;
using Noisefall.Platform.Scenes;

/// <summary>
/// An aggressive zombie's chase: it heads for the squad except while it strikes. It sends its
/// agent after the squad again every <see cref="RETARGET_FRAMES"/> frames, each zombie in a slot of
/// its own: pulling every path of a big horde again every frame, towards a squad that moved a few
/// centimetres, was most of the frame's cost, and a path a few frames old still leads to the squad.
/// </summary>
public sealed class ZombieFollowPlayer : Component
{
    public const int RETARGET_FRAMES = 8;

    public UnitMovement movement = null!;
    private UnitMeleeFighting meleeFighting = null!;
    private Vec3 sent = new(float.NaN);
    private int slot;

    protected override void OnCreated() => meleeFighting = GetComponent<UnitMeleeFighting>()!;

    // The slot comes from where the zombie stands when the chase starts, so a whole level of
    // zombies turned aggressive in one frame spreads its re-targeting over the frames.
    protected override void OnEnabled()
    {
        var p = Transform.Position;
        slot = (int)((uint)((int)MathF.Floor(p.X) * 31 + (int)MathF.Floor(p.Z) * 17) % RETARGET_FRAMES);
    }

    protected override void OnUpdate()
    {
        var squad = GameplayController.Of(Engine)?.SquadInstance;
        if (squad is null || meleeFighting.Attacking) return;
        if (!Retarget()) return;
        var target = squad.Transform.Position;
        movement.MoveTo(target);
        sent = target;
    }

    // Out of its slot too while its path falls short of the squad (it plans again towards wherever
    // the squad went), when the agent has lost its path (switched off and on, a new mesh) or when
    // someone else has sent it elsewhere since (a blow stops it where it stands).
    private bool Retarget()
    {
        if (movement.agent is not { PathStatus: NavPathStatus.Complete } agent || agent.Destination != sent) return true;
        return (Engine.Time.FrameCount + slot) % RETARGET_FRAMES == 0;
    }
}
