using GameFramework.Core;
using Noisefall.Platform.Content;

namespace GameFramework;

/// <summary>Base of a UI animation's settings: the tags of the nodes it applies to. A game's subclass makes the animation.</summary>
public class UIAnimationSettings : DataAsset
{
    [ContentField]
    internal List<SubjectTag> nodeTags = [];

    public IReadOnlyList<SubjectTag> NodeTags => nodeTags;

    /// <summary>A new animation with these settings; the base has none to make.</summary>
    public virtual UIAnimation? GetAnimation() => null;

    /// <summary>True when at least one of <paramref name="node"/>'s tags is among these settings' tags.</summary>
    public bool HasNodeTag(UINode node)
    {
        foreach (var tag in node.NodeTags)
        {
            if (nodeTags.Contains(tag)) return true;
        }
        return false;
    }
}
