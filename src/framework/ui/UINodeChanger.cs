using Noisefall.Platform.Content;

namespace GameFramework;

/// <summary>Base of a theme's changers: a game's subclass changes the nodes it is given.</summary>
public abstract class UINodeChanger : DataAsset
{
    /// <summary>Changes <paramref name="nodes"/>; an element is none where a theme named an identity without a node.</summary>
    public abstract void Apply(IEnumerator<UINode?> nodes);
}
