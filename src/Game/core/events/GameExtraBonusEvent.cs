using Tessary.Platform.Events;

namespace Tessary;

/// <summary>Raised with the extra bonus granted after a finished game.</summary>
public sealed class GameExtraBonusEvent : EventChannel<GameExtraBonusEvent.Data>
{
    public GameExtraBonusEvent()
        : base(nameof(GameExtraBonusEvent))
    {
    }

    /// <summary>Shared by every listener.</summary>
    public sealed class Data
    {
        public List<MatchGameSettlementEvent.ResValue> Rewards { get; } = [];
    }
}
