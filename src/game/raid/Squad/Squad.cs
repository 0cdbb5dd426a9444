using Noisefall.Platform.Input;
using Noisefall.Platform.Scenes;

/// <summary>
/// The player's squad. The stick steers the leader (entry 0 of <see cref="Units"/>); the followers
/// keep a ring formation around it, steering straight at their slots while near and walking a path
/// once they fall <see cref="unitCatchingDistance"/> behind, or once steering gets them nowhere (a
/// wall or a container between them and their slot). The squad's own object stands where the leader
/// stands, so the camera and the zombies follow it.
/// </summary>
public sealed class Squad : Component, IInputReceiver
{
    /// <summary>Stick input shorter than this leaves the followers as they are.</summary>
    public const float MOVING_INPUT = 0.1f;

    private const float DEV_KILL_DAMAGE = 1000f;

    public List<UnitMovement> units = [];
    public float unitRadius;
    public float unitCatchingDistance = 5f;
    private readonly List<InteractivePointDetection> interactivePointDetections = [];
    private readonly List<bool> caughtUpSquad = [];
    private readonly List<FollowerProgress> progress = [];
    private bool isMoving;
    private int lost;
    private readonly List<UnitMovement> joined = [];

    public IReadOnlyList<UnitMovement> Units => units;

    /// <summary>Survivors of the squad who died in this raid (the leader included).</summary>
    public int LostCount => lost;

    /// <summary>Survivors picked up in this raid who are still in the squad.</summary>
    public int RescuedCount
    {
        get
        {
            var count = 0;
            foreach (var unit in joined)
            {
                if (units.Contains(unit)) count++;
            }
            return count;
        }
    }

    /// <summary>True while the player steers.</summary>
    public bool IsMoving => isMoving;

    public event Action<Unit>? OnUnitAdd;

    /// <summary>The squad's starting leader died.</summary>
    public event Action? OnPlayerUnitDead;

    /// <summary>
    /// The offset from the leader of formation slot <paramref name="index"/>, in world axes. Slots
    /// fill rings outwards: ring 0 is the leader's, ring k holds 6k slots at radius 2k × <paramref name="unitRadius"/>,
    /// starting on +x and turning towards +z.
    /// </summary>
    public static Vec3 GetPosition(int index, float unitRadius)
    {
        if (index <= 0) return Vec3.Zero;
        var ring = 1;
        var first = 1;
        while (index >= first + 6 * ring)
        {
            first += 6 * ring;
            ring++;
        }
        var angle = (index - first) * 2f * MathF.PI / (6 * ring);
        var distance = 2f * ring * unitRadius;
        return new Vec3(distance * MathF.Cos(angle), 0f, distance * MathF.Sin(angle));
    }

    protected override void OnStart()
    {
        // Removal is subscribed first, so a dead leader has left the list before the level hears of it.
        foreach (var unit in units)
        {
            var movement = unit;
            Health(unit).OnDead += _ => RemoveUnit(movement);
            caughtUpSquad.Add(true);
            interactivePointDetections.Add(Detection(unit));
            progress.Add(new FollowerProgress(unit));
        }
        if (units.Count > 0) Health(units[0]).OnDead += _ => OnPlayerUnitDead?.Invoke();
    }

    protected override void OnUpdate()
    {
        if (Engine.Options.DevMode && Engine.Input.IsKeyPressed(Key.K) && units.Count > 0)
        {
            Health(units[0]).TakeDamage(DEV_KILL_DAMAGE, Vec3.UnitZ);
        }
        if (units.Count == 0) return;
        var leaderPosition = units[0].Transform.Position;
        Transform.Position = leaderPosition;
        for (var i = 1; i < units.Count; i++) KeepFormation(i, leaderPosition);
    }

    private void KeepFormation(int index, Vec3 leaderPosition)
    {
        var follower = units[index];
        var detection = interactivePointDetections[index];
        var slot = leaderPosition + GetPosition(index, unitRadius);
        var toSlot = slot - follower.Transform.Position;
        var distance = toSlot.Length();
        var detour = progress[index];
        if (distance >= unitCatchingDistance && !caughtUpSquad[index])
        {
            // Fallen behind: no spot work until it is back, and a path around whatever is in the way.
            detour.End();
            WalkPath(follower, detection, slot);
        }
        else if (detour.Walking)
        {
            if (detour.Arrived(distance)) EndPath(index, follower, detection);
            else follower.MoveTo(slot);
        }
        else if (!detection.Enabled)
        {
            EndPath(index, follower, detection);
        }
        else if (detour.IsHeld(distance, Engine.Time.DeltaTime))
        {
            detour.Begin();
            WalkPath(follower, detection, slot);
        }
        // Full input from half a metre out, slower nearer; ignored while the follower walks a path.
        var steer = toSlot * 2f;
        if (steer.LengthSquared() > 1f) steer = Vec3.Normalize(steer);
        follower.Input = new Vec2(steer.X, steer.Z);
    }

    private static void WalkPath(UnitMovement follower, InteractivePointDetection detection, Vec3 slot)
    {
        detection.Enabled = false;
        detection.NullTarget();
        follower.MoveTo(slot);
    }

    private void EndPath(int index, UnitMovement follower, InteractivePointDetection detection)
    {
        caughtUpSquad[index] = true;
        detection.Enabled = true;
        progress[index].End();
        follower.StopMoving();
    }

    public void SetInput(Vec2 input)
    {
        if (input.Length() >= MOVING_INPUT)
        {
            for (var i = 1; i < caughtUpSquad.Count; i++) caughtUpSquad[i] = false;
            isMoving = true;
        }
        else
        {
            isMoving = false;
        }
        if (units.Count > 0) units[0].Input = input;
    }

    /// <summary>Adds a survivor picked up in the raid at the end of the formation.</summary>
    public void AddUnit(Unit unit)
    {
        var movement = unit.Object.GetComponent<UnitMovement>()!;
        Health(movement).OnDead += _ => RemoveUnit(movement);
        units.Add(movement);
        joined.Add(movement);
        interactivePointDetections.Add(Detection(movement));
        caughtUpSquad.Add(true);
        progress.Add(new FollowerProgress(movement));
        OnUnitAdd?.Invoke(unit);
    }

    /// <summary>Sends the leader along a path to <paramref name="position"/>.</summary>
    public void GoToPosition(Vec3 position) => units[0].MoveTo(position);

    /// <summary>What every unit's backpack holds, summed per kind, in a new dictionary.</summary>
    public Dictionary<ResourceType, int> CollectResources()
    {
        var total = new Dictionary<ResourceType, int>();
        foreach (var unit in units)
        {
            var backpack = unit.Object.GetComponent<PlayerBackpack>();
            if (backpack is null) continue;
            foreach (var (type, count) in backpack.Resources) total[type] = total.GetValueOrDefault(type) + count;
        }
        return total;
    }

    private void RemoveUnit(UnitMovement unit)
    {
        lost++;
        for (var i = 0; i < units.Count; i++)
        {
            if (units[i] != unit) continue;
            units.RemoveAt(i);
            interactivePointDetections.RemoveAt(i);
            caughtUpSquad.RemoveAt(i);
            progress.RemoveAt(i);
        }
    }

    private static UnitHealth Health(UnitMovement unit) => unit.Object.GetComponent<UnitHealth>()!;

    private static InteractivePointDetection Detection(UnitMovement unit) => unit.Object.GetComponent<InteractivePointDetection>()!;
}
