using Noisefall.Platform.Scenes;

/// <summary>Marks the map's land for content; no behaviour of its own.</summary>
public sealed class GlobalMapArea : Component;
