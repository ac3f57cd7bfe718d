using Tessary.Core.UI;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Golf.Hud;

/// <summary>The two tabs of the quick chat and the kinds of its table rows.</summary>
public enum TagMode
{
    Text = 0,
    Emoji = 1,
}

/// <summary>A phrase entry: its place in the list, its row id (the wire code) and its shown text.</summary>
public sealed record ChatTextData(int Index, string Id, string Text);

/// <summary>An emoji entry: its place in the list, its row id (the wire code) and its picture (none when it did not load).</summary>
public sealed record ChatEmojiData(int Index, string Id, Sprite? Sprite);

/// <summary>One speech bubble of the quick chat: its root, animator, picture and text.</summary>
public sealed class ChatBobo
{
    public SceneObject? Parent { get; set; }

    public HudClipPlayer? ChatAnim { get; set; }

    public Image? ChatImage { get; set; }

    public Label? ChatText { get; set; }

    /// <summary>What the bubble shows now: the row id, for tests and the development views.</summary>
    public string? ShownId { get; set; }

    public bool IsShown => Parent is { ActiveSelf: true };
}

/// <summary>A list cell of the quick chat: a button that may initialise a second cell together with itself.</summary>
public abstract class UIChatUnit : UIItemUnit
{
    /// <summary>A second cell initialised with this one (none by default).</summary>
    public UIItemUnit? UiItemUnitTarget { get; set; }

    public override void Init()
    {
        base.Init();
        if (UiItemUnitTarget is { IsInitialized: false } target)
        {
            target.Init();
        }
    }
}

/// <summary>A phrase cell.</summary>
public sealed class UIChatBoboUnit : UIChatUnit
{
    public Label? ChatText { get; set; }

    public ChatTextData? Data { get; private set; }

    public void SetChatText(ChatTextData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Data = data;
        ChatText?.Text = data.Text;
    }
}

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
