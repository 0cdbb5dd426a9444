namespace Noisefall.Tests.App;

/// <summary>Standard output is the process's own: tests that read it run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ConsoleCollection
{
    public const string Name = "Console";
}

/// <summary>The headless autoplay run as a script calls it: one summary line and an exit code.</summary>
[Collection(ConsoleCollection.Name)]
public sealed class AutoplayRunTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("noisefall-autoplay-run-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    private (int ExitCode, string[] Summaries) Run(params string[] args)
    {
        var saved = Console.Out;
        var output = new StringWriter();
        Console.SetOut(output);
        try
        {
            var exitCode = Program.Main(["--headless", "--autoplay", "--seed", "7", "--data-dir", data, .. args]);
            return (exitCode, output.ToString().Split('\n').Where(line => line.StartsWith("raid ", StringComparison.Ordinal)).ToArray());
        }
        finally
        {
            Console.SetOut(saved);
        }
    }

    [Fact]
    public void A_won_raid_prints_its_summary_once_and_exits_0()
    {
        var (exitCode, summaries) = Run("--scene", "scenes/raids/Raid01");

        Assert.Equal(0, exitCode);
        var summary = Assert.Single(summaries).TrimEnd('\r');
        Assert.Matches(@"^raid scenes/raids/Raid01: won in \d+\.\d s game time, haul (\w+=\d+ ?)+, survivors \d+$", summary);
        // The README shows this very run (same scene and seed) as its example.
        Assert.True(ReadmeLines().Contains("    " + summary), $"The README's autoplay example is not what the command prints; make it \"{summary}\".");
    }

    private static string[] ReadmeLines()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "README.md"))) folder = folder.Parent;
        Assert.NotNull(folder);
        return File.ReadAllLines(Path.Combine(folder.FullName, "README.md"));
    }
}
