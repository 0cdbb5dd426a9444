using Noisefall.Platform.Logging;
using Noisefall.Platform.Preferences;

/// <summary>
/// The progress counters (pack, raid within the pack) and the switches between camp, raid and
/// global map. Re-reads the counters from the preference store whenever its scene is created.
/// </summary>
public sealed class LevelController : SingletonMono<LevelController>
{
    public const string PREF_CURRENT_PACK = "G_CurrentPack";
    public const string PREF_CURRENT_LEVEL = "G_CurrentLevel";
    public const string LEVEL_NUMBER_PREFS = "G_LevelNumber";

    public SceneReference baseLevel = new();
    public SceneReference gloabalMap = new();
    public LevelCollection? collection;

    private int currentPack;
    private int currentLevel;
    private int totalLevelsInPack;

    public int CurrentLevel => currentLevel;

    public int TotalLevelsInPack => totalLevelsInPack;

    protected override void OnCreated()
    {
        currentPack = Counts.ReadStored(PREF_CURRENT_PACK);
        currentLevel = Counts.ReadStored(PREF_CURRENT_LEVEL);
        totalLevelsInPack = Collection.GetPack(currentPack).GetLevelsCount();
    }

    /// <summary>Loads the raid scene of the current counters.</summary>
    public void NextRaid()
    {
        var scene = Collection.GetPack(currentPack).GetLevel(currentLevel);
        Log.Info("Pack : " + currentPack + " Level : " + currentLevel);
        Engine.Scenes.Load(scene);
    }

    /// <summary>
    /// Ends a raid: a won raid (<paramref name="finished"/>) advances the counter; both return to the
    /// camp. The tutorial raid is no raid of the pack: winning it marks it done and counts nothing
    /// else, and a fallen leader starts it over, since the player has nothing to lose yet.
    /// </summary>
    public void ToBase(bool finished)
    {
        if (Level.Instance is { tutorialMode: true })
        {
            if (!finished)
            {
                Engine.Scenes.Load(Engine.Scenes.CurrentScene);
                return;
            }
            TutorialProgress.MarkDone();
        }
        else if (finished) OnRaidFinished();
        Engine.Scenes.Load(baseLevel);
    }

    /// <summary>Advances and stores the raid counter; the pack counter is only written back.</summary>
    public void OnRaidFinished()
    {
        currentLevel = Counts.Add(currentLevel, 1);
        Prefs.SetInt(PREF_CURRENT_PACK, currentPack);
        Prefs.SetInt(PREF_CURRENT_LEVEL, currentLevel);
    }

    /// <summary>Loads the global map.</summary>
    public void ToGlobalMap() => Engine.Scenes.Load(gloabalMap);

    private LevelCollection Collection =>
        collection ?? throw new InvalidOperationException($"{this}: the field collection must name a level collection asset.");
}
