using Noisefall.Platform.Navigation;
using Noisefall.Platform.Physics;
using Noisefall.Platform.Rendering;
using Noisefall.Platform.Scenes;
using Noisefall.Platform.UI;
using Noisefall.Tests.Game.Model;
using Noisefall.Tests.Game.Raid;

namespace Noisefall.Tests.Game.Camp;

/// <summary>The camp controller, its raid zone and squad, the tutorial and the all-built condition.</summary>
public class CampControllerTests
{
    // A walkable yard, a raid zone at the origin where the controller puts the player, survivors of
    // kinds A and B, a floating-number layer, and whatever else the test adds to the same scene.
    private sealed class Yard
    {
        public CampGameplayController Controller = null!;
        public RaidZone Zone = null!;
        public CampSquad Squad = null!;
        public UINumbers Numbers = null!;
        public readonly List<string> Events = [];
    }

    private static Yard Build(CampStage stage, Action? more = null)
    {
        var yard = new Yard();
        using (stage.Scene(withBuilder: false))
        {
            var ground = new SceneObject("Ground");
            ground.Transform.Position = new Vec3(0, -0.5f, 0);
            ground.AddComponent<BoxCollider>().size = new Vec3(60, 1, 60);
            ground.AddComponent<NavSurface>();

            var zone = new SceneObject("RaidZone");
            zone.AddComponent<BoxCollider>().isTrigger = true;
            zone.GetComponent<BoxCollider>()!.size = new Vec3(3, 2, 3);
            yard.Zone = zone.AddComponent<RaidZone>();

            var rig = new SceneObject("Rig");
            var cameraRig = rig.AddComponent<CameraController>();
            cameraRig.camera = new SceneObject("Camera").AddComponent<Camera>();
            var stick = new SceneObject("Stick").AddComponent<InputJoystick>();
            var label = new CodeTemplate("templates/test/Label", obj =>
            {
                obj.AddComponent<RectTransform>();
                obj.AddComponent<Text>();
            });
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            var numbers = new SceneObject("Numbers");
            numbers.Transform.SetParent(canvas.Transform, keepWorld: false);
            yard.Numbers = numbers.AddComponent<UINumbers>();
            yard.Numbers.textTemplate = label.Root<Text>();

            yard.Squad = new SceneObject("Squad").AddComponent<CampSquad>();
            yard.Squad.campSurvivorTemplates = [Survivor("A"), Survivor("B")];

            var controllerObject = new SceneObject("Controller");
            yard.Controller = controllerObject.AddComponent<CampGameplayController>();
            yard.Controller.cameraController = cameraRig;
            yard.Controller.InputJoystick = stick;
            yard.Controller.playerTemplate = new CodeTemplate("templates/test/CampLeader", obj =>
            {
                obj.Layer = CampStage.PLAYER_LAYER;
                obj.AddComponent<Rigidbody>().isKinematic = true;
                obj.AddComponent<SphereCollider>().radius = 0.4f;
                var held = obj.AddComponent<HeldStick>();
                obj.AddComponent<UnitPlayerInput>().unitMovement = held;
                obj.AddComponent<PlayerBuilding>().unitMovement = held;
            });
            yard.Controller.OnRaidReadiness += () => yard.Events.Add("ready");
            yard.Controller.OnRaidUnpreparedness += () => yard.Events.Add("unprepared");
            more?.Invoke();
        }
        stage.Engine.Navigation.Build();
        return yard;
    }

    private static CampSurvivor Survivor(string kind) => new CodeTemplate("templates/test/Survivor" + kind, obj =>
    {
        var agent = obj.AddComponent<NavAgent>();
        agent.speed = 6f;
        agent.stoppingDistance = 0.5f;
        var movement = obj.AddComponent<SurvivorMovement>();
        movement.agent = agent;
        var survivor = obj.AddComponent<CampSurvivor>();
        survivor.unitMovement = movement;
        survivor.resourceType = Kinds.Of(kind);
    }).Root<CampSurvivor>();

    [Fact]
    public void The_raid_zone_arms_on_the_first_exit_and_then_reports_every_return_and_leave()
    {
        using var stage = new CampStage();
        var yard = Build(stage);
        stage.Steps(2);
        var player = yard.Controller.PlayerInstance!;
        Assert.Equal(Vec3.Zero, player.Position);
        Assert.Same(player.Object.GetComponent<UnitPlayerInput>(), yard.Controller.InputJoystick.InputReceiver);

        var walk = new[] { new Vec3(5, 0, 0), Vec3.Zero, new Vec3(0, 0, 5), new Vec3(0.5f, 0, 0) };
        var seen = new List<string>();
        foreach (var to in walk)
        {
            player.Position = to;
            stage.Steps(2);
            seen.Add(string.Join(",", yard.Events));
        }
        Assert.Equal(["", "ready", "ready,unprepared", "ready,unprepared,ready"], seen);
    }

    [Fact]
    public void Survivors_home_from_the_raid_stand_on_a_ring_walk_to_a_building_and_each_bring_one_unit()
    {
        using var stage = new CampStage();
        stage.Engine.Preferences.SetInt(RaidFinishScreen.SURVIVORS_COUNT_PREFS, 3);
        Site? unfinished = null;
        var yard = Build(stage, () =>
        {
            stage.Headquarters().Transform.Position = new Vec3(0, 0, 12);
            unfinished = stage.Site("tents", "A:10", new Vec3(-12, 0, 0));
        });
        stage.Steps(1);

        var survivors = stage.Engine.Scenes.FindAll<CampSurvivor>();
        var angles = survivors.Select(s => MathF.Round(MathF.Atan2(s.Transform.Position.Z, s.Transform.Position.X) * 180f / MathF.PI + 360f) % 360f);
        Assert.Equal([0f, 120f, 240f], angles);
        // Placed 2 m out; they have had one frame to set off.
        Assert.All(survivors, s => Assert.InRange(s.Transform.Position.Length(), 1.99f, 2.01f));
        // The unfinished site is no destination; the headquarters, never a site, is.
        Assert.All(survivors, s => Assert.Equal(new Vec3(0, 0, 12), s.unitMovement.agent.Destination));

        stage.Game.Step(6f);

        Assert.Empty(stage.Engine.Scenes.FindAll<CampSurvivor>());
        Assert.Equal("A:2 B:1", Kinds.Text(stage.Stock.ResourcesCount));
        Assert.Equal(0, stage.Engine.Preferences.GetInt(RaidFinishScreen.SURVIVORS_COUNT_PREFS));
        Assert.Equal(0, yard.Squad.Count);
        Assert.NotNull(unfinished);
    }

    [Fact]
    public void A_survivor_shows_plus_one_where_it_delivers_and_one_still_walking_walks_again_next_visit()
    {
        using var stage = new CampStage();
        stage.Engine.Preferences.SetInt(RaidFinishScreen.SURVIVORS_COUNT_PREFS, 2);
        var yard = Build(stage, () => stage.Headquarters().Transform.Position = new Vec3(20, 0, 0));
        stage.Steps(1);
        var texts = new List<string>();
        for (var i = 0; i < 600 && stage.Engine.Scenes.FindAll<CampSurvivor>().Length == 2; i++)
        {
            stage.Game.Frames(1);
        }
        texts.AddRange(yard.Numbers.Numbers.Select(n => n.text.text));

        Assert.Equal(["+1"], texts);
        Assert.Equal(1, stage.Engine.Preferences.GetInt(RaidFinishScreen.SURVIVORS_COUNT_PREFS));
    }

    [Fact]
    public void With_no_building_at_all_survivors_deliver_where_they_stand_and_with_none_waiting_none_comes()
    {
        using var stage = new CampStage();
        stage.Engine.Preferences.SetInt(RaidFinishScreen.SURVIVORS_COUNT_PREFS, 2);
        Build(stage);
        stage.Steps(3);
        Assert.Equal("A:1 B:1", Kinds.Text(stage.Stock.ResourcesCount));
        Assert.Equal(0, stage.Engine.Preferences.GetInt(RaidFinishScreen.SURVIVORS_COUNT_PREFS));

        stage.Leave();
        Build(stage);
        stage.Steps(3);
        Assert.Empty(stage.Engine.Scenes.FindAll<CampSurvivor>());
    }

    [Fact]
    public void The_tutorial_stays_on_the_first_visit_only()
    {
        using var stage = new CampStage();
        SceneObject[] Visit()
        {
            using (stage.Scene())
            {
                var caption = new SceneObject("Caption");
                var other = new SceneObject("Other");
                new SceneObject("Tutorial").AddComponent<CampTutorialContent>().tutorialContent = [caption, other];
                return [caption, other];
            }
        }

        var first = Visit();
        Assert.All(first, o => Assert.False(o.IsDestroyed));
        Assert.False(stage.Engine.Scenes.FindFirst<CampTutorialContent>()!.Complited);
        Assert.Equal(1, stage.Engine.Preferences.GetInt(CampTutorialContent.TUTORIAL_COMPLITED_KEY));
        stage.Leave();

        var second = Visit();
        Assert.All(second, o => Assert.True(o.IsDestroyed));
        Assert.True(stage.Engine.Scenes.FindFirst<CampTutorialContent>()!.Complited);
    }

    [Theory]
    [InlineData("", "", 0)]
    [InlineData("tents", "", 0)]
    [InlineData("tents well", "", 1)]
    [InlineData("well", "tents", 1)]
    [InlineData("", "tents well", 1)]
    public void The_all_built_condition_fires_once_when_the_last_listed_site_is_finished(string buildNow, string savedBuilt, int fired)
    {
        using var stage = new CampStage();
        var toBuild = buildNow.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var saved = savedBuilt.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        stage.Engine.Preferences.SetString(MapController.SAVE_KEY, "{" + string.Join(",", saved.Select(id => $"\"{id}\":{{\"built\":true}}")) + "}");
        var sites = new Dictionary<string, Site>();
        OnBuildTrigger trigger;
        var times = 0;
        using (stage.Scene("A:1000"))
        {
            sites["tents"] = stage.Site("tents", "A:10", new Vec3(40, 0, 0));
            sites["well"] = stage.Site("well", "A:10", new Vec3(-40, 0, 0));
            stage.Site("unlisted", "A:10", new Vec3(1, 0, 0));
            trigger = new SceneObject("AllBuilt").AddComponent<OnBuildTrigger>();
            trigger.buildables = [sites["tents"].Buildable, sites["well"].Buildable];
            trigger.OnTrigger += () => times++;
        }

        stage.Steps(30);
        foreach (var id in toBuild)
        {
            stage.Builder.Transform.Position = sites[id].Object.Transform.Position;
            stage.Steps(30);
            Assert.True(sites[id].Buildable.Built);
        }

        Assert.Equal(fired, times);
        Assert.Equal(2 - toBuild.Length - saved.Length, trigger.BuildableCount);
        Assert.Equal(fired == 1 ? 0 : 2, trigger.buildables.Count);
    }

    [Fact]
    public void An_empty_all_built_condition_never_fires()
    {
        using var stage = new CampStage();
        OnBuildTrigger trigger;
        using (stage.Scene("A:1000"))
        {
            stage.Site("tents", "A:10", new Vec3(1, 0, 0));
            trigger = new SceneObject("AllBuilt").AddComponent<OnBuildTrigger>();
        }
        var times = 0;
        trigger.OnTrigger += () => times++;
        stage.Steps(30);
        Assert.Equal(0, times);
    }

    [Fact]
    public void The_shop_volume_opens_its_screen_for_the_player_only()
    {
        using var stage = new CampStage();
        SceneObject screen = null!;
        Rigidbody stranger = null!;
        using (stage.Scene())
        {
            screen = new SceneObject("ShopScreen");
            screen.SetActive(false);
            var volume = new SceneObject("ShopEntry");
            volume.Transform.Position = new Vec3(10, 0, 0);
            volume.AddComponent<BoxCollider>().isTrigger = true;
            volume.AddComponent<ShopTrigger>().go = screen;
            var other = new SceneObject("Stranger");
            stranger = other.AddComponent<Rigidbody>();
            stranger.isKinematic = true;
            other.AddComponent<SphereCollider>();
        }
        stranger.Transform.Position = new Vec3(10, 0, 0);
        stage.Steps(2);
        Assert.False(screen.ActiveSelf);
        stage.Builder.Transform.Position = new Vec3(10, 0, 0);
        stage.Steps(2);
        Assert.True(screen.ActiveSelf);
    }
}
