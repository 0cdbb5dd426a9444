using Noisefall.Platform.Logging;
using Noisefall.Platform.Preferences;

/// <summary>
/// Owns the camp save: gathers the scene's camp objects once the scene is wired, applies the
/// stored text to them, and saves the whole camp whenever one of them changes and when the camp
/// goes away. A save asked for many times a second (deliveries) is rendered once per disk write.
/// </summary>
public sealed class MapController : SingletonMono<MapController>
{
    public const string SAVE_KEY = "BaseInfo";

    private BaseObject[] objects = [];
    private readonly Func<string> render;
    private readonly Action save;

    public MapController()
    {
        render = () => BaseSerialization.SerializeBase(objects);
        save = SaveBase;
    }

    /// <summary>The camp objects this save covers, fixed when the scene was wired.</summary>
    public IReadOnlyList<BaseObject> Objects => objects;

    // After every created and enabled handler of the scene: every OnBuilt subscriber and every
    // locker tag is in place, and no first frame (the headquarters' unlocks) has run yet.
    protected override void OnAllCreated()
    {
        objects = Engine.Scenes.FindAll<BaseObject>();
        WarnOfRepeatedIds();
        foreach (var baseObject in objects) baseObject.OnRequireSave += save;
        Load();
    }

    protected override void OnDisabled()
    {
        // The scene is going away with its objects: render now, while they are whole.
        if (objects.Length > 0) Prefs.SetString(SAVE_KEY, render());
    }

    /// <summary>Saves the whole camp now (the disk follows within a second).</summary>
    public void SaveBase() => Prefs.SetStringLater(SAVE_KEY, render);

    private void Load()
    {
        var text = Prefs.GetString(SAVE_KEY);
        if (string.IsNullOrEmpty(text)) return;
        if (BaseSerialization.DeserializeBase(text, objects, out var problem)) return;
        // Nothing was applied: the camp starts as authored, and the text stays for a later look.
        var aside = KeepAside(text);
        Log.Error($"Camp save \"{SAVE_KEY}\" could not be read ({problem}); kept it as \"{aside}\" and started the camp as built in its scene.");
    }

    private static string KeepAside(string text)
    {
        for (var n = 1; ; n++)
        {
            var key = $"{SAVE_KEY}.unreadable-{n}";
            if (Prefs.HasKey(key)) continue;
            Prefs.SetString(key, text);
            return key;
        }
    }

    private void WarnOfRepeatedIds()
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var baseObject in objects)
        {
            if (!seen.Add(baseObject.id)) Log.Warning($"Camp objects share the id \"{baseObject.id}\" ({baseObject}): the save keeps one entry for both.");
        }
    }
}
