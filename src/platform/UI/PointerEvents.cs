namespace Noisefall.Platform.UI;

/// <summary>
/// What a pointer event carries. One instance is reused for every event of a game; read it in the
/// handler and do not keep it. Positions are screen pixels (bottom-left origin, y up).
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Where the pointer is now.</summary>
    public Vec2 Position { get; internal set; }

    /// <summary>Where the pointer went down.</summary>
    public Vec2 PressPosition { get; internal set; }

    /// <summary>Movement since the previous frame.</summary>
    public Vec2 Delta { get; internal set; }

    /// <summary>True while a drag is in progress.</summary>
    public bool Dragging { get; internal set; }
}

/// <summary>Hears the pointer coming over the element (or over one below it that has no handler of its own) while no press runs.</summary>
public interface IPointerEnterHandler
{
    /// <summary>Called with this event's data (reused: read it, do not keep it).</summary>
    void OnPointerEnter(PointerEventData eventData);
}

/// <summary>Hears the pointer going down on the element (or on one below it that has no handler of its own).</summary>
public interface IPointerDownHandler
{
    /// <summary>Called with this event's data (reused: read it, do not keep it).</summary>
    void OnPointerDown(PointerEventData eventData);
}

/// <summary>Hears the pointer going up after it went down on the element.</summary>
public interface IPointerUpHandler
{
    /// <summary>Called with this event's data (reused: read it, do not keep it).</summary>
    void OnPointerUp(PointerEventData eventData);
}

/// <summary>Hears a click: down and up on the same element, without a drag elsewhere in between.</summary>
public interface IPointerClickHandler
{
    /// <summary>Called with this event's data (reused: read it, do not keep it).</summary>
    void OnPointerClick(PointerEventData eventData);
}

/// <summary>Hears the start of a drag that was pressed on the element, once the pointer has moved past the drag threshold.</summary>
public interface IBeginDragHandler
{
    /// <summary>Called with this event's data (reused: read it, do not keep it).</summary>
    void OnBeginDrag(PointerEventData eventData);
}

/// <summary>Hears every frame in which a drag that began on the element moves.</summary>
public interface IDragHandler
{
    /// <summary>Called with this event's data (reused: read it, do not keep it).</summary>
    void OnDrag(PointerEventData eventData);
}

/// <summary>Hears the pointer going up at the end of a drag that began on the element.</summary>
public interface IEndDragHandler
{
    /// <summary>Called with this event's data (reused: read it, do not keep it).</summary>
    void OnEndDrag(PointerEventData eventData);
}
