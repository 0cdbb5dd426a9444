using Noisefall.Platform.Scenes;

namespace Noisefall.Platform.UI;

/// <summary>
/// Finds the top-most graphic under a screen point: the last one drawn among live raycast targets
/// that no group lets the pointer pass through.
/// </summary>
internal sealed class UiRaycaster
{
    private readonly List<Graphic> targets = [];

    /// <summary>Gathers the hittable graphics in drawing order; call after a layout pass.</summary>
    public void Collect(List<Canvas> canvases)
    {
        targets.Clear();
        foreach (var canvas in canvases) VisitChildren(canvas.Transform);
    }

    public Graphic? Hit(Vec2 screen)
    {
        for (var i = targets.Count - 1; i >= 0; i--)
        {
            var graphic = targets[i];
            if (graphic.IsActiveAndEnabled && graphic.Object.GetComponent<RectTransform>() is { } rect && rect.ContainsScreenPoint(screen, rect.LaidOutSize)) return graphic;
        }
        return null;
    }

    private void VisitChildren(Transform parent)
    {
        for (var i = 0; i < parent.ChildCount; i++) Visit(parent.GetChild(i));
    }

    private void Visit(Transform element)
    {
        var obj = element.Object;
        if (!obj.ActiveInHierarchy) return;
        if (obj.GetComponent<CanvasGroup>() is { IsActiveAndEnabled: true, blocksRaycasts: false }) return;
        if (obj.GetComponent<Graphic>() is { IsActiveAndEnabled: true, raycastTarget: true } graphic) targets.Add(graphic);
        VisitChildren(element);
    }
}
