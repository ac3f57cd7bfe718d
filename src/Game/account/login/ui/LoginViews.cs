using System.Numerics;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace Tessary.Core.UI;

/// <summary>Building blocks of the login screens.</summary>
internal static class LoginViews
{
    public static readonly Color Gold = Color.FromHex("#E8B53A");
    public static readonly Color Ink = Color.FromHex("#1B1B1B");
    public static readonly Color Fairway = Color.FromHex("#2E7D4F");

    /// <summary>A check box with its label to the right; the box turns green when on. A tap on the words flips it too.</summary>
    public static Toggle AddToggle(SceneObject parent, string name, Vector2 position, float width, out Label label)
    {
        var row = PopupViews.AddRect(parent, name, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), position, new Vector2(width, 64f));
        row.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        var toggle = PopupViews.AddCheckBox(row);
        row.AddComponent<ToggleRowClick>(c => c.Toggle = toggle);
        var text = PopupViews.AddRect(row, "Label", Vector2.Zero, Vector2.One, new Vector2(44f, 0f), new Vector2(-88f, 0f));
        label = PopupViews.AddLabel(text, 34f, false, PopupViews.BodyTextColor, TextAnchor.MiddleLeft);
        label.Overflow = TextOverflow.Ellipsis;
        return toggle;
    }

    /// <summary>A flat button with a text, for the title screen's controls.</summary>
    public static Button AddFlatButton(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, Color color, Color textColor, out Label label)
    {
        var obj = PopupViews.AddRect(parent, name, anchor, anchor, position, size);
        var image = obj.AddComponent<Image>();
        image.Color = color;
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = image;
        ButtonAudioPlay.AddTo(obj, Tessary.Audio.AudioKey.Select);
        var labelObj = PopupViews.AddRect(obj, "Label", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-20f, 0f));
        label = PopupViews.AddLabel(labelObj, size.Y * 0.42f, true, textColor, TextAnchor.MiddleCenter);
        label.Text = text;
        label.Overflow = TextOverflow.Ellipsis;
        return button;
    }

    public static Label AddText(SceneObject parent, string name, string text, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, bool bold, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter)
    {
        var obj = PopupViews.AddRect(parent, name, anchor, anchor, position, size);
        var label = PopupViews.AddLabel(obj, fontSize, bold, color, alignment);
        label.Text = text;
        return label;
    }

    /// <summary>The text of a "UI" key, or <paramref name="fallback"/> while the tables have none.</summary>
    public static string Text(string key, string fallback)
    {
        var text = Localization.Get("UI", key);
        return string.IsNullOrEmpty(text) || text == key ? fallback : text;
    }

    /// <summary>Opens a system web page when it has an address; nothing otherwise.</summary>
    public static void OpenWebPage(LoginScreenContext? context, string bulletinName, string titleKey, string fallbackTitle)
    {
        var url = context?.GetSystemPageUrl(bulletinName) ?? string.Empty;
        if (string.IsNullOrEmpty(url) || context?.UIMgr is not { } ui)
        {
            return;
        }

        ui.OpenUIForm(nameof(UIWebView), LayerConst.Depth.PopUI, true, new UIWebView.UIData { Title = Text(titleKey, fallbackTitle), URL = url });
    }
}
