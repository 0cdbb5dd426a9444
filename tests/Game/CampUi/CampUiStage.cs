using Noisefall.Platform;
using Noisefall.Platform.Content;
using Noisefall.Platform.Physics;
using Noisefall.Platform.Rendering;
using Noisefall.Platform.Scenes;
using Noisefall.Tests.Game.Camp;
using Noisefall.Tests.Game.Model;

namespace Noisefall.Tests.Game.CampUi;

/// <summary>
/// A camp built in code (<see cref="CampStage"/>: kinds A and B, a builder at the origin) with the
/// shipped camp UI on a 1920×1080 screen, a camera over the origin, and whatever the test adds to
/// the scene inside <see cref="Scene"/>.
/// </summary>
internal sealed class CampUiStage : IDisposable
{
    public CampUiStage(string? dataFolder = null)
    {
        Camp = new CampStage(dataFolder);
        Library = ShippedContent.Library();
        Library.Attach(Engine);
        Engine.Input.ScreenSize = new Vec2(1920, 1080);
    }

    public CampStage Camp { get; }

    public ContentLibrary Library { get; }

    public Engine Engine => Camp.Engine;

    public SceneObject Ui { get; private set; } = null!;

    public ResourcesInfo Stock => Camp.Stock.ResourcesCount;

    /// <summary>Builds the scene: the camp stage's, then <paramref name="build"/>, then the camera and the camp UI.</summary>
    public CampUiStage Scene(string stock, Action<CampStage>? build = null)
    {
        using (Camp.Scene(stock))
        {
            build?.Invoke(Camp);
            var rig = new SceneObject("CameraRig");
            var cameraObject = new SceneObject("Camera");
            cameraObject.Transform.SetParent(rig.Transform);
            cameraObject.Transform.LocalPosition = new Vec3(0f, 20f, -20f);
            cameraObject.Transform.LocalRotation = MathUtil.Euler(45f, 0f, 0f);
            rig.AddComponent<CameraController>().camera = cameraObject.AddComponent<Camera>();
            Ui = Engine.Scenes.Instantiate(Library.GetTemplate("templates/camp/CampUI"), Vec3.Zero, Quat.Identity);
        }
        return this;
    }

    public T Screen<T>()
        where T : Component => Ui.GetComponentInChildren<T>(includeInactive: true)!;

    /// <summary>A stat priced <paramref name="baseCost"/> + 1 at level 0, 2 more per level.</summary>
    public static StatsType Stat(string id, string baseCost) =>
        new() { saveId = id, displayName = "Stat " + id, baseCost = Kinds.Info(baseCost), costMultiplier = 1f, costPower = 1f, AssetPath = "assets/stats/" + id };

    /// <summary>A stats manager knowing <paramref name="stats"/>; call inside the scene.</summary>
    public static StatsManager Stats(params StatsType[] stats)
    {
        var manager = new SceneObject("Stats").AddComponent<StatsManager>();
        manager.stats = [.. stats];
        return manager;
    }

    /// <summary>A trigger volume at <paramref name="at"/> carrying <typeparamref name="T"/>; call inside the scene.</summary>
    public static T Zone<T>(Vec3 at)
        where T : Component, new()
    {
        var obj = new SceneObject(typeof(T).Name);
        obj.Transform.Position = at;
        var box = obj.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vec3(2f, 2f, 2f);
        return obj.AddComponent<T>();
    }

    /// <summary>Puts the builder at <paramref name="at"/> and lets the physics notice.</summary>
    public void Walk(Vec3 at)
    {
        Camp.Builder.Transform.Position = at;
        Camp.Steps(2);
    }

    public void Seconds(float seconds) => Camp.Game.Step(seconds);

    public void Dispose() => Camp.Dispose();
}
