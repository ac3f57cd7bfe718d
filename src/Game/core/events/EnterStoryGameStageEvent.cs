using Tessary.Platform.Events;

namespace Tessary;

/// <summary>Raised to enter a story, tutorial or plain stage game.</summary>
public sealed class EnterStoryGameStageEvent : EventChannel<EnterStoryGameStageEvent.Data>
{
    public EnterStoryGameStageEvent()
        : base(nameof(EnterStoryGameStageEvent))
    {
    }

    /// <param name="StageId">The stage to play.</param>
    /// <param name="CharacterId">The golfer who plays.</param>
    /// <param name="Stars">The star conditions already achieved.</param>
    /// <param name="Awards">The stage's rewards, for display.</param>
    /// <param name="Type">What kind of stage game it is.</param>
    public readonly record struct Data(
        string StageId,
        string CharacterId,
        string Stars,
        IReadOnlyList<UIBonus.BonusUnitData> Awards,
        GameStageType Type);
}
