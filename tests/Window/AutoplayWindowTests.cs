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
        var image = PngImage.Load(shot);
        var colours = new HashSet<(byte, byte, byte)>();
        for (var y = 0; y < image.Height; y += 2)
        {
            for (var x = 0; x < image.Width; x += 2) colours.Add(image.Pixel(x, y));
        }
        Assert.True(colours.Count > 300, $"only {colours.Count} distinct colours: not a rendered raid");
    }
}
