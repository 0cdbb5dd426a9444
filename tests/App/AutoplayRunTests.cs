/*
 * Calls Program.Main inside the test process with a fixed seed and a temporary data folder, then
 * checks the exit code and the printed lines. RunIn swaps the process-wide Console.Out for a
 * string writer during the call, so these tests must not overlap with others that print. Run keeps
 * just the raid lines, while the campaign test asks for several kinds of line and compares two
 * runs.
 */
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

    private (int ExitCode, string[] Summaries) Run(params string[] args) => RunIn(data, "raid ", args);

    /// <summary>
    /// The prefix holds alternatives separated by '|': "raid |camp |campaign" keeps a line that
    /// starts with any of the three.
    /// </summary>
    private static (int ExitCode, string[] Lines) RunIn(string data, string prefix, params string[] args)
    {
        var saved = Console.Out;
        var output = new StringWriter();
        Console.SetOut(output);
        try
        {
            var exitCode = Program.Main(["--headless", "--autoplay", "--seed", "7", "--data-dir", data, .. args]);
            var lines = output.ToString().Split('\n').Select(line => line.TrimEnd('\r'));
            return (exitCode, lines.Where(line => prefix.Split('|').Any(p => line.StartsWith(p, StringComparison.Ordinal))).ToArray());
        }
        finally
        {
            // Restored even when Main throws; otherwise later tests would go on printing into this
            // writer.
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

    [Fact]
    public void A_campaign_from_a_fresh_folder_prints_each_raid_and_camp_visit_then_a_summary_and_plays_the_same_again_with_the_same_seed()
    {
        const string lines = "raid |camp |campaign";
        var (exitCode, campaign) = RunIn(data, lines, "--raids", "3");
        var table = Path.Combine(data, "balance.md");
        // The replay needs a folder of its own: the first one now holds a campaign in progress, so
        // a second run there would not begin at the tutorial.
        var again = Directory.CreateTempSubdirectory("noisefall-autoplay-run-").FullName;
        try
        {
            var (_, replay) = RunIn(again, lines, "--raids", "3", "--balance-table", table);
            Assert.Equal(campaign, replay);
        }
        finally
        {
            Directory.Delete(again, recursive: true);
        }

        Assert.Equal(0, exitCode);
        // The first words give the order: a camp visit between raids, none after the last.
        Assert.Equal(["raid", "camp", "raid", "camp", "raid", "campaign:"], campaign.Select(line => line.Split(' ')[0]));
        Assert.StartsWith("raid scenes/raids/Tutorial: won", campaign[0]);
        Assert.Matches(@"^camp scenes/camps/Camp01: built [\w -]+, levelled (none|\d+→\d+), bought (none|(\w+ \d+→\d+ ?)+), sold (none|.+ for .+), stock (\w+=\d+ ?)+", campaign[1]);
        Assert.Matches(@"^campaign: 3 raids, won \d, lost \d, region 1, game time \d+\.\d s$", campaign[^1]);
        // The table has a row per raid, in the order played.
        var rows = File.ReadAllLines(table).Where(line => line.StartsWith("| ", StringComparison.Ordinal) && char.IsDigit(line[2])).ToArray();
        // "| 1 | Tutorial |" splits into an empty piece, the number and the name, hence index 2.
        // The digit test drops rows that start with a name, such as the win rates per raid.
        Assert.Equal(["Tutorial", "Raid01", "Raid02"], rows.Select(row => row.Split('|')[2].Trim()));
    }

    private static string[] ReadmeLines()
    {
        // Climbs from the test binaries to the nearest folder with a README.md, so the depth of
        // the build output does not matter; null means the root was passed.
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "README.md"))) folder = folder.Parent;
        Assert.NotNull(folder);
        return File.ReadAllLines(Path.Combine(folder.FullName, "README.md"));
    }
}
