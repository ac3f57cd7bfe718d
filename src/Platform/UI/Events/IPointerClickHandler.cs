/*
 * Receives a click after pointer up, provided no drag began.
 */
namespace Tessary.Platform.UI;

public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}
