namespace Noisefall.Tests.Window;

/// <summary>The program as a player starts it: the window, the shipped content, the first scene.</summary>
[Collection(WindowCollection.Name)]
public sealed class AppWindowTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("noisefall-window-app-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    [SkippableFact]
    public void The_game_opens_on_the_lit_camp_and_writes_its_screenshot()
    {
        WindowCollection.SkipWithoutWindow();
        var shot = Path.Combine(data, "shot.png");

        var exitCode = Program.Main(["--frames", "60", "--screenshot", shot, "--data-dir", data]);

        Assert.Equal(0, exitCode);
        var image = PngImage.Load(shot);
        var colours = new HashSet<(byte, byte, byte)>();
        for (var y = 0; y < image.Height; y += 2)
        {
            for (var x = 0; x < image.Width; x += 2) colours.Add(image.Pixel(x, y));
        }
        Assert.True(colours.Count > 300, $"only {colours.Count} distinct colours: not a rendered scene");
        Assert.Contains("Service Added : GameFramework.Core.BinaryStorageService", File.ReadAllText(Path.Combine(data, "noisefall.log")));
    }
}
