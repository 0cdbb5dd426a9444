using System.Text;
using System.Text.Json;
using Noisefall.Platform.Logging;
using Noisefall.Platform.Preferences;
using Noisefall.Tests.Support;

namespace Noisefall.Tests.Platform.Preferences;

public sealed class PreferenceStoreTests : IDisposable
{
    private const string GoodFile = """
        {
          "version": 1,
          "ints": { "G_CurrentLevel": 4, "M_Resource_wood": 120, "M_Stat_damage": 2 },
          "floats": { "volume": 0.5 },
          "strings": { "BaseInfo": "{\"buildings\":[1,2]}" }
        }
        """;

    private readonly string folder = Directory.CreateTempSubdirectory("noisefall-prefs-").FullName;
    private readonly EngineLog log = new(echoToConsole: false);

    private string FilePath => Path.Combine(folder, "preferences.json");

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [Fact]
    public void Values_round_trip_through_the_file_and_a_key_holds_one_kind()
    {
        var store = new PreferenceStore(log, FilePath);
        store.SetInt("G_CurrentLevel", 7);
        store.SetFloat("volume", 0.25f);
        store.SetString("BaseInfo", "{\"a\":1} ünïcode");
        store.SetInt("swap", 1);
        store.SetString("swap", "now a string");
        store.Flush();

        var again = new PreferenceStore(log, FilePath);
        Assert.Equal(7, again.GetInt("G_CurrentLevel"));
        Assert.Equal(0.25f, again.GetFloat("volume"));
        Assert.Equal("{\"a\":1} ünïcode", again.GetString("BaseInfo"));
        Assert.Equal("now a string", again.GetString("swap"));
        Assert.Equal(0, again.GetInt("swap"));
        Assert.Equal(3, again.GetInt("absent", 3));
    }

    [Fact]
    public void A_string_set_later_is_rendered_once_per_read_or_disk_write_however_often_it_changes()
    {
        var store = new PreferenceStore(log, FilePath);
        var renders = 0;
        var state = 0;
        string Render()
        {
            renders++;
            return "camp " + state;
        }

        for (state = 1; state <= 50; state++) store.SetStringLater("BaseInfo", Render);
        state = 50;
        Assert.Equal(0, renders);
        Assert.True(store.HasKey("BaseInfo"));
        Assert.Equal("camp 50", store.GetString("BaseInfo"));
        Assert.Equal("camp 50", store.GetString("BaseInfo"));
        Assert.Equal(1, renders);

        store.SetStringLater("BaseInfo", Render);
        state = 51;
        store.Tick(PreferenceStore.MaxWriteDelay);
        Assert.Equal(2, renders);
        Assert.Equal("camp 51", new PreferenceStore(log, FilePath).GetString("BaseInfo"));

        // Any other write to the key wins over a rendering still pending, and a delete drops it.
        store.SetStringLater("BaseInfo", Render);
        store.SetInt("BaseInfo", 3);
        Assert.Equal("", store.GetString("BaseInfo"));
        store.SetStringLater("BaseInfo", Render);
        store.DeleteKey("BaseInfo");
        Assert.False(store.HasKey("BaseInfo"));
        Assert.Equal(2, renders);
    }

    [Fact]
    public void A_write_reaches_the_disk_within_a_second_and_replaces_the_file_whole()
    {
        var store = new PreferenceStore(log, FilePath);
        store.SetInt("a", 1);
        store.Flush();
        store.SetInt("a", 2);
        store.Tick(0.5f);
        Assert.Equal(1, new PreferenceStore(log, FilePath).GetInt("a"));
        store.Tick(0.5f);
        Assert.Equal(2, new PreferenceStore(log, FilePath).GetInt("a"));
        Assert.Equal(["preferences.json"], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName));
    }

    // Each of these once crashed every start, loaded a value the next save could not write, or read a
    // key as another and then saved over the original.
    public static TheoryData<string, byte[], string> DamagedContents => new()
    {
        { "not JSON", "{ this is not json"u8.ToArray(), "" },
        { "a key twice in a section", """{ "ints": { "M_Resource_wood": 1, "M_Resource_wood": 2 } }"""u8.ToArray(), "\"ints\" has the key \"M_Resource_wood\" twice" },
        { "a section twice", """{ "ints": { "a": 1 }, "ints": { "b": 2 } }"""u8.ToArray(), "the top level has the key \"ints\" twice" },
        { "a float beyond the single range", """{ "floats": { "volume": 1e39 } }"""u8.ToArray(), "\"floats.volume\" is not a number in the finite float range (found 1e39)" },
        { "a byte that is not UTF-8 in a key", [.. "{ \"ints\": { \"M_Resource_w"u8, 0xFF, .. "od\": 5 } }"u8], "invalid UTF-8 at byte 25" },
        { "a truncated UTF-8 sequence in a value", [.. "{ \"strings\": { \"BaseInfo\": \"caf"u8, 0xC3, .. "\" } }"u8], "invalid UTF-8 at byte 31" },
        { "an integer as text", """{ "ints": { "G_CurrentLevel": "3" } }"""u8.ToArray(), "\"ints.G_CurrentLevel\" is not a whole number in the integer range (found a string)" },
        { "an integer beyond the range", """{ "ints": { "G_CurrentLevel": 2147483648 } }"""u8.ToArray(), "\"ints.G_CurrentLevel\" is not a whole number in the integer range (found 2147483648)" },
        { "a fraction for an integer", """{ "ints": { "G_CurrentLevel": 1.5 } }"""u8.ToArray(), "(found 1.5)" },
        { "a null value", """{ "strings": { "BaseInfo": null } }"""u8.ToArray(), "\"strings.BaseInfo\" is not a string (found null)" },
        { "a section that is a list", """{ "floats": [1, 2] }"""u8.ToArray(), "\"floats\" is not an object" },
        { "a list at the top", "[1, 2, 3]"u8.ToArray(), "the top level is not a JSON object" },
        { "nothing at all", [], "" },
    };

    [Theory]
    [MemberData(nameof(DamagedContents))]
    public void A_damaged_file_is_kept_aside_byte_for_byte_reported_in_one_line_and_never_written_over(string damage, byte[] content, string reason)
    {
        _ = damage;
        File.WriteAllBytes(FilePath, content);

        var store = new PreferenceStore(log, FilePath);

        Assert.False(store.HasKey("M_Resource_wood"));
        Assert.Equal(content, File.ReadAllBytes(FilePath + ".unreadable-1"));
        var line = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.StartsWith($"Preferences file {FilePath} could not be read (", line.Text);
        Assert.Contains(reason, line.Text);
        Assert.EndsWith($"kept it as {FilePath}.unreadable-1 and started with defaults.", line.Text);
        AssertFreshSavesLeave(FilePath + ".unreadable-1", content, store);
    }

    [SkippableFact]
    public void A_named_pipe_in_place_of_the_file_is_moved_aside_without_waiting_for_a_writer()
    {
        Skip.IfNot(OperatingSystem.IsLinux());
        DamagedFiles.Fifo(FilePath);

        var store = DamagedFiles.WithoutHanging(() => new PreferenceStore(log, FilePath));

        Assert.Contains("is a named pipe, not a regular file", Assert.Single(log.Lines).Text);
        Assert.True(File.Exists(FilePath + ".unreadable-1"));
        AssertSavesAfresh(store);
    }

    [Fact]
    public void A_folder_in_place_of_the_file_and_another_in_place_of_the_first_kept_name_move_on_to_the_next_name()
    {
        Directory.CreateDirectory(FilePath);
        Directory.CreateDirectory(FilePath + ".unreadable-1");

        var store = new PreferenceStore(log, FilePath);

        Assert.Contains("is a folder, not a regular file", Assert.Single(log.Lines).Text);
        Assert.True(Directory.Exists(FilePath + ".unreadable-2"));
        AssertSavesAfresh(store);
    }

    [Fact]
    public void A_damaged_file_that_cannot_be_kept_aside_is_left_alone_and_the_store_runs_in_memory()
    {
        var deep = Path.Combine(DamagedFiles.FolderTooDeepToKeepAside(folder, "preferences.json"), "preferences.json");
        File.WriteAllText(deep, "{ broken");

        var store = new PreferenceStore(log, deep);
        store.SetInt("G_CurrentLevel", 3);
        store.Flush();
        store.Tick(5f);

        Assert.False(store.Persists);
        Assert.Equal(3, store.GetInt("G_CurrentLevel"));
        Assert.Equal("{ broken", File.ReadAllText(deep));
        var line = Assert.Single(log.Lines).Text;
        Assert.Contains("nor kept aside", line);
        Assert.EndsWith("running on defaults in memory, and the file is left as it is.", line);
    }

    [Fact]
    public void A_failed_save_is_reported_once_kept_in_memory_and_retried_until_it_works()
    {
        var store = new PreferenceStore(log, FilePath);
        store.SetInt("M_Resource_wood", 20);
        store.Flush();
        // The data folder is replaced by a plain file: nothing can be written into it.
        Directory.Delete(folder, recursive: true);
        File.WriteAllText(folder, "in the way");
        store.SetInt("M_Resource_wood", 40);

        store.Flush();
        store.Tick(1f);
        store.Tick(1f);

        Assert.True(store.HasUnsavedChanges);
        Assert.Equal(40, store.GetInt("M_Resource_wood"));
        Assert.StartsWith($"Could not save preferences to {FilePath} (", Assert.Single(log.Lines).Text);

        File.Delete(folder);
        Directory.CreateDirectory(folder);
        store.Tick(1f);

        Assert.False(store.HasUnsavedChanges);
        Assert.Equal(40, new PreferenceStore(log, FilePath).GetInt("M_Resource_wood"));
        Assert.Equal($"Preferences saved to {FilePath} again.", log.Lines[^1].Text);
    }

    [Theory]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NaN)]
    public void A_value_the_file_cannot_hold_is_refused_so_saving_goes_on(float value)
    {
        var store = new PreferenceStore(log, FilePath);
        store.SetFloat("volume", 0.5f);
        store.SetFloat("volume", value);
        store.SetString("BaseInfo", "half a pair \ud800");
        store.SetInt("G_CurrentLevel", 2);
        store.Flush();

        Assert.Equal(2, log.Lines.Count);
        var again = new PreferenceStore(log, FilePath);
        Assert.Equal(0.5f, again.GetFloat("volume"));
        Assert.False(again.HasKey("BaseInfo"));
        Assert.Equal(2, again.GetInt("G_CurrentLevel"));
    }

    [Fact]
    public void A_save_never_touches_the_temporary_file_of_another_writer()
    {
        var store = new PreferenceStore(log, FilePath);
        store.SetInt("a", 1);
        // Another game on this folder is half-way through writing its temporary file.
        using (var other = new FileStream(FilePath + ".tmp", FileMode.Create, FileAccess.Write, FileShare.None))
        {
            other.Write("{ \"ints\": "u8);
            store.Flush();
        }

        Assert.Empty(log.Lines);
        Assert.Equal(1, new PreferenceStore(log, FilePath).GetInt("a"));
        Assert.Equal("{ \"ints\": ", File.ReadAllText(FilePath + ".tmp"));
        Assert.Equal(["preferences.json", "preferences.json.tmp"], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName).Order());
    }

    // Random damage to a real file: whatever comes out, the game starts, and the file is either read
    // exactly as written or kept aside byte for byte; nothing is ever replaced without a word.
    [Fact]
    public void Random_damage_never_crashes_never_hangs_and_never_loses_the_original()
    {
        var random = new Random(20261225);
        var good = Encoding.UTF8.GetBytes(GoodFile);
        for (var round = 0; round < 400; round++)
        {
            var damaged = Mutate(good, random);
            foreach (var entry in Directory.GetFileSystemEntries(folder)) File.Delete(entry);
            File.WriteAllBytes(FilePath, damaged);
            log.ClearCapture();

            var store = DamagedFiles.WithoutHanging(() => new PreferenceStore(log, FilePath));
            store.SetInt("probe", round);
            store.Flush();

            var aside = FilePath + ".unreadable-1";
            if (File.Exists(aside))
            {
                Assert.Equal(damaged, File.ReadAllBytes(aside));
                Assert.Single(log.Lines);
                Assert.False(store.HasKey("G_CurrentLevel"), $"round {round}: defaults expected");
            }
            else
            {
                Assert.Empty(log.Lines);
                AssertEveryEntryKept(damaged, File.ReadAllBytes(FilePath), round);
            }
        }
    }

    private void AssertFreshSavesLeave(string kept, byte[] content, PreferenceStore store)
    {
        AssertSavesAfresh(store);
        Assert.Equal(content, File.ReadAllBytes(kept));
    }

    // A save after the damaged file was moved aside writes a fresh file that reads back.
    private void AssertSavesAfresh(PreferenceStore store)
    {
        store.SetInt("x", 1);
        store.Flush();
        Assert.Equal(1, new PreferenceStore(log, FilePath).GetInt("x"));
    }

    // The accepted file was valid UTF-8 and every entry it held is in the file saved after it.
    private static void AssertEveryEntryKept(byte[] accepted, byte[] saved, int round)
    {
        Assert.True(System.Text.Unicode.Utf8.IsValid(accepted), $"round {round}: accepted bytes that are not UTF-8");
        using var before = JsonDocument.Parse(accepted);
        using var after = JsonDocument.Parse(saved);
        foreach (var section in new[] { "ints", "floats", "strings" })
        {
            if (!before.RootElement.TryGetProperty(section, out var old)) continue;
            var now = after.RootElement.GetProperty(section);
            foreach (var entry in old.EnumerateObject())
            {
                Assert.True(now.TryGetProperty(entry.Name, out var kept), $"round {round}: {section}.{entry.Name} was dropped");
                Assert.Equal(Canonical(section, entry.Value), Canonical(section, kept));
            }
        }
    }

    // Floats are kept in single precision, so a float is compared as one.
    private static string Canonical(string section, JsonElement e) =>
        section == "floats" ? ((float)e.GetDouble()).ToString(System.Globalization.CultureInfo.InvariantCulture) : e.ToString();

    private static byte[] Mutate(byte[] source, Random random)
    {
        var bytes = source.ToList();
        for (var edits = random.Next(1, 4); edits > 0 && bytes.Count > 0; edits--)
        {
            var at = random.Next(bytes.Count);
            switch (random.Next(5))
            {
                case 0:
                    bytes[at] = (byte)random.Next(256);
                    break;
                case 1:
                    bytes.Insert(at, (byte)random.Next(256));
                    break;
                case 2:
                    bytes.RemoveAt(at);
                    break;
                case 3:
                    // Repeat a stretch: repeated keys and sections come from here.
                    var length = Math.Min(random.Next(1, 40), bytes.Count - at);
                    bytes.InsertRange(at, bytes.GetRange(at, length));
                    break;
                default:
                    bytes[at] = (byte)"\"{}[],:0123456789e-."[random.Next(20)];
                    break;
            }
        }
        return [.. bytes];
    }
}
