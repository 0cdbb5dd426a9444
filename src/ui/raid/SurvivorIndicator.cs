using Noisefall.Platform.Scenes;

/// <summary>A self-animating marker over a survivor waiting to be picked up: a turning circle and a bobbing, turning arrow.</summary>
public sealed class SurvivorIndicator : Component
{
    public Transform? arrow;
    public Transform? circle;
    public float circleRotationSpeed;
    public float arrowRotationSpeed;
    public float arrowMovementSpeed;
    public float arrowMovementRange;

    protected override void OnUpdate()
    {
        var dt = Engine.Time.DeltaTime;
        if (circle is not null) Turn(circle, circleRotationSpeed * dt);
        if (arrow is null) return;
        Turn(arrow, arrowRotationSpeed * dt);
        arrow.Position += arrow.Up * (MathF.Sin(Engine.Time.Time * arrowMovementSpeed) * arrowMovementRange * dt);
    }

    private static void Turn(Transform transform, float degrees) =>
        transform.LocalRotation *= Quat.CreateFromAxisAngle(Vec3.UnitY, degrees * MathF.PI / 180f);
}
