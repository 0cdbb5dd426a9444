using Noisefall.Tests.Support;

namespace Noisefall.Tests.Game.Raid;

/// <summary>
/// A big horde chasing the squad, as the crowd benchmark builds it: the frames of a crowd in full
/// cry make no garbage. Lists that grow to a new longest path or a first blow may allocate once;
/// what must never come back is a frame that allocates every time (a closure, a boxed enumerator,
/// a query that builds a list).
/// </summary>
public class CrowdFrameAllocationTests
{
    private const string SCENE = "scenes/dev/RaidStress1000";
    private const int MEASURED_FRAMES = 240;
    private const float UNKILLABLE = 1e7f;

    // Seconds for the crowd to close in and for its lists to grow to the longest paths it plans.
    private const float CLOSING_IN = 25f;

    [Theory]
    [InlineData(250)]
    [InlineData(1000)]
    public void A_horde_in_full_cry_makes_no_garbage_frame_after_frame(int zombies)
    {
        using var game = new TestGame();
        ShippedContent.Library().Attach(game.Engine);
        Assert.True(game.Engine.Scenes.LoadNow(SCENE), game.Engine.Scenes.LastLoadError?.Message);
        var placed = game.Engine.Scenes.FindAll<Enemy>();
        Assert.True(placed.Length >= zombies);
        for (var i = zombies; i < placed.Length; i++) game.Engine.Scenes.Destroy(placed[i].Object);
        var level = game.Engine.Scenes.FindFirst<Level>()!;
        game.Frames();
        // Nobody dies, so the crowd stays whole: deaths and the waves after them make garbage of their own.
        foreach (var unit in game.Engine.Scenes.FindAll<UnitHealth>()) unit.AddMaxHealth(UNKILLABLE);
        level.AddNoiseLevel(level.MaxNoiseLevel);
        // The horde is called, every zombie chases, and the crowd closes in on the squad.
        game.Step(level.comingTime + CLOSING_IN);

        var allocating = 0;
        long bytes = 0;
        for (var i = 0; i < MEASURED_FRAMES; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            game.Frames();
            var made = GC.GetAllocatedBytesForCurrentThread() - before;
            bytes += made;
            if (made > 0) allocating++;
        }

        Assert.True(allocating <= MEASURED_FRAMES / 10, $"{allocating} of {MEASURED_FRAMES} frames allocated ({bytes} bytes) with {zombies} zombies");
    }
}
