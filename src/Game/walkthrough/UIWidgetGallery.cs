/*
 * Lays out a gallery of widgets in code and puts each into a fixed state that can be checked by
 * eye. BuildTemplate makes the backdrop and panel, then four builders add one area each and record
 * their widgets on the form. OnInit prepares the tab menu once, and each OnOpen sets the tabs,
 * marks, dots, button looks and text effects. Those later steps find widgets by list position, so
 * the order in which the builders add them matters. A tab click moves the page marks and dots
 * along with the tab.
 */
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;

namespace Tessary.Walkthrough;

/// <summary>
/// The visual check of the common widgets: a tab menu whose tabs show pages, page marks and dots, a button in each
/// of its three looks, labels with text effects and a bar bent along a curve.
/// </summary>
public sealed class UIWidgetGallery : UIFormLogic, IUIFormTemplate<UIWidgetGallery>
{
    /// <summary>
    /// These colours are shared by the tab and button looks, so a change here shows in both areas.
    /// </summary>
    private static readonly Color s_gold = Color.FromHex("#F2B134");
    private static readonly Color s_slate = Color.FromHex("#4A6A8C");
    private static readonly Color s_stone = Color.FromHex("#6B6B6B");
    private static readonly Color s_ink = Color.FromHex("#1B1B1B");

    public UITabMenu? TabMenu { get; private set; }

    public PageGroup? Pages { get; private set; }

    public List<UiDotItem> Dots { get; } = [];

    public List<ButtonViewer> Viewers { get; } = [];

    public List<TextEffectViewer> TextEffects { get; } = [];

    public UIBezierImage? BentImage { get; private set; }

    public List<UITapRipple> Ripples { get; } = [];

    public static void BuildTemplate(SceneObject root, UIWidgetGallery form)
    {
        var backdrop = Rect(root, "Backdrop", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        backdrop.AddComponent<Image>().Color = Color.FromHex("#102030");

        var panel = Rect(root, "Panel", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1760f, 960f));
        Panel(panel, Color.FromHex("#1E3A5F"));
        var title = Text(Rect(panel, "Title", new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -50f), new Vector2(0f, 80f)), "Common widgets", 48f, Color.White);
        title.Bold = true;

        // The builders hang their areas on the same panel and fill the form's properties and
        // lists, which OnInit and OnOpen read later.
        BuildTabs(panel, form);
        BuildButtons(panel, form);
        BuildBentImage(panel, form);
        BuildTapEffect(panel, form);
    }

    protected internal override void OnInit()
    {
        base.OnInit();
        if (TabMenu is { } menu)
        {
            menu.Init();
            // BuildTabs makes four tabs, but three are set as viewed and three texts are given,
            // which exercises a menu with more elements than it needs.
            menu.SetViewedCount(3);
            menu.SetTexts(["Golfers", "Outfits", "Items"]);
            // The callback is set before the first OnOpen selects a tab.
            menu.OnClickTabCallback = OnTabClicked;
        }
    }

    protected internal override void OnOpen(int serialId, object? userData)
    {
        base.OnOpen(serialId, userData);
        // The tab is chosen first; the page and dot settings below come after it, so they decide
        // the opening state even if the selection reaches OnTabClicked.
        TabMenu?.Set(0);
        TabMenu?.GetElement(2)?.SetRedPoint(true);
        Pages?.SetPageCount(5);
        Pages?.SetPage(2);
        for (var i = 0; i < Dots.Count; i++)
        {
            // Lights the middle one of the three dots, independently of the selected tab and page.
            Dots[i].SetDisp(i == 1);
        }

        // The positions follow the names array in BuildButtons: 0 is the button captioned Enable,
        // 1 Disable and 2 Lock. Reordering or removing buttons there must be matched here, since a
        // missing entry would throw.
        Viewers[0].Set(ButtonViewer.State.Enable);
        Viewers[1].Set(ButtonViewer.State.Disable);
        Viewers[2].Set(ButtonViewer.State.Lock);
        // One cache serves the whole loop, so the three button outlines and the caption's underlay
        // work with the same one; a new cache is made at each open.
        var font = new TextEffectMaterialCache();
        foreach (var effect in TextEffects)
        {
            effect.OnSetFontAssetToViewer(font);
        }
    }

    private void OnTabClicked(int index)
    {
        // The tab index is used directly as the page and dot index: tab 1 selects page 1 and
        // lights dot 1. An index beyond the last dot leaves the dots unlit.
        Pages?.SetPage(index);
        for (var i = 0; i < Dots.Count; i++)
        {
            Dots[i].SetDisp(i == index);
        }
    }

    private static void BuildTabs(SceneObject panel, UIWidgetGallery form)
    {
        var area = Rect(panel, "TabArea", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(480f, -420f), new Vector2(840f, 560f));
        Panel(area, Color.FromHex("#16304F"));
        var strip = Rect(area, "Strip", new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -60f), new Vector2(-40f, 90f));
        var menu = strip.AddComponent<UITabMenu>();
        menu._canNotClickSameTab = true;
        // The four tabs share this one look object, so changing it for one tab would change it for
        // the others.
        var look = Look(s_gold, s_slate, s_stone);
        string[] pageTexts = ["Eve and Aoi wait on the first tee.", "Three new outfits this week.", "Balls, clubs and cards you own."];
        for (var i = 0; i < 4; i++)
        {
            // Tabs are 250 wide at steps of 265, leaving gaps of 15. The strip is 800 wide: tab 2
            // has its centre at 660 and ends at 785, while tab 3 would start at 800, just past the
            // strip's right edge.
            var tabObj = Rect(strip, "Tab" + i, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(130f + (i * 265f), 0f), new Vector2(250f, 84f));
            var bg = tabObj.AddComponent<Image>();
            bg.Sprite = WidgetSprites.Rounded;
            bg.Type = ImageType.Sliced;
            var button = tabObj.AddComponent<UIButton>();
            var tab = tabObj.AddComponent<UITabMenuElement>();
            tab._button = button;
            tab._text = Text(Rect(tabObj, "Label", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero), "Tab " + i, 34f, s_ink);
            tab._usingColor = true;
            tab._enableTextColor = s_ink;
            tab._disableTextColor = Color.FromHex("#DDE6F0");
            var viewer = tabObj.AddComponent<ButtonViewer>();
            viewer._viewItem = look;
            viewer._bgArray = [bg];
            tab._usingButtonViewer = true;
            tab._buttonViewer = viewer;
            var red = Rect(tabObj, "RedPoint", Vector2.One, Vector2.One, new Vector2(-14f, -14f), new Vector2(26f, 26f));
            red.AddComponent<Image>(img =>
            {
                img.Sprite = WidgetSprites.Dot;
                img.Color = Color.FromHex("#E53935");
            });
            // The mark starts hidden; OnOpen turns it on for element 2 only.
            red.SetActive(false);
            tab._redPoint = red;

            // The insets leave a page 340 high in the 560 high area, from 100 to 440 above its
            // bottom. The tab strip starts at 455 and the page marks end at 70, so neither is
            // covered.
            var page = Rect(area, "Page" + i, Vector2.Zero, Vector2.One, new Vector2(0f, -10f), new Vector2(-60f, -220f));
            Panel(page, Color.FromHex("#244A73"));
            // There are three texts for four tabs, so the last page gets an empty text instead of
            // an index out of range.
            Text(Rect(page, "Text", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-40f, 0f)), i < pageTexts.Length ? pageTexts[i] : string.Empty, 36f, Color.White);
            // Pages start inactive and are handed to their tab, so selecting a tab is what brings
            // its page up.
            page.SetActive(false);
            tab._enableInfoPage = page;
            menu._tabMenuElements.Add(tab);
        }

        form.TabMenu = menu;

        // Page marks: the template is the first mark; further ones are built beside it.
        var marks = Rect(area, "PageMarks", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(40f, 50f), new Vector2(400f, 40f));
        var group = area.AddComponent<PageGroup>();
        // The child count is read before the new mark is added, so it serves as the next index:
        // with one mark present the new one is Mark1 at x 64. This holds only while the parent
        // contains nothing but marks.
        group.BuildPageUnit = parent => BuildMark(parent, parent.Transform.ChildCount);
        group.UIPageUnitTmp = BuildMark(marks, 0);
        group.CountText = Text(Rect(area, "PageCount", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(250f, 50f), new Vector2(140f, 50f)), string.Empty, 32f, Color.White);
        form.Pages = group;

        var dots = Rect(area, "Dots", new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(110f, 50f), new Vector2(160f, 40f));
        for (var i = 0; i < 3; i++)
        {
            var dot = Rect(dots, "Dot" + i, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(20f + (i * 50f), 0f), new Vector2(30f, 30f));
            // Both images sit at the dot's centre, and the item gets references to the two so it
            // can tell the normal look from the focused one.
            var item = dot.AddComponent<UiDotItem>();
            item._onNormalUi = DotImage(dot, "Normal", 18f, Color.FromHex("#8FA3B8"));
            item._onFocusUi = DotImage(dot, "Focus", 30f, s_gold);
            form.Dots.Add(item);
        }
    }

    private static UIPageUnit BuildMark(SceneObject parent, int index)
    {
        var mark = Rect(parent, "Mark" + index, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(20f + (index * 44f), 0f), new Vector2(32f, 32f));
        // The Off image is not handed to the unit, so it stays in place. The On image is larger,
        // 32 against 20, and covers it when shown.
        DotImage(mark, "Off", 20f, Color.FromHex("#5D7A99"));
        var unit = mark.AddComponent<UIPageUnit>();
        unit.On = DotImage(mark, "On", 32f, Color.White);
        return unit;
    }

    private static void BuildButtons(SceneObject panel, UIWidgetGallery form)
    {
        var area = Rect(panel, "Buttons", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-440f, -300f), new Vector2(800f, 320f));
        Panel(area, Color.FromHex("#16304F"));
        var look = Look(s_gold, s_slate, s_stone);
        string[] names = ["Enable", "Disable", "Lock"];
        for (var i = 0; i < 3; i++)
        {
            // Centres at 140, 400 and 660 with a width of 230 leave gaps of 30 and an equal margin
            // of 25 at both ends of the 800 wide area.
            var obj = Rect(area, names[i], new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(140f + (i * 260f), 30f), new Vector2(230f, 100f));
            var bg = obj.AddComponent<Image>();
            bg.Sprite = WidgetSprites.Rounded;
            bg.Type = ImageType.Sliced;
            obj.AddComponent<UIButton>();
            obj.AddComponent<ButtonAnimator>().Reset();
            // The viewer receives this effect through its gray effect array, and of the three
            // states only the lock set in Look asks for gray.
            var grey = obj.AddComponent<ToneEffect>();
            var label = Text(Rect(obj, "Label", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero), names[i], 36f, s_ink);
            label.Bold = true;
            var effect = label.SceneObject.AddComponent<TextEffectViewer>();
            effect._text = label;
            effect.Type = TextEffectViewer.TextEffect.Outline;
            effect._outlineColor = Color.FromHex("#FFF8E1");
            effect._outlineThickness = 0.06f;
            // The outline has a thickness of its own for the disabled look, and zero removes it
            // there.
            effect._disableOutlineThickness = 0f;
            var viewer = obj.AddComponent<ButtonViewer>();
            viewer._viewItem = look;
            viewer._bgArray = [bg];
            viewer._text = label;
            viewer._grayEffectArray = [grey];
            viewer._textEffectArray = [effect];
            viewer.SetText(names[i]);
            form.Viewers.Add(viewer);
            // The effect is held twice: by the viewer, for its state changes, and in the form's
            // list, through which OnOpen gives it the font cache.
            form.TextEffects.Add(effect);
        }

        var caption = Text(Rect(area, "Caption", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 50f), new Vector2(-40f, 50f)), "ButtonViewer: Enable, Disable, Lock", 28f, Color.White);
        var underlay = caption.SceneObject.AddComponent<TextEffectViewer>();
        underlay._text = caption;
        underlay.Type = TextEffectViewer.TextEffect.Underlay;
        underlay._underlayColor = new Color(0f, 0f, 0f, 0.8f);
        underlay._underlayOffset = new Vector2(0.08f, -0.08f);
        // The caption belongs to no ButtonViewer, so this list is its only way to the font cache
        // set up in OnOpen.
        form.TextEffects.Add(underlay);
    }

    private static void BuildBentImage(SceneObject panel, UIWidgetGallery form)
    {
        var area = Rect(panel, "Curve", new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(-440f, 250f), new Vector2(800f, 420f));
        Panel(area, Color.FromHex("#16304F"));
        Text(Rect(area, "Caption", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 40f), new Vector2(-40f, 50f)), "UIBezierImage: a straight bar bent along a curve", 28f, Color.White);

        var holder = Rect(area, "Arc", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, -30f), new Vector2(10f, 10f));
        var curve = holder.AddComponent<UIBezierCurve>();
        // The points run from right to left and mirror each other around x 0. Taken as a cubic
        // curve, the middle lies at x 0 and y (-60 + 3 * 200 + 3 * 200 - 60) / 8 = 135, below the
        // two upper control points at 200.
        curve.Points = [new(260f, -60f, 0f), new(180f, 200f, 0f), new(-180f, 200f, 0f), new(-260f, -60f, 0f)];
        // The length table depends on the points, so it is updated after they are set and before
        // the length is read.
        curve.UpdateLengthTable();
        var length = curve.Length();

        // The bar is as wide as the curve is long, so bending it along the curve need not stretch
        // or squeeze the sprite lengthwise.
        var bar = Rect(holder, "Bar", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(length, 36f));
        var image = bar.AddComponent<Image>();
        image.Sprite = WidgetSprites.Bar;
        var bent = bar.AddComponent<UIBezierImage>();
        bent._bezierCurve = curve;
        bent._image = image;
        bent._resolution = 24;
        form.BentImage = bent;

        // The control points, so the curve's shape reads next to the bent bar.
        foreach (var p in curve.Points)
        {
            // Markers use the same holder and centre anchor as the bar, so curve coordinates serve
            // directly as positions. The first and last marker sit on the curve's ends; the two
            // between only pull it and lie off it.
            var marker = Rect(holder, "Point", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(p.X, p.Y), new Vector2(14f, 14f));
            marker.AddComponent<Image>(img =>
            {
                img.Sprite = WidgetSprites.Dot;
                img.Color = Color.FromHex("#F2B134");
                img.RaycastTarget = false;
            });
        }
    }

    private static void BuildTapEffect(SceneObject panel, UIWidgetGallery form)
    {
        var area = Rect(panel, "TapEffect", Vector2.Zero, Vector2.Zero, new Vector2(480f, 130f), new Vector2(840f, 200f));
        Panel(area, Color.FromHex("#16304F"));
        Text(Rect(area, "Caption", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 30f), new Vector2(-40f, 40f)), "Tap effect: one ring at three points of its run", 28f, Color.White);
        for (var i = 0; i < 3; i++)
        {
            var slot = Rect(area, "Slot" + i, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(180f + (i * 240f), 25f), new Vector2(10f, 10f));
            var ripple = UITapEffectShower.BuildDefaultEffect(slot).GetComponent<UITapRipple>()!;
            // The three slots show the ring at 0.15, 0.45 and 0.75, so a single still picture
            // shows how it develops.
            ripple.ShowAt(0.15f + (0.3f * i));
            form.Ripples.Add(ripple);
        }
    }

    /// <summary>
    /// Builds one style object with a background and text colour for each of the three states. Only
    /// sprite slot 0 is filled, which matches the single image that each viewer here has in its
    /// background array.
    /// </summary>
    private static ButtonViewItem Look(Color enable, Color disable, Color locked)
    {
        var item = new ButtonViewItem();
        item.EnableViewSet.BgSprites[0] = WidgetSprites.RoundedTinted(enable);
        item.EnableViewSet.TextColor = new ColorSet(s_ink);
        item.DisableViewSet.BgSprites[0] = WidgetSprites.RoundedTinted(disable);
        item.DisableViewSet.TextColor = new ColorSet(Color.FromHex("#DDE6F0"));
        item.LockViewSet.BgSprites[0] = WidgetSprites.RoundedTinted(locked);
        item.LockViewSet.TextColor = new ColorSet(Color.FromHex("#B0B0B0"));
        item.LockViewSet.CheckAndEnableEffectGray = true;
        return item;
    }

    /// <summary>
    /// Returns the object and not the image, because the dot items and page units keep whole
    /// objects for their looks. Pointer hits are off, so the dots do not block what lies behind
    /// them.
    /// </summary>
    private static SceneObject DotImage(SceneObject parent, string name, float size, Color color)
    {
        var obj = Rect(parent, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(size, size));
        var img = obj.AddComponent<Image>();
        img.Sprite = WidgetSprites.Dot;
        img.Color = color;
        img.RaycastTarget = false;
        return obj;
    }

    private static void Panel(SceneObject obj, Color color)
    {
        var img = obj.AddComponent<Image>();
        img.Sprite = WidgetSprites.Rounded;
        img.Type = ImageType.Sliced;
        img.Color = color;
    }

    /// <summary>
    /// The pivot is fixed at the centre, so positions refer to the middle of a rectangle. On an
    /// axis where the anchors differ, the size is added to the anchored span: -40 means 40 narrower
    /// than the parent.
    /// </summary>
    private static SceneObject Rect(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var obj = new SceneObject(name, parent);
        obj.AddComponent<RectTransform>().SetPlacement(anchorMin, anchorMax, new Vector2(0.5f, 0.5f), position, size);
        return obj;
    }

    /// <summary>
    /// Puts the label on the given object itself, so callers that need it inside a button or page
    /// first make a child with Rect.
    /// </summary>
    private static Label Text(SceneObject obj, string text, float size, Color color)
    {
        var label = obj.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Alignment = Tessary.Platform.UI.TextAnchor.MiddleCenter;
        label.RaycastTarget = false;
        return label;
    }
}
