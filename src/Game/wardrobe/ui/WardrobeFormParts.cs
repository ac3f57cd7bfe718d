using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using static Tessary.Core.UI.ProcedureFormParts;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace Tessary.Wardrobe.UI;

/// <summary>Building blocks and colours of the wardrobe's code-built forms.</summary>
internal static class WardrobeFormParts
{
    public static readonly Color PanelColor = new(0.06f, 0.13f, 0.2f, 0.9f);
    public static readonly Color PopUpColor = Color.FromHex("#14283A");
    public static readonly Color HeaderColor = Color.FromHex("#1F5A3A");
    public static readonly Color Gold = Color.FromHex("#F2B134");
    public static readonly Color Ink = Color.FromHex("#1B1B1B");
    public static readonly Color Pale = Color.FromHex("#DCE6F0");
    public static readonly Color Soft = Color.FromHex("#BFD3E6");
    public static readonly Color Green = Color.FromHex("#3FA34D");
    public static readonly Color Red = Color.FromHex("#C0392B");
    public static readonly Color More = Color.FromHex("#7BD35A");
    public static readonly Color Less = Color.FromHex("#E0645A");
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 TopLeft = new(0f, 1f);

    public const float PanelWidth = 560f;
    public const float PanelHeight = 690f;

    /// <summary>The right-hand panel every wardrobe screen is laid out in; the golfer stands to its left.</summary>
    public static SceneObject AddPanel(SceneObject frame, string title, out Label titleText)
    {
        var panel = AddRect(frame, "Panel", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(PanelWidth, PanelHeight));
        panel.GetComponent<RectTransform>()!.SetPlacement(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-14f, 0f), new Vector2(PanelWidth, PanelHeight));
        panel.AddComponent<Image>().Color = PanelColor;
        var head = AddRect(panel, "Header", TopLeft, Vector2.One, new Vector2(0f, -28f), new Vector2(0f, 56f));
        head.AddComponent<Image>().Color = HeaderColor;
        titleText = AddLabel(head, "Title", title, 28f, true, Color.White);
        return panel;
    }

    /// <summary>A pop-up's centred panel of <paramref name="size"/> with a header bar of <paramref name="headerHeight"/>.</summary>
    public static SceneObject AddPopUpPanel(SceneObject root, Vector2 size, float headerHeight, out SceneObject header)
    {
        var panel = AddRect(root, "Panel", Center, Center, Vector2.Zero, size);
        panel.AddComponent<Image>().Color = PopUpColor;
        header = AddRect(panel, "Header", TopLeft, Vector2.One, new Vector2(0f, -headerHeight / 2f), new Vector2(0f, headerHeight));
        header.AddComponent<Image>().Color = HeaderColor;
        return panel;
    }

    /// <summary>A full-frame shade that takes every tap behind a pop-up, as a button without a pressed look.</summary>
    public static Button AddShadeButton(SceneObject root, string name, float alpha)
    {
        var image = UIScreenFill.Add(root, name, new Color(0f, 0f, 0f, alpha), raycast: true);
        var button = image.SceneObject.AddComponent<Button>();
        button.Transition = SelectableTransition.None;
        button.TargetGraphic = image;
        return button;
    }

    /// <summary>Fades the whole form in over <paramref name="intro"/> seconds and, when given, out over <paramref name="outro"/>.</summary>
    public static void AddFade(SceneObject formRoot, float intro, float? outro)
    {
        ArgumentNullException.ThrowIfNull(formRoot);
        formRoot.AddComponent<CanvasGroup>();
        var animator = formRoot.AddComponent<UIAnimationPlayer>();
        animator.Intro = Clip(new UITween(UITweenProperty.Alpha, Vector3.Zero, Vector3.One, intro, Ease: UIEase.Linear));
        if (outro is { } seconds)
            animator.Outro = Clip(new UITween(UITweenProperty.Alpha, Vector3.One, Vector3.Zero, seconds, Ease: UIEase.Linear));
    }

    /// <summary>A place in the panel by its top-left corner in panel pixels.</summary>
    public static SceneObject At(SceneObject panel, string name, float x, float y, float w, float h) =>
        AddRect(panel, name, TopLeft, TopLeft, new Vector2(x + (w / 2f), -y - (h / 2f)), new Vector2(w, h));

    public static Label Text(SceneObject panel, string name, float x, float y, float w, float h, float size, bool bold, Color color, TextAnchor anchor = TextAnchor.MiddleLeft) =>
        AddLabel(At(panel, name, x, y, w, h), "Label", "", size, bold, color, anchor);

    public static Button TextButton(SceneObject panel, string name, float x, float y, float w, float h, Color color, Color text)
    {
        var button = AddButton(panel, name, "", TopLeft, new Vector2(x + (w / 2f), -y - (h / 2f)), new Vector2(w, h), color, text);
        Caption(button).FontSize = Math.Min(h * 0.42f, 24f);
        return button;
    }

    /// <summary>Marks a button as the chosen one with a gold bar along its bottom edge.</summary>
    public static void SetMarked(Button button, bool marked)
    {
        ArgumentNullException.ThrowIfNull(button);
        var bar = button.SceneObject.Find("Mark");
        if (bar is null)
        {
            bar = AddRect(button.SceneObject, "Mark", Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, 3f), new Vector2(0f, 6f));
            var image = bar.AddComponent<Image>();
            image.Color = Gold;
            image.RaycastTarget = false;
        }

        bar.TrySetActive(marked);
        Caption(button).Bold = marked;
    }

    public static Label Caption(Button button) => button.SceneObject.Find("Label")!.GetComponent<Label>()!;

    public static UIItemUnit Cell(SceneObject panel, string name, float x, float y, float size) => Cell<UIItemUnit>(panel, name, x, y, size);

    public static T Cell<T>(SceneObject panel, string name, float x, float y, float size)
        where T : UIItemUnit, new() => UIItemUnitTemplate.Build<T>(At(panel, name, x, y, size, size));

    public static void Show(Component? c, bool on) => c?.SceneObject.TrySetActive(on);

    public static void Show(SceneObject? o, bool on) => o?.TrySetActive(on);

    /// <summary>Loads an item icon into a cell (atlas mode); a record without an icon clears it.</summary>
    public static void LoadIcon(ItemSpriteLoader loader, UIItemUnit unit, string atlas, string sprite)
    {
        if (atlas.Length == 0 || sprite.Length == 0)
        {
            unit.SetIcon(null);
            return;
        }

        loader.Do(atlas, sprite, false, s => unit.SetIcon(s));
    }

    /// <summary>
    /// Scales a panel to the window: the canvas is laid out at its reference size, so a panel of <paramref name="width"/>
    /// by <paramref name="height"/> grows up to <paramref name="maxScale"/> and shrinks in a small window to stay whole.
    /// </summary>
    public static void Fit(RectTransform? frame, RectTransform? panel, ref float fitted, float width = PanelWidth, float height = PanelHeight, float maxScale = 1.4f)
    {
        if (frame is null || panel is null)
            return;
        var size = new Vector2(frame.Rect.Width, frame.Rect.Height);
        var key = (size.X * 10000f) + size.Y;
        if (key == fitted)
            return;
        fitted = key;
        var scale = Math.Clamp(Math.Min((size.X - 24f) / width, (size.Y - 24f) / height), 0.3f, maxScale);
        panel.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }

    /// <summary>
    /// As <see cref="Fit(RectTransform?, RectTransform?, ref float, float, float, float)"/> for a side panel: in a
    /// portrait window it moves to the top and takes at most the upper half, so the golfer below stays in sight.
    /// </summary>
    public static void FitSidePanel(RectTransform? frame, RectTransform? panel, ref float fitted)
    {
        if (frame is null || panel is null)
            return;
        var size = new Vector2(frame.Rect.Width, frame.Rect.Height);
        var key = (size.X * 10000f) + size.Y;
        if (key == fitted)
            return;
        fitted = key;
        if (size.X >= size.Y * 1.1f)
        {
            panel.SetPlacement(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-14f, 0f), new Vector2(PanelWidth, PanelHeight));
            var scale = Math.Clamp(Math.Min((size.X * 0.46f) / PanelWidth, (size.Y - 24f) / PanelHeight), 0.3f, 1.4f);
            panel.Transform.LocalScale = new Vector3(scale, scale, 1f);
        }
        else
        {
            // The pivot stays where the children were laid out from (a moved pivot would leave them behind).
            var scale = Math.Clamp(Math.Min((size.X - 16f) / PanelWidth, (size.Y * 0.56f) / PanelHeight), 0.3f, 1.4f);
            panel.SetPlacement(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(1f, 0.5f),
                new Vector2(PanelWidth * scale / 2f, -8f - (PanelHeight * scale / 2f)), new Vector2(PanelWidth, PanelHeight));
            panel.Transform.LocalScale = new Vector3(scale, scale, 1f);
        }
    }
}
