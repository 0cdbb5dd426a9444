using Noisefall.Tests.Support;

namespace Noisefall.Tests.Game.Raid;

/// <summary>
/// Raids at their busiest make no garbage at all once under way: a big horde chasing the squad, as
/// the crowd benchmark builds it, and a shipped raid with its horde and final waves. Everything a
/// fight uses again and again (bullets, damage numbers, shakes, search buffers, the broad phase's
/// cells) is ready before the fight, so not even a first blow or a crowd packing tighter than ever
/// may allocate. What this keeps out for good: a closure, a boxed enumerator, a query that builds a
/// list, a pool or list that grows in the middle of a fight.
/// </summary>
public class CrowdFrameAllocationTests
{
    private const int MEASURED_FRAMES = 240;
    private const float UNKILLABLE = 1e7f;

    // Seconds after the horde is called for the crowd to close in on the squad and the fight to start.
    private const float CLOSING_IN = 12f;

    [Theory]
    [InlineData("scenes/dev/RaidStress1000", 250)]
    [InlineData("scenes/dev/RaidStress1000", 1000)]
    [InlineData("scenes/dev/RaidStress", 0)]
    public void A_horde_in_full_cry_allocates_nothing(string scene, int zombies)
    {
        using var game = Load(scene);
        if (zombies > 0) Thin(game, zombies);
        game.Frames();
        var level = CallTheHorde(game);
        StepUnkillable(game, level.comingTime + CLOSING_IN);

        AssertNoGarbage(game, $"{scene} with {game.Engine.Scenes.FindAll<Enemy>().Length} zombies");
    }

    [Fact]
    public void A_raid_at_its_peak_allocates_nothing()
    {
        const string scene = "scenes/raids/Raid01";
        using var game = Load(scene);
        game.Frames();
        var level = CallTheHorde(game);
        StepUnkillable(game, level.comingTime);
        // Both final waves join the horde.
        level.SpawnHorde(level.finalWavesHordeSize, 0, 0, 1);
        level.SpawnHorde(level.finalWavesHordeSize, 0, 0, 2);
        StepUnkillable(game, CLOSING_IN);

        AssertNoGarbage(game, $"{scene} at its peak with {game.Engine.Scenes.FindAll<Enemy>().Length} zombies");
    }

    private static TestGame Load(string scene)
    {
        var game = new TestGame();
        ShippedContent.Library().Attach(game.Engine);
        Assert.True(game.Engine.Scenes.LoadNow(scene), game.Engine.Scenes.LastLoadError?.Message);
        return game;
    }

    private static void Thin(TestGame game, int zombies)
    {
        var placed = game.Engine.Scenes.FindAll<Enemy>();
        Assert.True(placed.Length >= zombies);
        for (var i = zombies; i < placed.Length; i++) game.Engine.Scenes.Destroy(placed[i].Object);
    }

    // The full meter calls the horde and sends every zombie after the squad.
    private static Level CallTheHorde(TestGame game)
    {
        var level = game.Engine.Scenes.FindFirst<Level>()!;
        level.AddNoiseLevel(level.MaxNoiseLevel);
        return level;
    }

    // Nobody dies, so the crowd stays whole (deaths and the waves after them build things of their
    // own): zombies that joined are made unkillable every half second, long before they reach a gun.
    private static void StepUnkillable(TestGame game, float seconds)
    {
        for (var t = 0f; t < seconds; t += 0.5f)
        {
            foreach (var unit in game.Engine.Scenes.FindAll<UnitHealth>())
            {
                if (unit.CurrentHealth < UNKILLABLE) unit.AddMaxHealth(UNKILLABLE);
            }
            game.Step(MathF.Min(0.5f, seconds - t));
        }
    }

    private static void AssertNoGarbage(TestGame game, string what)
    {
        long bytes = 0;
        var allocating = 0;
        for (var i = 0; i < MEASURED_FRAMES; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            game.Frames();
            var made = GC.GetAllocatedBytesForCurrentThread() - before;
            bytes += made;
            if (made > 0) allocating++;
        }
        Assert.True(bytes == 0, $"{what}: {bytes} bytes in {allocating} of {MEASURED_FRAMES} frames");
    }
}
