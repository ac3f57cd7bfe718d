/*
 * Builds the match lobby's object tree in code and places it for the window's shape. BuildTemplate
 * runs first: it adds the header, the two player columns, the centre pages, the ready button and
 * the info view, and stores the widgets in the form's fields. Fit works from those fields: it
 * derives one scale from the frame's size, making the design 720 units high in landscape or 720
 * wide in portrait, and places the columns, centre and button again. ReadyUnit and InfoView keep
 * the references to their own widgets, and LoopOnEnable starts a looping animation when its object
 * is shown.
 */
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Golf.MiniMap;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using Tessary.Wardrobe.UI;
using static Tessary.Core.UI.ProcedureFormParts;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace Tessary.Matches;

/// <summary>The layout of the match lobby, built in code, and its fit to landscape and portrait windows.</summary>
public sealed partial class UIGameMatch
{
    /// <summary>
    /// These sizes are design units, before Fit's scale is applied. PanelHeight and ControlsHeight
    /// together are the 276 units a landscape column keeps above its golfer, so changing either
    /// also moves the model anchor.
    /// </summary>
    public const float HeaderHeight = 88f;
    public const float ColumnWidth = 340f;
    public const float PanelHeight = 148f;
    public const float ControlsHeight = 128f;

    /// <summary>Room under a standing golfer's place, so its shoes are not cut by the window's edge or a panel.</summary>
    public const float FootRoom = 40f;

    /// <summary>Portrait: the share of a column's width, from its outer edge, that its golfer stands in.</summary>
    public const float PortraitGolferShare = 0.62f;

    /// <summary>Portrait: the width of the player's controls between the two golfers.</summary>
    public const float PortraitControlsWidth = 300f;
    /// <summary>
    /// The centre pages are laid out by hand for this fixed size. Fit shrinks the block as a whole
    /// when there is less room and never enlarges it past a scale of 1.
    /// </summary>
    public static readonly Vector2 CenterSize = new(520f, 540f);
    public static readonly Vector2 MapSize = new(250f, 360f);

    private static readonly Color s_ink = Color.FromHex("#1B1B1B");
    private static readonly Color s_night = new(0.04f, 0.11f, 0.17f, 0.9f);
    private static readonly Color s_fairway = Color.FromHex("#2F8A4C");
    private static readonly Color s_gold = Color.FromHex("#F2B134");
    private static readonly Color s_sky = Color.FromHex("#BFD4E6");

    /// <summary>
    /// Fills the form's fields as it goes, so it has to run before Fit, which uses the frame,
    /// design, columns, centre, button and ready units without null checks. Many labels are created
    /// empty and show nothing until their text is set.
    /// </summary>
    public static void BuildTemplate(SceneObject formRoot, UIGameMatch form)
    {
        ArgumentNullException.ThrowIfNull(form);
        var frame = AddFrame(formRoot);
        form._frame = frame.GetComponent<RectTransform>()!;
        // Laid out in design units (the short side 720) and scaled to the window, whatever the canvas's own scale.
        var root = AddRect(frame, "Design", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1280f, 720f));
        // The 1280 by 720 above is a starting size; Fit replaces it and sets the scale once it
        // knows the frame.
        form._design = root.GetComponent<RectTransform>()!;

        BuildHeader(root, form);
        // The last argument decides whose column it is: true fills the form's player fields and
        // adds the golfer and outfit controls, false fills the opponent fields and adds no
        // controls.
        form._selfColumn = BuildColumn(root, "SelfColumn", form, true);
        form._opponentColumn = BuildColumn(root, "OpponentColumn", form, false);
        BuildCenter(root, form);
        BuildBottom(root, form);
        form.Info = InfoView.Build(root);

        // The group sits on the form's root, beside the animation player, so that the alpha tweens
        // fade the whole tree as one: in over 0.2 seconds, out over 0.14.
        formRoot.AddComponent<CanvasGroup>();
        var animator = formRoot.AddComponent<UIAnimationPlayer>();
        animator.Intro = Clip(new UITween(UITweenProperty.Alpha, Vector3.Zero, Vector3.One, 0.2f, Ease: UIEase.Linear));
        animator.Outro = Clip(new UITween(UITweenProperty.Alpha, Vector3.One, Vector3.Zero, 0.14f, Ease: UIEase.Linear));
    }

    private static void BuildHeader(SceneObject root, UIGameMatch form)
    {
        // Anchored to both upper corners with a width difference of 0, so the header follows the
        // design's width and Fit need not place it.
        var head = AddRect(root, "Header", new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -HeaderHeight / 2f), new Vector2(0f, HeaderHeight));
        head.AddComponent<Image>().Color = s_night;
        var stripe = AddRect(head, "Stripe", Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, 2f), new Vector2(0f, 4f));
        stripe.AddComponent<Image>().Color = s_fairway;
        form._backButton = AddButton(head, "Back", "‹", new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(84f, 64f), Color.FromHex("#DCE6F0"), s_ink);
        form._backButton.SceneObject.GetComponent<Image>()!.Sprite = WidgetSprites.Rounded;
        form._backButton.SceneObject.GetComponent<Image>()!.Type = ImageType.Sliced;
        // Relies on AddButton naming its text child "Label"; the lookup fails with a null
        // reference if that name changes. The other buttons here are looked up the same way.
        form._backButton.SceneObject.Find("Label")!.GetComponent<Label>()!.FontSize = 44f;

        var titles = AddRect(head, "Titles", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(640f, 70f));
        // The waiting and matching titles are put in the same 640 by 70 rect with no offset
        // between them, so they overlay each other if both are shown.
        form._eventTitleWaitingText = AddLabel(titles, "Waiting", "", 36f, true, Color.White);
        form._eventTitleMatchingText = AddLabel(titles, "Matching", "", 38f, true, s_gold);
        form._eventTitleMatchingText.SceneObject.AddComponent<CanvasGroup>();
        form._eventTitleMatchingAnim = form._eventTitleMatchingText.SceneObject.AddComponent<UIAnimationPlayer>();
        // The title shrinks from 1.35 to its normal size in 0.35 seconds while it fades in over
        // the first 0.2, so it is fully opaque before it settles.
        form._eventTitleMatchingAnim.Intro = Clip(new UITween(UITweenProperty.Scale, new Vector3(1.35f, 1.35f, 1f), Vector3.One, 0.35f, Ease: UIEase.OutBack),
            new UITween(UITweenProperty.Alpha, Vector3.Zero, Vector3.One, 0.2f, Ease: UIEase.Linear));

        form._infoButton = AddButton(head, "Info", "i", new Vector2(1f, 0.5f), new Vector2(-52f, 0f), new Vector2(60f, 60f), Color.FromHex("#2E6E8E"), Color.White);
        form._infoButton.SceneObject.GetComponent<Image>()!.Sprite = WidgetSprites.Dot;
    }

    // A player's column: the ready panel at the top, the golfer's controls under it (the player's only), and the
    // place the golfer stands, down to just above the screen's bottom edge where the lobby camera sees the ground close by.
    private static RectTransform BuildColumn(SceneObject root, string name, UIGameMatch form, bool self)
    {
        // The height of 500 is only provisional: Fit gives the column its position and size
        // through Column.
        var column = AddRect(root, name, Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(ColumnWidth, 500f));
        var rect = column.GetComponent<RectTransform>()!;
        // With the pivot in the lower left corner, a column's position is that corner, which is
        // how Fit computes its x and y.
        rect.Pivot = Vector2.Zero;
        var anchor = AddRect(column, "ModelAnchor", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        // The same placement as the landscape branch of StackColumn, where the numbers are worked
        // out. Keep the two alike, or the anchor jumps at the first landscape fit.
        anchor.GetComponent<RectTransform>()!.SetPlacement(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f),
            new Vector2(0f, (FootRoom - PanelHeight - ControlsHeight) / 2f), new Vector2(0f, -(PanelHeight + ControlsHeight + FootRoom)));
        var unit = ReadyUnit.Build(column, self);
        if (self)
        {
            // The two anchors and units go to separate fields because the form addresses the
            // player and the opponent apart; Fit needs both units set.
            form._playerModel2DPivotRect = anchor.GetComponent<RectTransform>()!;
            form.SelfReadyUnit = unit;
            BuildControls(column, form);
        }
        else
        {
            form._opponentModel2DPivotRect = anchor.GetComponent<RectTransform>()!;
            form.OpponentReadyUnit = unit;
        }

        return rect;
    }

    // The golfer switch and the outfit list, under the player's panel and above the golfer's head.
    private static void BuildControls(SceneObject column, UIGameMatch form)
    {
        // The block is 120 units high. The button takes units 1 to 51 from its top and the outfit
        // row units 62 to 118, so a taller button or row soon uses up the 11 units between them.
        var controls = AddRect(column, "Controls", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -PanelHeight - (ControlsHeight / 2f)), new Vector2(-20f, ControlsHeight - 8f));
        var change = AddButton(controls, "ChangeGolfer", "", new Vector2(0.5f, 1f), new Vector2(0f, -26f), new Vector2(300f, 50f), Color.White, s_ink);
        var face = change.SceneObject.GetComponent<Image>()!;
        face.Sprite = WidgetSprites.RoundedTinted(s_gold);
        face.Type = ImageType.Sliced;
        var label = change.SceneObject.Find("Label")!.GetComponent<Label>()!;
        label.FontSize = 22f;
        var viewer = change.SceneObject.AddComponent<ButtonViewer>();
        var item = new ButtonViewItem();
        // Each state has one background sprite at index 0, matching the single image in _bgArray
        // below. The tint is part of the sprite, which is why the button itself is created white.
        item.EnableViewSet.BgSprites[0] = WidgetSprites.RoundedTinted(s_gold);
        item.EnableViewSet.TextColor = new ColorSet(s_ink);
        item.DisableViewSet.BgSprites[0] = WidgetSprites.RoundedTinted(Color.FromHex("#8C939B"));
        item.DisableViewSet.TextColor = new ColorSet(Color.FromHex("#E3E6EA"));
        item.LockViewSet.BgSprites[0] = WidgetSprites.RoundedTinted(Color.FromHex("#5E646B"));
        item.LockViewSet.TextColor = new ColorSet(Color.FromHex("#C5C9CE"));
        viewer._viewItem = item;
        viewer._bgArray = [face];
        viewer._text = label;
        // Comes last: the viewer needs its item, background and label before a state can be
        // applied to them.
        viewer.Set(ButtonViewer.State.Enable);
        form._changeCharacterButton = change;
        form._changeCharacterButtonViewer = viewer;

        // The 300-unit row is shared out exactly: the title takes 0 to 72 and the outfit list 76
        // to 300, which leaves a gap of 4. Widening one means narrowing the other.
        var outfitRow = AddRect(controls, "OutfitRow", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(300f, 56f));
        var title = AddRect(outfitRow, "Title", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(36f, 0f), new Vector2(72f, 40f));
        form._outfitTitle = AddLabel(title, "Text", "", 18f, true, s_sky, TextAnchor.MiddleLeft);
        // The list opens downwards in front of the golfer, never over the ready panel.
        form._uiOutfitList = UIOutfitList.Build(AddRect(outfitRow, "Outfits", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-112f, 0f), new Vector2(224f, 48f)), 3, false);
    }

    private static void BuildCenter(SceneObject root, UIGameMatch form)
    {
        // The pages below share this block and partly overlap. Measured from the block's middle,
        // the timer reaches from -226 to -134 and the map card from -190 to 230, so the searching
        // pages and the matched pages have to be switched, not shown together. The countdown lies
        // from -270 to -218, clear of the card.
        var center = AddRect(root, "Center", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, CenterSize);
        form._center = center.GetComponent<RectTransform>()!;

        // Searching: a turning ring around "VS" and the elapsed time.
        var link = AddRect(center, "LinkPage", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 60f), new Vector2(260f, 260f));
        form._linkPage = link;
        var ring = AddRect(link, "Ring", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200f, 200f));
        var ringImage = ring.AddComponent<Image>();
        ringImage.Sprite = MatchLobbyArt.SearchRing;
        ringImage.RaycastTarget = false;
        var ringAnim = ring.AddComponent<UIAnimationPlayer>();
        // The angle is carried in X. One full turn ends on the picture it began with, and the
        // linear ease keeps the speed at 150 degrees per second, so the loop repeats without a
        // visible jump.
        ringAnim.Loop = Clip(new UITween(UITweenProperty.Rotation, Vector3.Zero, new Vector3(-360f, 0f, 0f), 2.4f, Ease: UIEase.Linear));
        // The page can be hidden and shown again, so the loop is started by being enabled and not
        // once here.
        ring.AddComponent<LoopOnEnable>().Player = ringAnim;
        var vs = AddRect(link, "Vs", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(128f, 128f));
        var vsImage = vs.AddComponent<Image>();
        vsImage.Sprite = WidgetSprites.Dot;
        vsImage.Color = s_night;
        vsImage.RaycastTarget = false;
        AddLabel(vs, "Label", "VS", 48f, true, s_gold);
        // Hangs on the lower edge of the link page, 6 units below it, so it moves with the ring.
        // At 500 wide it is broader than its 260-unit parent but still inside the 520 of the
        // centre block.
        var hint = AddRect(link, "Hint", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, -6f), new Vector2(500f, 40f));
        Pill(hint, new Color(0.04f, 0.11f, 0.17f, 0.7f));
        form._linkText = AddLabel(hint, "Text", "", 20f, false, Color.White);

        var timer = AddRect(center, "TimerPage", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 90f), new Vector2(360f, 92f));
        form._timerPage = timer;
        Pill(timer, s_night);
        // Title and value are stretched over the upper and lower half of the pill, so both follow
        // its size if it changes.
        var timerTitle = AddRect(timer, "Title", new Vector2(0f, 0.5f), new Vector2(1f, 1f), new Vector2(0f, -2f), new Vector2(-24f, -8f));
        form._timerTitle = AddLabel(timerTitle, "Text", "", 20f, true, s_sky);
        var timerValue = AddRect(timer, "Value", Vector2.Zero, new Vector2(1f, 0.5f), new Vector2(0f, 8f), new Vector2(-24f, 0f));
        form._timerText = AddLabel(timerValue, "Text", "00:00:00", 36f, true, Color.White);

        // Matched: the course card.
        var map = AddRect(center, "MapPage", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(480f, 420f));
        form._mapPage = map;
        Pill(map, new Color(0.96f, 0.95f, 0.91f, 0.97f));
        // On the 480-unit card, measured from its middle, the map covers x from -225 to 25 and the
        // facts column from 30 to 230. A larger MapSize would run into the facts.
        form._uiMiniMapUnit = UIMiniMapUnit.Build(map, new Vector2(-100f, -10f), MapSize);
        // The tee and hole markers are children of the map's own rect, centred on it, so their
        // positions are offsets from the map's middle and they move along with the map. They start
        // on top of each other until they are placed.
        form._mapStartPointIcon = Marker(form._uiMiniMapUnit.MapRectTransform.SceneObject, "StartPoint", StageMarkers.Tee, new Vector2(28f, 28f));
        form._mapHoleIcon = Marker(form._uiMiniMapUnit.MapRectTransform.SceneObject, "Hole", StageMarkers.Flag, new Vector2(32f, 32f));
        var facts = AddRect(map, "Facts", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-110f, -10f), new Vector2(200f, 360f));
        // The facts hang from the column's top, each with a fixed offset: compass 10 to 114 units
        // down, title 119 to 149, wind text 150 to 190 and yardage 208 to 256. Making one taller
        // means moving those under it.
        var windBack = AddRect(facts, "WindCompass", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -62f), new Vector2(104f, 104f));
        windBack.AddComponent<Image>().Sprite = StageMarkers.Compass;
        windBack.GetComponent<Image>()!.RaycastTarget = false;
        form._mapWindDirectionArrow = Marker(windBack, "Arrow", StageMarkers.Arrow, new Vector2(84f, 84f));
        var windTitle = AddRect(facts, "WindTitle", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -134f), new Vector2(190f, 30f));
        form._mapWindTitle = AddLabel(windTitle, "Text", "", 20f, true, Color.FromHex("#2E5E86"));
        var windText = AddRect(facts, "WindText", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -170f), new Vector2(190f, 40f));
        var windBand = windText.AddComponent<Image>();
        windBand.Sprite = WidgetSprites.Rounded;
        windBand.Type = ImageType.Sliced;
        windBand.Color = Color.FromHex("#2B4A66");
        form._mapWindText = AddLabel(windText, "Text", "", 24f, true, Color.White);
        // Lets the wind text carry markup, so a string set on it is parsed for tags and not shown
        // letter by letter.
        form._mapWindText.RichText = true;
        var yard = AddRect(facts, "Yard", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -232f), new Vector2(190f, 48f));
        form._mapBallHoleText = AddLabel(yard, "Text", "", 30f, true, s_ink);

        // The countdown to the automatic ready.
        var readying = AddRect(center, "ReadyingTimePage", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 26f), new Vector2(340f, 52f));
        form._readyingTimePage = readying;
        Pill(readying, s_night);
        // Stretched over the pill but 112 narrower and shifted 44 to the left: on 340 units the
        // title ends 70 right of the middle, and the round value begins at 100. Right alignment
        // keeps the words next to the number.
        var readyingTitle = AddRect(readying, "Title", Vector2.Zero, Vector2.One, new Vector2(-44f, 0f), new Vector2(-112f, 0f));
        form._readyingTimeTitle = AddLabel(readyingTitle, "Text", "", 20f, true, s_sky, TextAnchor.MiddleRight);
        var readyingValue = AddRect(readying, "Value", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-40f, 0f), new Vector2(60f, 44f));
        var valueBack = readyingValue.AddComponent<Image>();
        valueBack.Sprite = WidgetSprites.Dot;
        valueBack.Color = s_gold;
        valueBack.RaycastTarget = false;
        form._readyingTimeText = AddLabel(readyingValue, "Text", "", 26f, true, s_ink);

        // Both ready: the start banner.
        var start = AddRect(center, "StartFxPage", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 20f), new Vector2(520f, 120f));
        // Centred on the same point as the map card, so the banner lies across the card's middle.
        // Its 520 units use the full width of the centre block.
        form._startFxPage = start;
        var banner = start.AddComponent<Image>();
        banner.Sprite = WidgetSprites.Rounded;
        banner.Type = ImageType.Sliced;
        banner.Color = new Color(0.12f, 0.45f, 0.25f, 0.95f);
        banner.RaycastTarget = false;
        form._startFxText = AddLabel(start, "Text", "", 56f, true, Color.White);
        form._startFxText.OutlineThickness = 0.2f;
        form._startFxText.OutlineColor = Color.FromHex("#0C2A16");
        start.AddComponent<CanvasGroup>();
        form._startFxAnim = start.AddComponent<UIAnimationPlayer>();
        // The back ease carries the banner a little past full size before it settles, and the fade
        // ends at 0.25 of the 0.45 seconds, so the overshoot is seen at full opacity.
        form._startFxAnim.Intro = Clip(new UITween(UITweenProperty.Scale, new Vector3(0.4f, 0.4f, 1f), Vector3.One, 0.45f, Ease: UIEase.OutBack),
            new UITween(UITweenProperty.Alpha, Vector3.Zero, Vector3.One, 0.25f, Ease: UIEase.Linear));
    }

    private static void BuildBottom(SceneObject root, UIGameMatch form)
    {
        // Matches the landscape placement in Fit; portrait moves it up under the centre block.
        var bottom = AddRect(root, "Bottom", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 56f), new Vector2(360f, 88f));
        form._bottom = bottom.GetComponent<RectTransform>()!;
        var ready = AddButton(bottom, "Ready", "", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300f, 76f), Color.White, s_ink);
        var face = ready.SceneObject.GetComponent<Image>()!;
        face.Sprite = WidgetSprites.RoundedTinted(s_gold);
        face.Type = ImageType.Sliced;
        ready.SceneObject.Find("Label")!.GetComponent<Label>()!.FontSize = 36f;
        ready.SceneObject.AddComponent<CanvasGroup>();
        var pulse = ready.SceneObject.AddComponent<UIAnimationPlayer>();
        // The second tween is delayed by the length of the first, so the button grows to 1.05 and
        // returns to 1 in a cycle of 1.2 seconds, ending where the next one begins. It animates
        // the button's own scale, so layout scaling belongs on the parent.
        pulse.Loop = Clip(new UITween(UITweenProperty.Scale, Vector3.One, new Vector3(1.05f, 1.05f, 1f), 0.6f, Ease: UIEase.InOutQuad),
            new UITween(UITweenProperty.Scale, new Vector3(1.05f, 1.05f, 1f), Vector3.One, 0.6f, 0.6f, UIEase.InOutQuad));
        ready.SceneObject.AddComponent<LoopOnEnable>().Player = pulse;
        form._readyMatchButton = ready;
    }

    /// <summary>
    /// Turns an existing object into a rounded backdrop. The image takes no raycasts, so it does
    /// not catch taps meant for something behind it.
    /// </summary>
    private static void Pill(SceneObject obj, Color color)
    {
        var image = obj.AddComponent<Image>();
        image.Sprite = WidgetSprites.Rounded;
        image.Type = ImageType.Sliced;
        image.Color = color;
        image.RaycastTarget = false;
    }

    /// <summary>
    /// Returns the rect and not the image, since callers move or turn a marker afterwards. It
    /// starts in the middle of its parent and ignores taps.
    /// </summary>
    private static RectTransform Marker(SceneObject parent, string name, Sprite sprite, Vector2 size)
    {
        var obj = AddRect(parent, name, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, size);
        var image = obj.AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return obj.GetComponent<RectTransform>()!;
    }

    // Landscape: the two columns at the sides and the course between them. Portrait: the course under the header
    // and the two columns side by side below it.
    private void Fit()
    {
        var size = _frame.Rect.Size;
        // Compares with the size last placed, so a repeated call costs almost nothing while the
        // window stays the same. A rect changed by other code is not put back until the size
        // changes.
        if (size.X == _fittedWidth && size.Y == _fittedHeight)
            return;
        _fittedWidth = size.X;
        _fittedHeight = size.Y;
        // The width must be at least 1.1 times the height, so square and slightly wide windows
        // take the portrait layout: 1200 by 1000 is landscape, 1050 by 1000 is portrait.
        var landscape = size.X >= size.Y * 1.1f;
        // k is the number of frame units per design unit. The floor of 0.01 keeps the next line
        // from dividing by zero while the frame has no size. A frame of 1920 by 1080 gives k = 1.5
        // and a design of 1280 by 720; 1080 by 1920 gives the same k and 720 by 1280.
        var k = Math.Max(0.01f, landscape ? size.Y / 720f : size.X / 720f);
        var (w, h) = (size.X / k, size.Y / k);
        _design.SetPlacement(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(w, h));
        _design.Transform.LocalScale = new Vector3(k, k, 1f);
        // Stays 0 in landscape, where StackColumn does not use it. In portrait it is the distance
        // from the player column's right edge to the screen's middle: with w = 720 and a column of
        // 340 that is 360 - 352 = 8.
        var controlsCentreX = 0f;
        if (landscape)
        {
            // The 30% limit takes over once w falls below about 1133. A window of 1200 by 1000
            // gives w = 864 and columns of 259.2.
            var columnWidth = Math.Min(ColumnWidth, w * 0.3f);
            var columnHeight = h - HeaderHeight - 12f;
            Column(_selfColumn, 16f, 0f, columnWidth, columnHeight);
            Column(_opponentColumn, w - 16f - columnWidth, 0f, columnWidth, columnHeight);
            _bottom.SetPlacement(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(0f, 56f), new Vector2(360f, 88f));
            _bottom.Transform.LocalScale = Vector3.One;
            // The 24 on each side is the column's margin of 16 plus a gap of 8, and the 110 at the
            // bottom is kept for the ready button. With w = 1280 and h = 720 the room is 552 by
            // 522, and the tighter ratio, 522 / 540, gives a scale of about 0.97.
            var room = new Vector2(w - (2f * (columnWidth + 24f)), h - HeaderHeight - 110f);
            var scale = Math.Min(1f, Math.Min(room.X / CenterSize.X, room.Y / CenterSize.Y));
            // Puts the block in the middle of that room, counted from the bottom: 110 + 261 = 371
            // in the same example. Its rect keeps CenterSize and only its scale changes, so the
            // offsets of the pages inside stay valid.
            _center.SetPlacement(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(0f, 110f + (room.Y / 2f)), CenterSize);
            _center.Transform.LocalScale = new Vector3(scale, scale, 1f);
        }
        else
        {
            // The course on top; the golfers below it, standing on their panels at the bottom.
            var columnWidth = Math.Min(ColumnWidth, (w - 36f) / 2f);
            // The course gets 42% of the height, but no more than its own 540. With h = 1280 that
            // is 537.6 and a scale just under 1; on a square window, h = 720, it is 302.4 and a
            // scale of 0.56.
            var centerRoom = new Vector2(w - 24f, Math.Min(CenterSize.Y, h * 0.42f));
            var scale = Math.Min(1f, Math.Min(centerRoom.X / CenterSize.X, centerRoom.Y / CenterSize.Y));
            _center.SetPlacement(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, -HeaderHeight - (centerRoom.Y / 2f)), CenterSize);
            _center.Transform.LocalScale = new Vector3(scale, scale, 1f);
            // The columns take what the header and the course leave, less a gap of 8: 1280 - 88 -
            // 537.6 - 8 = 646.4. Column raises the result if it is too small for its contents.
            var columnHeight = h - HeaderHeight - centerRoom.Y - 8f;
            Column(_selfColumn, 12f, 0f, columnWidth, columnHeight);
            Column(_opponentColumn, w - 12f - columnWidth, 0f, columnWidth, columnHeight);
            // The player's controls in the middle of the screen, between the two golfers.
            controlsCentreX = (w / 2f) - (12f + columnWidth);
            // A smaller ready button right under the countdown, clear of the golfers' heads.
            _bottom.SetPlacement(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), new Vector2(0f, columnHeight - 26f), new Vector2(360f, 88f));
            // Scales the holder and not the button, whose own scale is written by its pulse. The
            // 88 units shrink to 66, so with its centre 26 below the column's top the holder
            // reaches 7 above it, inside the gap of 8 under the course.
            _bottom.Transform.LocalScale = new Vector3(0.75f, 0.75f, 1f);
        }

        // The contents are stacked after the columns have their size. The player's golfer stands
        // at the left of its column in portrait and the opponent's at the right.
        StackColumn(_selfColumn, SelfReadyUnit, landscape, false, controlsCentreX);
        StackColumn(_opponentColumn, OpponentReadyUnit, landscape, true, 0f);

        // Has to follow the Column calls, since it reads the width they set. Panels and controls
        // are built for 340 units, so a column of 259.2 scales them by 0.76. Both columns are
        // equally wide, so one factor serves both; in portrait they are normally the full 340 and
        // the factor is 1.
        var columnScale = Math.Min(1f, _selfColumn.Rect.Width / ColumnWidth);
        SelfReadyUnit.Panel.Transform.LocalScale = new Vector3(columnScale, columnScale, 1f);
        OpponentReadyUnit.Panel.Transform.LocalScale = new Vector3(columnScale, columnScale, 1f);
        // Found by name, like the lookups in StackColumn, so renaming "Controls" in BuildControls
        // breaks the fit.
        _selfColumn.SceneObject.Find("Controls")!.Transform.LocalScale = new Vector3(columnScale, columnScale, 1f);
    }

    // Landscape: the panel at the column's top, the controls under it and the golfer below them. Portrait: the
    // panel at the column's bottom and the golfer standing just above it, towards the screen's outer edge; the
    // controls stand above the panel at the column's inner edge, their centre <paramref name="controlsCentreX"/>
    // past it (the screen's middle), clear of both golfers.
    private static void StackColumn(RectTransform column, ReadyUnit unit, bool fromTop, bool rightSide, float controlsCentreX)
    {
        // The edge is the anchor's height in the column, 1 for the top and 0 for the bottom, and
        // the sign turns distances inwards from it: the panel's centre comes 74 below the top or
        // 74 above the bottom.
        var (edge, sign) = fromTop ? (1f, -1f) : (0f, 1f);
        Place(unit.Root.GetComponent<RectTransform>()!, edge, sign * PanelHeight / 2f, PanelHeight);
        // The opponent's column has no controls, so for it this step is skipped.
        if (column.SceneObject.Find("Controls") is { } controls)
        {
            var rect = controls.GetComponent<RectTransform>()!;
            // Both layouts put the centre 148 + 64 = 212 units from the panel's edge of the
            // column. Landscape stretches the block with the column's width; portrait gives it a
            // width of its own, since it hangs on the inner edge and reaches out past the column.
            if (fromTop)
                Place(rect, edge, sign * (PanelHeight + (ControlsHeight / 2f)), ControlsHeight - 8f);
            else
                rect.SetPlacement(new Vector2(1f, 0f), new Vector2(1f, 0f), new Vector2(0.5f, 0.5f), new Vector2(controlsCentreX, PanelHeight + (ControlsHeight / 2f)), new Vector2(PortraitControlsWidth, ControlsHeight - 8f));
        }

        var anchor = column.SceneObject.Find("ModelAnchor")!.GetComponent<RectTransform>()!;
        // The golfer's feet (its shoes reach a little past the point it stands on) stay clear of the bottom edge.
        if (fromTop)
        {
            // The anchor is stretched over the column, made 316 shorter and moved down by 118.
            // That leaves its lower edge 40 above the column's bottom and its upper edge 276 below
            // the top, right under the controls. A column 620 high gives the golfer 304 units.
            anchor.SetPlacement(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(0f, (FootRoom - PanelHeight - ControlsHeight) / 2f), new Vector2(0f, -(PanelHeight + ControlsHeight + FootRoom)));
        }
        else
        {
            // The shares are taken from the outer edge, so the two sides mirror each other: the
            // player gets 0 to 0.62 of the column's width and the opponent 0.38 to 1.
            var (from, to) = rightSide ? (1f - PortraitGolferShare, 1f) : (0f, PortraitGolferShare);
            // Here 188 units come off and the middle moves up by 94, so the upper edge stays at
            // the column's top and the lower edge ends 188 above its bottom: the panel's 148 plus
            // the foot room.
            anchor.SetPlacement(new Vector2(from, 0f), new Vector2(to, 1f), new Vector2(0.5f, 0.5f), new Vector2(0f, (PanelHeight + FootRoom) / 2f), new Vector2(0f, -(PanelHeight + FootRoom)));
        }

        // Stretches a rect across the column at the given edge. The object's name decides its
        // width: "Controls" is kept 20 units narrower than the column, anything else gets the full
        // width.
        static void Place(RectTransform rect, float edge, float y, float height) =>
            rect.SetPlacement(new Vector2(0f, edge), new Vector2(1f, edge), new Vector2(0.5f, 0.5f), new Vector2(0f, y), new Vector2(rect.SceneObject.Name == "Controls" ? -20f : 0f, height));
    }

    /// <summary>
    /// Never lets a column get lower than 148 + 128 + 80 = 356 units. The landscape anchor takes
    /// 316 off the height, so at least 40 are left and its size cannot turn negative.
    /// </summary>
    private static void Column(RectTransform column, float x, float y, float width, float height) =>
        column.SetPlacement(Vector2.Zero, Vector2.Zero, Vector2.Zero, new Vector2(x, y), new Vector2(width, Math.Max(height, PanelHeight + ControlsHeight + 80f)));

    /// <summary>One player's panel: name, rank, today's best, and the "choosing" and "ready" badges.</summary>
    public sealed class ReadyUnit
    {
        /// <summary>
        /// Disable is 0, so a new unit's CurrentType starts there, in step with Build, which leaves
        /// the root hidden.
        /// </summary>
        public enum Type
        {
            Disable = 0,
            StandBy = 1,
            Ready = 2,
        }

        public Type CurrentType { get; set; }

        /// <summary>Shown unless Disable.</summary>
        public SceneObject Root { get; private init; } = null!;

        /// <summary>
        /// Kept apart from Root so that Fit can place the root and scale the panel without one
        /// undoing the other.
        /// </summary>
        public RectTransform Panel { get; private init; } = null!;

        public SceneObject RankRoot { get; private init; } = null!;

        public Label NameText { get; private init; } = null!;

        public Label GolferText { get; private init; } = null!;

        public Label ScoreText { get; private init; } = null!;

        public Label RankText { get; private init; } = null!;

        public Image RankImage { get; private init; } = null!;

        public Label RankMedalText { get; private init; } = null!;

        public UIAnimationPlayer StandByAnim { get; private init; } = null!;

        public Label StandByText { get; private init; } = null!;

        public UIAnimationPlayer ReadyAnim { get; private init; } = null!;

        public Label ReadyText { get; private init; } = null!;

        public static ReadyUnit Build(SceneObject column, bool self)
        {
            var root = AddRect(column, "ReadyUnit", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -PanelHeight / 2f), new Vector2(0f, PanelHeight));
            // The panel has a fixed size and is centred, so it does not shrink with a narrow
            // column by itself; Fit's scale does that.
            var panel = AddRect(root, "Panel", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(ColumnWidth - 16f, PanelHeight - 8f));
            var back = panel.AddComponent<Image>();
            back.Sprite = WidgetSprites.Rounded;
            back.Type = ImageType.Sliced;
            back.Color = s_night;
            back.RaycastTarget = false;
            var band = AddRect(panel, "Band", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -3f), new Vector2(-24f, 6f));
            band.AddComponent<Image>().Color = self ? s_fairway : Color.FromHex("#C0392B");
            band.GetComponent<Image>()!.RaycastTarget = false;

            var rankRoot = AddRect(panel, "Rank", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(44f, -44f), new Vector2(56f, 56f));
            var rankBack = rankRoot.AddComponent<Image>();
            rankBack.Sprite = WidgetSprites.Ring;
            rankBack.Color = s_sky;
            rankBack.RaycastTarget = false;
            var rankText = AddLabel(rankRoot, "Text", "", 26f, true, Color.White);
            // The medal is stretched over the whole rank ring and has a text of its own, so it
            // takes the same place as the plain rank number.
            var medal = AddRect(rankRoot, "Medal", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
            var medalImage = medal.AddComponent<Image>();
            medalImage.Sprite = WidgetSprites.Dot;
            medalImage.RaycastTarget = false;
            var medalText = AddLabel(medal, "Text", "", 26f, true, s_ink);

            // On the 324-unit panel this runs from 92 to 312: clear of the rank ring, which ends
            // at 72, and 12 short of the right edge. The golfer line below uses the same span.
            var name = AddRect(panel, "Name", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(40f, -34f), new Vector2(-104f, 40f));
            var nameText = AddLabel(name, "Text", "", 28f, true, Color.White, TextAnchor.MiddleLeft);
            var golfer = AddRect(panel, "Golfer", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(40f, -64f), new Vector2(-104f, 26f));
            var golferText = AddLabel(golfer, "Text", "", 20f, false, s_sky, TextAnchor.MiddleLeft);
            var score = AddRect(panel, "Score", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 66f), new Vector2(-32f, 24f));
            var scoreText = AddLabel(score, "Text", "", 18f, false, s_gold, TextAnchor.MiddleLeft);

            // Both badges come from Badge and lie in the same place at the panel's foot. The loop
            // set here replaces the still one Badge gives: it dims to 0.55 and comes back, 0.8
            // seconds each way.
            var standBy = Badge(panel, "StandBy", Color.FromHex("#3C5A73"), out var standByText);
            standBy.Loop = Clip(new UITween(UITweenProperty.Alpha, Vector3.One, new Vector3(0.55f, 0f, 0f), 0.8f, Ease: UIEase.InOutQuad),
                new UITween(UITweenProperty.Alpha, new Vector3(0.55f, 0f, 0f), Vector3.One, 0.8f, 0.8f, UIEase.InOutQuad));
            var ready = Badge(panel, "Ready", Color.FromHex("#3FA34D"), out var readyText);
            // Replaces only the intro, so the ready badge pops in and then keeps the still loop
            // and the fade-out from Badge.
            ready.Intro = Clip(new UITween(UITweenProperty.Scale, new Vector3(1.4f, 1.4f, 1f), Vector3.One, 0.3f, Ease: UIEase.OutBack),
                new UITween(UITweenProperty.Alpha, Vector3.Zero, Vector3.One, 0.15f, Ease: UIEase.Linear));
            standBy.SceneObject.SetActive(false);
            ready.SceneObject.SetActive(false);
            root.SetActive(false);
            return new ReadyUnit
            {
                Root = root,
                Panel = panel.GetComponent<RectTransform>()!,
                RankRoot = rankRoot,
                NameText = nameText,
                GolferText = golferText,
                ScoreText = scoreText,
                RankText = rankText,
                RankImage = medalImage,
                RankMedalText = medalText,
                StandByAnim = standBy,
                StandByText = standByText,
                ReadyAnim = ready,
                ReadyText = readyText,
            };
        }

        /// <summary>
        /// Sits 10 to 50 units above the panel's bottom, just under the score line, which begins at
        /// 54. The player is returned with all three clips set, so a caller replaces only those
        /// that should differ.
        /// </summary>
        private static UIAnimationPlayer Badge(SceneObject panel, string name, Color color, out Label text)
        {
            var obj = AddRect(panel, name, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(ColumnWidth - 48f, 40f));
            var image = obj.AddComponent<Image>();
            image.Sprite = WidgetSprites.Rounded;
            image.Type = ImageType.Sliced;
            image.Color = color;
            image.RaycastTarget = false;
            text = AddLabel(obj, "Text", "", 24f, true, Color.White);
            obj.AddComponent<CanvasGroup>();
            var player = obj.AddComponent<UIAnimationPlayer>();
            player.Intro = Clip(new UITween(UITweenProperty.Alpha, Vector3.Zero, Vector3.One, 0.2f, Ease: UIEase.Linear));
            player.Outro = Clip(new UITween(UITweenProperty.Alpha, Vector3.One, Vector3.Zero, 0.15f, Ease: UIEase.Linear));
            // Goes from full alpha to full alpha, so playing the loop simply holds the badge
            // visible.
            player.Loop = Clip(new UITween(UITweenProperty.Alpha, Vector3.One, Vector3.One, 0.01f, Ease: UIEase.Linear));
            return player;
        }
    }

    /// <summary>The player's numbers in the ranked event, over the screen until closed.</summary>
    public sealed class InfoView
    {
        /// <summary>
        /// The order is tied to the rows: key i labels row i, and Build hands value i to the
        /// matching property in the same order. Moving an entry in one place only puts a number
        /// under the wrong caption.
        /// </summary>
        private static readonly string[] s_captionKeys =
            ["match_info_total", "match_info_win", "match_info_lose", "match_info_draw", "match_info_quit", "match_info_today_best"];

        private readonly Label[] _captions = new Label[6];

        public SceneObject View { get; private init; } = null!;

        public Label TitleText { get; private init; } = null!;

        public HorizontalLayoutGroup TitleBG { get; private init; } = null!;

        public Label TotalScoreText { get; private set; } = null!;

        public Label WinCntText { get; private set; } = null!;

        public Label LoseCntText { get; private set; } = null!;

        public Label DrawCntText { get; private set; } = null!;

        public Label QuitCntText { get; private set; } = null!;

        public Label TodayBestText { get; private set; } = null!;

        public Button CloseButton { get; private init; } = null!;

        /// <summary>
        /// Build leaves the captions empty, so this has to run before the view is of use, and again
        /// to take up changed texts.
        /// </summary>
        public void RefreshCaptions()
        {
            for (var i = 0; i < _captions.Length; i++)
                _captions[i].Text = UITexts.Get(s_captionKeys[i]);
        }

        public static InfoView Build(SceneObject root)
        {
            var view = AddRect(root, "InfoView", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
            // The shade takes raycasts over the whole screen, so taps outside the panel do not
            // reach the lobby's buttons while the view is open.
            UIScreenFill.Add(view, "Shade", new Color(0f, 0f, 0f, 0.55f), raycast: true);
            var panel = AddRect(view, "Panel", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(480f, 430f));
            var back = panel.AddComponent<Image>();
            back.Sprite = WidgetSprites.Rounded;
            back.Type = ImageType.Sliced;
            back.Color = Color.FromHex("#F4F1E8");
            var title = AddRect(panel, "Title", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -36f), new Vector2(0f, 72f));
            var titleBack = title.AddComponent<Image>();
            titleBack.Color = s_fairway;
            var layout = title.AddComponent<HorizontalLayoutGroup>();
            layout.ChildForceExpandWidth = true;
            layout.ChildForceExpandHeight = true;
            var titleText = AddLabel(title, "Text", "", 30f, true, Color.White);
            var close = AddButton(panel, "Close", "×", new Vector2(1f, 1f), new Vector2(-36f, -36f), new Vector2(56f, 56f), Color.FromHex("#C0392B"), Color.White);
            close.SceneObject.GetComponent<Image>()!.Sprite = WidgetSprites.Dot;
            var info = new InfoView { View = view, TitleText = titleText, TitleBG = layout, CloseButton = close };
            var values = new Label[6];
            for (var i = 0; i < 6; i++)
            {
                // Each row is 46 high with a step of 52, so 6 units stay between rows. The first
                // covers 83 to 129 units below the panel's top, under the 72-unit title, and the
                // last ends at 389 of the panel's 430. A seventh row would not fit.
                var row = AddRect(panel, "Row" + i, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -106f - (i * 52f)), new Vector2(-48f, 46f));
                var rowBack = row.AddComponent<Image>();
                rowBack.Color = i % 2 == 0 ? Color.FromHex("#E6EDE3") : Color.FromHex("#F4F1E8");
                rowBack.RaycastTarget = false;
                info._captions[i] = AddLabel(AddRect(row, "Caption", Vector2.Zero, new Vector2(0.6f, 1f), new Vector2(12f, 0f), new Vector2(-12f, 0f)), "Text", "", 22f, false, s_ink, TextAnchor.MiddleLeft);
                values[i] = AddLabel(AddRect(row, "Value", new Vector2(0.6f, 0f), Vector2.One, new Vector2(-12f, 0f), new Vector2(-12f, 0f)), "Text", "-", 24f, true, s_ink, TextAnchor.MiddleRight);
            }

            (info.TotalScoreText, info.WinCntText, info.LoseCntText, info.DrawCntText, info.QuitCntText, info.TodayBestText) =
                (values[0], values[1], values[2], values[3], values[4], values[5]);
            // Hidden last, once every label exists; the references in the returned object stay
            // usable while the view is inactive.
            view.SetActive(false);
            return info;
        }
    }
}

/// <summary>Starts a player's loop whenever its object is shown.</summary>
internal sealed class LoopOnEnable : Component
{
    /// <summary>
    /// Assigned after AddComponent, so it can still be null when the component is enabled; OnEnable
    /// then does nothing, and the loop starts the next time the object is enabled.
    /// </summary>
    public UIAnimationPlayer? Player { get; set; }

    protected override void OnEnable() => Player?.Play(UIAnimationKind.Loop);
}
