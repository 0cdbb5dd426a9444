using GameFramework.Core;
using Noisefall.Platform.Content;
using Noisefall.Platform.Scenes;

namespace GameFramework;

/// <summary>
/// An addressable piece of UI: an identity and tags, so a <see cref="UINodesManager"/> above it can
/// show, hide, animate and theme it. Activating the node activates its object.
/// </summary>
public class UINode : Component, IObject
{
    [ContentField]
    internal SubjectId? subjectId;

    [ContentField]
    internal List<SubjectTag> nodeTags = [];

    private bool isEnabled;

    public SubjectId? SubjectId => subjectId;

    public IReadOnlyList<SubjectTag> NodeTags => nodeTags;

    /// <summary>The framework switch, set by <see cref="ActivateNode"/> and cleared by <see cref="DeactivateNode"/>.</summary>
    bool IObject.Enabled
    {
        get => isEnabled;
        set => isEnabled = value;
    }

    public bool HasNodeTag(SubjectTag tag) => nodeTags.Contains(tag);

    public virtual void ActivateNode()
    {
        Object.SetActive(true);
        isEnabled = true;
    }

    public virtual void DeactivateNode()
    {
        Object.SetActive(false);
        isEnabled = false;
    }
}
