using Noisefall.Platform.Content;
using Noisefall.Platform.Physics;
using Noisefall.Platform.Scenes;

/// <summary>
/// A unit's gathering. In a raid it runs only while its survivor is in the interacting state: it
/// takes a free working point of the spot its detection found, walks there, and once it stands at
/// the point uses the spot every <see cref="UseRate"/> seconds with the axe shown. A unit that may
/// not walk to spots (the leader, the camp player) works any spot within <see cref="useSpotRadius"/>
/// where it stands. The squad stops gathering once its backpack is full.
/// </summary>
public sealed class PlayerResources : Component
{
    /// <summary>How near its working point a unit must stand to work.</summary>
    private const float AT_POINT = 0.5f;

    public UnitMovement unitMovement = null!;
    public InteractivePointDetection interactivePointDetection = null!;
    public float useSpotRadius = 2f;
    public float useRate = 0.5f;
    /// <summary>The shortest delay between uses, whatever the upgrades: levels that would go below it gather no faster.</summary>
    public float minUseRate = 0.1f;
    [ContentLayerMask]
    public int resourceSpotsMask;
    public SceneObject? axeModel;
    public SceneObject? weaponModel;
    public bool inCamp;
    private readonly Collider?[] resourceSpots = new Collider?[1];
    private float nextUse;
    private bool interacting;
    private UnitAnimation? animation;
    private SquadBackpack? squadBackpack;
    private InteractivePoint.WorkingPoint target = InteractivePoint.WorkingPoint.None;
    // Where the held point was taken: the detection may have moved on to another spot since.
    private InteractivePoint? targetOwner;

    /// <summary>False: the unit works where it stands and never walks to working points.</summary>
    public bool CanMoveToResources { get; set; } = true;

    /// <summary>The delay between two uses: the base plus upgrades, used no shorter than <see cref="minUseRate"/>.</summary>
    public float UseRate { get; set; }

    /// <summary>True while the unit works a spot.</summary>
    public bool Interacting => interacting;

    public void AddUseRate(float amount) => UseRate += amount;

    protected override void OnStart()
    {
        UseRate += useRate;
        animation = GetComponent<UnitAnimation>();
        ShowWeapon();
        if (inCamp) CanMoveToResources = false;
        else Enabled = false;
        squadBackpack = Engine.Scenes.FindFirst<SquadBackpack>();
    }

    protected override void OnEnabled() => LookForPoint();

    protected override void OnDisabled()
    {
        if (targetOwner is not null)
        {
            targetOwner.FreePoint(target);
            targetOwner = null;
        }
        target = InteractivePoint.WorkingPoint.None;
        StopWorking();
        unitMovement.StopMoving();
    }

    private void LookForPoint()
    {
        var spot = interactivePointDetection.Target;
        if (!CanMoveToResources || spot is null) return;
        target = spot.GetFreePoint(Transform.Position, unitMovement);
        if (target.transform is { } point && unitMovement.CanReachDestination(point.Position))
        {
            spot.TakePoint(target);
            targetOwner = spot;
            unitMovement.MoveTo(point.Position);
            return;
        }
        target = InteractivePoint.WorkingPoint.None;
        interactivePointDetection.NullTarget();
    }

    protected override void OnPhysicsStep()
    {
        if (inCamp)
        {
            if (unitMovement.InputActive)
            {
                StopWorking();
                return;
            }
        }
        else if (squadBackpack is { IsFilled: true })
        {
            return;
        }
        if (Work()) return;
        if (target.transform.OrNone() is null) LookForPoint();
        StopWorking();
    }

    // True when the unit goes on working in this step.
    private bool Work()
    {
        var position = Transform.Position;
        var atPoint = target.transform.OrNone() is { } point && Vec3.Distance(position, point.Position) < AT_POINT;
        if (atPoint && CanMoveToResources) Transform.Rotation = target.transform!.Rotation;
        var allowed = atPoint || !CanMoveToResources;
        if (!allowed || Engine.Physics.OverlapSphere(position, useSpotRadius, resourceSpots, resourceSpotsMask) == 0) return false;
        if (resourceSpots[0]!.Object.GetComponent<ResourceSpot>() is not { } spot) return false;
        ShowAxe();
        interacting = true;
        animation?.SetInteraction(spot.InteractionType, true);
        var time = Engine.Time.Time;
        if (nextUse < time)
        {
            if (!inCamp) squadBackpack?.UseSpot(ResourceSpot.COUNT_PER_USE);
            spot.UseSpot(Object);
            nextUse = time + MathF.Max(UseRate, minUseRate);
        }
        return inCamp || squadBackpack is not { IsFilled: true };
    }

    private void StopWorking()
    {
        if (!interacting) return;
        ShowWeapon();
        interacting = false;
        animation?.ResetInteraction();
    }

    private void ShowAxe()
    {
        if (axeModel is null || axeModel.ActiveSelf) return;
        axeModel.SetActive(true);
        weaponModel?.SetActive(false);
    }

    private void ShowWeapon()
    {
        if (axeModel is null || !axeModel.ActiveSelf) return;
        axeModel.SetActive(false);
        weaponModel?.SetActive(true);
    }
}
