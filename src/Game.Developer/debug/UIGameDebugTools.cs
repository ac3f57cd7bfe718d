/*
 * Builds a modal-style form in code and lets its one button close it. BuildTemplate lays out the
 * backdrop, panel, title and button under the given root and stores the button on the form; OnInit
 * then hooks that button to CloseSelf and OnRelease unhooks it. BuildTemplate therefore has to run
 * before OnInit, since a null button is skipped silently and the form would open without a working
 * close button.
 */
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Debug;

/// <summary>The game's debug tools form: a titled panel with a close button and no tools of its own.</summary>
public sealed class UIGameDebugTools : UIFormLogic, IUIFormTemplate<UIGameDebugTools>
{
    internal Button? CloseButton { get; set; }

    public static void BuildTemplate(SceneObject root, UIGameDebugTools form)
    {
        ArgumentNullException.ThrowIfNull(form);
        var backdrop = AddRect(root, "Backdrop", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        backdrop.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.55f);
        var panel = AddRect(root, "Panel", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(720f, 360f));
        panel.AddComponent<Image>().Color = Color.FromHex("#1F3B2D");
        // With the centred pivot from AddRect, a height of 100 at y -60 fills 10 to 110 units
        // below the panel's top edge.
        AddLabel(AddRect(panel, "Title", new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -60f), new Vector2(0f, 100f)), "Game debug tools", 48f);
        var button = AddRect(panel, "CloseButton", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(280f, 90f));
        var image = button.AddComponent<Image>();
        image.Color = Color.FromHex("#F2B134");
        form.CloseButton = button.AddComponent<Button>();
        form.CloseButton.TargetGraphic = image;
        // Replaces the white that AddLabel sets, for contrast on the light button.
        AddLabel(button, "Close", 40f).Color = Color.FromHex("#1B1B1B");
    }

    protected override void OnInit()
    {
        base.OnInit();
        if (CloseButton is not null)
        {
            // A method group, not a lambda, so that OnRelease can remove the same handler.
            CloseButton.OnClick += CloseSelf;
        }
    }

    protected override void OnRelease()
    {
        if (CloseButton is not null)
        {
            CloseButton.OnClick -= CloseSelf;
        }
        base.OnRelease();
    }

    private static SceneObject AddRect(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectTransform>().SetPlacement(anchorMin, anchorMax, new Vector2(0.5f, 0.5f), position, size);
        return obj;
    }

    private static Label AddLabel(SceneObject obj, string text, float fontSize)
    {
        var label = obj.AddComponent<Label>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Bold = true;
        label.Alignment = Tessary.Platform.UI.TextAnchor.MiddleCenter;
        label.Color = Color.White;
        // Labels take no pointer hits, so the text on the button does not cover the button's own
        // image.
        label.RaycastTarget = false;
        return label;
    }
}
