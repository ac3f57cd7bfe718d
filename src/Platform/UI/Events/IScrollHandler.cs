/*
 * Receives wheel movement from the object under the pointer or its descendants.
 */
namespace Tessary.Platform.UI;

public interface IScrollHandler : IEventSystemHandler
{
    void OnScroll(PointerEventData eventData);
}
