/*
 * Holds the tests that a raid scene of the first pack must pass; a derived class only names its
 * scene, and the test runner repeats the inherited tests for it. Each test loads the scene afresh
 * through RaidSceneFixture, steps the game and holds or taps keys as a player would. The fixture's
 * event list then tells how the raid went, so a change here affects the raids of several classes
 * at once.
 */
using Noisefall.Platform.Input;
using Noisefall.Platform.Logging;
using Noisefall.Platform.Navigation;
using Noisefall.Tests.Support;

namespace Noisefall.Tests.Game.Director;

/// <summary>What every raid of the first pack holds, played headless with scripted input.</summary>
public abstract class PackRaidTests
{
    protected abstract string Scene { get; }

    [Fact]
    public void The_scene_starts_quiet_with_its_links_joined_its_roofs_raised_and_its_zombies_wandering()
    {
        using var raid = new RaidSceneFixture(Scene);
        var links = raid.Engine.Scenes.FindAll<NavLink>();
        // Both kinds of link must exist, those with a climb point and those without. A link that
        // is not joined to the mesh at its ends would leave a route that no agent can take, so the
        // failure names it.
        Assert.Contains(links, link => link.GetComponent<ZombieClimbPoint>() is not null);
        Assert.Contains(links, link => link.GetComponent<ZombieClimbPoint>() is null);
        Assert.All(links, link => Assert.True(link.IsJoined, link.Object.Name));
        Assert.True(raid.Engine.Navigation.LevelCount >= 3, "the ground and two roof heights");
        raid.Step(2f);
        var zombies = raid.Engine.Scenes.FindAll<Enemy>();
        Assert.True(zombies.Length >= 15);
        Assert.All(zombies, zombie => Assert.Equal("Wandering", zombie.GetComponent<StateController>()!.CurrentStateId!.Name));
        Assert.Equal(3, raid.Squad.Units.Count);
        Assert.Equal(0f, raid.Level.NoiseLevel);
        Assert.DoesNotContain(raid.Engine.Log.Lines, line => line.Level == LogLevel.Error);
    }

    [Theory]
    [InlineData(7UL)]
    [InlineData(11UL)]
    [InlineData(23UL)]
    public void A_scripted_squad_beats_the_horde_at_the_spawn_point_and_walks_back_onto_it_to_win(ulong seed)
    {
        // The veterans' setup is applied before the scene loads, so it is in place when the squad
        // is built. Three seeds keep the result from hanging on one lucky run.
        using var raid = new RaidSceneFixture(Scene, devMode: true, beforeLoad: RaidSceneFixture.Veterans, seed: seed);
        raid.Step(0.5f);
        raid.Engine.Input.TapKey(Key.Space);
        // Groups of ten come half a second apart, and the nearest are shot while the rest still come:
        // counted after every frame, since one that comes close to the guns falls within a quarter second.
        var came = new HashSet<Enemy>();
        // Half a second for each group and half a second to spare: a horde of 30 gets 1.5 + 0.5 =
        // 2 s, though its last group is due at 1 s.
        var deadline = 0.5f * raid.Level.hordeSize / Level.GROUP_SIZE + 0.5f;
        for (var t = 0f; t < deadline && came.Count < raid.Level.hordeSize; t += TestGame.FrameDelta)
        {
            raid.Step(TestGame.FrameDelta);
            // The set keeps zombies that have already died and left Enemies, so it counts arrivals
            // and not survivors.
            came.UnionWith(raid.Level.Enemies);
        }
        Assert.True(came.Count == raid.Level.hordeSize, $"{came.Count} of {raid.Level.hordeSize} came");

        // The 200 s are game time and only a limit; stepping stops at the defeat. On a timeout the
        // message lists who is left and where, which shows a zombie stuck out of reach.
        Assert.True(raid.StepUntil(() => raid.Events.Contains("defeated"), 200f), $"{raid.Level.Enemies.Count} horde zombies still alive: {string.Join("; ", raid.Level.Enemies.Select(e => $"{e.Object.Name} at {e.Transform.Position}"))}");
        Assert.True(raid.Engine.Scenes.FindFirst<SpawnPoint>()!.IsReturningToBase);
        // Off the pad and back on: only a new entry counts.
        raid.Hold(Key.S, 1.5f);
        raid.Hold(Key.W, 2f);

        Assert.True(raid.StepUntil(() => raid.Events.Contains("ended"), 5f), string.Join(", ", raid.Events));
        Assert.Equal(["defeated", "ended"], raid.Events);
        Assert.True(raid.Level.LevelEnded);
    }

    [Fact]
    public void Only_survivors_touch_the_open_spawn_point_so_a_zombie_or_a_pickup_on_it_wins_nothing()
    {
        using var raid = new RaidSceneFixture(Scene);
        var home = raid.Engine.Scenes.FindFirst<SpawnPoint>()!;
        var pad = home.Transform.Position;
        raid.Step(0.2f);
        // Opens home by hand, without a horde or a defeat, so that only the question of who enters
        // is left.
        home.IsReturningToBase = true;
        var library = (Noisefall.Platform.Content.ContentLibrary)raid.Engine.Scenes.Source!;
        raid.Engine.Scenes.Instantiate(library.GetTemplate("templates/zombies/Walker"), pad + new Vec3(-1f, 0f, 1f), Quat.Identity);
        raid.Engine.Scenes.Instantiate(library.GetTemplate("templates/pickups/Wood"), pad + new Vec3(1f, 1.5f, -1f), Quat.Identity);
        raid.Step(1f);
        Assert.Empty(raid.Events);
        // The pad's layer touches the survivors' layer and no other.
        Assert.All(Enumerable.Range(0, 32), layer => Assert.Equal(layer == Noisefall.Tests.Game.Raid.RaidFixture.SURVIVOR_LAYER, raid.Engine.Physics.LayersTouch(home.Object.Layer, layer)));

        // The same pad is then won by a survivor, which shows that the empty list above came from
        // who stood on it and not from a pad that never reacts.
        raid.Hold(Key.S, 1.5f);
        raid.Hold(Key.W, 2f);
        Assert.Equal(["ended"], raid.Events);
    }

    [Fact]
    public void Losing_the_leader_fails_the_raid_once()
    {
        using var raid = new RaidSceneFixture(Scene, devMode: true);
        raid.Step(0.5f);
        // No failure screen may exist beforehand, or finding one later would prove nothing.
        Assert.Null(raid.Engine.Scenes.FindFirst<FailedUI>());
        // In developer mode this key fells the leader; a full second follows, in which a repeated
        // failure would show up in the list.
        raid.Engine.Input.TapKey(Key.K);
        raid.Step(1f);
        Assert.Equal(["failed"], raid.Events);
        // The raid's own HUD answers with its failure screen, and the stick steers no more.
        Assert.NotNull(raid.Engine.Scenes.FindFirst<FailedUI>());
        Assert.Null(raid.Engine.Scenes.FindFirst<InputJoystick>()!.InputReceiver);
    }
}
