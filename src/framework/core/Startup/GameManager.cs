using Noisefall.Platform.Content;
using Noisefall.Platform.Scenes;

namespace GameFramework.Core;

/// <summary>
/// The component of the start-up object. When created it runs the context installers among the
/// data assets of the resource folder and sets the target frame rate; it has no per-frame work.
/// </summary>
public sealed class GameManager : Component
{
    public const int TARGET_FRAME_RATE = 60;

    /// <summary>The content folder whose data assets are looked through for installers.</summary>
    public const string RESOURCE_FOLDER = "assets";

    protected override void OnCreated()
    {
        GenerateContext();
        Engine.Time.TargetFrameRate = TARGET_FRAME_RATE;
    }

    // Every data asset of the resource folder, in load order, that is an installer. Without a
    // content library (a bare test game) there is nothing to look through. A broken asset is
    // reported and skipped: it fails again, with the same report, wherever the game uses it.
    private void GenerateContext()
    {
        if (Engine.Content is not { } content) return;
        foreach (var path in content.List(RESOURCE_FOLDER))
        {
            DataAsset asset;
            try
            {
                asset = content.LoadAsset<DataAsset>(path);
            }
            catch (ContentException e)
            {
                Engine.Log.Error(e.Message);
                continue;
            }
            if (asset is IContextInstaller installer) installer.Install();
        }
    }
}
