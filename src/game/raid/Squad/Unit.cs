using Noisefall.Platform.Scenes;

/// <summary>Marks a survivor's scene object; the squad's additions are announced with it.</summary>
public sealed class Unit : Component;
