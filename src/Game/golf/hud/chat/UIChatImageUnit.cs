using Tessary.Platform.UI;

namespace Tessary.Golf.Hud;

/// <summary>An emoji cell.</summary>
public sealed class UIChatImageUnit : UIChatUnit
{
    /// <summary>Shown in place of the picture when it did not load.</summary>
    public Label? Fallback { get; set; }

    public ChatEmojiData? Data { get; private set; }

    public void SetChatSprite(ChatEmojiData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Data = data;
        SetIcon(data.Sprite);
        Icon?.SceneObject.TrySetActive(data.Sprite is not null);
        Fallback?.SceneObject.TrySetActive(data.Sprite is null);
    }
}
