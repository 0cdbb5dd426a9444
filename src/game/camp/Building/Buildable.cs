using Noisefall.Platform.Physics;
using Noisefall.Platform.Scenes;
using Noisefall.Platform.Tweening;

/// <summary>
/// A building site: a price in resources that the player's builder fills delivery by delivery.
/// Once everything is delivered the site is built for good: it switches itself off and raises
/// <see cref="OnBuilt"/>. What has been delivered and whether it is built are saved.
/// </summary>
public sealed class Buildable : BaseObject
{
    private const float JUMP_HEIGHT = 1f;
    private const float JUMP_DURATION = 0.3f;
    private const float JUMP_STAGGER = 0.1f;

    public ResourcesInfo cost = new();

    // Replaced whole by the camp save, hence not read-only.
#pragma warning disable IDE0044
    [BaseSerialize]
    private ResourcesInfo resourcesSpent = new();
#pragma warning restore IDE0044

    [BaseSerialize]
    private bool built;

    private PlayerBuilding? player;
    private bool initialized;
    private readonly Action<ResourceType, int, int> createResourceAnimation;

    public Buildable()
    {
        createResourceAnimation = CreateResourceAnimation;
    }

    public ResourcesInfo Cost => cost;

    public ResourcesInfo ResourcesSpent => resourcesSpent;

    public bool Built => built;

    /// <summary>Raised when the site is switched on again after its first frame (an unlock).</summary>
    public event Action? OnEnabledEvent;

    /// <summary>Raised before the first frame and after every delivery that did not finish the site.</summary>
    public event Action? OnUpdateEvent;

    /// <summary>Raised once the site is finished: true when the save says so, false when the player has just finished it.</summary>
    public event Action<bool>? OnBuilt;

    /// <summary>Raised for every kind a delivery moved (kind, amount), as its pick-up sets off (it lands within half a second).</summary>
    public event Action<ResourceType, int>? OnDelivered;

    protected override void OnCreated()
    {
        base.OnCreated();
        if (resourcesSpent.Slots.Count < cost.Slots.Count) resourcesSpent.ApplyTypes(cost);
    }

    protected override void OnEnabled()
    {
        if (initialized) OnEnabledEvent?.Invoke();
    }

    // From here on an enabling is a switch-on (an unlock), also for a site locked before its first frame.
    protected override void OnAllCreated() => initialized = true;

    protected override void OnStart() => OnUpdateEvent?.Invoke();

    /// <summary>Delivers up to <paramref name="count"/> of each kind from <paramref name="info"/> (the player's stock).</summary>
    public void SpendResources(ResourcesInfo info, int count)
    {
        if (built) return;
        resourcesSpent.Spend(info, cost, count, createResourceAnimation);
        if (cost.IsFilled(resourcesSpent)) FinishBuilding(false);
        else OnUpdateEvent?.Invoke();
        RequireSave();
    }

    public override void BaseAfterDeserialize()
    {
        base.BaseAfterDeserialize();
        // A save made before the price gained a kind lacks that kind's slot, and a site that
        // cannot take a kind could never be finished.
        foreach (var slot in cost.Slots) resourcesSpent.Add(slot.type, 0);
        if (built) FinishBuilding(true);
    }

    private void FinishBuilding(bool afterDeserialization)
    {
        built = true;
        Enabled = false;
        OnBuilt?.Invoke(afterDeserialization);
    }

    private void CreateResourceAnimation(ResourceType type, int count, int order)
    {
        if (count <= 0) return;
        OnDelivered?.Invoke(type, count);
        player ??= Engine.Scenes.FindFirst<PlayerBuilding>();
        if (player is not null && type.defaultTemplate is { } template) ShowPickup(template, player.Transform.Position, order);
    }

    // Apart from the delivery itself: the pick-up's callback captures it, and a capture would cost
    // an allocation at every delivery, also of a kind that moved nothing.
    private void ShowPickup(Resource template, Vec3 start, int order)
    {
        var pickup = Instantiate(template, start, MathUtil.LookRotation(Engine.Random.InsideUnitSphere()));
        if (pickup.GetComponent<Rigidbody>() is { } body) body.isKinematic = true;
        var flying = pickup.Object;
        pickup.Transform.TweenJump(Transform.Position, JUMP_HEIGHT, 1, JUMP_DURATION)
            .SetDelay(order * JUMP_STAGGER)
            .OnComplete(() => flying.Destroy());
    }
}
