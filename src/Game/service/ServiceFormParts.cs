/*
 * Builds the shared pieces of the service pop-ups as scene objects and gives them one look. The
 * Add methods create objects under the parent they are given, apart from AddViewer, which dresses
 * an existing button, and they return the parts a caller goes on to fill with text, colours or
 * rows. No state is kept between calls; the methods share the palette fields and the layout
 * helpers of ProcedureFormParts.
 */
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using static Tessary.Core.UI.ProcedureFormParts;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace Tessary;

/// <summary>The look the lobby's service pop-ups share: a shaded backdrop, a card with a green header, tabs, medals, rows.</summary>
internal static class ServiceFormParts
{
    /// <summary>
    /// The palette is shared, so a new value here recolours each form that reads it. Shades that
    /// belong to a single part, such as the idle tab's, are written inside the methods instead.
    /// </summary>
    public static readonly Color Card = Color.FromHex("#F4F1E8");
    public static readonly Color Header = Color.FromHex("#1F5A3A");
    public static readonly Color Ink = Color.FromHex("#1B1B1B");
    public static readonly Color Muted = Color.FromHex("#6B6B6B");
    public static readonly Color Accent = Color.FromHex("#F2B134");
    public static readonly Color CloseRed = Color.FromHex("#C0392B");
    public static readonly Color RowLight = Color.FromHex("#FFFFFF");
    public static readonly Color RowSelf = Color.FromHex("#FFE9A8");

    /// <summary>The backdrop and card of a pop-up; the card's height shrinks to fit a short window.</summary>
    public static (SceneObject Panel, Label Title, Button Close) AddPopup(SceneObject formRoot, Vector2 size)
    {
        var root = AddFrame(formRoot);
        // Takes raycasts, so a click beside the card lands on the shade and does not reach the
        // screen behind it.
        UIScreenFill.Add(root, "Shade", new Color(0f, 0f, 0f, 0.6f), raycast: true);
        var panel = AddRect(root, "Panel", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var card = panel.AddComponent<Image>();
        card.Sprite = WidgetSprites.Rounded;
        card.Type = ImageType.Sliced;
        card.Color = Card;
        // Anchored along the panel's top edge with a width of 0, which means the panel's full
        // width. The offset of -38 is half the height of 76, so the header's top meets the panel's
        // top.
        var head = AddRect(panel, "Header", new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -38f), new Vector2(0f, 76f));
        head.AddComponent<Image>().Color = Header;
        var title = AddLabel(head, "Title", "", 34f, true, Color.White);
        var close = AddButton(head, "Close", "×", new Vector2(1f, 0.5f), new Vector2(-42f, 0f), new Vector2(58f, 58f), CloseRed, Color.White);
        // Gets the same size as the panel, so the fit is measured against the layout the caller
        // designed for.
        panel.AddComponent<UIScaleToFit>().DesignSize = size;
        // The group sits on the form root, so the alpha tweens below fade shade and card together:
        // in over 0.15 seconds, out over 0.1.
        formRoot.AddComponent<CanvasGroup>();
        var animator = formRoot.AddComponent<UIAnimationPlayer>();
        animator.Intro = Clip(new UITween(UITweenProperty.Alpha, Vector3.Zero, Vector3.One, 0.15f, Ease: UIEase.Linear));
        animator.Outro = Clip(new UITween(UITweenProperty.Alpha, Vector3.One, Vector3.Zero, 0.1f, Ease: UIEase.Linear));
        return (panel, title, close);
    }

    /// <summary>A strip of <paramref name="count"/> tabs under a <see cref="UITabMenu"/>.</summary>
    public static UITabMenu AddTabs(SceneObject parent, int count, Vector2 position, Vector2 tabSize, float gap)
    {
        // Gaps lie between tabs only, hence the one taken off at the end: 3 tabs of 200 with a gap
        // of 10 give 3 × 210 − 10 = 620.
        var strip = AddRect(parent, "Tabs", new Vector2(0f, 1f), new Vector2(0f, 1f), position, new Vector2((count * (tabSize.X + gap)) - gap, tabSize.Y));
        var menu = strip.AddComponent<UITabMenu>();
        menu._canNotClickSameTab = true;
        for (var i = 0; i < count; i++)
        {
            // Places the tab by its centre, measured from the strip's left edge. With width 200
            // and gap 10 the centres are 100, 310 and 520, and the last tab ends at 620, the
            // strip's width.
            var tabObj = AddRect(strip, "Tab" + i, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2((tabSize.X / 2f) + (i * (tabSize.X + gap)), 0f), tabSize);
            var bg = tabObj.AddComponent<Image>();
            bg.Sprite = WidgetSprites.Rounded;
            bg.Type = ImageType.Sliced;
            bg.Color = Color.FromHex("#D8D2C2");
            var button = tabObj.AddComponent<UIButton>();
            var tab = tabObj.AddComponent<UITabMenuElement>();
            tab._button = button;
            var selected = AddRect(tabObj, "Selected", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
            var selectedImage = selected.AddComponent<Image>();
            selectedImage.Sprite = WidgetSprites.Rounded;
            selectedImage.Type = ImageType.Sliced;
            selectedImage.Color = Accent;
            // The plate covers the whole tab, so it must let clicks through to the button beneath
            // it.
            selectedImage.RaycastTarget = false;
            tab._enableInfoPage = selected;
            // Created after the opaque plate, as a later sibling, so that the plate does not hide
            // the text. The caller fills it in.
            tab._text = AddLabel(tabObj, "Label", "", 24f, true, Ink);
            tab._usingColor = true;
            tab._enableTextColor = Ink;
            tab._disableTextColor = Color.FromHex("#4A4A4A");
            var red = AddRect(tabObj, "RedPoint", Vector2.One, Vector2.One, new Vector2(-10f, -10f), new Vector2(22f, 22f));
            var dot = red.AddComponent<Image>();
            dot.Sprite = WidgetSprites.Dot;
            dot.Color = Color.FromHex("#E53935");
            // Starts hidden; the tab element holds the object so that it can be shown later.
            red.SetActive(false);
            tab._redPoint = red;
            // Added from left to right, so a tab's index in the menu equals its position in the
            // strip.
            menu._tabMenuElements.Add(tab);
        }

        return menu;
    }

    /// <summary>A round place mark: gold, silver or bronze with the place in it.</summary>
    public static (Image Disc, Label Text) AddMedal(SceneObject parent, string name, Vector2 anchor, Vector2 position, float size)
    {
        // The disc's colour and the place text are left to the caller, who can take the colour
        // from MedalColor. The font follows the size: a medal of 60 gets text of 30.
        var obj = AddRect(parent, name, anchor, anchor, position, new Vector2(size, size));
        var disc = obj.AddComponent<Image>();
        disc.Sprite = WidgetSprites.Dot;
        disc.RaycastTarget = false;
        var text = AddLabel(obj, "Place", "", size * 0.5f, true, Color.White);
        text.OutlineThickness = 0.15f;
        text.OutlineColor = new Color(0f, 0f, 0f, 0.6f);
        return (disc, text);
    }

    /// <summary>
    /// Both anchors are the same point, so the text keeps its given size when the parent is
    /// resized. Raycasts are off, which lets a label lie over a button without taking its clicks.
    /// </summary>
    public static Label AddText(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float fontSize, Color color, TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var obj = AddRect(parent, name, anchor, anchor, position, size);
        var label = obj.AddComponent<Label>();
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        label.Bold = bold;
        label.RaycastTarget = false;
        return label;
    }

    public static Image AddBox(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, bool rounded = true)
    {
        var obj = AddRect(parent, name, anchor, anchor, position, size);
        var image = obj.AddComponent<Image>();
        // Slicing keeps the rounded corners in shape at any box size; without rounding the image
        // stays a plain rectangle with no sprite.
        if (rounded)
        {
            image.Sprite = WidgetSprites.Rounded;
            image.Type = ImageType.Sliced;
        }

        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A vertical scroll area whose content rows are placed by the caller from the top.</summary>
    public static RectTransform AddScroll(SceneObject parent, Vector2 position, Vector2 size)
    {
        var area = AddRect(parent, "Scroll", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), position, size);
        var viewport = AddRect(area, "Viewport", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        // The nearly clear image gives the mask its shape and lets drags that start between rows
        // be caught; the mask then keeps it from being drawn.
        viewport.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.01f);
        viewport.AddComponent<Mask>().ShowMaskGraphic = false;
        var content = new SceneObject("Content", viewport);
        var rect = content.AddComponent<RectTransform>();
        // Pivot and anchors sit at the top, so the content grows downwards. Its height starts at
        // 0, and the caller must set it to the total of the rows, for example 800 for 10 rows of
        // 80, or there is nothing to scroll.
        rect.SetPlacement(new Vector2(0f, 1f), Vector2.One, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        var scroll = area.AddComponent<ScrollRect>();
        scroll.Viewport = viewport.GetComponent<RectTransform>();
        scroll.Content = rect;
        scroll.Horizontal = false;
        return rect;
    }

    /// <summary>An enable/disable look for a button made with <see cref="ProcedureFormParts.AddButton"/>; the button stays clickable.</summary>
    public static ButtonViewer AddViewer(Button button, Color color)
    {
        ArgumentNullException.ThrowIfNull(button);
        // The button must carry an Image on its own object, since the next line uses it without a
        // check.
        var face = button.SceneObject.GetComponent<Image>()!;
        // White, because the sprite is already tinted; keeping the button's colour would tint it a
        // second time.
        face.Color = Color.White;
        face.Sprite = WidgetSprites.RoundedTinted(color);
        face.Type = ImageType.Sliced;
        var item = new ButtonViewItem();
        item.EnableViewSet.BgSprites[0] = WidgetSprites.RoundedTinted(color);
        item.EnableViewSet.TextColor = new ColorSet(Ink);
        item.DisableViewSet.BgSprites[0] = WidgetSprites.RoundedTinted(Color.FromHex("#B9BEC6"));
        item.DisableViewSet.TextColor = new ColorSet(Color.FromHex("#EEF1F4"));
        item.LockViewSet.BgSprites[0] = WidgetSprites.RoundedTinted(Color.FromHex("#8C939C"));
        item.LockViewSet.TextColor = new ColorSet(Color.FromHex("#C8CCD2"));
        var viewer = button.SceneObject.AddComponent<ButtonViewer>();
        viewer._viewItem = item;
        // Slot 0 here pairs with BgSprites[0] in each of the three view sets, so a second
        // background would need a second sprite in all of them.
        viewer._bgArray = [face];
        // Found by the child name "Label"; a button without such a child leaves the text null.
        viewer._text = button.SceneObject.Find("Label")?.GetComponent<Label>();
        viewer._grayEffectArray = [];
        viewer._textEffectArray = [];
        return viewer;
    }

    /// <summary>The medal colour of a place (1 gold, 2 silver, 3 bronze, then the plain mark).</summary>
    public static Color MedalColor(int place) => place switch
    {
        1 => Color.FromHex("#E8B923"),
        2 => Color.FromHex("#A9B4BF"),
        3 => Color.FromHex("#C6793A"),
        _ => Color.FromHex("#3E7F5B"),
    };
}
