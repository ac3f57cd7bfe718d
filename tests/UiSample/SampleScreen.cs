/*
 * Builds a complete UI screen in code, so the common widgets can be driven and checked together.
 * Build makes the canvas and the event system first, then hangs each widget under the canvas root
 * and wires the callbacks that write clicks, slider moves and list rows into labels. The instance
 * it returns carries the references a caller needs to click, scroll or read the result. The
 * private helpers each add one thing to a node and return it, so a widget is made by nesting their
 * calls. WindowPoint then turns a built rect into a place to point at.
 */
using System.Globalization;
using System.Numerics;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace UiSample;

/// <summary>The sample screen: a title, a panel in each corner, a click counter, a 1,000-row list, an input field and a slider.</summary>
internal sealed class SampleScreen
{
    private static readonly Color s_panel = Color.FromHex("#24324A");
    private static readonly Color s_accent = Color.FromHex("#3C7DD9");

    // Player names in several scripts, so the list shows the CJK fallback face at work.
    private static readonly string[] s_names = ["Ava Reed", "林小明", "さくら", "김민준", "Lucas Moreau", "陳美玲", "Sofía Ruiz", "たかし", "이서연", "Noah Berg"];

    public int Clicks { get; private set; }
    /// <summary>
    /// The widget references start as null! and only Build fills them, so an instance made in any
    /// other way holds nulls.
    /// </summary>
    public Button Button { get; private set; } = null!;
    public Label ButtonLabel { get; private set; } = null!;
    public RecyclingListView List { get; private set; } = null!;
    public ScrollRect Scroll { get; private set; } = null!;
    public InputField Field { get; private set; } = null!;
    public Slider Slider { get; private set; } = null!;
    public Label SliderLabel { get; private set; } = null!;
    public Canvas Canvas { get; private set; } = null!;

    public static SampleScreen Build(Engine engine, IUIInputSource input)
    {
        var s = new SampleScreen();
        var canvasObj = new SceneObject("Canvas", engine);
        s.Canvas = canvasObj.AddComponent<Canvas>();
        var scaler = canvasObj.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1280f, 720f);
        scaler.MatchWidthOrHeight = 0.5f;
        canvasObj.AddComponent<GraphicRaycaster>();
        var es = new SceneObject("EventSystem", engine).AddComponent<EventSystem>();
        es.InputSource = input;

        var root = s.Canvas.RectTransform;
        var bg = Node("Background", root);
        bg.Stretch();
        Img(bg, Color.FromHex("#101826"));

        var title = Node("Title", root);
        // The anchors span the whole top edge, so the width of -480 is taken off the parent's: at
        // 1280 units the title is 800 wide with 240 free at each side, clear of the 176 that a
        // corner panel reaches (16 inset and 160 width).
        title.SetPlacement(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -16f), new Vector2(-480f, 56f));
        var t = Text(title, "Quillvane UI sample · 介面示例 · 界面示例 · サンプル · 샘플", 30f, TextAnchor.MiddleCenter);
        t.Bold = true;
        t.OutlineThickness = 0.2f;
        t.OutlineColor = Color.Black;
        t.EnableVertexGradient = true;
        t.ColorGradient = new VertexGradient(Color.White, Color.White, Color.FromHex("#9CC8FF"), Color.FromHex("#9CC8FF"));

        Corner("TopLeft", root, new Vector2(0f, 1f), "Top left");
        Corner("TopRight", root, new Vector2(1f, 1f), "Top right");
        Corner("BottomLeft", root, new Vector2(0f, 0f), "Bottom left");
        Corner("BottomRight", root, new Vector2(1f, 0f), "Bottom right");

        // Left column: the button, the input field and the slider, stacked by a layout group.
        var column = Node("Controls", root);
        column.SetPlacement(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(200f, 0f), new Vector2(360f, 300f));
        var v = column.SceneObject.AddComponent<VerticalLayoutGroup>();
        v.Spacing = 24f;
        // Keeps the heights given through Fixed instead of stretching the children. They add up to
        // 64 + 56 + 40 + 32 = 192, and three gaps of 24 make 264, which fits the column's 300; a
        // further child needs a taller column.
        v.ChildForceExpandHeight = false;
        v.ChildAlignment = TextAnchor.MiddleCenter;

        var buttonRt = Node("Button", column);
        Fixed(buttonRt, 64f);
        var bimg = Img(buttonRt, s_accent);
        s.Button = buttonRt.SceneObject.AddComponent<Button>();
        s.Button.TargetGraphic = bimg;
        s.ButtonLabel = Text(Fill(Node("Label", buttonRt)), "Clicks: 0", 28f, TextAnchor.MiddleCenter);
        // The count is raised before it is formatted, so the first click shows "Clicks: 1". The
        // handler captures the returned instance, which keeps Clicks and the label in step.
        s.Button.OnClick += () => s.ButtonLabel.Text = "Clicks: " + (++s.Clicks).ToString(CultureInfo.InvariantCulture);

        var fieldRt = Node("Field", column);
        Fixed(fieldRt, 56f);
        Img(fieldRt, Color.FromHex("#E8EEF7"));
        var fieldText = Text(Fill(Node("Text", fieldRt), 12f), "", 26f, TextAnchor.MiddleLeft);
        fieldText.Color = Color.FromHex("#101826");
        // One unwrapped line, cut at the edge: 24 characters at size 26 can be wider than the 336
        // units left inside the insets.
        fieldText.Wrap = false;
        fieldText.Overflow = TextOverflow.Masking;
        var placeholder = Text(Fill(Node("Placeholder", fieldRt), 12f), "Type a name…", 26f, TextAnchor.MiddleLeft);
        placeholder.Color = Color.FromHex("#7A8599");
        placeholder.RaycastTarget = false;
        s.Field = fieldRt.SceneObject.AddComponent<InputField>();
        s.Field.TextComponent = fieldText;
        s.Field.Placeholder = placeholder;
        s.Field.CharacterLimit = 24;
        s.Field.Transition = SelectableTransition.None;

        var sliderRt = Node("Slider", column);
        Fixed(sliderRt, 40f);
        Img(sliderRt, Color.FromHex("#2E3B52"));
        var fill = Node("Fill", sliderRt);
        // The fill and the handle let pointer hits through, so a press anywhere on the bar lands
        // on the slider's own image.
        Img(fill, s_accent).RaycastTarget = false;
        var handle = Node("Handle", sliderRt);
        handle.SizeDelta = new Vector2(24f, 8f);
        Img(handle, Color.White).RaycastTarget = false;
        s.Slider = sliderRt.SceneObject.AddComponent<Slider>();
        s.Slider.FillRect = fill;
        s.Slider.HandleRect = handle;
        s.Slider.Transition = SelectableTransition.None;
        var sliderLabelRt = Node("SliderValue", column);
        Fixed(sliderLabelRt, 32f);
        s.SliderLabel = Text(sliderLabelRt, "Volume 25%", 24f, TextAnchor.MiddleCenter);
        // Subscribed before the starting value is set, so a change raised by that assignment
        // reaches the label. The label's first text already says 25%, so it is right in either
        // case.
        s.Slider.OnValueChanged += x => s.SliderLabel.Text = "Volume " + MathF.Round(x * 100f).ToString(CultureInfo.InvariantCulture) + "%";
        s.Slider.Value = 0.25f;

        // Right: a scroll list of 1,000 rows, clipped by its viewport.
        var listRt = Node("List", root);
        listRt.SetPlacement(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-200f, -10f), new Vector2(460f, 440f));
        Img(listRt, s_panel);
        var viewport = Fill(Node("Viewport", listRt), 8f);
        Img(viewport, new Color(0f, 0f, 0f, 0.25f));
        viewport.SceneObject.AddComponent<Mask>();
        var content = Node("Content", viewport);
        s.Scroll = listRt.SceneObject.AddComponent<ScrollRect>();
        s.Scroll.Viewport = viewport;
        s.Scroll.Content = content;
        s.List = listRt.SceneObject.AddComponent<RecyclingListView>();
        s.List.Spacing = 4f;
        // The factory builds only the structure of a row; the text and colour set here are
        // overwritten by the row callback. "Row" is the key that callback asks for, so the two
        // strings must match. At 48 tall and 4 apart, the 424 units of viewport height show about
        // eight or nine rows.
        s.List.Templates.Add(new CellTemplate("Row", new Vector2(0f, 48f), o =>
        {
            var rt = o.GetComponent<RectTransform>()!;
            Img(rt, Color.FromHex("#33445F"));
            var label = Text(Fill(Node("Label", rt), 14f), "", 22f, TextAnchor.MiddleLeft);
            label.RaycastTarget = false;
        }));
        // Cells are reused for other rows, so everything that depends on the index must be set on
        // each call, including the case without the reward suffix. The index is zero-based: i = 7
        // shows "#8", the eighth name and the suffix, as 7 divides by 7.
        s.List.InitListView(1000, (view, i) =>
        {
            var cell = view.NewListViewItem("Row");
            cell.SceneObject.GetComponentInChildren<Label>()!.Text = "#" + (i + 1).ToString(CultureInfo.InvariantCulture) + "  " + s_names[i % s_names.Length] + (i % 7 == 0 ? "  <color=#FFD166><b>★ 獎勵</b></color>" : "");
            cell.SceneObject.GetComponent<Image>()!.Color = i % 2 == 0 ? Color.FromHex("#33445F") : Color.FromHex("#2B3A52");
            return cell;
        });
        return s;
    }

    /// <summary>
    /// One vector serves as both anchors and the pivot, which pins the panel's own corner to the
    /// same corner of the parent.
    /// </summary>
    private static void Corner(string name, RectTransform root, Vector2 corner, string text)
    {
        var rt = Node(name, root);
        // The inset must point inwards, so its sign flips with the side: corner (1, 0) gives (-16,
        // 16).
        var inset = new Vector2(corner.X == 0f ? 16f : -16f, corner.Y == 0f ? 16f : -16f);
        rt.SetPlacement(corner, corner, corner, inset, new Vector2(160f, 72f));
        Img(rt, s_panel);
        var label = Text(Fill(Node("Label", rt)), text, 22f, TextAnchor.MiddleCenter);
        label.RaycastTarget = false;
    }

    private static RectTransform Node(string name, RectTransform parent) => new SceneObject(name, parent.SceneObject).AddComponent<RectTransform>();

    /// <summary>
    /// Returns the rect it was given so that the call can be nested inside Text or an assignment.
    /// </summary>
    private static RectTransform Fill(RectTransform rt, float inset = 0f)
    {
        rt.Stretch(inset, inset, inset, inset);
        return rt;
    }

    /// <summary>
    /// Sets only the height, for the column's layout group to read.
    /// </summary>
    private static void Fixed(RectTransform rt, float height) => rt.SceneObject.AddComponent<LayoutElement>().PreferredHeight = height;

    private static Image Img(RectTransform rt, Color color)
    {
        var img = rt.SceneObject.AddComponent<Image>();
        img.Color = color;
        return img;
    }

    /// <summary>
    /// Labels ignore the pointer by default, so a click on a button's caption reaches the button
    /// behind it. A label that should take hits must be switched on after this call.
    /// </summary>
    private static Label Text(RectTransform rt, string text, float size, TextAnchor align)
    {
        var l = rt.SceneObject.AddComponent<Label>();
        l.Text = text;
        l.FontSize = size;
        l.Alignment = align;
        l.RaycastTarget = false;
        return l;
    }

    /// <summary>The centre of a rect in window pixels from the top-left.</summary>
    public static Vector2 WindowPoint(RectTransform rt, float screenHeight, Vector2? fraction = null)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        var f = fraction ?? new Vector2(0.5f);
        // Corners 0 and 2 are opposite each other, and the fraction picks a point between them;
        // null means the middle. World units are taken as pixels with Y up, hence the flip:
        // corners (100, 200) and (300, 260) on a 720-high window give (200, 490).
        var p = new Vector2(c[0].X + ((c[2].X - c[0].X) * f.X), c[0].Y + ((c[2].Y - c[0].Y) * f.Y));
        return new Vector2(p.X, screenHeight - p.Y);
    }
}
