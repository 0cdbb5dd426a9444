/*
 * Runs the program's entry point for 60 frames on a temporary data folder, then judges the run by
 * what it leaves behind: exit code, screenshot and log.
 */
namespace Noisefall.Tests.Window;

/// <summary>The program as a new player starts it: the window, the shipped content, the first scene.</summary>
[Collection(WindowCollection.Name)]
public sealed class AppWindowTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("noisefall-window-app-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    [SkippableFact]
    public void A_start_opens_the_lit_title_screen_in_the_window_size_of_the_settings_and_writes_its_screenshot()
    {
        WindowCollection.SkipWithoutWindow();
        var shot = Path.Combine(data, "shot.png");
        // Must be written before Main starts, which reads the window size from it; the screenshot
        // has to come out at the same 960 by 540.
        File.WriteAllText(Path.Combine(data, "preferences.json"), """{ "version": 1, "strings": { "S_WindowSize": "960x540" } }""");

        var exitCode = Program.Main(["--frames", "60", "--screenshot", shot, "--data-dir", data]);

        Assert.Equal(0, exitCode);
        var image = PngImage.Load(shot);
        Assert.Equal((960, 540), (image.Width, image.Height));
        var colours = image.DistinctColours();
        // A blank or flatly filled window would have the right size too, so the colour count shows
        // that something was drawn.
        Assert.True(colours > 300, $"only {colours} distinct colours: not a rendered scene");
        Assert.Contains("Service Added : GameFramework.Core.BinaryStorageService", File.ReadAllText(Path.Combine(data, "noisefall.log")));
    }
}
