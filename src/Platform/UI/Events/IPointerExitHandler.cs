/*
 * Receives exit when the pointer leaves the object and its descendants.
 */
namespace Tessary.Platform.UI;

public interface IPointerExitHandler : IEventSystemHandler
{
    void OnPointerExit(PointerEventData eventData);
}
