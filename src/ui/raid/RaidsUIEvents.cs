using GameFramework.Core;
using Noisefall.Platform.Scenes;

/// <summary>Switches the raid between the HUD, the finish screen and the failure screen as the level's outcome comes.</summary>
public sealed class RaidsUIEvents : Component
{
    public SubjectId? inGameScreenId;
    public SubjectId? finishScreenId;
    public SubjectId? failedScreenId;
    public UIController? uiController;

    protected override void OnStart()
    {
        if (Engine.Scenes.FindFirst<Level>() is { } level)
        {
            level.OnLevelEnded += Level_OnLevelEnded;
            level.OnLevelFailed += Level_OnLevelFailed;
        }
        Show(inGameScreenId);
    }

    private void Level_OnLevelEnded() => Show(finishScreenId);

    private void Level_OnLevelFailed() => Show(failedScreenId);

    private void Show(SubjectId? id)
    {
        if (uiController is not null && id is not null) uiController.ShowScreen(id);
    }
}
