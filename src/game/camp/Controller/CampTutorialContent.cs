using Noisefall.Platform.Preferences;
using Noisefall.Platform.Scenes;

/// <summary>The camp's first-visit tutorial: its objects stay on the first visit only and are removed on every later one.</summary>
public sealed class CampTutorialContent : Component
{
    public const string TUTORIAL_COMPLITED_KEY = "tutorial_complited";

    public List<SceneObject> tutorialContent = [];
    private bool complited;

    /// <summary>True when the camp had been visited before this visit.</summary>
    public bool Complited => complited;

    protected override void OnCreated()
    {
        var visited = Prefs.GetInt(TUTORIAL_COMPLITED_KEY);
        complited = visited == 1;
        if (!complited)
        {
            Prefs.SetInt(TUTORIAL_COMPLITED_KEY, 1);
            return;
        }
        foreach (var content in tutorialContent) content.Destroy();
    }
}
