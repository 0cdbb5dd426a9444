using Noisefall.Platform;
using Noisefall.Platform.Preferences;

/// <summary>
/// The game in the data folder: whether there is one, how far it got, and a new game, which keeps
/// the old save files aside in "kept/save-DATE" (never deleted) and starts over with the settings kept.
/// </summary>
public static class SavedGame
{
    public const string KEPT_FOLDER = "kept";

    /// <summary>The files that make a save; the log and the folder's lock stay where they are.</summary>
    private static readonly string[] SaveFiles = ["Storage.sav", "preferences.json"];

    /// <summary>True once the data folder holds a game begun (the tutorial done or a raid counted).</summary>
    public static bool Exists => !TutorialProgress.IsNewGame;

    /// <summary>"Region 1 · Raid 2": the camp's region and the raid of its pack to play next; "Tutorial" before the first camp.</summary>
    public static string Reached(PreferenceStore store, LevelCollection? raids)
    {
        var region = Math.Max(0, store.GetInt(LevelController.LEVEL_NUMBER_PREFS)) + 1;
        var raid = Math.Max(0, store.GetInt(LevelController.PREF_CURRENT_LEVEL));
        var pack = Math.Max(0, store.GetInt(LevelController.PREF_CURRENT_PACK));
        if (raids is { } collection && collection.GetPacksCount() > 0 && collection.GetPack(pack).GetLevelsCount() is > 0 and var count) raid %= count;
        return $"Region {region} · Raid {raid + 1}";
    }

    /// <summary>
    /// Moves the save files into a new dated folder under <see cref="KEPT_FOLDER"/> and forgets every
    /// preference but the settings. Returns the folder, or none when the data folder lives only in
    /// memory. On a file error nothing more is moved and the game in memory is left as it was.
    /// </summary>
    public static string? StartOver(Engine engine, TimeProvider clock)
    {
        var store = engine.Preferences;
        store.Flush();
        string? kept = null;
        if (engine.DataFolder is { } data)
        {
            kept = NewKeptFolder(data, clock.GetLocalNow());
            foreach (var name in SaveFiles)
            {
                var file = Path.Combine(data, name);
                if (File.Exists(file)) File.Move(file, Path.Combine(kept, name));
            }
            engine.Log.Info($"New game: the old save is kept in {kept}.");
        }
        foreach (var key in store.Keys.Where(k => !k.StartsWith(GameSettings.KEY_PREFIX, StringComparison.Ordinal)).ToList()) store.DeleteKey(key);
        store.Flush();
        return kept;
    }

    private static string NewKeptFolder(string data, DateTimeOffset now)
    {
        var stamp = now.ToString("yyyy-MM-dd_HH-mm-ss", System.Globalization.CultureInfo.InvariantCulture);
        var folder = Path.Combine(data, KEPT_FOLDER, "save-" + stamp);
        for (var n = 2; Directory.Exists(folder); n++) folder = Path.Combine(data, KEPT_FOLDER, $"save-{stamp}-{n}");
        Directory.CreateDirectory(folder);
        return folder;
    }
}
