using System.Runtime.CompilerServices;
using Tessary.Platform.Rendering;
using ContentSprite = Tessary.Platform.Content.Sprite;
using UISprite = Tessary.Platform.UI.Sprite;

namespace Tessary.Core.UI;

/// <summary>
/// The sprite-load request the item views use: an atlas request goes to the bound atlas loader, a single-sprite
/// request to the single loader; content sprites come back as image sprites. Without a bound loader nothing
/// happens, so a view keeps no icon.
/// </summary>
public sealed class ItemSpriteLoader
{
    // One image sprite per content sprite, released with it.
    private readonly ConditionalWeakTable<ContentSprite, UISprite> _converted = new();

    public Action<string, string, Action<ContentSprite?>>? AtlasLoader { get; set; }

    public Action<string, Action<ContentSprite?>>? SingleLoader { get; set; }

    /// <summary>Binds both loaders to one sprite-load handler.</summary>
    public void Bind(Resource.LoadSpriteLogicHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        AtlasLoader = handler.Load;
        SingleLoader = handler.LoadSingleSprite;
    }

    public void Do(string atlasName, string spriteName, bool isSingle, Action<UISprite?> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(onLoaded);
        if (isSingle)
        {
            SingleLoader?.Invoke(spriteName, s => onLoaded(ToImageSprite(s)));
        }
        else
        {
            AtlasLoader?.Invoke(atlasName, spriteName, s => onLoaded(ToImageSprite(s)));
        }
    }

    public UISprite? ToImageSprite(ContentSprite? sprite) =>
        sprite is null ? null : _converted.GetValue(sprite, s => new UISprite(s.Texture, new Rect(s.X, s.Y, s.Width, s.Height), name: s.Name));
}
