using Noisefall.Platform.Scenes;

/// <summary>The loader scene's one job: open the camp of the current region, or the tutorial raid for a new game.</summary>
public sealed class BaseLoader : Component
{
    public LevelSequence? levelSequence;

    /// <summary>The raid a new game starts with; none opens the camp at once.</summary>
    public SceneReference tutorial = new();

    protected override void OnStart()
    {
        if (tutorial.ScenePath.Length > 0 && TutorialProgress.IsNewGame)
        {
            Engine.Scenes.Load(tutorial);
            return;
        }
        var region = Counts.ReadStored(LevelController.LEVEL_NUMBER_PREFS);
        var sequence = levelSequence ?? throw new InvalidOperationException($"{this}: the field levelSequence must name a level sequence asset.");
        Engine.Scenes.Load(sequence.GetScene(region));
    }
}
