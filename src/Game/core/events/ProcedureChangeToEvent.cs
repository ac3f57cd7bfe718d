using Tessary.Platform.Events;

namespace Tessary;

/// <summary>Asks the procedure to enter the named state ("Login", "Lobby", ...).</summary>
public sealed class ProcedureChangeToEvent : EventChannel<string>
{
    public ProcedureChangeToEvent()
        : base(nameof(ProcedureChangeToEvent))
    {
    }
}
