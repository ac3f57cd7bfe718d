using Tessary.Platform.Events;

namespace Tessary.Golf;

/// <summary>The shot texts the turn states ask for; the banners show them and hold the flow through the predicate.</summary>
public sealed partial class ShowTextPack
{
    public EventChannel ShowShotAccuracyEvent { get; } = new(nameof(ShowShotAccuracyEvent));

    public EventChannel ShowFinalTerrainEvent { get; } = new(nameof(ShowFinalTerrainEvent));

    /// <summary>The text to show, for example "109.4 yd" or "HOLED  109.4 yd".</summary>
    public EventChannel<string> ShowYardEvent { get; } = new(nameof(ShowYardEvent));

    public EventChannel ShowMental { get; } = new(nameof(ShowMental));

    public EventChannel<ShowGameResultEventData> ShowGameResultEvent { get; } = new(nameof(ShowGameResultEvent));
}
