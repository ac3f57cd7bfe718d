/*
 * Receives begin drag, on the object found through its IDragHandler.
 */
namespace Tessary.Platform.UI;

public interface IBeginDragHandler : IEventSystemHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
