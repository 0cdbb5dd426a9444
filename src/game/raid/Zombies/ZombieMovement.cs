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
    private RoutineHandle? offMeshRoutine;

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
        if (offMeshRoutine is null) return;
        StopRoutine(offMeshRoutine);
        offMeshRoutine = null;
    }

    protected override void OnUpdate()
    {
        if (!agent.IsOnLink)
        {
            Velocity = agent.Velocity;
            return;
        }
        if (offMeshRoutine is not null) return;
        var link = agent.CurrentLink;
        offMeshRoutine = StartRoutine(link.Link.GetComponent<ZombieClimbPoint>() is not null ? Climb(link) : JumpFrom(link));
    }

    private IEnumerator Climb(NavLinkTraversal link)
    {
        var start = link.Start;
        var end = link.End;
        yield return Approach(start, end, run: false);
        var top = new Vec3(start.X, end.Y, start.Z);
        yield return Wait.PhysicsStep;
        yield return Glide(start, top);
        var from = Transform.Position;
        yield return Wait.PhysicsStep;
        yield return Glide(from, end);
        Complete();
    }

    private IEnumerator JumpFrom(NavLinkTraversal link)
    {
        var start = link.Start;
        var end = link.End;
        var distance = Vec3.Distance(start, end);
        yield return Approach(start, end, run: true);
        Object.GetComponentInChildren<Animator>()?.SetTrigger("Jump");
        yield return Wait.PhysicsStep;
        var t = 0f;
        while (true)
        {
            t += GameClock.PhysicsStep;
            var lift = jumpHeightMod * MathF.Sin(MathF.PI * t) * distance * 0.5f;
            Transform.Position = Vec3.Lerp(start, end, Math.Clamp(t, 0f, 1f)) + Vec3.UnitY * lift;
            if (t >= 1f) break;
            yield return Wait.PhysicsStep;
        }
        Object.GetComponentInChildren<Animator>()?.SetTrigger("Land");
        yield return Landing;
        Complete();
    }

    // Walks (turning as it goes) straight to the link's start at the agent's speed.
    private IEnumerator Approach(Vec3 start, Vec3 end, bool run)
    {
        while (Vec3.Distance(Transform.Position, start) >= LINK_REACH)
        {
            yield return Wait.PhysicsStep;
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
    }

    // One second of game time from a to b, whatever the distance.
    private IEnumerator Glide(Vec3 from, Vec3 to)
    {
        var t = 0f;
        while (true)
        {
            t += GameClock.PhysicsStep;
            Transform.Position = Vec3.Lerp(from, to, Math.Clamp(t, 0f, 1f));
            if (t >= 1f) yield break;
            yield return Wait.PhysicsStep;
        }
    }

    private void Complete()
    {
        agent.CompleteLink();
        offMeshRoutine = null;
    }

    private static Vec3 MoveTowards(Vec3 current, Vec3 target, float maxDelta)
    {
        var delta = target - current;
        var length = delta.Length();
        return length <= maxDelta || length < 1e-9f ? target : current + delta / length * maxDelta;
    }
}
