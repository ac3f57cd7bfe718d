using Tessary.Platform.Events;

namespace Tessary;

/// <summary>Asks the lobby to switch to the named sub-state ("LobbyMain", "LobbyWardrobe", "LobbyGacha").</summary>
public sealed class LobbySubStateToEvent : EventChannel<string>
{
    public LobbySubStateToEvent()
        : base(nameof(LobbySubStateToEvent))
    {
    }
}
