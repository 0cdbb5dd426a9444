using Noisefall.Platform.Navigation.Internal;
using Noisefall.Platform.Scenes;

namespace Noisefall.Platform.Navigation;

/// <summary>
/// Walks its object over the navigation mesh, never leaving it. Either follow a path (set a
/// destination) or drive it by setting <see cref="Velocity"/>; agents keep a little apart from each
/// other. On a link, an agent crosses by itself (<see cref="autoTraverseLinks"/>) or stops at the
/// start, reports <see cref="IsOnLink"/> and waits for code to move it and call <see cref="CompleteLink"/>.
/// Agents move once per frame, after the per-frame handlers and routines.
/// </summary>
public sealed class NavAgent : Component, ISlotted
{
    /// <summary>Top speed in metres per second.</summary>
    public float speed = 3.5f;

    /// <summary>How fast it turns to face where it walks, in degrees per second.</summary>
    public float angularSpeed = 120f;

    /// <summary>How fast it speeds up and slows down, in m/s².</summary>
    public float acceleration = 8f;

    /// <summary>It stops this far from its destination, in metres.</summary>
    public float stoppingDistance;

    /// <summary>Its size for keeping apart from other agents, in metres.</summary>
    public float radius = 0.4f;

    /// <summary>Crosses links by itself; otherwise it stops at a link and waits for <see cref="CompleteLink"/>.</summary>
    public bool autoTraverseLinks = true;

    /// <summary>Turns its object to face the way it walks.</summary>
    public bool updateRotation = true;

    // A link's start this close counts as reached.
    private const float LinkReach = 0.25f;

    // A corner this close counts as reached, whatever lies beyond it: the mesh lets a mover this
    // close to a corner of its region through it.
    private const float CornerTouch = NavMesh.CornerSlack;

    // Nearer its corner than this, an agent heads for the next corner once it has it in sight. Sight,
    // not nearness, passes a corner: one the crowd pushes round or past it walks on instead of back,
    // and one that cuts a corner short does not then press against the wall beside the next leg.
    private const float CornerSight = 1.5f;

    // An agent that could not see past its corner looks again once it has moved this far.
    private const float LookAgain = 0.1f;

    // How far inside its stopping distance an arriving agent ends.
    private const float ArrivalMargin = 1e-3f;

    // An agent pushed off its corridor plans again at most this often (seconds).
    private const float RepairInterval = 0.25f;

    // An agent that makes less than this share of the step it asks for, for this long (seconds), is
    // held back by the mesh.
    private const float HeldBackShare = 0.25f;
    private const float HeldBackTime = 0.3f;

    private readonly NavPath path = new();

    // The path's status, kept here: a chaser asks for it every frame, and the path lies elsewhere in memory.
    private NavPathStatus pathStatus;
    private NavPoint place;
    private bool placed;
    private int placedFor = -1;
    private int placedRevision = -1;
    private int writtenVersion = -1;
    private Vec3 velocity;
    private Vec3 manualVelocity;
    private bool manual;
    private Vec3 destination;
    private bool hasPath;
    private int corner;
    private int corridorIndex;
    private bool corridorValid;
    private int pathLinks;
    private float repairTimer;
    private float heldBack;
    private int crossing = -1;
    private bool crossingByItself;
    private float crossed;
    private bool replanAfterLink;
    private Vec3 lookedPast = new(float.NaN);
    private Vec3 lookedFrom;

    // Registry slot while enabled, -1 otherwise; owned by the navigation world.
    internal int Slot = -1;

    int ISlotted.Slot
    {
        get => Slot;
        set => Slot = value;
    }

    private NavigationWorld World => Engine.Navigation;

    /// <summary>Where it was last sent; setting it plans a path there.</summary>
    public Vec3 Destination
    {
        get => destination;
        set => SetDestination(value);
    }

    /// <summary>
    /// Its velocity. Set it to drive the agent directly: without a path it then moves by it every frame
    /// (sliding along edges) until set again; with a path it is the velocity the path steering starts from.
    /// </summary>
    public Vec3 Velocity
    {
        get => velocity;
        set
        {
            velocity = value with { Y = 0f };
            if (hasPath) return;
            manual = true;
            manualVelocity = velocity;
        }
    }

    /// <summary>True while it has a path (also once it has arrived, until the path is cleared).</summary>
    public bool HasPath => hasPath;

    /// <summary>How far its path gets; <see cref="NavPathStatus.None"/> without a path.</summary>
    public NavPathStatus PathStatus => hasPath ? pathStatus : NavPathStatus.None;

    /// <summary>The corners of its path, from where the path was planned.</summary>
    public IReadOnlyList<Vec3> PathCorners => path.Corners;

    /// <summary>Distance left along its path (links included); 0 without a path.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!hasPath) return 0f;
            var corners = path.CornerList;
            var from = crossing >= 0 ? corners[corner] : place.Position;
            var remaining = Vec3.Distance(Flat(from), Flat(corners[corner]));
            for (var i = corner + 1; i < corners.Count; i++) remaining += Vec3.Distance(corners[i - 1], corners[i]);
            return remaining;
        }
    }

    /// <summary>True while it stands on the mesh (it does not move otherwise).</summary>
    public bool IsOnMesh => Slot >= 0 && EnsurePlaced();

    /// <summary>True from the moment it reaches a link until the crossing is complete.</summary>
    public bool IsOnLink => crossing >= 0;

    /// <summary>The link it is on (see <see cref="IsOnLink"/>), in the direction it crosses.</summary>
    public NavLinkTraversal CurrentLink
    {
        get
        {
            if (crossing < 0) return default;
            var c = World.Links[crossing];
            return new NavLinkTraversal(c.Start, c.End, c.Link);
        }
    }

    /// <summary>Sends it along a path to <paramref name="target"/>; false when no path could be planned.</summary>
    public bool SetDestination(Vec3 target)
    {
        var same = hasPath && corridorValid && target == destination;
        destination = target;
        manual = false;
        if (Slot < 0) return false;
        // Sent to the same place again (a chaser whose target stands still): nothing to do.
        if (same && crossing < 0) return true;
        if (crossing >= 0)
        {
            // The new path starts where the link ends.
            replanAfterLink = true;
            return true;
        }
        if (!EnsurePlaced())
        {
            ResetPath();
            return false;
        }
        if (hasPath && TryMoveEnd(target)) return true;
        Plan();
        return hasPath;
    }

    /// <summary>Plans a path from where it stands to <paramref name="target"/> without following it.</summary>
    public NavPathStatus CalculatePath(Vec3 target, NavPath? into = null)
    {
        into ??= World.ScratchPath;
        if (Slot < 0 || !EnsurePlaced())
        {
            into.Clear();
            return NavPathStatus.None;
        }
        return World.Plan(place, target, into);
    }

    /// <summary>Drops its path; it slows to a stop unless driven by <see cref="Velocity"/>.</summary>
    public void ResetPath()
    {
        hasPath = false;
        path.Clear();
        replanAfterLink = false;
        if (crossing >= 0 && !crossingByItself) return;
        crossing = -1;
    }

    /// <summary>Ends a link crossing that code carried out: it stands at the link's end and walks on along its path.</summary>
    public void CompleteLink()
    {
        if (crossing < 0) return;
        var c = World.Links[crossing];
        crossing = -1;
        place = new NavPoint(c.ToRegion, c.End);
        velocity = Vec3.Zero;
        if (hasPath)
        {
            corridorIndex = CorridorIndexOfCrossing();
            // The corner after the link's start is its end.
            corner = Math.Min(corner + 1, path.CornerList.Count - 1);
        }
        Write(0f);
        if (replanAfterLink)
        {
            replanAfterLink = false;
            Plan();
        }
    }

    /// <summary>Puts it at the point of the mesh nearest to <paramref name="position"/>; its path is dropped.</summary>
    public bool Warp(Vec3 position)
    {
        ResetPath();
        crossing = -1;
        if (Slot < 0 || !World.Locate(position, out place))
        {
            placed = false;
            return false;
        }
        placed = true;
        placedFor = World.MeshVersion;
        placedRevision = World.MeshRevision;
        Write(0f);
        return true;
    }

    /// <inheritdoc/>
    protected internal override void OnEnabled() => World.Add(this);

    /// <inheritdoc/>
    protected internal override void OnDisabled()
    {
        ResetPath();
        crossing = -1;
        manual = false;
        velocity = Vec3.Zero;
        placed = false;
        World.Remove(this);
    }

    internal Vec3 Position => place.Position;

    /// <summary>This frame's velocity, as the crowd leaves it (blocked by neighbours).</summary>
    internal Vec3 FrameVelocity
    {
        get => velocity;
        set => velocity = value;
    }

    /// <summary>The region of the mesh it stands in.</summary>
    internal int Region => place.Region;

    /// <summary>Takes part in this frame's walking: on the mesh and not standing on a link.</summary>
    internal bool Walks => placed && crossing < 0;

    /// <summary>Starts loading what the crowd's step reads next to the agent: its transform and path.</summary>
    internal void FetchParts()
    {
        CacheLines.Fetch(Transform, TransformBytes);
        CacheLines.Fetch(path);
    }

    private const int TransformBytes = 192;

    // Before moving: follow a mesh rebuilt or an object moved by code, and cross links by itself.
    internal void BeginFrame(float dt)
    {
        if (crossing >= 0)
        {
            if (crossingByItself) CrossByItself(dt);
            return;
        }
        if (IsPlacedOnCurrentMesh)
        {
            if (Transform.Version == writtenVersion) return;
            // Only a move counts: other code may turn the object.
            writtenVersion = Transform.Version;
            if (Vec3.DistanceSquared(Transform.Position, place.Position) < 1e-8f) return;
        }
        // A new mesh drops the path; a changed one keeps the destination and plans again (below).
        if (placedFor != World.MeshVersion) ResetPath();
        var replan = placed || placedRevision != World.MeshRevision;
        placed = false;
        if (!EnsurePlaced()) return;
        if (replan) corridorValid = false;
    }

    private bool IsPlacedOnCurrentMesh => placed && placedFor == World.MeshVersion && placedRevision == World.MeshRevision;

    private bool EnsurePlaced()
    {
        if (IsPlacedOnCurrentMesh) return true;
        placedFor = World.MeshVersion;
        placedRevision = World.MeshRevision;
        placed = World.Locate(Transform.Position, out place);
        writtenVersion = Transform.Version;
        return placed;
    }

    /// <summary>Works out this frame's velocity, before the crowd has its say.</summary>
    internal void Steer(float dt)
    {
        WantedSpeed = 0f;
        SidestepLeft -= dt;
        if (hasPath)
        {
            SteerAlongPath(dt);
        }
        else if (manual)
        {
            velocity = manualVelocity;
            WantedSpeed = manualVelocity.Length();
        }
        else
        {
            velocity = MoveTowards(velocity, Vec3.Zero, acceleration * dt);
        }
    }

    /// <summary>The speed its steering aims at this frame (before speeding up to it); 0 while it stops.</summary>
    internal float WantedSpeed { get; private set; }

    /// <summary>The way round neighbours it keeps to (+1 or -1, see the crowd) while <see cref="SidestepLeft"/> is above 0.</summary>
    internal int SidestepSense { get; set; }

    /// <summary>Seconds it keeps to <see cref="SidestepSense"/>.</summary>
    internal float SidestepLeft { get; set; }

    private void SteerAlongPath(float dt)
    {
        if (!corridorValid)
        {
            repairTimer -= dt;
            if (repairTimer <= 0f) Plan();
        }
        var corners = path.CornerList;
        var here = Flat(place.Position);
        while (corner < corners.Count - 1 && path.CornerCrossings[corner] < 0 && IsPast(corners, here)) corner++;
        if (path.CornerCrossings[corner] >= 0 && Vec3.Distance(here, Flat(corners[corner])) < LinkReach)
        {
            ReachLink(path.CornerCrossings[corner]);
            return;
        }
        var toCorner = Flat(corners[corner]) - here;
        var distance = toCorner.Length();
        var left = LeftToBrakeFor(corners, distance);
        if (left <= 0f || distance < 1e-5f)
        {
            velocity = MoveTowards(velocity, Vec3.Zero, acceleration * dt);
            return;
        }
        var direction = toCorner / distance;
        // Brake so as to stop at the destination.
        WantedSpeed = MathF.Min(speed, MathF.Sqrt(2f * acceleration * left));
        velocity = MoveTowards(velocity, direction * WantedSpeed, acceleration * dt);
        // The last frame lands just inside the stopping distance, never beyond the destination.
        if (corner == corners.Count - 1 && velocity.Length() * dt > left) velocity = direction * (MathF.Min(left + ArrivalMargin, distance) / dt);
    }

    // The distance left before stopping, or a part of it that already needs no braking: short of the
    // last corner, the way to the next two corners is summed first of all the rest, and adding more
    // never makes a sum smaller, so a chaser far from its end does not add up its whole path each frame.
    private float LeftToBrakeFor(List<Vec3> corners, float toCorner)
    {
        if (corner < corners.Count - 1)
        {
            var part = toCorner + Vec3.Distance(corners[corner], corners[corner + 1]) - stoppingDistance;
            if (part > 0f && MathF.Sqrt(2f * acceleration * part) >= speed) return part;
        }
        return RemainingDistance - stoppingDistance;
    }

    private bool IsPast(List<Vec3> corners, Vec3 here)
    {
        var distance = Vec3.Distance(here, Flat(corners[corner]));
        if (distance < CornerTouch) return true;
        if (distance >= CornerSight) return false;
        // The view only changes as the agent moves: a look that failed holds until it has moved on.
        if (corners[corner] == lookedPast && Vec3.DistanceSquared(here, lookedFrom) < LookAgain * LookAgain) return false;
        lookedPast = corners[corner];
        lookedFrom = here;
        return World.Mesh.IsClear(place.Region, place.Position, corners[corner + 1], World.StepHeight);
    }

    private void ReachLink(int at)
    {
        if (pathLinks != World.Links.Version)
        {
            // The links changed since the path was planned: plan again over what is there now.
            Plan();
            return;
        }
        crossing = at;
        crossingByItself = autoTraverseLinks;
        crossed = 0f;
        velocity = Vec3.Zero;
    }

    private void CrossByItself(float dt)
    {
        var c = World.Links[crossing];
        var length = Vec3.Distance(c.Start, c.End);
        crossed += speed * dt;
        if (crossed >= length)
        {
            CompleteLink();
            return;
        }
        Transform.Position = Vec3.Lerp(c.Start, c.End, crossed / length);
        Face(c.End - c.Start, dt);
        writtenVersion = Transform.Version;
    }

    /// <summary>Moves to <paramref name="target"/> along the mesh and places its object there.</summary>
    internal void Move(Vec3 target, float dt)
    {
        var region = World.Mesh.MoveAlongSurface(place.Region, place.Position, target, World.StepHeight, out var end);
        if (region != place.Region) Follow(region);
        var from = place.Position;
        place = new NavPoint(region, end);
        if (hasPath) NoteHeldBack(from, target, end, dt);
        Write(dt);
    }

    // Pushed off the line its corners were pulled along (round a neighbour, by the crowd), an agent
    // can end up with a wall between it and its corner, pressing into it. Held back by the mesh's
    // edges for a while, it pulls its corners again from where it stands.
    private void NoteHeldBack(Vec3 from, Vec3 wanted, Vec3 end, float dt)
    {
        var asked = Vec3.DistanceSquared(Flat(from), Flat(wanted));
        var made = Vec3.DistanceSquared(Flat(from), Flat(end));
        if (asked < 1e-8f || made > HeldBackShare * HeldBackShare * asked)
        {
            heldBack = 0f;
            return;
        }
        heldBack += dt;
        if (heldBack < HeldBackTime) return;
        heldBack = 0f;
        if (corridorValid && pathStatus == NavPathStatus.Complete && pathLinks == World.Links.Version) PullFromHere(path.CornerList[^1]);
        else Plan();
    }

    // Keeps track of where it is in its corridor; off it, the path is planned again soon.
    private void Follow(int region)
    {
        if (!hasPath || !corridorValid) return;
        var corridor = path.Corridor;
        for (var k = Math.Max(0, corridorIndex - 2); k < Math.Min(corridor.Count, corridorIndex + 8); k++)
        {
            if (corridor[k].Region != region || corridor[k].Crossing >= 0 && k > corridorIndex) continue;
            corridorIndex = k;
            return;
        }
        corridorValid = false;
        repairTimer = RepairInterval;
    }

    private void Write(float dt)
    {
        // A standing agent leaves its object (and the object's colliders) untouched. The turn is
        // worked out before the move and both go in as one change, so the model below the object is
        // marked out of date once and its world values are worked out once, not after each.
        var moved = Transform.Position != place.Position;
        var rotation = Transform.Rotation;
        var turned = Turned(rotation, velocity, dt);
        if (moved && turned != rotation) Transform.SetPositionAndRotation(place.Position, turned);
        else if (moved) Transform.Position = place.Position;
        else if (turned != rotation) Transform.Rotation = turned;
        writtenVersion = Transform.Version;
    }

    private void Face(Vec3 direction, float dt)
    {
        var rotation = Transform.Rotation;
        var turned = Turned(rotation, direction, dt);
        if (turned != rotation) Transform.Rotation = turned;
    }

    // Its rotation turned towards facing along direction, by as much as its angular speed allows in dt.
    private Quat Turned(Quat rotation, Vec3 direction, float dt)
    {
        direction.Y = 0f;
        if (!updateRotation || direction.LengthSquared() < 1e-6f || dt <= 0f) return rotation;
        return MathUtil.RotateTowards(rotation, MathUtil.LookRotation(direction), angularSpeed * dt);
    }

    private void Plan()
    {
        var status = World.Plan(place, destination, path);
        pathStatus = status;
        hasPath = status != NavPathStatus.None;
        corner = Math.Min(1, Math.Max(0, path.CornerList.Count - 1));
        corridorIndex = 0;
        corridorValid = hasPath;
        pathLinks = World.Links.Version;
        repairTimer = RepairInterval;
    }

    // A destination moved within the region the path already ends in, or into a neighbour of it,
    // keeps the corridor: only the corners are pulled again.
    private bool TryMoveEnd(Vec3 target)
    {
        if (!corridorValid || pathStatus != NavPathStatus.Complete || pathLinks != World.Links.Version) return false;
        if (!World.Locate(target, out var goal)) return false;
        var corridor = path.Corridor;
        var last = corridor[^1].Region;
        if (goal.Region != last)
        {
            if (!World.AreNeighbours(last, goal.Region)) return false;
            corridor.Add(new CorridorStep(goal.Region, -1));
        }
        PullFromHere(goal.Position);
        return true;
    }

    // The corners again, from where it stands along the rest of its corridor to goal.
    private void PullFromHere(Vec3 goal)
    {
        path.Corridor.RemoveRange(0, corridorIndex);
        corridorIndex = 0;
        World.Pull(place.Position, goal, path);
        corner = Math.Min(1, path.CornerList.Count - 1);
    }

    private int CorridorIndexOfCrossing()
    {
        var corridor = path.Corridor;
        for (var k = corridorIndex; k < corridor.Count; k++)
        {
            if (corridor[k].Crossing >= 0) return k;
        }
        return corridorIndex;
    }

    private static Vec3 Flat(Vec3 v) => v with { Y = 0f };

    private static Vec3 MoveTowards(Vec3 current, Vec3 target, float maxDelta)
    {
        var delta = target - current;
        var length = delta.Length();
        return length <= maxDelta || length < 1e-9f ? target : current + delta / length * maxDelta;
    }
}
