using System.Text.Json.Nodes;

namespace Noisefall.Tests.Window;

/// <summary>The first camp in the window, as a player comes home to it with a few buildings up.</summary>
[Collection(WindowCollection.Name)]
public sealed class CampWindowTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("noisefall-window-camp-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    // Pixels within a small distance of a colour: lit and antialiased edges stray from it.
    private static int Near(PngImage image, (int R, int G, int B) colour, int tolerance = 12)
    {
        var count = 0;
        for (var y = 0; y < image.Height; y++)
        {
            for (var x = 0; x < image.Width; x++)
            {
                var (r, g, b) = image.Pixel(x, y);
                if (Math.Abs(r - colour.R) <= tolerance && Math.Abs(g - colour.G) <= tolerance && Math.Abs(b - colour.B) <= tolerance) count++;
            }
        }
        return count;
    }

    // The camp after the given headquarters level, with the campfire and the tents up.
    private PngImage Shot(int level)
    {
        var folder = Directory.CreateDirectory(Path.Combine(data, "level" + level)).FullName;
        var save = new JsonObject
        {
            ["campfire"] = new JsonObject { ["built"] = true },
            ["tents"] = new JsonObject { ["built"] = true },
            ["headquarters"] = new JsonObject { ["level"] = level },
        };
        var prefs = new JsonObject
        {
            ["version"] = 1,
            ["ints"] = new JsonObject { ["G_TutorialDone"] = 1, ["tutorial_complited"] = 1 },
            ["strings"] = new JsonObject { ["BaseInfo"] = save.ToJsonString() },
        };
        File.WriteAllText(Path.Combine(folder, "preferences.json"), prefs.ToJsonString());
        var shot = Path.Combine(folder, "camp.png");

        Assert.Equal(0, Program.Main(["--frames", "60", "--screenshot", shot, "--data-dir", folder, "--scene", "scenes/Loader"]));
        Assert.DoesNotContain("could not be read", File.ReadAllText(Path.Combine(folder, "noisefall.log")));
        return PngImage.Load(shot);
    }

    [SkippableFact]
    public void Locked_sites_show_the_level_they_wait_for_and_an_unlocked_camp_shows_none()
    {
        WindowCollection.SkipWithoutWindow();
        var early = Shot(level: 1);
        var late = Shot(level: 9);

        Assert.True(early.DistinctColours() > 300, "not a rendered scene");
        // The gold "LVL n" of the tags, drawn flat by the UI; the camp has gold of its own (windows, a pad).
        var tags = Near(early, (0xf2, 0xc1, 0x4e), 6) - Near(late, (0xf2, 0xc1, 0x4e), 6);
        Assert.True(tags > 300, $"{tags} pixels of tag labels");
    }
}
