/*
 * Callback contracts through which EventSystem hands input to components. Pointer events carry the
 * one PointerEventData that the event system reuses, so a handler must copy values it wants to
 * keep. Selection events carry the event system itself.
 */
namespace Tessary.Platform.UI;

/// <summary>Marks components that receive UI events.</summary>
public interface IEventSystemHandler
{
}

public interface IPointerEnterHandler : IEventSystemHandler
{
    void OnPointerEnter(PointerEventData eventData);
}

public interface IPointerExitHandler : IEventSystemHandler
{
    void OnPointerExit(PointerEventData eventData);
}

public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}

public interface IPointerUpHandler : IEventSystemHandler
{
    /// <summary>
    /// Comes before the click, or early when a drag on another object takes over the press.
    /// </summary>
    void OnPointerUp(PointerEventData eventData);
}

public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}

public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    /// <summary>
    /// The receiver is found through IDragHandler, so this interface alone gets no call.
    /// </summary>
    void OnInitializePotentialDrag(PointerEventData eventData);
}

public interface IBeginDragHandler : IEventSystemHandler
{
    /// <summary>
    /// Dragging is still false during this call.
    /// </summary>
    void OnBeginDrag(PointerEventData eventData);
}

public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}

public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}

public interface IDropHandler : IEventSystemHandler
{
    void OnDrop(PointerEventData eventData);
}

public interface IScrollHandler : IEventSystemHandler
{
    void OnScroll(PointerEventData eventData);
}

public interface ISelectHandler : IEventSystemHandler
{
    void OnSelect(EventSystem eventSystem);
}

public interface IDeselectHandler : IEventSystemHandler
{
    /// <summary>
    /// The event system already holds the new selection at this point.
    /// </summary>
    void OnDeselect(EventSystem eventSystem);
}

/// <summary>Called every frame on the selected object: keyboard entry goes here.</summary>
public interface IUpdateSelectedHandler : IEventSystemHandler
{
    void OnUpdateSelected(EventSystem eventSystem);
}
