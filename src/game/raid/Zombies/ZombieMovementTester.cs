using Noisefall.Platform.Scenes;

/// <summary>Developer aid: pulls one zombie to wherever this object stands.</summary>
public sealed class ZombieMovementTester : Component
{
    public ZombieMovement movement = null!;

    protected override void OnUpdate() => movement.MoveTo(Transform.Position);
}
