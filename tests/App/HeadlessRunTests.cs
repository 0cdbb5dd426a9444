/*
 * Runs the program in the test process through Program.Main, and the content check through
 * ContentCheck.Run, and judges them by exit code, log file and printed report. Run puts --headless
 * and the test's own data folder in front of the arguments a test passes. xUnit builds a new
 * instance for each test, so the folder is fresh each time and goes away in Dispose. Code 0 stands
 * for a clean run, 1 for content errors and 2 for a bad option.
 */
namespace Noisefall.Tests.App;

/// <summary>The program as a player or CI starts it, headless, in this process.</summary>
public sealed class HeadlessRunTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("noisefall-app-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    private int Run(params string[] args) => Program.Main(["--headless", "--data-dir", data, .. args]);

    [Fact]
    public void The_default_launch_runs_and_exits_cleanly() => Assert.Equal(0, Run("--frames", "120"));

    [Fact]
    public void A_bad_option_exits_with_code_2() => Assert.Equal(2, Run("--frames", "many"));

    [Fact]
    public void A_scene_with_content_errors_makes_the_run_fail()
    {
        // CreateDirectory returns the innermost folder, so Parent is the content folder that
        // --content expects, not its scenes subfolder.
        var content = Directory.CreateDirectory(Path.Combine(data, "content", "scenes")).Parent!.FullName;
        File.WriteAllText(Path.Combine(content, "scenes", "Broken.json"), """{ "objects": [ { "components": [ { "$type": "NoSuchThing" } ] } ] }""");
        Assert.Equal(1, Run("--content", content, "--scene", "scenes/Broken", "--frames", "5"));
        Assert.Contains("$.objects[0].components[0]", File.ReadAllText(Path.Combine(data, "noisefall.log")));
    }

    [Fact]
    public void Check_passes_the_shipped_content_and_fails_a_broken_scene_with_its_file_and_path()
    {
        Assert.Equal(0, ContentCheck.Run(new LaunchOptions { Check = [] }, TextWriter.Null));

        var content = Directory.CreateDirectory(Path.Combine(data, "content", "scenes")).Parent!.FullName;
        // The ground is 20 wide and centred on the origin, so it ends at z = 10; a spawn point at
        // z = 30 is 20 beyond the edge. It is the second object, hence $.objects[1] in the
        // expected error.
        File.WriteAllText(Path.Combine(content, "scenes", "Field.json"), """
            { "objects": [
              { "name": "Ground", "components": [ { "$type": "BoxCollider", "center": [0, -0.5, 0], "size": [20, 1, 20] }, { "$type": "NavSurface" } ] },
              { "name": "Spawn", "position": [0, 0, 30], "components": [ { "$type": "SpawnPoint" } ] } ] }
            """);
        var output = new StringWriter();
        Assert.Equal(1, ContentCheck.Run(new LaunchOptions { Check = [], ContentFolder = content }, output));
        // Dropping empty entries makes the last element the summary line instead of the blank
        // after the final line break.
        var lines = output.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.StartsWith("error: content/scenes/Field.json: $.objects[1]: Spawn: expected the spawn point (0, 0, 30) to stand on the navigation mesh", lines[0]);
        Assert.Equal($"Checked 1 scene of {content}: 1 error, 0 warnings.", lines[^1]);
    }

    [Fact]
    public void The_guide_s_raid_passes_the_check_and_the_bot_wins_it()
    {
        using var guide = new Noisefall.Tests.Support.GuideExamples();
        Assert.Equal(0, ContentCheck.Run(new LaunchOptions { Check = ["scenes/raids/Backyard"], ContentFolder = guide.Root }, TextWriter.Null));
        Assert.Equal(0, Run("--content", guide.Root, "--scene", "scenes/raids/Backyard", "--autoplay", "--seconds", "600"));
    }
}
