using Noisefall.Platform.Scenes;

/// <summary>Marks a navigation link that zombies climb (up, then across) instead of jumping.</summary>
public sealed class ZombieClimbPoint : Component;
