using Noisefall.Platform.Scenes;

/// <summary>The loader scene's one job: open the camp of the current region.</summary>
public sealed class BaseLoader : Component
{
    public LevelSequence? levelSequence;

    protected override void OnStart()
    {
        var region = Counts.ReadStored(LevelController.LEVEL_NUMBER_PREFS);
        var sequence = levelSequence ?? throw new InvalidOperationException($"{this}: the field levelSequence must name a level sequence asset.");
        Engine.Scenes.Load(sequence.GetScene(region));
    }
}
