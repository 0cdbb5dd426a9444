/*
 * Starts the program on a scene made for the test and reads the order of events back from
 * noisefall.log. The log is read only after Program.Main has returned, and the order of its lines
 * stands for the order in which things happened.
 */
namespace Noisefall.Tests.App;

/// <summary>The program launched as a player launches it (headless), with a scene that logs when it starts.</summary>
public sealed class LaunchTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("noisefall-launch-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    [Fact]
    public void Every_launch_writes_the_six_service_lines_in_order_before_the_first_scene_starts()
    {
        var content = Path.Combine(data, "content");
        Directory.CreateDirectory(Path.Combine(content, "scenes"));
        // A listener placed by the scene warns when the scene starts: the mark of "first scene started".
        File.WriteAllText(Path.Combine(content, "scenes", "Probe.json"),
            """{ "objects": [ { "name": "Level", "components": [ { "$type": "EngineLifecycleListener" } ] } ] }""");

        var exit = Program.Main(["--headless", "--frames", "3", "--data-dir", data, "--content", content, "--scene", "scenes/Probe"]);

        Assert.Equal(0, exit);
        var lines = File.ReadAllLines(Path.Combine(data, "noisefall.log"));
        var services = lines.Where(l => l.StartsWith("Service Added : ", StringComparison.Ordinal)).ToArray();
        // Comparing the whole array makes a missing, extra, repeated or reordered service line
        // fail.
        Assert.Equal(
        [
            "Service Added : WorldEntityQueryService",
            "Service Added : GameFramework.Core.EntityService",
            "Service Added : GameFramework.Core.EventsService",
            "Service Added : GameFramework.Core.GameFlowService",
            "Service Added : GameFramework.Core.GameplayService",
            "Service Added : GameFramework.Core.BinaryStorageService",
        ], services);
        // FindIndex gives -1 when the listener's warning is absent, and -1 is never greater than a
        // line's index, so a scene that did not start fails the next check too. The log is passed
        // as the failure message to show which case it was.
        var sceneStarted = Array.FindIndex(lines, l => l.Contains("stays silent", StringComparison.Ordinal));
        Assert.True(sceneStarted > Array.LastIndexOf(lines, services[^1]), string.Join("\n", lines));
    }
}
