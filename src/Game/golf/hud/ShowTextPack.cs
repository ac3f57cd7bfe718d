using Tessary.Platform.Events;

namespace Tessary.Golf;

/// <summary>
/// The shot banners' events, raised by the turn states one at a time; after each the states wait while
/// <see cref="ShowTextPredicate"/> reports that a banner (or a declaration) is still showing.
/// </summary>
public sealed class ShowTextPack
{
    /// <summary>Show the golfer's pending mental cue.</summary>
    public EventChannel ShowMental { get; } = new(nameof(ShowMental));

    /// <summary>The mental changes, as the mental system announces them.</summary>
    public EventChannel<CharacterMentalChangeEventData> CharacterMentalChangeEvent { get; set; } = new(nameof(CharacterMentalChangeEvent));

    public CallbackPredicate ShowTextPredicate { get; } = new();

    public EventChannel ShowShotAccuracyEvent { get; } = new(nameof(ShowShotAccuracyEvent));

    public EventChannel ShowFinalTerrainEvent { get; } = new(nameof(ShowFinalTerrainEvent));

    /// <summary>The distance text ("123.4 yd") or the hole-out text.</summary>
    public EventChannel<string> ShowYardEvent { get; } = new(nameof(ShowYardEvent));

    public EventChannel<string> ShowHoleAndYardEvent { get; } = new(nameof(ShowHoleAndYardEvent));

    public EventChannel<ShowGameResultEventData> ShowGameResultEvent { get; } = new(nameof(ShowGameResultEvent));
}
