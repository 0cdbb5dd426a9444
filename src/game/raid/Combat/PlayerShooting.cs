using Noisefall.Platform.Scenes;

/// <summary>Carried by some scenes' player objects; it does nothing.</summary>
public sealed class PlayerShooting : Component;
