/*
 * Receives end drag on release, including a release that was missed.
 */
namespace Tessary.Platform.UI;

public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}
