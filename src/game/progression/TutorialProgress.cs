using Noisefall.Platform.Preferences;

/// <summary>
/// Whether the player has been through the tutorial raid. A data folder without any progress is a
/// new game, which opens the tutorial before the first camp; a save from before the tutorial
/// existed has its progress counters, so it never sees it.
/// </summary>
public static class TutorialProgress
{
    public const string PREF_TUTORIAL_DONE = "G_TutorialDone";

    private static readonly string[] ProgressKeys =
    [
        PREF_TUTORIAL_DONE,
        LevelController.PREF_CURRENT_PACK,
        LevelController.PREF_CURRENT_LEVEL,
        LevelController.LEVEL_NUMBER_PREFS,
    ];

    /// <summary>True while nothing in the preference store tells of a game already begun.</summary>
    public static bool IsNewGame => !ProgressKeys.Any(Prefs.HasKey);

    public static void MarkDone() => Prefs.SetInt(PREF_TUTORIAL_DONE, 1);
}
