using Noisefall.Platform.Scenes;

namespace GameFramework.Core;

/// <summary>
/// The component of the start-up object. When created it runs the context installers of the
/// resource folder and sets the target frame rate; it has no per-frame work.
/// </summary>
public sealed class GameManager : Component
{
    public const int TARGET_FRAME_RATE = 60;

    protected override void OnCreated()
    {
        GenerateContext();
        Engine.Time.TargetFrameRate = TARGET_FRAME_RATE;
    }

    // Every data asset of the resource folder, in load order, that is an installer.
    private void GenerateContext()
    {
        if (FrameworkScope.Of(Engine).ResourceFolder is not { } resourceFolder) return;
        foreach (var asset in resourceFolder())
        {
            if (asset is IContextInstaller installer) installer.Install();
        }
    }
}
