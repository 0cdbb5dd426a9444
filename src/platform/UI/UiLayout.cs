using Noisefall.Platform.Scenes;

namespace Noisefall.Platform.UI;

/// <summary>
/// The layout pass: fits each canvas to the screen, works out every active element's size from
/// its parent's, keeps anchored positions across size changes and lets layout groups place their
/// children (after the children's own sizes are known). The elements of a canvas whose size is
/// the same as at its last layout are laid out again only when asked for <c>everything</c>.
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
