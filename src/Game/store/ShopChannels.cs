using Tessary.Platform.Events;

namespace Tessary;

/// <summary>The shop's event channels between its logic, its window and its pages.</summary>
public sealed class ShopChannels
{
    public EventChannel<int> SwitchMainMenuEvent { get; } = new(nameof(SwitchMainMenuEvent));

    public EventChannel<int> SwitchSubMenuEvent { get; } = new(nameof(SwitchSubMenuEvent));

    /// <summary>A bundle's number was clicked.</summary>
    public EventChannel<int> ClickBundleEvent { get; } = new(nameof(ClickBundleEvent));

    public EventChannel ShopWindowClosedEvent { get; } = new(nameof(ShopWindowClosedEvent));

    public EventChannel<ShopUpdateBundleListData> UpdateBundleListEvent { get; } = new(nameof(UpdateBundleListEvent));

    public EventChannel<ShopUpdateBundleData> UpdateBundleEvent { get; } = new(nameof(UpdateBundleEvent));

    public EventChannel<ShopBuyBundleData> BuyBundleEvent { get; } = new(nameof(BuyBundleEvent));

    /// <summary>An alchemy piece was clicked (its equipment id); set to the making handler's channel at start-up.</summary>
    public EventChannel<string> ClickAlchemyBundleEvent { get; set; } = new(nameof(ClickAlchemyBundleEvent));

    /// <summary>The making panel is to close; set to the making handler's channel at start-up.</summary>
    public EventChannel ClearAlchemyViewEvent { get; set; } = new(nameof(ClearAlchemyViewEvent));

    /// <summary>Raised after the monthly card is bought, whose first daily prize comes by mail; set to the mailbox's channel at start-up.</summary>
    public EventChannel ResetMailStatusEvent { get; set; } = new(nameof(ResetMailStatusEvent));

    /// <summary>A text tip to show.</summary>
    public EventChannel<string> TipsEvent { get; } = new(nameof(TipsEvent));

    /// <summary>The featured pages' info buttons ask for their hint pages here; the tutorial handler listens.</summary>
    public CheckTutorialEvent ShowHintTutorialEvent { get; } = new();
}
