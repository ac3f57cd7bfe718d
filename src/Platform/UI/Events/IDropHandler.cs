/*
 * Receives the drop on release, before the dragged object's end drag.
 */
namespace Tessary.Platform.UI;

public interface IDropHandler : IEventSystemHandler
{
    void OnDrop(PointerEventData eventData);
}
