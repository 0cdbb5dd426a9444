using Noisefall.Platform.Scenes;

/// <summary>Marks a door zombies may come through; scenes may carry it, nothing reads it.</summary>
public sealed class ZombiesDoorSpawner : Component;
