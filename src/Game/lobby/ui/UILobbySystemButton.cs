/*
 * Wraps a button and its label so that a click reports the button's type. Add creates the widgets
 * and the wrapper, but clicks reach OnClickCallback only after Bind, and the caption comes from
 * TextKey only through RefreshText.
 */
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using static Tessary.Core.UI.ProcedureFormParts;

namespace Tessary.Lobby.UI;

/// <summary>
/// One lobby button: its type, label key and look. A locked button is only greyed: it stays clickable and still
/// reports its type, and the dispatch decides whether anything happens.
/// </summary>
public sealed class UILobbySystemButton
{
    /// <summary>
    /// Kept because Toggle(false) overwrites the live colours, and Toggle(true) needs these to
    /// restore them.
    /// </summary>
    private readonly Color _onColor;
    private readonly Color _onTextColor;

    public UILobbySystemButton(LobbySystemButtonUIType type, string textKey, Button button, Label label, Color onColor, Color onTextColor)
    {
        Type = type;
        TextKey = textKey;
        Button = button;
        Label = label;
        _onColor = onColor;
        _onTextColor = onTextColor;
    }

    public LobbySystemButtonUIType Type { get; }

    public string TextKey { get; }

    public Button Button { get; }

    public Label Label { get; }

    /// <summary>Whether the button looks enabled.</summary>
    public bool IsOn { get; private set; } = true;

    public Action<LobbySystemButtonUIType>? OnClickCallback { get; set; }

    /// <summary>
    /// Call once: each call adds another handler, so two calls report one click twice. The callback
    /// is read at click time, so it may be set or replaced after binding.
    /// </summary>
    public void Bind() => Button.OnClick += () => OnClickCallback?.Invoke(Type);

    public void Toggle(bool on)
    {
        IsOn = on;
        if (Button.TargetGraphic is Image image)
            image.Color = on ? _onColor : new Color(0.62f, 0.64f, 0.66f, 1f);
        // Must follow the image colour change, so that the button's base colour matches the new
        // look.
        Button.RefreshBaseColor();
        Label.Color = on ? _onTextColor : new Color(0.25f, 0.26f, 0.28f, 1f);
    }

    public void RefreshText() => Label.Text = UITexts.Get(TextKey);

    public static UILobbySystemButton Add(SceneObject parent, LobbySystemButtonUIType type, string textKey, Vector2 anchor, Vector2 position, Vector2 size,
        Color color, Color textColor, float fontSize)
    {
        var button = AddButton(parent, type.ToString(), "", anchor, position, size, color, textColor);
        // Relies on AddButton naming the child "Label"; without it, this line throws.
        var label = button.SceneObject.Find("Label")!.GetComponent<Label>()!;
        label.FontSize = fontSize;
        return new UILobbySystemButton(type, textKey, button, label, color, textColor);
    }
}
