using Noisefall.Platform.Input;
using Noisefall.Platform.Logging;
using Noisefall.Platform.Scenes;
using Noisefall.Platform.UI;
using Noisefall.Tests.Game.Model;

namespace Noisefall.Tests.Game.Camp;

/// <summary>The camp save across visits, the headquarters' levels and the sites they unlock.</summary>
public class CampMapTests
{
    // A camp of one open site, one site locked below level 1 and the headquarters.
    private static (Site Open, Site Locked, HQBuilding Hq) Camp(CampStage stage, string stock = "A:500")
    {
        using (stage.Scene(stock))
        {
            var open = stage.Site("tents", "A:20", new Vec3(1, 0, 0));
            var locked = stage.Site("well", "A:30", new Vec3(0, 0, 20), unlockLevel: 1);
            return (open, locked, stage.Headquarters());
        }
    }

    [Fact]
    public void A_first_visit_stores_nothing_until_the_first_change_and_then_the_whole_camp()
    {
        using var stage = new CampStage();
        var (open, _, _) = Camp(stage, "A:5");
        Assert.False(stage.Engine.Preferences.HasKey(MapController.SAVE_KEY));
        Assert.False(open.Buildable.Built);

        stage.Steps(3);

        Assert.Equal(
            """{"tents":{"resourcesSpent":{"A":5},"built":false},"tents.building":{},"well":{"resourcesSpent":{"A":0},"built":false},"well.building":{},"hq":{"level":0},"hq.building":{}}""",
            stage.Save);
    }

    [Fact]
    public void Every_site_and_the_level_come_back_on_the_next_visit()
    {
        using var stage = new CampStage();
        var (open, _, hq) = Camp(stage);
        stage.Steps(40);
        Assert.True(open.Buildable.Built);
        hq.LevelUp();
        stage.Steps(1);
        stage.Leave();

        var (openAgain, lockedAgain, hqAgain) = Camp(stage, "A:0");
        stage.Steps(1);
        Assert.True(openAgain.Buildable.Built);
        Assert.Equal(1, hqAgain.Level);
        Assert.False(lockedAgain.Unlockable!.Locked);
        Assert.False(lockedAgain.Unlockable.Locker!.Object.ActiveSelf);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(false, true)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void The_save_reaches_every_listener_and_tag_whatever_the_order_of_the_scene_s_objects(bool mapLast, bool hqFirst)
    {
        using var stage = new CampStage();
        stage.Engine.Preferences.SetString(MapController.SAVE_KEY, """{"tents":{"built":true},"well":{"resourcesSpent":{"A":12}},"hq":{"level":1}}""");
        Site tents, well, vault;
        OnBuildTrigger allBuilt;
        var fired = 0;
        using (stage.Scene(mapLast: mapLast))
        {
            if (hqFirst) stage.Headquarters();
            allBuilt = new SceneObject("AllBuilt").AddComponent<OnBuildTrigger>();
            tents = stage.Site("tents", "A:20", new Vec3(20, 0, 0));
            well = stage.Site("well", "A:30", new Vec3(0, 0, 20), unlockLevel: 1);
            vault = stage.Site("vault", "A:30", new Vec3(0, 0, -20), unlockLevel: 2);
            allBuilt.buildables = [tents.Buildable];
            allBuilt.OnTrigger += () => fired++;
            if (!hqFirst) stage.Headquarters();
        }
        stage.Game.Frames(1);

        Assert.Equal(1, fired);
        Assert.True(tents.Scenery.ActiveSelf);
        Assert.False(tents.Marker.ActiveSelf);
        Assert.Equal(12, well.Buildable.ResourcesSpent.Count(Kinds.A));
        Assert.Equal((false, false), (well.Unlockable!.Locked, well.Unlockable.Locker!.Object.ActiveSelf));
        Assert.Equal((true, true), (vault.Unlockable!.Locked, vault.Unlockable.Locker!.Object.ActiveSelf));
    }

    [Fact]
    public void A_damaged_save_is_kept_aside_and_the_camp_starts_as_authored()
    {
        using var stage = new CampStage();
        const string damaged = """{"tents":{"resourcesSpent":{"A":20},"built":true},"hq":{"level":"three"}}""";
        stage.Engine.Preferences.SetString(MapController.SAVE_KEY, damaged);
        stage.Engine.Preferences.SetString(MapController.SAVE_KEY + ".unreadable-1", "an older one");

        var (open, _, hq) = Camp(stage);

        Assert.False(open.Buildable.Built);
        Assert.Equal(0, hq.Level);
        Assert.Equal(damaged, stage.Engine.Preferences.GetString(MapController.SAVE_KEY + ".unreadable-2"));
        Assert.Equal("an older one", stage.Engine.Preferences.GetString(MapController.SAVE_KEY + ".unreadable-1"));
        var errors = stage.Engine.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text).ToList();
        Assert.Equal(
            ["Camp save \"BaseInfo\" could not be read (\"hq\".level: expected a number, found String); kept it as \"BaseInfo.unreadable-2\" and started the camp as built in its scene."],
            errors);
        // The camp plays on and saves itself afresh.
        stage.Steps(3);
        Assert.Contains("\"hq\":{\"level\":0}", stage.Save);
    }

    [Fact]
    public void A_camp_object_left_inactive_by_the_scene_is_neither_loaded_nor_saved()
    {
        using var stage = new CampStage();
        stage.Engine.Preferences.SetString(MapController.SAVE_KEY, """{"late":{"resourcesSpent":{"A":7},"built":false}}""");
        Site late;
        using (stage.Scene("A:3"))
        {
            stage.Site("tents", "A:20", new Vec3(30, 0, 0));
            late = stage.Site("late", "A:20", new Vec3(1, 0, 0));
            late.Object.SetActive(false);
        }
        late.Object.SetActive(true);
        stage.Steps(3);
        stage.Map.SaveBase();

        Assert.Equal(3, late.Buildable.ResourcesSpent.Count(Kinds.A));
        Assert.Equal("""{"tents":{"resourcesSpent":{"A":0},"built":false},"tents.building":{}}""", stage.Save);
    }

    [Theory]
    [InlineData(0, 11)]
    [InlineData(1, 16)]
    [InlineData(2, 22)]
    public void The_next_level_is_priced_by_the_level_cost_formula(int level, int price)
    {
        using var stage = new CampStage();
        var (_, _, hq) = Camp(stage);
        for (var i = 0; i < level; i++) hq.LevelUp();
        Assert.Equal($"A:{price}", Kinds.Text(hq.GetCostForLevelUp()));
    }

    [Fact]
    public void A_locked_site_shows_its_level_takes_nothing_and_opens_at_the_level_up_that_reaches_it()
    {
        using var stage = new CampStage();
        var (_, locked, hq) = Camp(stage);
        stage.Steps(1);
        var tag = locked.Unlockable!.Locker!;
        Assert.Equal("LVL 1", tag.levelLabel!.text);
        Assert.Same(locked.Marker.Transform, tag.Transform.Parent);
        Assert.True(tag.Object.ActiveSelf);
        Assert.False(locked.Buildable.Enabled);

        stage.Builder.Transform.Position = new Vec3(0, 0, 19);
        stage.Steps(30);
        Assert.Equal(0, locked.Buildable.ResourcesSpent.Count(Kinds.A));

        var saves = 0;
        hq.OnRequireSave += () => saves++;
        hq.LevelUp();
        Assert.Equal(1, saves);
        Assert.False(tag.Object.ActiveSelf);
        Assert.True(locked.Buildable.Enabled);
        stage.Steps(30);
        Assert.True(locked.Buildable.Built);
        // The tag rides on the marker, which goes with the finished building.
        Assert.False(tag.Object.ActiveInHierarchy);
    }

    [Fact]
    public void The_headquarters_shows_what_its_saved_levels_added_at_once_and_grows_the_next_part()
    {
        using var stage = new CampStage();
        stage.Engine.Preferences.SetString(MapController.SAVE_KEY, """{"hq":{"level":2}}""");
        HQBuilding hq;
        List<SceneObject> parts;
        using (stage.Scene())
        {
            hq = stage.Headquarters();
            var look = hq.Object.AddComponent<HQLevelLook>();
            look.headquarters = hq;
            parts = [.. Enumerable.Range(1, 4).Select(i => new SceneObject("Level" + i))];
            foreach (var part in parts) part.Transform.SetParent(hq.Transform, keepWorld: false);
            look.levelParts = parts;
        }
        stage.Game.Frames(1);
        Assert.Equal([true, true, false, false], parts.Select(p => p.ActiveSelf));
        Assert.Equal(Vec3.One, parts[1].Transform.LocalScale);

        hq.LevelUp();
        Assert.True(parts[2].ActiveSelf);
        Assert.True(parts[2].Transform.LocalScale.X < 0.5f);
        stage.Game.Frames(40);
        Assert.Equal(1f, parts[2].Transform.LocalScale.X, 3);
        Assert.False(parts[3].ActiveSelf);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Space_levels_the_headquarters_up_only_as_a_developer_key(bool dev, int level)
    {
        using var stage = new CampStage(dev: dev);
        var (_, _, hq) = Camp(stage);
        stage.Steps(1);
        stage.Engine.Input.TapKey(Key.Space);
        stage.Steps(1);
        Assert.Equal(level, hq.Level);
    }

    [Fact]
    public void The_locker_plate_follows_its_tag_on_screen()
    {
        using var stage = new CampStage();
        Site locked;
        Transform plate;
        using (stage.Scene())
        {
            locked = stage.Site("well", "A:30", new Vec3(0, 0, 5), unlockLevel: 2);
            var rig = new SceneObject("Rig");
            rig.AddComponent<CameraController>().camera = new SceneObject("Camera").AddComponent<Noisefall.Platform.Rendering.Camera>();
            rig.GetComponent<CameraController>()!.camera.Transform.Position = new Vec3(0, 10, -10);
            rig.GetComponent<CameraController>()!.camera.Transform.Rotation = Quat.CreateFromAxisAngle(Vec3.UnitX, MathF.PI / 4);
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            var plateObject = new SceneObject("Plate");
            plateObject.Transform.SetParent(canvas.Transform, keepWorld: false);
            plateObject.AddComponent<RectTransform>();
            plate = plateObject.Transform;
        }
        locked.Unlockable!.Locker!.screenPlate = plate;
        stage.Game.Frames(2);
        var camera = CameraController.Instance!.Camera;
        Assert.True(camera.TryWorldToScreen(locked.Unlockable.Locker.Transform.Position + Vec3.UnitY * 1.2f, out var expected));
        Assert.Equal(expected.X, plate.Position.X, 2);
        Assert.Equal(expected.Y, plate.Position.Y, 2);
    }
}
