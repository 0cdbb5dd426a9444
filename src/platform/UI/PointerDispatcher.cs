using Noisefall.Platform.Input;
using Noisefall.Platform.Scenes;

namespace Noisefall.Platform.UI;

/// <summary>
/// Turns the pointer's state each frame into UI events. A press goes to the top-most graphic
/// under the pointer; each kind of event goes to the first live component on that graphic's
/// object or above it that handles it. Once the pointer has moved <see cref="UiSystem.DragThreshold"/>
/// pixels from the press, the drag handler hears begin-drag and then drag on every frame the
/// pointer moves; the release sends pointer-up, then click (when it is released over the same
/// click handler and no other element took the drag), then end-drag. While no press runs, a
/// pointer that moves over another element's enter handler sends it pointer-enter.
/// </summary>
internal sealed class PointerDispatcher(Engine engine, UiRaycaster raycaster)
{
    private readonly PointerEventData data = new();
    private Component? downHandler;
    private Component? clickHandler;
    private Component? dragHandler;
    private Component? hovered;
    private bool pressed;
    private Vec2 lastPosition;

    public void Process(InputState input, float dragThreshold)
    {
        var position = input.PointerPosition;
        if (input.PointerPressed)
        {
            // Up and down again within one frame: the old gesture ended first.
            if (pressed) Release(lastPosition);
            Press(position);
        }
        if (!pressed)
        {
            Hover(position);
            return;
        }
        Move(position, dragThreshold);
        if (!input.PointerDown) Release(position);
    }

    /// <summary>True when this frame's events need to know what lies under the pointer.</summary>
    public bool NeedsHitTest(InputState input) =>
        input.PointerPressed || input.PointerReleased || (!pressed && input.PointerPosition != lastPosition);

    // Only a moving pointer is looked under, so a still one costs nothing.
    private void Hover(Vec2 position)
    {
        if (position == lastPosition) return;
        lastPosition = position;
        var handler = Find(raycaster.Hit(position), static c => c is IPointerEnterHandler);
        if (handler == hovered) return;
        hovered = handler;
        data.Position = position;
        Send<IPointerEnterHandler>(handler, static (h, d) => h.OnPointerEnter(d));
    }

    private void Press(Vec2 position)
    {
        pressed = true;
        lastPosition = position;
        data.Position = position;
        data.PressPosition = position;
        data.Delta = Vec2.Zero;
        data.Dragging = false;
        var hit = raycaster.Hit(position);
        downHandler = Find(hit, static c => c is IPointerDownHandler);
        clickHandler = Find(hit, static c => c is IPointerClickHandler);
        dragHandler = Find(hit, static c => c is IBeginDragHandler or IDragHandler or IEndDragHandler);
        Send<IPointerDownHandler>(downHandler, static (h, d) => h.OnPointerDown(d));
    }

    private void Move(Vec2 position, float dragThreshold)
    {
        data.Delta = position - lastPosition;
        data.Position = position;
        lastPosition = position;
        if (dragHandler is null) return;
        if (!data.Dragging && Vec2.Distance(position, data.PressPosition) >= dragThreshold)
        {
            data.Dragging = true;
            if (clickHandler != dragHandler) clickHandler = null;
            Send<IBeginDragHandler>(dragHandler, static (h, d) => h.OnBeginDrag(d));
        }
        if (data.Dragging && data.Delta != Vec2.Zero) Send<IDragHandler>(dragHandler, static (h, d) => h.OnDrag(d));
    }

    private void Release(Vec2 position)
    {
        pressed = false;
        data.Position = position;
        Send<IPointerUpHandler>(downHandler, static (h, d) => h.OnPointerUp(d));
        if (clickHandler is not null && Find(raycaster.Hit(position), static c => c is IPointerClickHandler) == clickHandler)
        {
            Send<IPointerClickHandler>(clickHandler, static (h, d) => h.OnPointerClick(d));
        }
        if (data.Dragging)
        {
            data.Dragging = false;
            Send<IEndDragHandler>(dragHandler, static (h, d) => h.OnEndDrag(d));
        }
        downHandler = null;
        clickHandler = null;
        dragHandler = null;
    }

    private void Send<T>(Component? handler, Action<T, PointerEventData> deliver)
        where T : class
    {
        if (handler is not T target || !handler.IsActiveAndEnabled) return;
        try
        {
            deliver(target, data);
        }
        catch (Exception e)
        {
            engine.ReportHandlerError(handler, e);
        }
    }

    /// <summary>The first live component on the hit object or above it that <paramref name="handles"/> accepts.</summary>
    private static Component? Find(Graphic? hit, Func<Component, bool> handles)
    {
        for (var t = hit?.Transform; t is not null; t = t.Parent)
        {
            var components = t.Object.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (handles(c) && c.IsActiveAndEnabled) return c;
            }
        }
        return null;
    }
}
