using Tessary.Platform.Events;

namespace Tessary.Network;

/// <summary>Carries each new Unix second of the server clock.</summary>
public sealed class ServerTimeNoticeEvent : EventChannel<long>
{
    public ServerTimeNoticeEvent()
        : base(nameof(ServerTimeNoticeEvent))
    {
    }
}
