/*
 * Receives the deselect event, sent before the new object's select event.
 */
namespace Tessary.Platform.UI;

public interface IDeselectHandler : IEventSystemHandler
{
    void OnDeselect(EventSystem eventSystem);
}
