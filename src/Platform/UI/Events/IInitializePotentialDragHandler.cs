/*
 * Receives a notice at press time, before the drag threshold is checked.
 */
namespace Tessary.Platform.UI;

public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
