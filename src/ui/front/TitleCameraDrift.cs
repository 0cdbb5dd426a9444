using Noisefall.Platform.Scenes;

/// <summary>Turns the title screen's camera rig slowly round the camp, so the scene behind the menu lives without drawing the eye.</summary>
public sealed class TitleCameraDrift : Component
{
    /// <summary>Degrees a second round the vertical axis.</summary>
    public float degreesPerSecond = 1.5f;

    protected override void OnUpdate() =>
        Transform.LocalRotation = Quat.CreateFromAxisAngle(Vec3.UnitY, degreesPerSecond * Engine.Time.UnscaledDeltaTime * MathF.PI / 180f) * Transform.LocalRotation;
}
