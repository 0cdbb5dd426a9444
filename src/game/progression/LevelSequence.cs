using Noisefall.Platform.Content;

/// <summary>The regions' camp scenes in the order the global map visits them.</summary>
public sealed class LevelSequence : DataAsset
{
    public List<SceneReference> scenes = [];

    public SceneReference GetScene(int i) => WrappedList.Get(scenes, i, $"Level sequence {AssetPath}");
}
