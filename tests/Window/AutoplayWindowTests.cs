/*
 * Runs the whole program through Program.Main while the bot plays a seeded raid, then judges the
 * run by its exit code and by the log and screenshot it leaves on disk. Both files land in one
 * temporary folder, made anew for each test instance and deleted with its contents by Dispose.
 */
namespace Noisefall.Tests.Window;

/// <summary>The bot playing the first raid in the window, as <c>--autoplay</c> shows it.</summary>
[Collection(WindowCollection.Name)]
public sealed class AutoplayWindowTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("noisefall-window-autoplay-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    [SkippableFact]
    public void The_bot_plays_the_first_raid_for_20_seconds_and_the_screenshot_shows_it()
    {
        WindowCollection.SkipWithoutWindow();
        var shot = Path.Combine(data, "raid.png");

        var exitCode = Program.Main(["--autoplay", "--scene", "scenes/raids/Raid01", "--seconds", "20", "--seed", "7", "--screenshot", shot, "--data-dir", data]);

        Assert.Equal(0, exitCode);
        var log = File.ReadAllText(Path.Combine(data, "noisefall.log"));
        Assert.DoesNotContain("[error]", log);
        var colours = PngImage.Load(shot).DistinctColours();
        Assert.True(colours > 300, $"only {colours} distinct colours: not a rendered raid");
    }
}
