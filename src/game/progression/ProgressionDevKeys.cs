using Noisefall.Platform.Input;
using Noisefall.Platform.Scenes;

/// <summary>Developer keys for the scene flow (only with --dev): R starts the next raid, B returns to the camp as after a won raid.</summary>
public sealed class ProgressionDevKeys : Component
{
    protected override void OnUpdate()
    {
        if (!Engine.Options.DevMode) return;
        var input = Engine.Input;
        if (input.IsKeyPressed(Key.R) && Game.Instance is { } game) game.RunRaid();
        else if (input.IsKeyPressed(Key.B) && LevelController.Instance is { } level) level.ToBase(true);
    }
}
