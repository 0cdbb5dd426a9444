namespace Noisefall.Tests.Window;

/// <summary>The program as a new player starts it: the window, the shipped content, the first scene.</summary>
[Collection(WindowCollection.Name)]
public sealed class AppWindowTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("noisefall-window-app-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    [SkippableFact]
    public void A_new_game_opens_on_the_lit_tutorial_and_writes_its_screenshot()
    {
        WindowCollection.SkipWithoutWindow();
        var shot = Path.Combine(data, "shot.png");

        var exitCode = Program.Main(["--frames", "60", "--screenshot", shot, "--data-dir", data]);

        Assert.Equal(0, exitCode);
        var colours = PngImage.Load(shot).DistinctColours();
        Assert.True(colours > 300, $"only {colours} distinct colours: not a rendered scene");
        Assert.Contains("Service Added : GameFramework.Core.BinaryStorageService", File.ReadAllText(Path.Combine(data, "noisefall.log")));
    }
}
