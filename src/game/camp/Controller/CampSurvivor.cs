using Noisefall.Platform.Scenes;

/// <summary>A survivor home from a raid: walks to a building, adds one unit of its kind to the stock with a "+1", and is gone.</summary>
public sealed class CampSurvivor : Component
{
    private static readonly Vec2 NumberOffset = new(0f, 2f);
    private const float NUMBER_LIFETIME = 1f;

    public UnitMovement unitMovement = null!;
    public ResourceType resourceType = null!;
    private bool sent;
    private bool deliverInPlace;

    public event Action<CampSurvivor>? OnReachBuilding;

    /// <summary>Walks to <paramref name="destination"/>; delivers on arrival.</summary>
    public void GoTo(Vec3 destination)
    {
        sent = true;
        unitMovement.MoveTo(destination);
    }

    /// <summary>Delivers without walking (no building to walk to).</summary>
    public void DeliverWhereItStands()
    {
        sent = true;
        deliverInPlace = true;
    }

    protected override void OnUpdate()
    {
        if (!sent || (!deliverInPlace && !unitMovement.IsReachDestination)) return;
        sent = false;
        Deliver();
        OnReachBuilding?.Invoke(this);
        Destroy(Object);
    }

    private void Deliver()
    {
        if (ResourcesController.Instance is { } stock)
        {
            var one = new ResourcesInfo();
            one.AddSlot(resourceType, 1);
            stock.AddResources(one);
            stock.UpdateResources();
        }
        Engine.Scenes.FindFirst<UINumbers>()?.SpawnNumber(Transform.Position, "+1", NumberOffset, 0f, 0f, NUMBER_LIFETIME);
    }
}
