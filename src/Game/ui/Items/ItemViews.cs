using Tessary.Platform.Content;
using Tessary.Resource;

namespace Tessary.Core.UI;

/// <summary>Start-up wiring of the item views: the reward result form's template and the views' icon loader.</summary>
public static class ItemViews
{
    /// <summary>Registers the forms and binds the shared sprite loader to one sprite-load handler over <paramref name="resourceMgr"/>.</summary>
    public static LoadSpriteLogicHandler Register(ContentSystem content, ResourceManager resourceMgr, ILocalizedText? texts = null)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(resourceMgr);
        UIFormTemplates.Register<UIRewardResult>(content);
        var sprites = new LoadSpriteLogicHandler(resourceMgr);
        sprites.Init(CancellationToken.None);
        ItemViewChannels.Default.LoadSpriteAction.Bind(sprites);
        ItemViewChannels.Default.Texts ??= texts;
        // Long presses ask the one tips handler of the pop-ups.
        ItemViewChannels.Default.PushDynamicTipsEvent = PopupChannels.Default.PushDynamicTipsEvent;
        return sprites;
    }
}
