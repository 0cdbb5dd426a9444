using GameFramework.Core;
using Noisefall.Platform.Scenes;
using Noisefall.Platform.UI;

namespace GameFramework;

/// <summary>
/// Indexes the UI nodes of its hierarchy by identity when it is created (active nodes only, in
/// hierarchy order; the first node of an identity keeps it) and works on them by screen: shows and
/// hides a screen's nodes, plays animations on the screen's nodes that carry the animation's tags,
/// runs one animation sequence per screen, and applies themes. Identities without a node are
/// skipped.
/// </summary>
public sealed class UINodesManager : Component
{
    private readonly Dictionary<SubjectId, UINode> nodes = [];
    private readonly List<UINode> indexOrder = [];
    private readonly Dictionary<UIScreen, UIAnimationSequence> animationsSequences = [];

    /// <summary>The running sequence of <paramref name="screen"/>, or none.</summary>
    public UIAnimationSequence? GetSequence(UIScreen screen) => animationsSequences.GetValueOrDefault(screen);

    public UINode? GetNode(SubjectId nodeId) => nodes.GetValueOrDefault(nodeId);

    /// <summary>A new list of the indexed nodes that carry <paramref name="tag"/>, in index order.</summary>
    public List<UINode> GetNodesWithTag(SubjectTag tag) => indexOrder.FindAll(node => node.HasNodeTag(tag));

    public void ActivateScreen(UIScreen screen)
    {
        foreach (var id in screen.NodesIds) GetNode(id)?.ActivateNode();
    }

    public void DeactivateScreen(UIScreen screen)
    {
        foreach (var id in screen.NodesIds) GetNode(id)?.DeactivateNode();
    }

    /// <summary>Plays <paramref name="animation"/> on the rectangles of the screen's nodes that carry its settings' tags, in screen order.</summary>
    public void Play(UIScreen screen, UIAnimation animation, Action? onAnimationEndCallback)
    {
        var transforms = new List<RectTransform>();
        foreach (var id in screen.NodesIds)
        {
            if (GetNode(id) is not { } node || !animation.AnimationSettings.HasNodeTag(node)) continue;
            if (node.GetComponent<RectTransform>() is { } rect) transforms.Add(rect);
        }
        animation.Play(transforms, onAnimationEndCallback);
    }

    /// <summary>
    /// Runs <paramref name="animationsSequence"/> on <paramref name="screen"/>, stopping the
    /// screen's running sequence first; the screen forgets the sequence when it ends, then
    /// <paramref name="onSequenceEnd"/> runs.
    /// </summary>
    public void RunAnimationsSequence(UIScreen screen, List<UIAnimationJoinStruct> animationsSequence, Action? onSequenceEnd)
    {
        UIAnimationSequence? sequence = null;
        sequence = new UIAnimationSequence(this, screen, animationsSequence, () =>
        {
            // Only this sequence's own entry: a sequence that replaced it stays recorded.
            if (animationsSequences.GetValueOrDefault(screen) == sequence) animationsSequences.Remove(screen);
            onSequenceEnd?.Invoke();
        });
        StopAnimationScreen(screen);
        animationsSequences[screen] = sequence;
        sequence.TryRunNextAnimation();
    }

    /// <summary>Stops and forgets the screen's running sequence, if it has one.</summary>
    public void StopAnimationScreen(UIScreen screen)
    {
        if (!animationsSequences.Remove(screen, out var running)) return;
        running.Stop();
    }

    /// <summary>Hands every changer of <paramref name="theme"/> its nodes: all with a tag, or the one of an identity (none when it has no node).</summary>
    public void ApplyTheme(UITheme theme)
    {
        foreach (var setting in theme.ThemeSettings)
        {
            IEnumerable<UINode?> targets = setting.changingValue is SubjectTag tag
                ? GetNodesWithTag(tag)
                : EnumerableExtension.Yield(GetNode(setting.changingValue));
            setting.nodeChanger.Apply(targets.GetEnumerator());
        }
    }

    protected override void OnCreated()
    {
        var found = new List<UINode>();
        Object.GetComponentsInChildren(found);
        foreach (var node in found)
        {
            if (node.SubjectId is not { } id)
            {
                Engine.Log.Warning($"{node}: the UI node has no subjectId and is not indexed.");
                continue;
            }
            if (!nodes.TryAdd(id, node))
            {
                Engine.Log.Info("UINodes already contains key " + id.Name);
                continue;
            }
            indexOrder.Add(node);
        }
    }
}
