using Tessary.Platform.Events;
using Tessary.Remote;

namespace Tessary;

/// <summary>The opponent's connection report while matched, raised by the reconnection logic for the match lobby.</summary>
public sealed class MatchGameUserStateEvent : EventChannel<GameUserState>
{
    public MatchGameUserStateEvent()
        : base(nameof(MatchGameUserStateEvent))
    {
    }
}
