/*
 * Checks how resource spots, gathering units and the squad's backpack work together on a stage
 * stepped by hand. A use of a spot makes noise and drops a pickup, which later reaches the user's
 * own backpack. The squad backpack keeps two tallies: uses, which fill it and stop the gatherers,
 * and arrivals, which it hears of from the units' backpacks. Stage must come first, since it adds
 * the stat and the squad backpack; Spot and Gatherer then build on it, and a gatherer starts work
 * only when a test enables it.
 */
using Noisefall.Platform.Scenes;
using Noisefall.Tests.Game.Raid;

namespace Noisefall.Tests.Game.Director;

/// <summary>Resource spots, a unit's gathering and the squad's backpack.</summary>
public sealed class GatheringTests
{
    /// <summary>
    /// A single bit, 1 &lt;&lt; 11, so detection and gathering look at one layer. The spot
    /// templates must sit on that layer, or no gatherer finds them.
    /// </summary>
    private const int SPOT_LAYER_MASK = 2048;

    // A stage with the stats, the stock and the squad backpack a raid scene carries.
    private static ZombieStage Stage(int backpackLevel = 0, params Vec3[] survivors)
    {
        ZombieStage? stage = null;
        stage = new ZombieStage(addToStage: rules =>
        {
            var engine = rules.Engine;
            // The level is stored before the stats manager and the backpack are added, so it is
            // there whenever they read it. The end of the key is the stat's name, and both
            // components are given the same stat asset.
            engine.Preferences.SetInt("M_Stat_backpackSize", backpackLevel);
            var library = (Noisefall.Platform.Content.ContentLibrary)engine.Scenes.Source!;
            var stat = library.LoadAsset<StatsType>("assets/stats/backpackSize");
            rules.AddComponent<StatsManager>().stats.Add(stat);
            rules.AddComponent<SquadBackpack>().resourcesStat = stat;
        }, survivors: survivors);
        return stage;
    }

    private static ResourceSpot Spot(ZombieStage stage, string kind, Vec3 position, int maxUses = 3)
    {
        var spot = stage.Engine.Scenes.Instantiate(stage.Template($"templates/spots/{kind}"), position, Quat.Identity).GetComponent<ResourceSpot>()!;
        // Overrides the template's value before a frame has run, so a test decides how soon the
        // spot is used up.
        spot.maxUses = maxUses;
        return spot;
    }

    /// <summary>
    /// Turns a squad unit into a gatherer. With canMove false it works only what it can reach from
    /// where it stands, as the leader does; with true it walks to a working point, as a follower
    /// does. The fields are set inside one batch, so the component is fully wired when the batch
    /// closes.
    /// </summary>
    private static PlayerResources Gatherer(ZombieStage stage, int unit, bool canMove)
    {
        var obj = stage.Squad.Units[unit].Object;
        PlayerResources gathering;
        using (stage.Engine.Scenes.BeginBatch())
        {
            var detection = obj.GetComponent<InteractivePointDetection>()!;
            detection.interactivePointMask = SPOT_LAYER_MASK;
            detection.detectionRadius = 5f;
            gathering = obj.AddComponent<PlayerResources>();
            gathering.unitMovement = obj.GetComponent<UnitMovement>()!;
            gathering.interactivePointDetection = detection;
            gathering.resourceSpotsMask = SPOT_LAYER_MASK;
            gathering.CanMoveToResources = canMove;
        }
        return gathering;
    }

    /// <summary>
    /// Counts pickups still lying in the scene; a collected one is gone from it, so the number
    /// falls back to zero.
    /// </summary>
    private static int Pickups(ZombieStage stage) => stage.Engine.Scenes.FindAll<Resource>().Length;

    [Theory]
    [InlineData("Tree")]
    [InlineData("Rock")]
    [InlineData("Crate")]
    [InlineData("Sack")]
    public void A_spot_shows_its_glint_and_ring_and_lights_them_only_while_it_is_worked(string kind)
    {
        using var stage = Stage(survivors: new Vec3(5f, 0f, 0f));
        // Five uses keep the spot alive after the single use below; a spot on its last use would
        // be removed before the ring could go dark again.
        var spot = Spot(stage, kind, Vec3.Zero, maxUses: 5);
        var glint = spot.GetComponent<SpotGlint>()!;
        stage.Step(0.5f);
        var resting = glint.glint.LocalScale;
        Assert.Equal(glint.ringIdle, glint.workingRing!.color);
        // The two colours must differ, or the later checks of the ring would pass without any
        // change.
        Assert.NotEqual(glint.ringIdle, glint.ringLit);

        spot.UseSpot(stage.Squad.Units[0].Object);
        stage.Step(0.1f);
        Assert.True(glint.IsWorked);
        Assert.Equal(glint.ringLit, glint.workingRing.color);
        Assert.True(glint.glint.LocalScale.X > resting.X * 1.2f);

        // The light lasts longer than 0.1 s but is out by 1.1 s, and the glint must return to
        // exactly its resting scale.
        stage.Step(1f);
        Assert.Equal(glint.ringIdle, glint.workingRing.color);
        Assert.Equal(resting, glint.glint.LocalScale);
    }

    [Fact]
    public void A_spot_of_three_uses_gives_three_pickups_three_noises_one_last_use_and_is_gone_a_quarter_second_later()
    {
        using var stage = Stage(survivors: new Vec3(5f, 0f, 0f));
        var spot = Spot(stage, "Tree", Vec3.Zero);
        var user = stage.Squad.Units[0].Object;
        var lastUses = new List<ResourceSpot>();
        spot.OnSpotUsed += lastUses.Add;
        stage.Frames(1);
        // The fourth call comes after the last use and must be ignored: three pickups, three
        // shares of noise and one event, not four or two.
        for (var i = 0; i < 4; i++) spot.UseSpot(user);

        Assert.Equal(3, Pickups(stage));
        Assert.Equal(3 * spot.noisePerUse, stage.Level.NoiseLevel);
        Assert.Equal([spot], lastUses);
        // The spot outlives its last use at 0.2 s and is gone by 0.3 s. Its pickups do not vanish
        // with it: by 1.8 s the three have reached the user.
        stage.Step(0.2f);
        Assert.False(spot.Object.IsDestroyed);
        stage.Step(0.1f);
        Assert.True(spot.Object.IsDestroyed);
        stage.Step(1.5f);
        Assert.Equal(0, Pickups(stage));
        Assert.Equal(3, user.GetComponent<PlayerBackpack>()!.Resources[spot.resourceType]);
    }

    [Theory]
    [InlineData(0, 50)]
    [InlineData(4, 70)]
    public void The_backpack_holds_its_base_plus_five_uses_per_stat_level(int level, int capacity)
    {
        // The base is 50, so level 4 gives 50 + 4 * 5 = 70.
        using var stage = Stage(level, Vec3.Zero);
        stage.Frames(1);
        Assert.Equal(capacity, stage.Engine.Scenes.FindFirst<SquadBackpack>()!.MaxResources);
    }

    [Fact]
    public void The_squad_backpack_fills_on_its_last_use_and_still_counts_what_arrives_from_every_unit_old_and_new()
    {
        using var stage = Stage(survivors: [Vec3.Zero, new Vec3(2f, 0f, 0f)]);
        var squadBackpack = stage.Engine.Scenes.FindFirst<SquadBackpack>()!;
        // This spot is never worked; it only supplies the resource type for the pickups below.
        var wood = Spot(stage, "Tree", new Vec3(10f, 0f, 10f)).resourceType;
        stage.Frames(1);
        // One use adds 1, so 49 leave the backpack one short, the next fills it and the one after
        // is refused, with the total staying at 50.
        for (var i = 0; i < 49; i++) squadBackpack.UseSpot(ResourceSpot.COUNT_PER_USE);
        Assert.False(squadBackpack.IsFilled);
        squadBackpack.UseSpot(ResourceSpot.COUNT_PER_USE);
        Assert.True(squadBackpack.IsFilled);
        squadBackpack.UseSpot(ResourceSpot.COUNT_PER_USE);
        Assert.Equal(50, squadBackpack.TotalResources);

        // Arrivals are tallied apart from uses, so a filled backpack must still record them. The
        // running totals are 1, 1 + 2 = 3 and 3 + 4 = 7; the last comes from a unit that joined
        // later, so newcomers must be listened to as well.
        var arrivals = new List<(int Total, int Added)>();
        squadBackpack.OnPickupResource += (_, total, added) => arrivals.Add((total, added));
        stage.Squad.Units[0].GetComponent<PlayerBackpack>()!.PickUp(wood, 1);
        stage.Squad.Units[1].GetComponent<PlayerBackpack>()!.PickUp(wood, 2);
        var joined = new SceneObject(stage.Engine, "Joined");
        using (stage.Engine.Scenes.BeginBatch()) Noisefall.Tests.Game.Raid.RaidFixture.BuildSurvivor(joined);
        stage.Squad.AddUnit(joined.GetComponent<Unit>()!);
        joined.GetComponent<PlayerBackpack>()!.PickUp(wood, 4);

        Assert.Equal(7, squadBackpack.Resources[wood]);
        Assert.Equal([(1, 1), (3, 2), (7, 4)], arrivals);
    }

    [Fact]
    public void The_leader_works_a_spot_within_reach_where_it_stands_at_once_and_then_every_use_rate()
    {
        using var stage = Stage(survivors: Vec3.Zero);
        // At 1.9 the crate is within reach without a step. The first use comes at once, then the
        // checks at 0.55 and 1.05 s find one more each. The empty list of destinations shows that
        // the unit was not even asked to move.
        var spot = Spot(stage, "Crate", new Vec3(1.9f, 0f, 0f), maxUses: 10);
        var gathering = Gatherer(stage, 0, canMove: false);
        stage.Frames(1);
        Assert.False(gathering.Enabled);
        gathering.Enabled = true;
        stage.Step(0.05f);
        Assert.Equal(1, spot.Uses);
        Assert.True(gathering.Interacting);
        stage.Step(0.5f);
        Assert.Equal(2, spot.Uses);
        stage.Step(0.5f);
        Assert.Equal(3, spot.Uses);
        Assert.Equal(3, stage.Engine.Scenes.FindFirst<SquadBackpack>()!.TotalResources);
        Assert.Equal(Vec3.Zero, stage.Squad.Units[0].Transform.Position);
        Assert.Empty(((Noisefall.Tests.Game.Raid.ScriptedMovement)stage.Squad.Units[0]).Destinations);
    }

    // Mining speed level 17 once gave a delay of -0.01 s: a use every physics step.
    [Theory]
    [InlineData(-0.51f)]
    [InlineData(-5f)]
    public void Upgrades_past_the_floor_of_the_use_delay_gather_no_faster(float upgrade)
    {
        using var stage = Stage(survivors: Vec3.Zero);
        // A hundred uses keep the crate from running out, which would hide a runaway rate. With
        // one use at once, 8 to 10 in a second mean a delay between about 0.1 and 0.14 s,
        // whichever upgrade is given.
        var spot = Spot(stage, "Crate", new Vec3(1.9f, 0f, 0f), maxUses: 100);
        var gathering = Gatherer(stage, 0, canMove: false);
        gathering.AddUseRate(upgrade);
        stage.Frames(1);
        gathering.Enabled = true;

        stage.Step(1f);

        Assert.InRange(spot.Uses, 8, 10);
    }

    [Fact]
    public void A_full_squad_backpack_stops_every_gatherer()
    {
        using var stage = Stage(survivors: Vec3.Zero);
        var spot = Spot(stage, "Crate", new Vec3(1.5f, 0f, 0f), maxUses: 10);
        var gathering = Gatherer(stage, 0, canMove: false);
        stage.Frames(1);
        var squadBackpack = stage.Engine.Scenes.FindFirst<SquadBackpack>()!;
        // Room is left for one use. In 1.2 s the gatherer would otherwise manage three, so a count
        // of 1 shows that the full backpack stopped it and not the spot, which has nine uses left.
        for (var i = 0; i < 49; i++) squadBackpack.UseSpot(1);
        gathering.Enabled = true;
        stage.Step(1.2f);
        Assert.Equal(1, spot.Uses);
        Assert.True(squadBackpack.IsFilled);
        Assert.False(gathering.Interacting);
    }

    [Fact]
    public void A_follower_frees_its_working_point_where_it_took_it_even_after_its_detection_moved_on()
    {
        using var stage = Stage(survivors: Vec3.Zero);
        var first = Spot(stage, "Crate", new Vec3(1.5f, 0f, 0f)).GetComponent<InteractivePoint>()!;
        var second = Spot(stage, "Crate", new Vec3(-3f, 0f, 0f)).GetComponent<InteractivePoint>()!;
        var gathering = Gatherer(stage, 0, canMove: true);
        // Two frames let the detection settle on the nearer crate, 1.5 away against 3, before
        // gathering starts and takes a point there.
        stage.Frames(2);
        var detection = stage.Squad.Units[0].GetComponent<InteractivePointDetection>()!;
        Assert.Same(first, detection.Target);
        gathering.Enabled = true;
        // Everyone else takes the rest of the first crate's points: the detection turns to the second.
        var movement = stage.Squad.Units[0];
        // Takes points until GetFreePoint answers with one that has no transform, its sign for
        // none left. The follower already holds one, so the first crate is now full.
        for (var point = first.GetFreePoint(Vec3.Zero, movement); point.transform is not null; point = first.GetFreePoint(Vec3.Zero, movement)) first.TakePoint(point);
        stage.Frames(2);
        Assert.Same(second, detection.Target);

        // Disabling must free the point at the first crate, although the detection now targets the
        // second. Since the others stay taken, a free point there can only be the follower's own.
        gathering.Enabled = false;
        Assert.True(first.HasFreePoint());
        Assert.NotEqual(InteractivePoint.WorkingPoint.None.index, first.GetFreePoint(Vec3.Zero, movement).index);
        for (var i = 0; i < second.workingPoint.Count; i++) Assert.NotNull(second.GetFreePoint(second.workingPoint[i].Position, movement).transform);
    }

    [Fact]
    public void A_follower_whose_spot_was_used_up_takes_a_point_at_the_next_spot_in_range()
    {
        using var stage = Stage(survivors: Vec3.Zero);
        var first = Spot(stage, "Crate", new Vec3(1.5f, 0f, 0f), maxUses: 1);
        var second = Spot(stage, "Crate", new Vec3(-3f, 0f, 0f));
        var gathering = Gatherer(stage, 0, canMove: true);
        var movement = (ScriptedMovement)stage.Squad.Units[0];
        stage.Frames(2);
        gathering.Enabled = true;
        // The crates lie on opposite sides of the unit, so the sign of the last destination's X
        // tells which one it heads for.
        Assert.True(movement.Destinations[^1].X > 0f);

        // Uses up the only use the crate has. Half a second then covers its quarter-second removal
        // and the follower's new choice.
        first.UseSpot(stage.Squad.Units[0].Object);
        stage.Step(0.5f);

        Assert.True(first.IsDestroyed);
        Assert.True(movement.Destinations[^1].X < -1f, $"the follower still heads for {movement.Destinations[^1]}");
        // A free point is returned when asked for from its own position. If that fails for at
        // least one point, the follower has taken it.
        Assert.False(second.GetComponent<InteractivePoint>()!.workingPoint.All(p => second.GetComponent<InteractivePoint>()!.GetFreePoint(p.Position, movement).transform == p));
    }
}
