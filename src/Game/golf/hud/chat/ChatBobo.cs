using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Golf.Hud;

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
