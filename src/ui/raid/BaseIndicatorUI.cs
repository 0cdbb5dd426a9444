using Noisefall.Platform.Scenes;
using Noisefall.Platform.UI;

/// <summary>
/// The arrow at the screen edge that points home: the world's x-z plane laid on the screen as
/// seen from above, the arrow on a circle round the centre, hidden while home is on screen.
/// </summary>
public sealed class BaseIndicatorUI : Component
{
    public float radius = 300f;
    public Transform? house;
    public SceneObject? group;

    private SpawnPoint? spawnPoint;
    private SceneObject? squad;
    private Canvas? canvas;

    protected override void OnEnabled()
    {
        spawnPoint = Engine.Scenes.FindFirst<SpawnPoint>();
        squad = Engine.Scenes.FindFirst<Squad>()?.Object;
        canvas = Object.GetComponentInParent<Canvas>();
    }

    protected override void OnUpdate() => UpdateIndicator();

    public void UpdateIndicator()
    {
        if (spawnPoint is null || squad is null || canvas is null || CameraController.Instance is not { } rig) return;
        var home = spawnPoint.Transform.Position;
        // A point behind the camera projects mirrored: it is off screen, whatever its x and y.
        var onScreen = rig.Camera.TryWorldToScreen(home, out var screenPoint) && canvas.ScreenRect.Contains(screenPoint);
        if (group is not null && group.ActiveSelf == onScreen) group.SetActive(!onScreen);

        var towards = home - squad.Transform.Position;
        var d = towards.LengthSquared() > 0f ? Vec3.Normalize(towards) : Vec3.Zero;
        var s = radius * canvas.ScaleFactor;
        var screen = Engine.Input.ScreenSize;
        Transform.Position = new Vec3(screen.X / 2f + d.X * s, screen.Y / 2f + d.Z * s, 0f);
        Transform.Rotation = Quat.CreateFromAxisAngle(Vec3.UnitZ, MathF.Atan2(d.Z, d.X));
        if (house is not null) house.Rotation = Quat.Identity;
    }
}
