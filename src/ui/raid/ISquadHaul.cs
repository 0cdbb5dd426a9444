/// <summary>
/// What the squad has gathered in this raid, as the HUD and the finish screen read it: the
/// scene's squad backpack, which counts every pick-up of the squad's units.
/// </summary>
public interface ISquadHaul
{
    /// <summary>The amount of each kind received in this raid.</summary>
    IReadOnlyDictionary<ResourceType, int> Resources { get; }

    /// <summary>A pick-up arrived: the kind, the raid's new total of it and the amount added.</summary>
    event Action<ResourceType, int, int>? OnPickupResource;
}
