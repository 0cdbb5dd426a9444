using System.Reflection;
using GameFramework.Core;
using Noisefall.Platform;
using Noisefall.Platform.Content;
using Noisefall.Platform.Rendering;
using Noisefall.Platform.Scenes;
using Noisefall.Tests.Support;

namespace Noisefall.Tests.Game.Ui;

/// <summary>
/// A headless raid for the UI: a camera looking down at the origin, a level, a spawn point and a
/// squad, and the shipped raid UI template on a 1920×1080 screen.
/// </summary>
internal sealed class RaidUiWorld : IDisposable
{
    public RaidUiWorld(Vec2? screen = null, bool withLevel = true)
    {
        Game = new TestGame();
        Engine.Input.ScreenSize = screen ?? new Vec2(1920, 1080);
        Library = ShippedContent.Library();
        Library.Attach(Engine);

        var rig = new SceneObject("CameraRig");
        var cameraObject = new SceneObject("Camera");
        cameraObject.Transform.SetParent(rig.Transform);
        cameraObject.Transform.LocalPosition = new Vec3(0f, 20f, -20f);
        cameraObject.Transform.LocalRotation = MathUtil.Euler(45f, 0f, 0f);
        Camera = cameraObject.AddComponent<Camera>();
        Rig = rig.AddComponent<CameraController>();
        Rig.camera = Camera;

        if (withLevel) Level = new SceneObject("Level").AddComponent<Level>();
        SpawnPoint = new SceneObject("SpawnPoint").AddComponent<SpawnPoint>();
        Squad = new SceneObject("Squad").AddComponent<Squad>();
    }

    public TestGame Game { get; }

    public Engine Engine => Game.Engine;

    public ContentLibrary Library { get; }

    public Camera Camera { get; }

    public CameraController Rig { get; }

    public Level? Level { get; }

    public SpawnPoint SpawnPoint { get; }

    public Squad Squad { get; }

    public SceneObject Ui { get; private set; } = null!;

    public T Asset<T>(string path)
        where T : DataAsset => Library.LoadAsset<T>(path);

    public SubjectId Screen(string name) => Asset<SubjectId>("assets/ui/screens/" + name);

    public ResourceType Kind(string name) => Asset<ResourceType>("assets/resources/" + name);

    /// <summary>Builds the shipped raid UI and runs its first frame.</summary>
    public RaidUiWorld WithUi(Action<SceneObject>? beforeFirstFrame = null)
    {
        Ui = Engine.Scenes.Instantiate(Library.GetTemplate("templates/ui/RaidHud"), Vec3.Zero, Quat.Identity);
        beforeFirstFrame?.Invoke(Ui);
        Game.Frames();
        return this;
    }

    public T Find<T>(string path)
        where T : class => Ui.Transform.Find(path)?.Object.GetComponent<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} at {path}");

    public InGameUI Hud => Find<InGameUI>("Canvas/Hud");

    public UINumbers Numbers => Find<UINumbers>("Canvas/Numbers");

    public UIUnitHealthBars HealthBars => Find<UIUnitHealthBars>("Canvas/HealthBars");

    public RaidFinishScreen Finish => Find<RaidFinishScreen>("Canvas/Finish");

    public FailedUI Failed => Find<FailedUI>("Canvas/Failed");

    /// <summary>A squad member: standing still, with health, a backpack and the parts the squad reads.</summary>
    public SceneObject Unit(string name, Vec3 position, float health = 100f)
    {
        var unit = new SceneObject(name);
        unit.Transform.Position = position;
        unit.AddComponent<StandingUnit>();
        unit.AddComponent<UnitHealth>().health = health;
        unit.AddComponent<InteractivePointDetection>();
        unit.AddComponent<PlayerBackpack>();
        return unit;
    }

    /// <summary>Raises one of the level's events as the raid director does.</summary>
    public void Raise(string levelEvent)
    {
        var field = typeof(Level).GetField(levelEvent, BindingFlags.Instance | BindingFlags.NonPublic)
            ?? throw new InvalidOperationException("Level has no event " + levelEvent);
        (field.GetValue(Level) as Action)?.Invoke();
    }

    /// <summary>Sets the seconds left in the countdown, as the director's count-down leaves it.</summary>
    public void SetCountdown(float seconds) =>
        typeof(Level).GetField("comingTimer", BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(Level, seconds);

    public void Dispose() => Game.Dispose();
}

/// <summary>A unit that stands where it is put: the squad's bookkeeping without navigation.</summary>
internal sealed class StandingUnit : UnitMovement
{
    public override void MoveTo(Vec3 target)
    {
    }

    public override void StopMoving()
    {
    }

    public override bool CanReachDestination(Vec3 destination) => false;
}

/// <summary>The squad's haul as the squad backpack will report it.</summary>
internal sealed class TestHaul : Component, ISquadHaul
{
    private readonly Dictionary<ResourceType, int> resources = [];

    public IReadOnlyDictionary<ResourceType, int> Resources => resources;

    public event Action<ResourceType, int, int>? OnPickupResource;

    public void PickUp(ResourceType type, int count)
    {
        resources[type] = resources.GetValueOrDefault(type) + count;
        OnPickupResource?.Invoke(type, resources[type], count);
    }
}
