/*
 * Looks up the raid pack whose scenes LevelController loads.
 */
using Noisefall.Platform.Content;

/// <summary>Every raid pack, in order.</summary>
public sealed class LevelCollection : DataAsset
{
    public List<LevelPack> packs = [];

    public int GetPacksCount() => packs.Count;

    /// <summary>
    /// LevelController passes its stored pack counter, which a won raid leaves unchanged.
    /// </summary>
    public LevelPack GetPack(int i) => WrappedList.Get(packs, i, $"Level collection {AssetPath}");
}
