/*
 * Steps RaidWarmUp to its end inside a running game and compares that game with one that had no
 * warm-up, or with its own state from before. The tests start a game on a temporary folder, build
 * a warm-up around it with WarmUp or the constructor, and hand both to RunToEnd. Engine.Current is
 * shared by the whole process, so RunToEnd checks it after each step. PlayRaid then turns a whole
 * raid into text that two games can be compared by, and BrokenHook supplies a start that throws.
 */
using Noisefall.Platform;
using Noisefall.Platform.Hosting;

namespace Noisefall.Tests.App;

/// <summary>
/// The warm-up behind the loading screen plays a throwaway raid in the player's process: the
/// player's game must come out of it exactly as it went in.
/// </summary>
public sealed class RaidWarmUpTests : IDisposable
{
    private const float FRAME = 1f / 60f;
    private readonly string data = Directory.CreateTempSubdirectory("noisefall-warm-up-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    /// <summary>
    /// The seed is the same for each game, so two games started alike draw the same random numbers
    /// and can be compared exactly.
    /// </summary>
    private Engine Start(string folder, string? scene = null) =>
        GameLauncher.Start(new LaunchOptions { Headless = true, Seed = 7, Scene = scene }, folder, echoLog: false);

    private static RaidWarmUp WarmUp(Engine game, string scene = RaidWarmUp.SCENE) =>
        new(game, GameLauncher.ShippedContent, GameLauncher.GameAssemblies, scene);

    // Steps the warm-up to its end, checking after each step that the player's game is the running one again.
    private static void RunToEnd(RaidWarmUp warmUp, Engine game)
    {
        // The loop body runs only after a step that returned true; the check after the block
        // covers the final step and the disposal. Progress must be 1 even when the warm-up gave up
        // early.
        using (warmUp)
        {
            while (warmUp.Step()) Assert.Same(game, Engine.Current);
        }
        Assert.Same(game, Engine.Current);
        Assert.Equal(1f, warmUp.Progress);
    }

    /// <summary>
    /// Plays until the bot reports a raid or 900 s of game time (54,000 frames) have passed;
    /// without a report the test fails instead of looping on. Log lines are reduced to level and
    /// text, so only what was said is compared.
    /// </summary>
    private static (string Report, string[] Log) PlayRaid(Engine engine)
    {
        using var bot = new global::Autoplay(engine);
        RaidReport? report = null;
        bot.RaidReported += r => report = r;
        for (var t = 0f; t < 900f && report is null; t += FRAME)
        {
            // The bot acts before the frame, so that the frame it precedes can take up its input.
            bot.BeforeFrame();
            engine.RunFrame(FRAME);
        }
        Assert.NotNull(report);
        return (report.ToString(), engine.Log.Lines.Select(l => $"{l.Level} {l.Text}").ToArray());
    }

    [Fact]
    public void A_seeded_raid_played_after_the_warm_up_plays_exactly_as_without_it()
    {
        // Each game gets its own folder, so nothing the first raid saves can change how the second
        // one plays.
        var plainFolder = Directory.CreateDirectory(Path.Combine(data, "plain")).FullName;
        var warmedFolder = Directory.CreateDirectory(Path.Combine(data, "warmed")).FullName;
        (string Report, string[] Log) plain;
        using (var game = Start(plainFolder, "scenes/raids/Raid01")) plain = PlayRaid(game);

        (string Report, string[] Log) warmed;
        using (var game = Start(warmedFolder, "scenes/raids/Raid01"))
        {
            var warmUp = WarmUp(game);
            RunToEnd(warmUp, game);
            // Holds the warm-up to its own frame limits, so the comparison below does not pass
            // merely because the warm-up raid was cut short.
            Assert.InRange(warmUp.Frames, RaidWarmUp.MIN_FRAMES, RaidWarmUp.MAX_FRAMES);
            warmed = PlayRaid(game);
        }

        Assert.Equal(plain.Report, warmed.Report);
        Assert.Equal(plain.Log, warmed.Log);
    }

    [Fact]
    public void The_warm_up_leaves_the_data_folder_the_preferences_the_scene_and_the_random_source_of_the_game_as_they_were()
    {
        using var game = Start(data);
        game.Preferences.SetInt("G_Kept", 42);
        // Flushed before the snapshot, so the file on disk is already complete; a changed file or
        // an unsaved change found afterwards comes from the warm-up.
        game.Preferences.Flush();
        var files = Snapshot(data);
        // Keys does not tell the type of a value, so each key is read with all three getters and a
        // change of any type alters the line.
        var preferences = game.Preferences.Keys.Order().Select(k => $"{k}={game.Preferences.GetString(k)}{game.Preferences.GetInt(k)}{game.Preferences.GetFloat(k)}").ToArray();
        var (scene, objects) = (game.Scenes.CurrentScene, game.Scenes.ObjectCount);
        // An engine with the same seed and an unused random source. If the warm-up drew even one
        // number from the game's source, the first draws compared at the end would differ.
        // MakeCurrent then puts the game back in place, because RunToEnd expects it as
        // Engine.Current from the first step.
        using var twin = new Engine(new EngineOptions { Seed = 7, EchoLogToConsole = false });
        game.MakeCurrent();

        RunToEnd(WarmUp(game), game);

        Assert.Equal(files, Snapshot(data));
        Assert.Equal(preferences, game.Preferences.Keys.Order().Select(k => $"{k}={game.Preferences.GetString(k)}{game.Preferences.GetInt(k)}{game.Preferences.GetFloat(k)}").ToArray());
        Assert.False(game.Preferences.HasUnsavedChanges);
        Assert.Equal((scene, objects), (game.Scenes.CurrentScene, game.Scenes.ObjectCount));
        // The test itself runs no frame of the game, so any count above 0 would be a warm-up frame
        // charged to the player's game.
        Assert.Equal(0, game.Time.FrameCount);
        Assert.Equal(twin.Random.NextUInt(), game.Random.NextUInt());
    }

    [Fact]
    public void A_warm_up_whose_raid_does_not_start_ends_at_once_and_says_so_in_the_game_log()
    {
        using var game = Start(data);
        var warmUp = WarmUp(game, "scenes/raids/Nowhere");

        RunToEnd(warmUp, game);

        Assert.Equal(0, warmUp.Frames);
        Assert.Contains(game.Log.Lines, line => line.Text.Contains("No warm-up: scenes/raids/Nowhere did not start as a raid.", StringComparison.Ordinal));
    }

    [Fact]
    public void A_warm_up_that_breaks_ends_at_once_and_the_game_goes_on()
    {
        using var game = Start(data);
        // With this test's assembly among the launch assemblies, the copy's start runs BrokenHook.
        var warmUp = new RaidWarmUp(game, GameLauncher.ShippedContent, [.. GameLauncher.GameAssemblies, typeof(BrokenHook).Assembly]);

        RunToEnd(warmUp, game);

        Assert.Equal(0, warmUp.Frames);
        Assert.Contains(game.Log.Lines, line => line.Text == "No warm-up: InvalidOperationException: a launch hook that fails");
        // One ordinary frame after the failure shows that the game still runs, and the count of
        // exactly 1 that the failed warm-up added none.
        game.RunFrame(FRAME);
        Assert.Equal(1, game.Time.FrameCount);
    }

    // Every file under the folder with its bytes and its last write.
    private static string[] Snapshot(string folder) =>
        Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            .Select(f => $"{Path.GetRelativePath(folder, f)} {File.GetLastWriteTimeUtc(f):O} {Convert.ToHexString(File.ReadAllBytes(f))}")
            .ToArray();
}

/// <summary>A launch hook that fails, for the warm-up's copy only (no other start passes this assembly).</summary>
internal static class BrokenHook
{
    /// <summary>
    /// The exception's type and message appear word for word in the log line the test above
    /// expects, so change them together.
    /// </summary>
    [RunBeforeFirstScene]
    internal static void Fail() => throw new InvalidOperationException("a launch hook that fails");
}
