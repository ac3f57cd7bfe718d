/*
 * Receives drag on frames where the pointer moved, after begin drag.
 */
namespace Tessary.Platform.UI;

public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}
