/*
 * Receives the press if it is the nearest handler up the hierarchy.
 */
namespace Tessary.Platform.UI;

public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}
