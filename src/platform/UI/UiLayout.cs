using Noisefall.Platform.Scenes;

namespace Noisefall.Platform.UI;

/// <summary>
/// The layout pass: fits each canvas to the screen, works out every active element's size from
/// its parent's, keeps anchored positions across size changes and lets layout groups place their
/// children (after the children's own sizes are known). The elements of a canvas whose size is
/// the same as at its last layout are laid out again only when asked for <c>everything</c>, or
/// branch by branch where something changed.
/// </summary>
internal static class UiLayout
{
    private static readonly Vec2 Centre = new(0.5f);

    public static void Run(List<Canvas> canvases, Vec2 screen, bool everything)
    {
        foreach (var canvas in canvases)
        {
            canvas.Fit(screen);
            var size = screen / canvas.ScaleFor(screen);
            if (!everything && canvas.LaidOutSize == size) continue;
            canvas.LaidOutSize = size;
            LayoutChildren(canvas.Transform, size, Centre);
        }
    }

    /// <summary>
    /// Lays the children of <paramref name="branch"/> out again from the size its last layout gave
    /// it. False when that cannot stand for the whole pass: the branch lies in a canvas inside
    /// another, or in a canvas not laid out yet.
    /// </summary>
    public static bool RunBranch(Transform branch, List<Canvas> canvases)
    {
        // An inactive branch is laid out when it is active again: its elements report it then.
        if (branch.Object.IsDestroyed || !branch.Object.ActiveInHierarchy) return true;
        Canvas? canvas = null;
        for (var t = branch; t is not null; t = t.Parent)
        {
            if (t.Object.GetComponent<Canvas>() is not { } found || !canvases.Contains(found)) continue;
            if (canvas is not null) return false;
            canvas = found;
        }
        // Outside every canvas nothing is laid out.
        if (canvas is null) return true;
        if (canvas.LaidOutSize is not { } canvasSize) return false;
        if (branch == canvas.Transform)
        {
            LayoutChildren(branch, canvasSize, Centre);
            return true;
        }
        if (branch.Object.GetComponent<RectTransform>() is not { } rect)
        {
            LayoutChildren(branch, Vec2.Zero, Centre);
            return true;
        }
        LayoutChildren(branch, rect.LaidOutSize, rect.pivot);
        if (branch.Object.GetComponent<LayoutGroup>() is { IsActiveAndEnabled: true } group) group.Arrange(rect);
        return true;
    }

    private static void LayoutChildren(Transform parent, Vec2 size, Vec2 pivot)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i);
            if (child.Object.ActiveInHierarchy) LayoutElement(child, size, pivot);
        }
    }

    private static void LayoutElement(Transform element, Vec2 parentSize, Vec2 parentPivot)
    {
        if (element.Object.GetComponent<RectTransform>() is not { } rect)
        {
            LayoutChildren(element, Vec2.Zero, Centre);
            return;
        }
        var size = rect.SizeIn(parentSize);
        rect.LaidOutSize = size;
        rect.Realign(rect.AnchorPointIn(parentSize, parentPivot));
        LayoutChildren(element, size, rect.pivot);
        if (element.Object.GetComponent<LayoutGroup>() is { IsActiveAndEnabled: true } group) group.Arrange(rect);
    }
}
