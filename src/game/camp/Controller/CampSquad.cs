using Noisefall.Platform.Preferences;
using Noisefall.Platform.Scenes;

/// <summary>
/// The survivors brought home from the last raid: placed on a ring around the player, each walks to
/// a finished building, brings one resource and is gone. Those still walking when the camp is left
/// walk again on the next visit.
/// </summary>
public sealed class CampSquad : Component
{
    /// <summary>Survivor templates, one per resource kind; survivor i comes from template i (wrapping round).</summary>
    public List<CampSurvivor> campSurvivorTemplates = [];

    public float radius = 2f;
    private int count;
    private readonly List<BaseBuilding> buildings = [];
    private readonly List<BaseBuilding> destinations = [];

    /// <summary>Survivors still walking.</summary>
    public int Count => count;

    /// <summary>Places and dispatches the waiting survivors around <paramref name="spawnPoint"/>.</summary>
    public void SpawnSquad(Vec3 spawnPoint)
    {
        FindDestinations();
        count = Prefs.GetInt(RaidFinishScreen.SURVIVORS_COUNT_PREFS);
        if (campSurvivorTemplates.Count == 0) return;
        for (var i = 0; i < count; i++)
        {
            var angle = i * MathF.PI * 2f / count;
            var at = new Vec3(spawnPoint.X + MathF.Cos(angle) * radius, spawnPoint.Y, spawnPoint.Z + MathF.Sin(angle) * radius);
            var survivor = Instantiate(campSurvivorTemplates[i % campSurvivorTemplates.Count], at, Quat.Identity);
            survivor.OnReachBuilding += Survivor_OnReachBuilding;
            if (PickDestination() is { } destination) survivor.GoTo(destination.Transform.Position);
            else survivor.DeliverWhereItStands();
        }
    }

    // Finished buildings, and buildings that never were sites (the headquarters).
    private void FindDestinations()
    {
        buildings.Clear();
        destinations.Clear();
        Engine.Scenes.FindAll(buildings);
        foreach (var building in buildings)
        {
            if (building.GetComponent<Buildable>() is not { } site || site.Built) destinations.Add(building);
        }
    }

    // A camp without any such building still gets its deliveries: the headquarters, or the ring itself.
    private Component? PickDestination()
    {
        if (destinations.Count > 0) return destinations[Engine.Random.Range(0, destinations.Count)];
        return Engine.Scenes.FindFirst<HQBuilding>();
    }

    private void Survivor_OnReachBuilding(CampSurvivor survivor)
    {
        count--;
        Prefs.SetInt(RaidFinishScreen.SURVIVORS_COUNT_PREFS, count);
    }
}
