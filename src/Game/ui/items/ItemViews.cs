using Tessary.Resource;

namespace Tessary.Core.UI;

/// <summary>Start-up wiring of the item views: their shared icon loader and texts.</summary>
public static class ItemViews
{
    /// <summary>Binds the views' sprite loader to the sprite-load handler the procedure's states add.</summary>
    public static void Bind(ItemViewChannels channels, PopupChannels popups, LoadSpriteLogicHandler sprites, ILocalizedText? texts = null)
    {
        ArgumentNullException.ThrowIfNull(channels);
        ArgumentNullException.ThrowIfNull(popups);
        ArgumentNullException.ThrowIfNull(sprites);
        channels.LoadSpriteAction.Bind(sprites);
        channels.Texts ??= texts;
        // Long presses ask the one tips handler of the pop-ups.
        channels.PushDynamicTipsEvent = popups.PushDynamicTipsEvent;
    }
}
