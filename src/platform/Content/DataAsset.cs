namespace Noisefall.Platform.Content;

/// <summary>
/// Base of data assets: designer-authored data shared by every scene (resource kinds, stats, level
/// lists, identities). Each asset is loaded once per run, so two references to one asset are the
/// same object and assets compare by identity.
/// </summary>
public abstract class DataAsset
{
    /// <summary>The asset's content path ("assets/kinds/oak"), for people and messages.</summary>
    public string AssetPath { get; internal set; } = "";

    /// <summary>The file the asset was read from, as problem texts name it; empty for an asset made in code.</summary>
    public string SourceFile { get; internal set; } = "";

    /// <summary>The asset's name: the last part of its path.</summary>
    public string Name => AssetPath.Length == 0 ? GetType().Name : AssetPath[(AssetPath.LastIndexOf('/') + 1)..];

    /// <inheritdoc/>
    public override string ToString() => AssetPath.Length == 0 ? GetType().Name : AssetPath;
}
