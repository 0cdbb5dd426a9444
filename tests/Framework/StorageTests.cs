/*
 * Checks that the storage service carries typed values from one run of a game to the next and
 * keeps data it could not read. A run is imitated by creating a game on the test's folder, using
 * its store and disposing of the game; a second game on that folder has only the file to read
 * from. The damaged-file tests put their content in place before the game is created, then follow
 * the error, the log line, the copy kept aside and the next save.
 */
using GameFramework.Core;
using Noisefall.Tests.Support;

namespace Noisefall.Tests.Framework;

public sealed class StorageTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, theory rows included, so every
    /// case starts with an empty folder of its own.
    /// </summary>
    private readonly string folder = Directory.CreateTempSubdirectory("noisefall-storage-").FullName;

    private string StoreFile => Path.Combine(folder, BinaryStorageService.FILE_NAME);

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private FrameworkGame Game() => new(folder);

    /// <summary>
    /// Looked up again on each use, so with two games alive the result depends on which one is
    /// current; a test that needs one particular store keeps it in a local.
    /// </summary>
    private static BinaryStorageService Store => IoCContainer.Get<BinaryStorageService>()!;

    [Fact]
    public void Every_kind_of_value_reads_back_exactly()
    {
        using (var game = Game())
        {
            // Ids are separate per type: id 1 serves below for a float, a double, a bool, a string
            // and both vectors without one replacing another.
            Store.AddValue(int.MinValue, -4);
            Store.AddValue(long.MaxValue, 4);
            Store.AddValue(0.1f, 1);
            // JSON has no number for NaN or the infinities, so these values need another written
            // form that still reads back.
            Store.AddValue(float.NaN, 2);
            Store.AddValue(float.NegativeInfinity, 3);
            Store.AddValue(Math.PI, 1);
            Store.AddValue(true, 1);
            Store.AddValue("say \"hi\" ✓", 1);
            Store.AddValue(new Vec2(-0f, 1e-30f), 1);
            Store.AddValue(new Vec3(1, float.PositiveInfinity, 3.3f), 1);
            Store.Save();
        }
        Assert.False(File.Exists(StoreFile + ".tmp"));

        using (var game = Game())
        {
            Assert.Equal(int.MinValue, Store.LoadValue<int>(-4));
            Assert.Equal(long.MaxValue, Store.LoadValue<long>(4));
            Assert.Equal(BitConverter.SingleToInt32Bits(0.1f), BitConverter.SingleToInt32Bits(Store.LoadValue<float>(1)));
            Assert.True(float.IsNaN(Store.LoadValue<float>(2)));
            Assert.Equal(float.NegativeInfinity, Store.LoadValue<float>(3));
            Assert.Equal(Math.PI, Store.LoadValue<double>(1));
            Assert.True(Store.LoadValue<bool>(1));
            Assert.Equal("say \"hi\" ✓", Store.LoadValue<string>(1));
            var v2 = Store.LoadValue<Vec2>(1);
            // Negative zero equals zero in a plain comparison, so the sign is asked for on its
            // own.
            Assert.True(float.IsNegative(v2.X));
            Assert.Equal(1e-30f, v2.Y);
            Assert.Equal(new Vec3(1, float.PositiveInfinity, 3.3f), Store.LoadValue<Vec3>(1));
        }
    }

    /// <summary>
    /// Asking for id 7 has a side effect: the int map gains an entry 7 without a value, and the
    /// save writes it as null. The caller gets 0 or null, not an error.
    /// </summary>
    [Fact]
    public void Loading_an_unknown_id_gives_the_default_and_leaves_an_entry_without_value()
    {
        using var game = Game();
        Assert.Equal(0, Store.LoadValue<int>(7));
        Assert.Null(Store.LoadValue<string>(7));
        Store.Save();
        var text = File.ReadAllText(StoreFile);
        Assert.Contains("\"type\": \"int\"", text);
        Assert.Contains("\"7\": null", text);
    }

    [Fact]
    public void Without_a_file_every_load_looks_for_it_again_until_it_exists()
    {
        using var reader = Game();
        // Held in a local because the property gives the writer's store once the second game is
        // created.
        var store = Store;
        // No file exists yet. This miss must not mark the store as read, or the 42 saved below
        // would stay unseen.
        Assert.Equal(0, store.LoadValue<int>(1));

        using (var writer = Game())
        {
            Store.AddValue(42, 1);
            Store.Save();
        }
        reader.Engine.MakeCurrent();

        Assert.Equal(42, store.LoadValue<int>(1));
    }

    [Fact]
    public void Saving_before_any_load_keeps_what_an_earlier_run_stored()
    {
        using (var first = Game())
        {
            Store.AddValue(5, 1);
            Store.Save();
        }
        using (var second = Game())
        {
            // Nothing is loaded before these adds, so at the save id 1 is 5 in the file and 7 in
            // memory; the value in memory has to win.
            Store.AddValue(6, 2);
            Store.AddValue(7, 1);
            Store.Save();
        }
        using var third = Game();
        Assert.Equal(7, Store.LoadValue<int>(1));
        Assert.Equal(6, Store.LoadValue<int>(2));
    }

    // Each file is refused with the place that is wrong.
    [Theory]
    [InlineData("not json", "Storage.sav: $: expected a JSON document")]
    [InlineData("[1, 2]", "Storage.sav: $: expected an object, found array")]
    [InlineData("{ \"format\": 2, \"maps\": [] }", "Storage.sav: $.format: expected 1")]
    [InlineData("{ \"format\": 1 }", "Storage.sav: $.maps: expected an array of maps")]
    [InlineData("{ \"format\": 1, \"maps\": [ { \"type\": \"System.Object\", \"values\": {} } ] }", "Storage.sav: $.maps[0].type: expected one of int, long, float, double, bool, string, Vec2, Vec3")]
    [InlineData("{ \"format\": 1, \"maps\": [ { \"type\": \"int\", \"values\": { \"x\": 1 } } ] }", "Storage.sav: $.maps[0].values.x: expected an integer id")]
    [InlineData("{ \"format\": 1, \"maps\": [ { \"type\": \"int\", \"values\": { \"1\": 1.5 } } ] }", "Storage.sav: $.maps[0].values.1: expected an integer, found number")]
    [InlineData("{ \"format\": 1, \"maps\": [ { \"type\": \"int\", \"values\": { \"1\": 1, \"1\": 2 } } ] }", "Storage.sav: $.maps[0].values.1: the id appears twice")]
    [InlineData("{ \"format\": 1, \"maps\": [ { \"type\": \"bool\", \"values\": {} }, { \"type\": \"bool\", \"values\": {} } ] }", "Storage.sav: $.maps[1].type: the map of bool appears twice")]
    [InlineData("{ \"format\": 1, \"maps\": [ { \"type\": \"Vec3\", \"values\": { \"1\": [1, 2] } } ] }", "Storage.sav: $.maps[0].values.1: expected an array of 3 floats, found array")]
    [InlineData("{ \"format\": 1, \"maps\": [ { \"type\": \"Vec2\", \"values\": { \"1\": [1, \"up\"] } } ] }", "Storage.sav: $.maps[0].values.1[1]: expected a float, found string")]
    [InlineData("{ \"format\": 1, \"maps\": [ { \"type\": \"string\", \"values\": { \"1\": 3 } } ] }", "Storage.sav: $.maps[0].values.1: expected a string, found number")]
    public void A_corrupt_file_is_reported_kept_aside_and_never_overwritten(string content, string reason)
    {
        File.WriteAllText(StoreFile, content);
        using var game = Game();

        var error = Assert.Throws<StorageFormatException>(() => Store.LoadValue<int>(1));

        // The reason holds a path into the JSON with indices from zero: in the Vec2 row,
        // $.maps[0].values.1[1] means the first map, id 1, second element, which is the text "up".
        Assert.StartsWith(reason, error.Message);
        Assert.Contains(game.Engine.Log.Lines, l => l.Text == "Failed to deserialize storage file. Reason: " + error.Message);
        Assert.Equal(content, File.ReadAllText(StoreFile + ".unreadable-1"));
        // With the bad file set aside the store goes on empty and can be saved again; the last
        // check shows that this save left the kept copy alone.
        Store.AddValue(3, 1);
        Store.Save();
        Assert.Equal(3, Store.LoadValue<int>(1));
        Assert.Equal(content, File.ReadAllText(StoreFile + ".unreadable-1"));
    }

    // Read failures other than a bad format once left the store marked read without a word, and the
    // next save wrote what was in memory over the unread file.
    public static TheoryData<string, string> UnreadableEntries => new()
    {
        { "folder", "is a folder, not a regular file" },
        { "pipe", "is a named pipe, not a regular file" },
        { "not UTF-8", "invalid UTF-8 at byte 2" },
    };

    [SkippableTheory]
    [MemberData(nameof(UnreadableEntries))]
    public void An_entry_that_cannot_be_read_is_reported_and_kept_aside_like_a_corrupt_file(string entry, string reason)
    {
        Skip.IfNot(OperatingSystem.IsLinux());
        switch (entry)
        {
            case "folder":
                Directory.CreateDirectory(StoreFile);
                break;
            case "pipe":
                DamagedFiles.Fifo(StoreFile);
                break;
            default:
                // 0xFF cannot occur in UTF-8. It stands at index 2 counted from zero, the position
                // the expected reason names.
                File.WriteAllBytes(StoreFile, [0x7B, 0x20, 0xFF, 0x7D]);
                break;
        }
        using var game = Game();

        // Opening a named pipe that has no writer can block for good, so the load runs under a
        // guard against hanging.
        var error = DamagedFiles.WithoutHanging(() => Assert.Throws<StorageFormatException>(() => Store.LoadValue<int>(1)));

        Assert.StartsWith("Storage.sav: ", error.Message);
        Assert.EndsWith(reason, error.Message);
        Assert.True(game.Engine.Log.Contains("Failed to deserialize storage file. Reason: " + error.Message));
        // Path.Exists also answers true for a folder, which File.Exists would not; the folder row
        // needs that.
        Assert.True(Path.Exists(StoreFile + ".unreadable-1"));
        Store.AddValue(3, 1);
        Store.Save();
        Assert.Equal(3, Store.LoadValue<int>(1));
    }

    [Fact]
    public void A_file_that_cannot_be_read_nor_kept_aside_is_never_saved_over()
    {
        var deep = DamagedFiles.FolderTooDeepToKeepAside(folder, BinaryStorageService.FILE_NAME);
        var file = Path.Combine(deep, BinaryStorageService.FILE_NAME);
        File.WriteAllText(file, "not json");
        using var game = new FrameworkGame(deep);

        Assert.Throws<StorageFormatException>(() => Store.Load());
        Store.AddValue(3, 1);

        // The unread content is still at the store's own path, so saving would destroy the only
        // copy. The save has to throw, and the 3 stays in memory.
        Assert.Throws<IOException>(() => Store.Save());
        Assert.Equal("not json", File.ReadAllText(file));
        Assert.Contains(game.Engine.Log.Lines, l => l.Text.StartsWith("Storage.sav: the unreadable file could not be kept aside (", StringComparison.Ordinal));
    }

    [Fact]
    public void A_value_of_a_kind_the_store_does_not_keep_fails_the_save_and_leaves_the_file_as_it_was()
    {
        using var game = Game();
        Store.AddValue(1, 1);
        Store.Save();
        var before = File.ReadAllText(StoreFile);
        // Adding accepts this type; the kind is checked when saving. One unsupported value fails
        // the save as a whole, the valid int included.
        Store.AddValue(new Uri("https://example.org"), 2);

        var error = Assert.Throws<StorageFormatException>(() => Store.Save());

        Assert.Equal("Storage.sav: values of type System.Uri cannot be stored; the store keeps int, long, float, double, bool, string, Vec2, Vec3.", error.Message);
        Assert.True(game.Engine.Log.Contains("Failed to serialize storage file. Reason: " + error.Message));
        Assert.Equal(before, File.ReadAllText(StoreFile));
    }

    /// <summary>
    /// With no folder there is no path, and saving must pass without an error; the value is read
    /// back from memory.
    /// </summary>
    [Fact]
    public void Without_a_data_folder_the_store_lives_in_memory()
    {
        using var game = new FrameworkGame();
        Assert.Null(Store.FilePath);
        Store.AddValue(9, 1);
        Store.Save();
        Assert.Equal(9, Store.LoadValue<int>(1));
    }
}
