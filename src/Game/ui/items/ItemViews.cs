using Tessary.Resource;

namespace Tessary.Core.UI;

/// <summary>Start-up wiring of the item views: their shared icon loader and texts.</summary>
public static class ItemViews
{
    /// <summary>Binds the shared sprite loader to the sprite-load handler the procedure's states add.</summary>
    public static void Bind(LoadSpriteLogicHandler sprites, ILocalizedText? texts = null)
    {
        ArgumentNullException.ThrowIfNull(sprites);
        ItemViewChannels.Default.LoadSpriteAction.Bind(sprites);
        ItemViewChannels.Default.Texts ??= texts;
        // Long presses ask the one tips handler of the pop-ups.
        ItemViewChannels.Default.PushDynamicTipsEvent = PopupChannels.Default.PushDynamicTipsEvent;
    }
}
