using Noisefall.Platform.Logging;
using Noisefall.Platform.Preferences;

namespace Noisefall.Tests.Platform.Preferences;

public sealed class PreferenceStoreTests : IDisposable
{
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
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Fact]
    public void An_unreadable_file_is_kept_aside_and_reported()
    {
        File.WriteAllText(FilePath, "{ this is not json");
        var store = new PreferenceStore(log, FilePath);
        Assert.Equal(0, store.GetInt("G_CurrentLevel"));
        Assert.True(File.Exists(FilePath + ".unreadable-1"));
        Assert.Equal("{ this is not json", File.ReadAllText(FilePath + ".unreadable-1"));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("kept it as"));

        // Saving afterwards writes a fresh file and never touches the kept copy.
        store.SetInt("x", 1);
        store.Flush();
        Assert.Equal("{ this is not json", File.ReadAllText(FilePath + ".unreadable-1"));
        Assert.Equal(1, new PreferenceStore(log, FilePath).GetInt("x"));
    }
}
