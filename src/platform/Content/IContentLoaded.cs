namespace Noisefall.Platform.Content;

/// <summary>
/// Implemented by data assets and plain content values (not components: they have their created
/// handler) that derive state from their content fields, e.g. an index over a list.
/// </summary>
public interface IContentLoaded
{
    /// <summary>Called once every content field of this value has been set.</summary>
    void OnContentLoaded();
}
