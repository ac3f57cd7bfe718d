using Tessary.Platform.Content;
using Tessary.Resource;

namespace Tessary.Core.UI;

/// <summary>Start-up wiring of the item views: the reward result form's template and the views' icon loader.</summary>
public static class ItemViews
{
    /// <summary>Registers the forms and binds the shared sprite loader to the sprite-load handler the procedure's states add.</summary>
    public static void Register(ContentSystem content, LoadSpriteLogicHandler sprites, ILocalizedText? texts = null)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(sprites);
        UIFormTemplates.Register<UIRewardResult>(content);
        ItemViewChannels.Default.LoadSpriteAction.Bind(sprites);
        ItemViewChannels.Default.Texts ??= texts;
        // Long presses ask the one tips handler of the pop-ups.
        ItemViewChannels.Default.PushDynamicTipsEvent = PopupChannels.Default.PushDynamicTipsEvent;
    }
}
