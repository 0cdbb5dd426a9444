using Noisefall.Platform.Content;

/// <summary>The raid scenes of one pack, in play order.</summary>
public sealed class LevelPack : DataAsset
{
    public List<SceneReference> levels = [];

    public int GetLevelsCount() => levels.Count;

    public SceneReference GetLevel(int i) => WrappedList.Get(levels, i, $"Level pack {AssetPath}");
}
