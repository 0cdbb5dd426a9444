using Noisefall.Platform.Scenes;

/// <summary>Marks the name plate of a site label; it has no behaviour of its own.</summary>
public sealed class BuildingNameBar : Component
{
}
