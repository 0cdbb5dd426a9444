using System.Text;
using Noisefall.Tests.Support;

namespace Noisefall.Tests.App;

/// <summary>The player's data folder as the program starts on it: damaged files, a bad folder, two games at once.</summary>
public sealed class DataFolderTests : IDisposable
{
    private readonly string data = Directory.CreateTempSubdirectory("noisefall-data-").FullName;

    public void Dispose() => Directory.Delete(data, recursive: true);

    private string Preferences => Path.Combine(data, "preferences.json");

    private int Run(string dataFolder) => Program.Main(["--headless", "--data-dir", dataFolder, "--frames", "30"]);

    // Each of these once ended every start with a crash (exit 134) or hung it.
    public static TheoryData<string, string> DamagedPreferences => new()
    {
        { "repeated key", """{ "ints": { "G_CurrentLevel": 1, "G_CurrentLevel": 2 } }""" },
        { "float beyond range", """{ "floats": { "volume": 1e39 } }""" },
        { "invalid UTF-8", "{ \"ints\": { \"M_Resource_w\u00FFod\": 5 } }" },
        { "folder", "" },
        { "pipe", "" },
        { "first kept name taken by a folder", "{ broken" },
    };

    [SkippableTheory]
    [MemberData(nameof(DamagedPreferences))]
    public void A_start_on_a_damaged_preferences_file_runs_keeps_the_original_and_says_so_in_one_line(string damage, string text)
    {
        Skip.IfNot(OperatingSystem.IsLinux());
        // Latin-1 writes U+00FF as the lone byte 0xFF, which is no UTF-8.
        var bytes = Encoding.Latin1.GetBytes(text);
        if (damage == "folder") Directory.CreateDirectory(Preferences);
        else if (damage == "pipe") DamagedFiles.Fifo(Preferences);
        else File.WriteAllBytes(Preferences, bytes);
        var firstNameTaken = damage.StartsWith("first kept name", StringComparison.Ordinal);
        if (firstNameTaken) Directory.CreateDirectory(Preferences + ".unreadable-1");

        Assert.Equal(0, DamagedFiles.WithoutHanging(() => Run(data)));

        var aside = Preferences + (firstNameTaken ? ".unreadable-2" : ".unreadable-1");
        Assert.True(Path.Exists(aside));
        if (text.Length > 0) Assert.Equal(bytes, File.ReadAllBytes(aside));
        var log = File.ReadAllLines(Path.Combine(data, "noisefall.log"));
        Assert.Single(log, l => l.Contains("preferences.json could not be read", StringComparison.Ordinal));
    }

    // Moving the file aside fails (the kept name would be too long a path for the system): the game
    // still starts, on defaults in memory, and never writes over the file it could not read.
    [Fact]
    public void A_start_on_a_damaged_file_that_cannot_be_kept_aside_runs_and_leaves_the_file_untouched()
    {
        var deep = DamagedFiles.FolderTooDeepToKeepAside(data, "preferences.json");
        var file = Path.Combine(deep, "preferences.json");
        File.WriteAllText(file, "{ \"ints\": { \"M_Resource_wood\": 7, \"M_Resource_wood\": 8 } }");

        Assert.Equal(0, Run(deep));

        Assert.Equal("{ \"ints\": { \"M_Resource_wood\": 7, \"M_Resource_wood\": 8 } }", File.ReadAllText(file));
        Assert.Single(File.ReadAllLines(Path.Combine(deep, "noisefall.log")), l => l.Contains("nor kept aside", StringComparison.Ordinal));
    }

    [Fact]
    public void A_data_folder_that_is_a_file_exits_with_code_2()
    {
        var file = Path.Combine(data, "a-file");
        File.WriteAllText(file, "");

        Assert.Equal(2, Run(file));
        var error = Assert.Throws<DataFolderException>(() => DataFolder.Prepare(file));
        Assert.Equal($"The data folder {file} is a file, not a folder. Name a folder with --data-dir.", error.Message);
        Assert.Throws<DataFolderException>(() => DataFolder.Prepare(Path.Combine(file, "below")));
    }

    [Fact]
    public void A_second_game_on_a_folder_in_use_exits_with_code_2_naming_the_folder()
    {
        using (var first = DataFolderLock.Acquire(data, _ => Assert.Fail("the lock was not taken")))
        {
            Assert.True(first.Held);
            Assert.Equal(2, Run(data));
            var error = Assert.Throws<DataFolderException>(() => DataFolderLock.Acquire(data, _ => { }));
            Assert.Equal($"The data folder {data} is in use by another Noisefall game. Close it, or start this one with another --data-dir.", error.Message);
        }
        Assert.Equal(0, Run(data));
    }
}
