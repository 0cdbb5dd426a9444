using Noisefall.Platform.Scenes;

/// <summary>Hands the stick input to one unit's movement.</summary>
public sealed class UnitPlayerInput : Component, IInputReceiver
{
    public UnitMovement unitMovement = null!;

    public void SetInput(Vec2 input) => unitMovement.Input = input;
}
