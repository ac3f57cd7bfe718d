using Tessary.Platform.Events;

namespace Tessary.Core.UI;

/// <summary>
/// The seconds left to reconnect to a lost match, raised by the reconnection feature. <see cref="Default"/> is the
/// one channel that forms built from templates follow; tests reset it.
/// </summary>
public sealed class MatchGameReconnectingUpdateTimeEvent : EventChannel<int>
{
    public MatchGameReconnectingUpdateTimeEvent()
        : base(nameof(MatchGameReconnectingUpdateTimeEvent))
    {
    }

    public static MatchGameReconnectingUpdateTimeEvent Default { get; private set; } = new();

    internal static void ResetForTests() => Default = new MatchGameReconnectingUpdateTimeEvent();
}
