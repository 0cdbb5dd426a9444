using GameFramework.Core;
using Noisefall.Platform.Routines;
using Noisefall.Platform.Scenes;

/// <summary>
/// Developer preview of the raid UI (scenes/dev/RaidHud): plays a raid's course on a fixed
/// timeline — pick-ups, noise, the full meter, the horde on its way, the call to retreat, the
/// finish screen and then the failure screen — so each can be seen and photographed without
/// playing a raid through. It stands in for the squad backpack of that scene.
/// </summary>
public sealed class RaidHudPreview : Component, ISquadHaul
{
    public List<ResourceType> pickupKinds = [];
    public PlayerBackpack? backpack;
    public float noisePerTick = 6f;
    public float noiseTick = 0.25f;
    public float meterFullAt = 3.5f;
    public float hordeComingAt = 6.5f;
    public float retreatAt = 8.5f;
    public float finishAt = 11f;
    public float failedAt = 18f;
    public SubjectId? finishScreenId;
    public SubjectId? failedScreenId;

    private readonly Dictionary<ResourceType, int> resources = [];

    public IReadOnlyDictionary<ResourceType, int> Resources => resources;

    public event Action<ResourceType, int, int>? OnPickupResource;

    protected override void OnStart() => StartRoutine(Play());

    private IEnumerator<object?> Play()
    {
        var level = Level.Instance;
        var hud = Engine.Scenes.FindFirst<InGameUI>();
        var elapsed = 0f;
        var pickup = 0;
        while (elapsed < meterFullAt)
        {
            level?.AddNoiseLevel(noisePerTick);
            if (pickupKinds.Count > 0 && pickup < 6 && elapsed >= 0.5f + pickup * 0.45f) PickUp(pickupKinds[pickup++ % pickupKinds.Count], 2 + pickup);
            yield return Wait.Seconds(noiseTick);
            elapsed += noiseTick;
        }
        level?.AddNoiseLevel(level.MaxNoiseLevel);
        yield return Wait.Seconds(hordeComingAt - meterFullAt);
        hud?.SwitchState(InGameUI.State.Coming);
        yield return Wait.Seconds(retreatAt - hordeComingAt);
        hud?.SwitchState(InGameUI.State.TimeToRetreat);
        yield return Wait.Seconds(finishAt - retreatAt);
        Show(finishScreenId);
        yield return Wait.Seconds(failedAt - finishAt);
        Show(failedScreenId);
    }

    private void PickUp(ResourceType type, int count)
    {
        backpack?.PickUp(type, count);
        var total = resources.GetValueOrDefault(type) + count;
        resources[type] = total;
        OnPickupResource?.Invoke(type, total, count);
    }

    private static void Show(SubjectId? id)
    {
        if (id is not null) UIController.Instance?.ShowScreen(id);
    }
}
