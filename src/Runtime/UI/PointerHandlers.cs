namespace BlockRise.Runtime.UI;

// The interface's events. The input system sends each to the nearest enabled component that implements it,
// from the element under the pointer upwards.

/// <summary>The pointer went down on this element.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData data);
}

/// <summary>A press that went down on this element ended (released, or taken over by a drag).</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData data);
}

/// <summary>Pressed and released on this element without moving beyond the drag threshold.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData data);
}

/// <summary>A press on this element started moving beyond the drag threshold.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData data);
}

/// <summary>The pointer moved during a drag that began on this element.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData data);
}

/// <summary>A drag that began on this element ended.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData data);
}

/// <summary>The wheel turned over this element.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData data);
}
