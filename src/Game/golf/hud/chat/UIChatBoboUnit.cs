/*
 * Shows one phrase in a list cell: SetChatText rejects null, keeps the entry in Data and writes
 * its text to the label.
 */
using Tessary.Platform.UI;

namespace Tessary.Golf.Hud;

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
