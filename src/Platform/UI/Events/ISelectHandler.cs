/*
 * Receives select; a press looks for this handler to move focus.
 */
namespace Tessary.Platform.UI;

public interface ISelectHandler : IEventSystemHandler
{
    void OnSelect(EventSystem eventSystem);
}
