/*
 * Receives pointer up on the pressed object, wherever the release lands.
 */
namespace Tessary.Platform.UI;

public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}
