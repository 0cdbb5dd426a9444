using System.Collections;
using Noisefall.Platform.Animation;
using Noisefall.Platform.Navigation;
using Noisefall.Platform.Routines;
using Noisefall.Platform.Scenes;
using Noisefall.Platform.Time;

/// <summary>
/// A zombie's movement on its agent. Links are crossed by code: a link marked with
/// <see cref="ZombieClimbPoint"/> is climbed (straight up or down, then across, one second each),
/// any other is jumped in an arc of <see cref="jumpHeightMod"/> × half its length.
/// </summary>
public sealed class ZombieMovement : UnitMovement
{
    /// <summary>How near the link's start the approach must come.</summary>
    private const float LINK_REACH = 0.1f;
    private static readonly Wait Landing = Wait.Seconds(2f);

    public float jumpHeightMod = 0.5f;
    private readonly Signal linkReached = new();
    private NavLinkTraversal link;
    private bool crossing;
    private RoutineHandle? crossings;

    /// <summary>The agent's velocity, copied every frame off links; the jump's run-up while approaching one.</summary>
    public Vec3 Velocity { get; set; }

    protected override void OnStart() => agent.autoTraverseLinks = false;

    public override void MoveTo(Vec3 target) => agent.SetDestination(target);

    public override void StopMoving()
    {
        if (agent.IsActiveAndEnabled) agent.SetDestination(Transform.Position);
    }

    /// <summary>True when a path can be planned there, even one that ends short of it.</summary>
    public override bool CanReachDestination(Vec3 destination) => agent.CalculatePath(destination) != NavPathStatus.None;

    // A zombie switched off mid-link starts its crossing again from the approach when it is back.
    protected override void OnDisabled()
    {
        if (!crossing) return;
        crossing = false;
        StopRoutine(crossings!);
    }

    // One routine carries the zombie over every link of its life: a routine per crossing would
    // allocate at every link. A new one starts the crossing at once, as a waiting one does this frame.
    protected override void OnUpdate()
    {
        if (!agent.IsOnLink)
        {
            Velocity = agent.Velocity;
            return;
        }
        if (crossing) return;
        link = agent.CurrentLink;
        crossing = true;
        if (crossings is null || crossings.IsDone) crossings = StartRoutine(Crossings());
        else linkReached.Raise();
    }

    private IEnumerator Crossings()
    {
        while (true)
        {
            if (!crossing) yield return linkReached;
            var start = link.Start;
            var end = link.End;
            var climb = link.Link.GetComponent<ZombieClimbPoint>() is not null;
            // The approach: walk (turning as it goes) straight to the link's start at the agent's speed.
            while (Vec3.Distance(Transform.Position, start) >= LINK_REACH)
            {
                yield return Wait.PhysicsStep;
                Approach(start, end, run: !climb);
            }
            if (climb)
            {
                // Straight up (or down), then across, one second each whatever the distance.
                var top = new Vec3(start.X, end.Y, start.Z);
                yield return Wait.PhysicsStep;
                for (var t = GameClock.PhysicsStep; !Glide(start, top, t); t += GameClock.PhysicsStep) yield return Wait.PhysicsStep;
                var from = Transform.Position;
                yield return Wait.PhysicsStep;
                for (var t = GameClock.PhysicsStep; !Glide(from, end, t); t += GameClock.PhysicsStep) yield return Wait.PhysicsStep;
            }
            else
            {
                var distance = Vec3.Distance(start, end);
                Object.GetComponentInChildren<Animator>()?.SetTrigger("Jump");
                yield return Wait.PhysicsStep;
                for (var t = GameClock.PhysicsStep; !Jump(start, end, distance, t); t += GameClock.PhysicsStep) yield return Wait.PhysicsStep;
                Object.GetComponentInChildren<Animator>()?.SetTrigger("Land");
                yield return Landing;
            }
            agent.CompleteLink();
            crossing = false;
        }
    }

    private void Approach(Vec3 start, Vec3 end, bool run)
    {
        var step = GameClock.PhysicsStep;
        var ahead = end - Transform.Position;
        ahead.Y = 0f;
        if (ahead.LengthSquared() > 1e-8f)
        {
            ahead = Vec3.Normalize(ahead);
            Transform.Rotation = MathUtil.RotateTowards(Transform.Rotation, MathUtil.LookRotation(ahead), agent.angularSpeed * step);
            if (run) Velocity = ahead * agent.speed;
        }
        Transform.Position = MoveTowards(Transform.Position, start, agent.speed * step);
    }

    // A second of game time from a to b; true once there.
    private bool Glide(Vec3 from, Vec3 to, float t)
    {
        Transform.Position = Vec3.Lerp(from, to, Math.Clamp(t, 0f, 1f));
        return t >= 1f;
    }

    // An arc of jumpHeightMod × half the link's length above the straight line; true once landed.
    private bool Jump(Vec3 start, Vec3 end, float distance, float t)
    {
        var lift = jumpHeightMod * MathF.Sin(MathF.PI * t) * distance * 0.5f;
        Transform.Position = Vec3.Lerp(start, end, Math.Clamp(t, 0f, 1f)) + Vec3.UnitY * lift;
        return t >= 1f;
    }

    private static Vec3 MoveTowards(Vec3 current, Vec3 target, float maxDelta)
    {
        var delta = target - current;
        var length = delta.Length();
        return length <= maxDelta || length < 1e-9f ? target : current + delta / length * maxDelta;
    }
}
