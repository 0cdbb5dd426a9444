using Noisefall.Platform;
using Noisefall.Platform.Physics;
using Noisefall.Platform.Rendering;
using Noisefall.Platform.Scenes;
using Noisefall.Platform.UI;
using Noisefall.Tests.Game.Model;
using Noisefall.Tests.Game.Raid;
using Noisefall.Tests.Support;

namespace Noisefall.Tests.Game.Camp;

/// <summary>A movement held by the test's stick: it goes nowhere, it only reports the input.</summary>
internal sealed class HeldStick : UnitMovement
{
    public override void MoveTo(Vec3 target)
    {
    }

    public override void StopMoving()
    {
    }

    public override bool CanReachDestination(Vec3 destination) => true;
}

/// <summary>One building site made in code: the site's components, its marker and its camp scenery.</summary>
internal sealed record Site(Buildable Buildable, BuildingProcess Process, MapCell Cell, UnlockableBuilding? Unlockable)
{
    public SceneObject Object => Buildable.Object;

    public SceneObject Marker => Process.BuildingSpot!;

    public SceneObject Scenery => Cell.content!;

    public SceneObject Model => Object.Transform.GetChild(0).Object;
}

/// <summary>
/// A camp built in code the way a camp scene is loaded: everything made inside <see cref="Scene"/>
/// is one creation batch, so the camp map applies the save once that batch is wired. A stock of
/// kinds A and B and a builder standing at the origin come with every scene.
/// </summary>
internal sealed class CampStage : IDisposable
{
    public const int SITE_LAYER = 13;
    public const int PLAYER_LAYER = 8;

    private readonly CodeTemplate marker;
    private readonly CodeTemplate locker;

    public CampStage(string? dataFolder = null, bool dev = false)
    {
        Game = new TestGame(dataFolder, dev: dev);
        marker = new CodeTemplate("templates/test/Marker", obj => obj.AddComponent<MeshRenderer>());
        locker = new CodeTemplate("templates/test/Locker", obj =>
        {
            var label = new SceneObject("Label");
            label.Transform.SetParent(obj.Transform, keepWorld: false);
            obj.AddComponent<LockerTag>().levelLabel = label.AddComponent<Text>();
        });
    }

    public TestGame Game { get; }

    public Engine Engine => Game.Engine;

    public ResourcesController Stock { get; private set; } = null!;

    public PlayerBuilding Builder { get; private set; } = null!;

    public HeldStick Stick { get; private set; } = null!;

    public MapController Map { get; private set; } = null!;

    /// <summary>Starts a scene: dispose the result to end its creation batch (the scene is then wired and the save applied).</summary>
    public IDisposable Scene(string stock = "A:0 B:0", bool withBuilder = true, bool mapLast = false)
    {
        var opened = Engine.Scenes.BeginBatch();
        // With mapLast the camp map is the scene's last object, made as the scene closes.
        var batch = mapLast ? new Closing(() => Map = new SceneObject("Map").AddComponent<MapController>(), opened) : opened;
        var rules = new SceneObject("Rules");
        Stock = rules.AddComponent<ResourcesController>();
        var counts = Kinds.Info(stock);
        Stock.resourceTypes = [.. counts.Slots.Select(s => s.type)];
        foreach (var slot in counts.Slots) Engine.Preferences.SetInt(ResourcesController.RESOURCE_PREFS + slot.type.saveId, slot.count);
        if (!mapLast) Map = rules.AddComponent<MapController>();
        if (!withBuilder) return batch;

        var player = new SceneObject("Player") { Layer = PLAYER_LAYER };
        player.AddComponent<Rigidbody>().isKinematic = true;
        player.AddComponent<SphereCollider>().radius = 0.4f;
        Stick = player.AddComponent<HeldStick>();
        Builder = player.AddComponent<PlayerBuilding>();
        Builder.unitMovement = Stick;
        Builder.buildablesMask = LayerMask.Of(SITE_LAYER);
        Builder.radius = 2f;
        return batch;
    }

    private sealed class Closing(Action last, IDisposable batch) : IDisposable
    {
        public void Dispose()
        {
            last();
            batch.Dispose();
        }
    }

    /// <summary>A site priced <paramref name="cost"/> at <paramref name="position"/>, locked below <paramref name="unlockLevel"/> when given.</summary>
    public Site Site(string id, string cost, Vec3 position, int? unlockLevel = null)
    {
        var obj = new SceneObject(id) { Layer = SITE_LAYER };
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>().isTrigger = true;
        var buildable = obj.AddComponent<Buildable>();
        buildable.id = id;
        buildable.cost = Kinds.Info(cost);
        obj.AddComponent<BaseBuilding>().id = id + ".building";
        var process = obj.AddComponent<BuildingProcess>();
        process.buildingSpotTemplate = marker;
        UnlockableBuilding? unlockable = null;
        if (unlockLevel is { } level)
        {
            unlockable = obj.AddComponent<UnlockableBuilding>();
            unlockable.unlockLevel = level;
            unlockable.lockerTemplate = locker.Root<LockerTag>();
        }
        new SceneObject("Model").Transform.SetParent(obj.Transform, keepWorld: false);

        var cellObject = new SceneObject(id + ".cell");
        var cell = cellObject.AddComponent<MapCell>();
        cell.buildable = buildable;
        cell.content = new SceneObject(id + ".scenery");
        return new Site(buildable, process, cell, unlockable);
    }

    /// <summary>A scene of one site priced <paramref name="cost"/>, in the builder's reach unless placed elsewhere.</summary>
    public Site OneSite(string id, string cost, string stock = "A:0 B:0", Vec3? at = null)
    {
        using (Scene(stock))
        {
            return Site(id, cost, at ?? new Vec3(1, 0, 0));
        }
    }

    public HQBuilding Headquarters(string baseCost = "A:10", float costMultiplier = 5f, float costPower = 1.5f)
    {
        var obj = new SceneObject("Headquarters");
        var hq = obj.AddComponent<HQBuilding>();
        hq.id = "hq";
        hq.baseCost = Kinds.Info(baseCost);
        hq.costMultiplier = costMultiplier;
        hq.costPower = costPower;
        obj.AddComponent<BaseBuilding>().id = "hq.building";
        return hq;
    }

    /// <summary>Ends the camp scene as a scene switch does (the camp map saves on its way out).</summary>
    public void Leave()
    {
        var roots = new List<SceneObject>();
        Engine.Scenes.GetRoots(roots);
        foreach (var root in roots) root.Destroy();
    }

    /// <summary>Physics steps of 0.02 s, one per frame.</summary>
    public void Steps(int steps) => Game.Frames(steps, 0.02f);

    public string Save => Engine.Preferences.GetString(MapController.SAVE_KEY);

    public void Dispose() => Game.Dispose();
}
