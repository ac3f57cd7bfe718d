using Tessary.Platform.Input;

namespace Tessary.Platform.Gui;

/// <summary>
/// The one input source of the window shared between the game and the immediate-mode GUI: the GUI backend reads
/// the full device state (<see cref="Observe"/>), and the game gets the pointer and the keyboard only while the GUI
/// does not want them.
/// </summary>
public sealed class ImmediateGuiInputGate(IInputSource inner, ImmediateGuiHost host) : IInputSource
{
    /// <summary>Called with the device state of each poll before anything is withheld.</summary>
    public Action<InputSnapshot>? Observe { get; set; }

    public void Poll(InputSnapshot snapshot)
    {
        inner.Poll(snapshot);
        Observe?.Invoke(snapshot);
        if (host.ClientCount == 0)
        {
            return;
        }
        if (host.WantsPointer)
        {
            snapshot.WithholdPointer();
        }
        if (host.WantsKeyboard)
        {
            snapshot.WithholdKeyboard();
        }
    }
}
