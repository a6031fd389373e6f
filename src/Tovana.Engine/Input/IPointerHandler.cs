namespace Tovana.Engine.Input;

/// <summary>
/// A component that reacts to the pointer. Press, release and click go to the nearest handler above
/// the hit graphic; drags go to the nearest handler with <see cref="WantsDrag"/>.
/// </summary>
public interface IPointerHandler
{
    /// <summary>True for handlers that take drags (scroll views, sliders).</summary>
    bool WantsDrag => false;

    void OnPointerDown(PointerEventData eventData) { }
    void OnPointerUp(PointerEventData eventData) { }
    void OnPointerClick(PointerEventData eventData) { }
    void OnBeginDrag(PointerEventData eventData) { }
    void OnDrag(PointerEventData eventData) { }
    void OnEndDrag(PointerEventData eventData) { }

    /// <summary>The mouse came over this handler (desktop hover).</summary>
    void OnPointerEnter(PointerEventData eventData) { }
    void OnPointerExit(PointerEventData eventData) { }
}
