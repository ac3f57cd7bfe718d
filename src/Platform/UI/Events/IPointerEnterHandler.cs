/*
 * Receives enter, sent to the hovered object's ancestors too, outermost first.
 */
namespace Tessary.Platform.UI;

public interface IPointerEnterHandler : IEventSystemHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
