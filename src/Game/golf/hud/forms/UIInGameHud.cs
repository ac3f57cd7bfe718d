/*
 * Builds the in-round screen in code and ties it to a round while it is open. BuildTemplate
 * creates the object tree once, hands the components references to each other and stores the main
 * ones on the form; it needs no round. OnOpen then takes the HudRound, sets the captions and the
 * marker sources, binds every HudComponent found under the form and subscribes the form's own
 * handlers. OnClose undoes this in turn and drops the round. Handlers wired while building read
 * the form's properties when they fire, so they must cope with Round being null.
 */
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using static Tessary.Golf.Hud.HudParts;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace Tessary.Golf.Hud;

/// <summary>
/// The hole's heads-up display on the HUD layer: swing controls (gesture area, drag ball, strike button, hit
/// point, accuracy and strength bars), course info, the player panels, banners and declarations, skill buttons,
/// the menu button, the shot clock and the flag's tip icon. Opened with the round (<see cref="HudRound"/>) as
/// its data; every piece binds to it on open and lets go on close.
/// </summary>
public sealed class UIInGameHud : UIFormLogic, IUIFormTemplate<UIInGameHud>
{
    /// <summary>
    /// Filled by OnOpen and emptied by OnClose. It must keep exactly the pieces that were bound,
    /// because OnClose walks this same list to unbind them.
    /// </summary>
    private readonly List<HudComponent> _pieces = [];

    /// <summary>The chat bubbles and their picker.</summary>
    public InGameUIChatLogic Chat { get; private set; } = null!;

    /// <summary>
    /// Set when the form opens with a HudRound and null again after closing. Callbacks wired in
    /// BuildTemplate outlive a single round, so they go through this property and do not capture a
    /// round.
    /// </summary>
    public HudRound? Round { get; private set; }

    /// <summary>
    /// Like the other component properties here, this is assigned while BuildTemplate runs and is
    /// null before that, despite the non-null type. Code that reads one during building has to come
    /// after the step that assigns it.
    /// </summary>
    public InGameGesture Gesture { get; private set; } = null!;

    public DragBall DragBall { get; private set; } = null!;

    public StrikeButton StrikeButton { get; private set; } = null!;

    public AccuracyBar AccuracyBar { get; private set; } = null!;

    public StrengthBar StrengthBar { get; private set; } = null!;

    public HitPointButton HitPointButton { get; private set; } = null!;

    public StrikeBallUIController Controller { get; private set; } = null!;

    public UIGolfShowShotMsg Banners { get; private set; } = null!;

    public InGameUIDeclareController Declare { get; private set; } = null!;

    public CourseInfoUI CourseInfo { get; private set; } = null!;

    public InGamePlayerInfoUI PlayerInfo { get; private set; } = null!;

    public SkillUI Skills { get; private set; } = null!;

    public DropPointViewButton DropPointView { get; private set; } = null!;

    public MenuButtonUI MenuButton { get; private set; } = null!;

    public InGameUITipIconUnit FlagIcon { get; private set; } = null!;

    public YardTextTranslator FlagYards { get; private set; } = null!;

    /// <summary>The drop-point view's marker of where the ball comes down, with the carry to it.</summary>
    public InGameUITipIconUnit DropPointIcon { get; private set; } = null!;

    public InGameUIDropPointTipIcon DropPointTip { get; private set; } = null!;

    /// <summary>The arrow onto the drop point (never with the putter).</summary>
    public InGameUITipIconUnit DropPointArrowIcon { get; private set; } = null!;

    public InGameUIDropPointArrowTipIcon DropPointArrowTip { get; private set; } = null!;

    public YardTextTranslator DropPointYards { get; private set; } = null!;

    public FingerIndicator Finger { get; private set; } = null!;

    /// <summary>
    /// Exposes the form's own list and not a copy, so a caller that holds on to it sees it empty
    /// out on close.
    /// </summary>
    public IReadOnlyList<HudComponent> Pieces => _pieces;

    /// <summary>
    /// Runs without a round, so it may create and connect objects but must leave anything that
    /// depends on round data to OnOpen. The root has to carry a RectTransform already, since the
    /// tip icons are given it as their canvas rect.
    /// </summary>
    public static void BuildTemplate(SceneObject root, UIInGameHud form)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(form);
        var canvasRect = root.GetComponent<RectTransform>()!;

        // The whole screen takes swing drags; everything else lies above it.
        var area = Stretch(root, "GestureArea");
        // Zero alpha keeps the area invisible while the raycast flag still lets it receive the
        // pointer. Without an image there would be nothing for a drag to hit.
        Fill(area.SceneObject, new Color(0f, 0f, 0f, 0f), raycast: true);
        form.Gesture = area.SceneObject.AddComponent<InGameGesture>();
        var areaVisibility = area.SceneObject.AddComponent<InGameUIVisibility>();
        areaVisibility.ShowWhen = new ShowWhen { WaitForLaunch = true };

        BuildFlagIcon(root, form, canvasRect);
        BuildDropPointIcons(root, form, canvasRect);
        // Has to run before BuildSwing, which reads the two player panels' roots and the tie-break
        // box from form.PlayerInfo to keep the strength bar below them.
        BuildTopLeft(root, form);
        BuildTopRight(root, form);
        // Relies on form.Gesture, created at the top of this method, and gives it the accuracy
        // bar, strength bar and strike button that are built in this step.
        BuildSwing(root, form);
        BuildSkills(root, form);
        BuildBanners(root, form);
        BuildDeclarations(root, form);
        // Takes no form because nothing from this step is stored on it. Those pieces are reached
        // when OnOpen collects the HudComponents under the root.
        BuildMatchPieces(root);
        form.Chat = ChatHudLayout.Build(root);
    }

    /// <summary>
    /// Makes a full-size layer whose children are shown and hidden together according to the given
    /// ShowWhen. The CanvasGroup sits on the same object as the visibility component, so the layer
    /// can be faded as one instead of image by image.
    /// </summary>
    private static InGameUIVisibility Group(SceneObject parent, string name, ShowWhen when)
    {
        var rt = Stretch(parent, name);
        rt.SceneObject.AddComponent<CanvasGroup>();
        var v = rt.SceneObject.AddComponent<InGameUIVisibility>();
        v.ShowWhen = when;
        v.FadeTime = 0.15f;
        return v;
    }

    private static void BuildFlagIcon(SceneObject root, UIInGameHud form, RectTransform canvasRect)
    {
        // Stays up in the opponent's turn as well as before the player's own shot, unlike the
        // swing and skill groups, which name WaitForLaunch alone.
        var group = Group(root, "FlagGroup", new ShowWhen { WaitForLaunch = true, OpponentTurn = true, AtCreation = false });
        var unit = Rect(group.SceneObject, "FlagIcon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(184f, 64f));
        var bg = Rect(unit.SceneObject, "Bg", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(184f, 56f));
        Panel(bg.SceneObject, new Color(0.05f, 0.11f, 0.17f, 0.82f));
        // The pin disc is centred 26 from the plate's left edge and 34 wide, so it covers 9 to 43
        // of the 184 units. The figure's box is shifted right by 18 for that reason and spans 40
        // to 180, with the text centred in it.
        var pin = Rect(unit.SceneObject, "Pin", new Vector2(0f, 0.5f), new Vector2(26f, 0f), new Vector2(34f, 34f));
        Picture(pin.SceneObject, HudArt.Disc, Color.FromHex("#FF5A5A"));
        var yards = Text(unit.SceneObject, "Yards", new Vector2(0.5f, 0.5f), new Vector2(18f, 0f), new Vector2(140f, 50f), 26f, true, Color.White);
        form.FlagIcon = unit.SceneObject.AddComponent<InGameUITipIconUnit>(t =>
        {
            t.Unit = unit;
            t.CanvasRect = canvasRect;
            t.BgRect = bg;
            // The vertical offset is a straight line from 70 at input 0 to 40 at input 300, so the
            // icon sits closer to the hole's point as the input grows.
            t.OffsetCurveY = Tessary.Platform.Animation.AnimationCurve.Linear(0f, 70f, 300f, 40f);
        });
        // The same figure as the course info's: ball to pin, one decimal.
        form.FlagYards = unit.SceneObject.AddComponent<YardTextTranslator>(y => (y.Text, y.DecimalPoint) = (yards, true));
    }

    // Shown only while the drop-point view is on: an arrow pointing down onto the spot and, under it, the carry
    // (under, so that it stays clear of the flag's icon above the hole when the shot is played at the flag).
    private static void BuildDropPointIcons(SceneObject root, UIInGameHud form, RectTransform canvasRect)
    {
        // A plain stretched layer and not a Group: no ShowWhen governs it. The arrow and the tip
        // start hidden and are handed to their own tip components as the objects to work on.
        var group = Stretch(root, "DropPointGroup");
        var arrow = Rect(group.SceneObject, "DropPointArrow", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40f, 40f));
        var arrowPicture = Rect(arrow.SceneObject, "Arrow", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40f, 40f));
        Picture(arrowPicture.SceneObject, HudArt.Arrow, Accent);
        // The half turn is put on the picture child and not on the arrow unit, so the rect given
        // to the tip icon keeps a neutral rotation.
        arrowPicture.Transform.LocalEulerAngles = new Vector3(0f, 0f, 180f);
        arrowPicture.SceneObject.AddComponent<CustomShadow>();
        form.DropPointArrowIcon = arrow.SceneObject.AddComponent<InGameUITipIconUnit>(t =>
        {
            t.Unit = arrow;
            t.CanvasRect = canvasRect;
            // With a 40-unit arrow centred 22 above the spot, its point ends 2 units short of it.
            // The carry's plate uses -50 and is 52 high, so it covers 24 to 76 below the spot and
            // the two do not touch.
            t.OffsetCurveY = Tessary.Platform.Animation.AnimationCurve.Constant(22f);
        });
        // Sits on the group, which stays active, while it works on the arrow object. The carry's
        // counterpart below sits on the very object it is given.
        form.DropPointArrowTip = group.SceneObject.AddComponent<InGameUIDropPointArrowTipIcon>(t => t.Unit = arrow.SceneObject);

        var tip = Rect(group.SceneObject, "DropPointTip", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(190f, 60f));
        var bg = Rect(tip.SceneObject, "Bg", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(190f, 52f));
        Panel(bg.SceneObject, new Color(0.05f, 0.11f, 0.17f, 0.82f));
        var mark = Rect(tip.SceneObject, "Mark", new Vector2(0f, 0.5f), new Vector2(28f, 0f), new Vector2(32f, 32f));
        Picture(mark.SceneObject, HudArt.Ring, Accent);
        var yards = Text(tip.SceneObject, "Yards", new Vector2(0.5f, 0.5f), new Vector2(20f, 0f), new Vector2(144f, 48f), 26f, true, Color.White);
        form.DropPointIcon = tip.SceneObject.AddComponent<InGameUITipIconUnit>(t =>
        {
            t.Unit = tip;
            t.CanvasRect = canvasRect;
            t.BgRect = bg;
            t.OffsetCurveY = Tessary.Platform.Animation.AnimationCurve.Constant(-50f);
        });
        form.DropPointYards = tip.SceneObject.AddComponent<YardTextTranslator>(y => (y.Text, y.DecimalPoint) = (yards, true));
        form.DropPointTip = tip.SceneObject.AddComponent<InGameUIDropPointTipIcon>(t => t.Unit = tip.SceneObject);
        // Hidden last, once the components are in place. OnOpen still finds the ones on inactive
        // objects because it collects with includeInactive.
        tip.SceneObject.SetActive(false);
        arrow.SceneObject.SetActive(false);
    }

    private static void BuildTopLeft(SceneObject root, UIInGameHud form)
    {
        // The widest condition of the groups here: the player panels stay up from creation through
        // both sides' turns, the ball's flight and the wait for the synchronised start.
        var group = Group(root, "PlayerGroup", new ShowWhen { AtCreation = true, WaitForLaunch = true, BallMoving = true, OpponentTurn = true, WaitForSyncGamingStart = true });
        form.PlayerInfo = group.SceneObject.AddComponent<InGamePlayerInfoUI>();
        // Main and Secondary already exist on the fresh component and are filled in place. The
        // second panel starts at -200, which leaves 20 units under the first one's lower edge at
        // -40 - 140 = -180.
        PlayerPanel(form.PlayerInfo.Main, group.SceneObject, "MainPanel", new Vector2(40f, -40f));
        PlayerPanel(form.PlayerInfo.Secondary, group.SceneObject, "SecondPanel", new Vector2(40f, -200f));

        var talk = Rect(group.SceneObject, "TalkContent", new Vector2(0f, 1f), new Vector2(470f, -250f), new Vector2(520f, 100f));
        var pool = Rect(group.SceneObject, "TalkPool", new Vector2(0f, 1f), new Vector2(470f, -250f), new Vector2(10f, 10f));
        form.PlayerInfo.TalkContent = talk;
        form.PlayerInfo.TalkPool = pool;
        // A factory and not a ready object: each call builds a new bubble under the parent it is
        // passed. It captures nothing from the round, so it stays valid from one round to the
        // next.
        form.PlayerInfo.NewTalkBox = parent =>
        {
            var bubble = Rect(parent, "TalkBox", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520f, 96f));
            var group2 = bubble.SceneObject.AddComponent<CanvasGroup>();
            HudParts.Panel(bubble.SceneObject, Paper);
            var caddy = Rect(bubble.SceneObject, "Caddy", new Vector2(0f, 0.5f), new Vector2(48f, 0f), new Vector2(70f, 70f));
            Picture(caddy.SceneObject, HudArt.Disc, Color.FromHex("#F2B134"));
            Text(caddy.SceneObject, "C", 34f, true, Ink, TextAnchor.MiddleCenter, outline: false).Text = "C";
            var text = Text(bubble.SceneObject, "Text", new Vector2(0.5f, 0.5f), new Vector2(40f, 0f), new Vector2(410f, 84f), 26f, false, Ink, TextAnchor.MiddleLeft);
            text.Wrap = true;
            // This overload of Text always adds an outline, meant for pale text over the course.
            // The bubble has dark text on a pale panel, so the outline is taken off again by
            // setting its thickness to zero.
            text.OutlineThickness = 0f;
            var anim = bubble.SceneObject.AddComponent<HudClipPlayer>();
            // Both clips use zero as home, so a bubble comes to rest at the centre of its parent.
            // It enters from 40 units to the left and leaves 20 units upwards.
            anim.AddClip("In", 0.25f, SlideIn(bubble, Vector2.Zero, new Vector2(-40f, 0f), group2));
            anim.AddClip("Out", 0.25f, FadeOut(bubble, Vector2.Zero, new Vector2(0f, 20f), group2));
            return bubble.SceneObject.AddComponent<UITalkBoxUnit>(u =>
            {
                u.Text = text;
                u.Anim = anim;
            });
        };

        var battle = Rect(group.SceneObject, "ApproachBattle", new Vector2(0f, 1f), new Vector2(240f, -380f), new Vector2(400f, 120f));
        battle.SceneObject.AddComponent<CanvasGroup>();
        form.PlayerInfo.ApproachBattleRoot = battle.SceneObject.AddComponent<HudClipPlayer>();
        form.PlayerInfo.ApproachBattlePlayerScoreText = Text(battle.SceneObject, "Player", new Vector2(0.5f, 1f), new Vector2(0f, -30f), new Vector2(400f, 50f), 30f, true, Color.FromHex("#7FD3FF"));
        form.PlayerInfo.ApproachBattleOpponentScoreText = Text(battle.SceneObject, "Opponent", new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(400f, 50f), 30f, true, Color.FromHex("#FF9A85"));
        // Starts hidden, but its rect is still passed to the strength bar's column fit, so the bar
        // can take it into account once it is shown.
        battle.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Fills an existing InfoColorReference and returns nothing. The pivot is the top left corner,
    /// so position is that corner of the panel measured from the screen's top left, and it also
    /// serves as the resting place for both clips.
    /// </summary>
    private static void PlayerPanel(InfoColorReference panel, SceneObject parent, string name, Vector2 position)
    {
        var rt = Rect(parent, name, new Vector2(0f, 1f), position, new Vector2(420f, 140f), new Vector2(0f, 1f));
        panel.Root = rt.SceneObject;
        var group = rt.SceneObject.AddComponent<CanvasGroup>();
        HudParts.Panel(rt.SceneObject, PanelColor);
        var frame = Rect(rt.SceneObject, "Frame", new Vector2(0f, 0.5f), new Vector2(70f, 0f), new Vector2(116f, 116f));
        panel.CharacterFrame = Picture(frame.SceneObject, HudArt.Disc, Paper);
        // The portrait is 102 wide inside a 116 frame, so the frame shows as a rim 7 units wide
        // all round. Being a child of the frame, it moves with it.
        var portrait = Rect(frame.SceneObject, "Character", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(102f, 102f));
        panel.Character = Picture(portrait.SceneObject, HudArt.Disc, Color.FromHex("#2E86DE"));
        portrait.SceneObject.AddComponent<CustomShadow>(s => s.Scale = 1.04f);
        panel.CharacterInitial = Text(portrait.SceneObject, "Initial", 54f, true, Color.White);
        panel.PlayerNameText = Text(rt.SceneObject, "Name", new Vector2(0f, 1f), new Vector2(270f, -38f), new Vector2(260f, 48f), 32f, true, Color.White, TextAnchor.MiddleLeft);
        var mental = Rect(rt.SceneObject, "Mental", new Vector2(0f, 0f), new Vector2(225f, 38f), new Vector2(170f, 44f));
        panel.MentalBg = HudParts.Panel(mental.SceneObject, Color.FromHex("#FFFFFF"));
        panel.MentalText = Text(mental.SceneObject, "Text", 24f, true, Ink, TextAnchor.MiddleCenter, outline: false);
        var caddy = Rect(rt.SceneObject, "Caddy", new Vector2(0f, 0f), new Vector2(355f, 38f), new Vector2(60f, 60f));
        // The caddy badge is handed over as a whole object, so the disc and its letter can be
        // switched together.
        panel.CaddyRoot = caddy.SceneObject;
        Picture(caddy.SceneObject, HudArt.Disc, Color.FromHex("#F2B134"));
        Text(caddy.SceneObject, "C", 30f, true, Ink, TextAnchor.MiddleCenter, outline: false).Text = "C";
        var anim = rt.SceneObject.AddComponent<HudClipPlayer>();
        // Both clips get the layout position as home and the same point 60 units to the left, so
        // "In" ends exactly where the panel was laid out and "Out" leaves the way it came.
        anim.AddClip("In", 0.3f, SlideIn(rt, position, position + new Vector2(-60f, 0f), group));
        anim.AddClip("Out", 0.25f, FadeOut(rt, position, position + new Vector2(-60f, 0f), group));
        panel.UiAnim = anim;
    }

    private static void BuildTopRight(SceneObject root, UIInGameHud form)
    {
        var group = Group(root, "CourseGroup", new ShowWhen { AtCreation = true, WaitForLaunch = true, BallMoving = true, OpponentTurn = true });
        // The pivot is the top right corner, so the box ends 170 units from the screen edge. The
        // menu button, 88 wide and centred 70 from that edge, reaches in to 114, which leaves 56
        // units between them.
        var box = Rect(group.SceneObject, "CourseInfo", new Vector2(1f, 1f), new Vector2(-170f, -40f), new Vector2(300f, 200f), new Vector2(1f, 1f));
        HudParts.Panel(box.SceneObject, PanelColor);
        // Ball to pin, named as such: the hole's length along its bends is the card's and the intro's figure.
        var toPin = Text(box.SceneObject, "ToPin", new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(280f, 30f), 20f, false, Color.FromHex("#BFD3E6"));
        // OnOpen replaces this caption with the entry in_game_to_pin and finds the label by the
        // path ToPin/Label. Renaming the box would make that lookup return null, and the text set
        // here would stay without any error.
        toPin.Text = "TO PIN";
        var dist = Text(box.SceneObject, "Distance", new Vector2(0.5f, 1f), new Vector2(0f, -62f), new Vector2(280f, 50f), 36f, true, Color.White);
        var arrowBack = Rect(box.SceneObject, "WindDial", new Vector2(0f, 0f), new Vector2(76f, 66f), new Vector2(96f, 96f));
        Picture(arrowBack.SceneObject, HudArt.Ring, new Color(1f, 1f, 1f, 0.45f));
        // The arrow is a child of the dial and is the rect given to CourseInfoUI, so turning it
        // leaves the ring as it is.
        var arrow = Rect(arrowBack.SceneObject, "WindArrow", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64f, 64f));
        Picture(arrow.SceneObject, HudArt.Arrow, Color.FromHex("#7FD3FF"));
        arrow.SceneObject.AddComponent<CustomShadow>();
        var windLabel = Text(box.SceneObject, "WindTitle", new Vector2(0f, 0f), new Vector2(205f, 92f), new Vector2(150f, 34f), 24f, false, Color.FromHex("#BFD3E6"));
        windLabel.Text = "WIND";
        // The chosen start point's text: a level and its range for a stage ("Lv 1  1–4 m/s"), the speed in colour for a match.
        var wind = Text(box.SceneObject, "WindSpeed", new Vector2(0f, 0f), new Vector2(212f, 52f), new Vector2(172f, 46f), 24f, true, Color.White);
        form.CourseInfo = box.SceneObject.AddComponent<CourseInfoUI>(c =>
        {
            c.DistText = dist;
            c.WindSpeedText = wind;
            c.WindDirArrow = arrow;
        });
        // Kept on the component so that OnOpen can set the caption directly instead of searching
        // for it by path.
        form.CourseInfo.WindTitle = windLabel;

        // Parented to the root and not to the course group, so the group's ShowWhen does not hide
        // the menu button.
        var menu = Button(root, "MenuButton", new Vector2(1f, 1f), new Vector2(-70f, -70f), new Vector2(88f, 88f), PanelColor, "≡", 52f, Color.White);
        form.MenuButton = menu.SceneObject.AddComponent<MenuButtonUI>(m => m.Button = menu);
    }

    private static void BuildSwing(SceneObject root, UIInGameHud form)
    {
        var group = Group(root, "SwingGroup", new ShowWhen { WaitForLaunch = true });
        // The controller sits on the group and receives the child "Controls" as the object to
        // switch. Turning that child off leaves the controller's own object active, so it can turn
        // the controls on again.
        form.Controller = group.SceneObject.AddComponent<StrikeBallUIController>();
        var controls = Stretch(group.SceneObject, "Controls");
        form.Controller.Controls = controls.SceneObject;

        // Strength bar on the left edge.
        var bar = Rect(controls.SceneObject, "StrengthBar", new Vector2(0f, 0.5f), new Vector2(90f, 110f), new Vector2(56f, 380f));
        HudParts.Panel(bar.SceneObject, new Color(0.03f, 0.08f, 0.13f, 0.8f));
        // Anchored and pivoted at the bottom edge with zero height, so the fill starts empty and a
        // larger height makes it grow upwards only. StrengthBar gets this rect as its mask.
        var fill = Rect(bar.SceneObject, "Fill", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(40f, 0f), new Vector2(0.5f, 0f));
        var fillImage = Fill(fill.SceneObject, Color.White);
        fill.SceneObject.AddComponent<GradientEffect>(g =>
        {
            g.Direction = GradientDirection.Vertical;
            g.Color1 = Color.FromHex("#FFD23F");
            g.Color2 = Color.FromHex("#FF6B3D");
        });
        _ = fillImage;
        var info = Rect(bar.SceneObject, "InfoBox", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(220f, 52f), new Vector2(0f, 0.5f));
        HudParts.Panel(info.SceneObject, new Color(0.05f, 0.11f, 0.17f, 0.9f));
        var infoText = Text(info.SceneObject, "Length", 24f, true, Color.White);
        // OnOpen looks this label up as Title/Label under the bar to set in_game_power, so the box
        // name is part of that lookup.
        var title = Text(bar.SceneObject, "Title", new Vector2(0.5f, 1f), new Vector2(0f, 34f), new Vector2(200f, 40f), 28f, true, Color.FromHex("#E8EEF2"));
        title.Text = "POWER";
        form.StrengthBar = bar.SceneObject.AddComponent<StrengthBar>(s =>
        {
            s.Frame = bar;
            s.Mask = fill;
            s.InfoBox = info;
            s.Length = infoText;
        });
        // The info box rides beside the bar's top edge.
        info.Pivot = new Vector2(-0.25f, 0.5f);
        // Under the player panels (both in a match) and the tie-break's distances, whichever are up.
        bar.SceneObject.AddComponent<HudColumnFit>(f => f.Above.AddRange(
            new[] { form.PlayerInfo.Main.Root, form.PlayerInfo.Secondary.Root, form.PlayerInfo.ApproachBattleRoot?.SceneObject }
                .Select(o => o?.GetComponent<RectTransform>()).OfType<RectTransform>()));

        // Accuracy bar along the bottom.
        var acc = Rect(controls.SceneObject, "AccuracyBar", new Vector2(0.5f, 0f), new Vector2(-80f, 120f), new Vector2(760f, 60f));
        var curve = acc.SceneObject.AddComponent<UIBezierCurve>();
        // The control points mirror each other about x = 0, so the bar is a symmetric arch with
        // its middle at half its length. Its ends lie 760 apart, which makes the arc itself longer
        // than the 760 the rect starts with.
        curve.Points = [new Vector3(-380f, -20f, 0f), new Vector3(-130f, 26f, 0f), new Vector3(130f, 26f, 0f), new Vector3(380f, -20f, 0f)];
        // Must follow the assignment of the points and come before the Length calls below, which
        // size the bar and place its start.
        curve.UpdateLengthTable();
        // Every band is stretched over the bar's rect and follows the same curve, so bands differ
        // in thickness and colour but keep to one path. None takes the pointer, so drags pass
        // through to the gesture area.
        HudCurveBand Band(string name, float thickness, Color colour)
        {
            var o = Stretch(acc.SceneObject, name);
            var b = o.SceneObject.AddComponent<HudCurveBand>();
            b.Curve = curve;
            b.Thickness = thickness;
            b.Color = colour;
            b.RaycastTarget = false;
            return b;
        }

        // Call order is stacking order: the dark frame first, then the track, the nice zone and
        // the perfect zone. At 44 against 30 thick, the frame shows 7 units on either side of the
        // track.
        Band("Frame", 44f, new Color(0.02f, 0.06f, 0.1f, 0.85f));
        var track = Band("Track", 30f, Color.FromHex("#E0E6EA"));
        track.EndColor = Color.FromHex("#C7D0D6");
        var nice = Band("NiceZone", 30f, AccuracyBar.NiceColor);
        var perfect = Band("PerfectZone", 30f, AccuracyBar.PerfectColor);
        // At 66 high against the frame's 44, the pointer stands out 11 units above and below the
        // band and stays visible over every zone.
        var pointer = Rect(acc.SceneObject, "Pointer", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(12f, 66f));
        Fill(pointer.SceneObject, Color.FromHex("#FF3B30"));
        form.AccuracyBar = acc.SceneObject.AddComponent<AccuracyBar>(a =>
        {
            a.BezierCurve = curve;
            a.Frame = acc;
            a.Pointer = pointer;
            a.PerfectZone = perfect;
            a.NiceZone = nice;
            // Half the length is the middle of the arch. The pointer is centred in the rect, so
            // both agree on the start.
            a.StartLength = curve.Length() / 2f;
        });
        // The bar's length in its own units is the curve's length, so samples and zones share one scale.
        acc.SizeDelta = new Vector2(curve.Length(), 60f);
        form.AccuracyBar.StartLength = curve.Length() / 2f;

        // Drag ball, strike button and hit point on the right.
        var pad = Rect(controls.SceneObject, "DragPad", new Vector2(1f, 0f), new Vector2(-420f, 330f), new Vector2(150f, 150f));
        var origin = Rect(pad.SceneObject, "Origin", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(140f, 140f));
        Picture(origin.SceneObject, HudArt.Ring, new Color(1f, 1f, 1f, 0.7f));
        // Created after the origin ring and before the ball, so the band lies over the ring and
        // under the ball.
        var bandObj = Stretch(pad.SceneObject, "Band");
        var quad = bandObj.SceneObject.AddComponent<HudQuad>();
        quad.RaycastTarget = false;
        var band = bandObj.SceneObject.AddComponent<DragBallToOriginRect>(b =>
        {
            b.DragOrigin = origin;
            b.Quad = quad;
        });
        var ball = Rect(pad.SceneObject, "Ball", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(110f, 110f));
        Picture(ball.SceneObject, HudArt.Ball, Color.White, raycast: true);
        // Reports presses on the ball itself. Its handlers are assigned further down, because the
        // DragBall component they belong to needs the ball, marker and toggle built first.
        var press = ball.SceneObject.AddComponent<HudPress>();
        // A child of the ball, so the hit-point mark travels with it while it is being pulled.
        var marker = Rect(ball.SceneObject, "HitPoint", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(22f, 22f));
        Picture(marker.SceneObject, HudArt.Disc, Color.FromHex("#FF3B30"));
        // The band component was created before the ball to get the stacking right, so this one
        // reference has to be filled in afterwards.
        band.DragBallRect = ball;
        // Placed on the pad and not on the ball, so the toggle stays where it is while the ball
        // moves.
        var toggle = Rect(pad.SceneObject, "HitPointToggle", new Vector2(0.5f, 0.5f), new Vector2(-92f, 62f), new Vector2(52f, 52f));
        var toggleImage = Picture(toggle.SceneObject, HudArt.Ring, Color.White, raycast: true);
        var toggleDot = Rect(toggle.SceneObject, "Dot", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(16f, 16f));
        Picture(toggleDot.SceneObject, HudArt.Disc, Color.FromHex("#FF3B30"));
        form.DragBall = pad.SceneObject.AddComponent<DragBall>(d =>
        {
            d.BallRect = ball;
            d.OriginRect = origin;
            d.HitPointRect = marker;
            d.HitPointToggleButton = toggleImage;
            d.BallToOriginRect = band;
        });
        press.Down = form.DragBall.OnDragBallDown;
        press.Up = form.DragBall.OnDragBallUp;
        var toggleButton = toggle.SceneObject.AddComponent<Button>(b => b.TargetGraphic = toggleImage);
        toggleButton.OnClick += form.DragBall.ToggleHitPointUsability;
        // Pulling the ball starts the swing like a drag on the screen: the pointer runs and the skills wake.
        form.DragBall.OnBallDown += () =>
        {
            // Set whether or not a round is present. The event after it is raised through Round?.
            // and is skipped when the form has no round.
            form.AccuracyBar.IsMoving = true;
            form.Round?.InGameGestureDrag.Raise();
        };
        // form.Finger is assigned a few statements later. That works because the lambda reads the
        // property when the event fires, not when it is subscribed.
        form.DragBall.OnBallFirstDown += () => form.Finger.Hide();
        // OnOpen sets this text from in_game_pull_hint through the path PullHint/Label under the
        // pad, so the object name has to stay.
        var pullHint = Text(pad.SceneObject, "PullHint", new Vector2(0.5f, 1f), new Vector2(0f, 40f), new Vector2(260f, 36f), 22f, true, Color.FromHex("#E8EEF2"));
        pullHint.SceneObject.Transform.Parent!.SceneObject.Name = "PullHint";
        form.Finger = Rect(pad.SceneObject, "Finger", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(40f, 40f)).SceneObject.AddComponent<FingerIndicator>(f =>
        {
            f.MaxOffset = 120f;
            f.Period = 1.2f;
        });
        Picture(form.Finger.SceneObject, HudArt.Disc, new Color(1f, 1f, 1f, 0.55f));
        // Hidden until ShowFinger decides that the hint is due. It is taken away by the first
        // touch of the ball or by a press of the strike button.
        form.Finger.SceneObject.SetActive(false);

        var strike = Rect(controls.SceneObject, "StrikeButton", new Vector2(1f, 0f), new Vector2(-170f, 170f), new Vector2(230f, 230f));
        // The image takes raycasts so that the button can be pressed. The ring, texts and mask
        // laid over it use the default of no raycasts and let the pointer through to it.
        var strikeImage = Picture(strike.SceneObject, HudArt.Disc, Color.FromHex("#2E9E4F"), raycast: true);
        var strikeButton = strike.SceneObject.AddComponent<Button>(b => b.TargetGraphic = strikeImage);
        _ = strikeButton;
        var ring = Rect(strike.SceneObject, "Ring", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(212f, 212f));
        Picture(ring.SceneObject, HudArt.Ring, new Color(1f, 1f, 1f, 0.8f));
        var count = Text(strike.SceneObject, "ShotCount", new Vector2(0.5f, 0.5f), new Vector2(0f, 26f), new Vector2(200f, 70f), 58f, true, Color.White);
        var part = Text(strike.SceneObject, "CoursePart", new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(200f, 40f), 28f, true, Color.FromHex("#E8FFE8"));
        var mask = Rect(strike.SceneObject, "CanNotPressMask", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(230f, 230f));
        // A 35% black disc of the button's full size that dims it. It takes no raycasts, so it is
        // a visual sign and does not itself block a press.
        Picture(mask.SceneObject, HudArt.Disc, new Color(0f, 0f, 0f, 0.35f));
        form.StrikeButton = strike.SceneObject.AddComponent<StrikeButton>(s =>
        {
            s.ShotCountText = count;
            s.CoursePartText = part;
            s.CanNotPressMask = mask.SceneObject;
        });
        // These links are set after the components exist because they cross between pieces. The
        // strike button and the gesture share the same accuracy bar, so both ways of swinging act
        // on one pointer.
        form.StrikeButton.AccuracyBar = form.AccuracyBar;
        form.Controller.StrikeButtonImage = strikeImage;
        form.Controller.DragBall = form.DragBall;
        form.Gesture.AccuracyBar = form.AccuracyBar;
        form.Gesture.StrengthBar = form.StrengthBar;
        form.Gesture.StrikeButton = form.StrikeButton;
        // Gives the keyboard the same gesture and strike button objects that touch input uses, so
        // both routes end in the same components.
        strike.SceneObject.AddComponent<SwingKeyboard>(k =>
        {
            k.Gesture = form.Gesture;
            k.StrikeButton = form.StrikeButton;
        });

        // The hit-point button and its pop-up above the strike button.
        var hp = Rect(controls.SceneObject, "HitPointButton", new Vector2(1f, 0f), new Vector2(-100f, 380f), new Vector2(100f, 100f));
        var hpImage = Picture(hp.SceneObject, HudArt.Disc, PanelColor, raycast: true);
        var hpButton = hp.SceneObject.AddComponent<Button>(b => b.TargetGraphic = hpImage);
        var small = Rect(hp.SceneObject, "SmallBall", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(70f, 70f));
        Picture(small.SceneObject, HudArt.Ball, Color.White);
        var smallMarker = Rect(small.SceneObject, "Marker", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(16f, 16f));
        Picture(smallMarker.SceneObject, HudArt.Disc, Color.FromHex("#FF3B30"));
        var light = Rect(hp.SceneObject, "Light", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(116f, 116f));
        Picture(light.SceneObject, HudArt.Ring, AccuracyBar.PerfectColor);
        var popup = Rect(controls.SceneObject, "HitPointPopup", new Vector2(1f, 0f), new Vector2(-420f, 560f), new Vector2(300f, 300f));
        // Unlike most panels here, the pop-up takes raycasts. A press beside the ball therefore
        // stops at the panel and does not start a swing drag on the gesture area behind it.
        HudParts.Panel(popup.SceneObject, new Color(0.04f, 0.09f, 0.15f, 0.92f), raycast: true);
        var bigBall = Rect(popup.SceneObject, "Ball", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(240f, 240f));
        Picture(bigBall.SceneObject, HudArt.Ball, Color.White, raycast: true);
        // A child of the large ball, so its position is measured from the ball's centre. The small
        // marker on the button is set up the same way inside its 70-unit ball, which lets one hit
        // point be shown at both sizes.
        var bigMarker = Rect(bigBall.SceneObject, "Marker", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(36f, 36f));
        Picture(bigMarker.SceneObject, HudArt.Disc, Color.FromHex("#FF3B30"));
        var bigPress = bigBall.SceneObject.AddComponent<HudPress>();
        form.HitPointButton = hp.SceneObject.AddComponent<HitPointButton>(h =>
        {
            h.ButtonImg = hpImage;
            h.ButtonBallIcon = small;
            h.ButtonBallIconHitPoint = smallMarker;
            h.ButtonLightEffect = light.SceneObject;
            h.Popup = popup.SceneObject;
            h.BallRect = bigBall;
            h.HitPointRect = bigMarker;
        });
        hpButton.OnClick += form.HitPointButton.ToggleHitPointUsability;
        // The large ball reports its presses to HitPointButton, and the round button only toggles.
        // Both are connected after the component exists, since they point at its methods.
        bigPress.Down = form.HitPointButton.OnHitPointDown;
        bigPress.Up = form.HitPointButton.OnHitPointUp;
        // The pop-up and the light start hidden, after HitPointButton has been given both. The
        // button's own object stays active and so does its component.
        popup.SceneObject.SetActive(false);
        light.SceneObject.SetActive(false);
    }

    /// <summary>
    /// Builds three fixed skill slots, the info button and the drop-point view switch as one row at
    /// height 560 from the bottom.
    /// </summary>
    private static void BuildSkills(SceneObject root, UIInGameHud form)
    {
        var group = Group(root, "SkillGroup", new ShowWhen { WaitForLaunch = true });
        form.Skills = group.SceneObject.AddComponent<SkillUI>();
        for (var i = 0; i < 3; i++)
        {
            // Slots are centred at -620, -510 and -400 from the right edge. At 96 wide with a step
            // of 110, that leaves 14 units between neighbours, and 20 between the last slot and
            // the info button at -300.
            var rt = Rect(group.SceneObject, "Skill" + i, new Vector2(1f, 0f), new Vector2(-620f + (i * 110f), 560f), new Vector2(96f, 96f));
            var image = Picture(rt.SceneObject, HudArt.Disc, Color.FromHex("#7FD3FF"), raycast: true);
            rt.SceneObject.AddComponent<Button>(b => b.TargetGraphic = image);
            var number = Text(rt.SceneObject, "Number", 40f, true, Ink, TextAnchor.MiddleCenter, outline: false);
            var level = Text(rt.SceneObject, "Level", new Vector2(1f, 0f), new Vector2(-12f, 12f), new Vector2(50f, 30f), 22f, true, Color.White);
            var select = Rect(rt.SceneObject, "Select", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(116f, 116f));
            Picture(select.SceneObject, HudArt.Ring, AccuracyBar.PerfectColor);
            var notice = Rect(rt.SceneObject, "Notice", new Vector2(1f, 1f), new Vector2(-8f, -8f), new Vector2(32f, 32f));
            Picture(notice.SceneObject, HudArt.Disc, Color.FromHex("#FF5A5A"));
            Text(notice.SceneObject, "Mark", 24f, true, Color.White, TextAnchor.MiddleCenter, outline: false).Text = "!";
            // The variables captured here are declared inside the loop, so every slot keeps its
            // own image, labels and tags. Declaring them outside would leave all slots pointing at
            // the last ones.
            rt.SceneObject.AddComponent<SkillButton>(s =>
            {
                s.SkillUI = form.Skills;
                s.Icon = image;
                s.IconText = number;
                s.LevelText = level;
                s.SelectTag = select.SceneObject;
                s.Notice = notice.SceneObject;
            });
            // Selection ring and notice mark start off. SkillButton holds both objects and can
            // show them separately.
            select.SceneObject.SetActive(false);
            notice.SceneObject.SetActive(false);
        }

        var infoButton = Button(group.SceneObject, "SkillInfo", new Vector2(1f, 0f), new Vector2(-300f, 560f), new Vector2(64f, 64f), PanelColor, "i", 36f, Color.White);
        form.Skills.OpenSkillInfoButton = infoButton.SceneObject;
        infoButton.OnClick += form.Skills.OpenSkillInfo;

        // The view switch ends the row of skill buttons on the right edge; its refusal hint shows beneath it.
        var viewGroup = Group(root, "ViewGroup", new ShowWhen { WaitForLaunch = true });
        // Created with an empty caption. Button returns no label, so the caption is fetched from
        // its children below and given to DropPointViewButton.
        var view = Button(viewGroup.SceneObject, "DropPointView", new Vector2(1f, 0f), new Vector2(-90f, 560f), new Vector2(150f, 64f), PanelColor, string.Empty, 26f, Color.White);
        var hint = Text(viewGroup.SceneObject, "DropPointHint", new Vector2(1f, 0f), new Vector2(-170f, 480f), new Vector2(300f, 48f), 24f, true, Color.FromHex("#FFD23F"));
        // This hides the inner label object, not the box around it. The component is given the
        // same label, so showing the hint means activating that object again.
        hint.SceneObject.SetActive(false);
        form.DropPointView = view.SceneObject.AddComponent<DropPointViewButton>(d =>
        {
            d.Button = view;
            d.Caption = view.SceneObject.GetComponentInChildren<Label>(includeInactive: true);
            d.Hint = hint;
        });
    }

    /// <summary>
    /// Builds the shot message, the hole's result and the mental text, then gives them to one
    /// UIGolfShowShotMsg on the layer. That layer stays active while the parts under it are faded
    /// or switched.
    /// </summary>
    private static void BuildBanners(SceneObject root, UIInGameHud form)
    {
        var layer = Stretch(root, "Banners");
        var shot = Rect(layer.SceneObject, "ShotMessage", new Vector2(0.5f, 0.5f), new Vector2(0f, 150f), new Vector2(900f, 220f));
        var shotGroup = shot.SceneObject.AddComponent<CanvasGroup>();
        // The ribbon spans 900 units across the screen, so it must not stop touches meant for the
        // controls beneath. It starts out transparent instead of inactive, and the clips bring it
        // in through alpha.
        shotGroup.BlocksRaycasts = false;
        shotGroup.Alpha = 0f;
        var ribbon = Rect(shot.SceneObject, "Ribbon", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(900f, 150f));
        Fill(ribbon.SceneObject, new Color(0.03f, 0.08f, 0.13f, 0.7f));
        var accuracy = Text(shot.SceneObject, "Accuracy", new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(880f, 120f), 96f, true, Color.White);
        var deco = Text(shot.SceneObject, "Deco", new Vector2(0.5f, 0.5f), new Vector2(0f, -60f), new Vector2(880f, 40f), 28f, true, HudParts.Accent);
        var terrain = Text(shot.SceneObject, "Terrain", new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(880f, 110f), 84f, true, Color.White);
        var yards = Text(shot.SceneObject, "Yards", new Vector2(0.5f, 0.5f), new Vector2(0f, 10f), new Vector2(880f, 110f), 84f, true, HudParts.Accent);
        var shotAnim = shot.SceneObject.AddComponent<HudClipPlayer>();
        // Accuracy, terrain and yards share one place, so exactly one of them may be visible. The
        // decoration line belongs to the accuracy text and follows it: Only(terrain) turns off
        // accuracy, decoration and yards.
        void Only(Label? shown)
        {
            accuracy.SceneObject.TrySetActive(ReferenceEquals(shown, accuracy));
            deco.SceneObject.TrySetActive(ReferenceEquals(shown, accuracy));
            terrain.SceneObject.TrySetActive(ReferenceEquals(shown, terrain));
            yards.SceneObject.TrySetActive(ReferenceEquals(shown, yards));
        }

        // One pop function serves several clips, since they all scale the same rect and fade the
        // same group.
        var pop = Pop(shot, shotGroup);
        // The accuracy and final-lie banners leave by themselves at the end of their clips.
        shotAnim.AddClip(nameof(ShotAnimTrigger.ShootIn), 1.3f, t =>
        {
            Only(accuracy);
            // Squeezes the pop into the first half of the clip: 0.65 of the 1.3 seconds. From then
            // on the argument stays at 1, which holds the scale at 1.
            pop(Math.Min(t / 0.5f, 1f));
            // Has to come after pop, which also writes alpha and would leave it at 1. Here alpha
            // is full from t = 0.25 to t = 0.8 and then falls, to 0.5 at t = 0.9 and 0 at the end.
            shotGroup.Alpha = t < 0.8f ? Math.Min(t * 4f, 1f) : 1f - ((t - 0.8f) / 0.2f);
        });
        // Clip names come from the ShotAnimTrigger members through nameof, so renaming a member
        // changes the clip's name with it. This clip ends fully shown and needs "Out" to leave.
        shotAnim.AddClip(nameof(ShotAnimTrigger.CoursePartTextIn), 0.5f, t =>
        {
            Only(terrain);
            pop(t);
        });
        // Shared by three triggers that present the same yards label. They are registered apart so
        // that each name can be played, and Hole runs 0.6 seconds instead of 0.5.
        void YardsIn(float t)
        {
            Only(yards);
            pop(t);
        }

        shotAnim.AddClip(nameof(ShotAnimTrigger.YrdTextIn), 0.5f, YardsIn);
        shotAnim.AddClip(nameof(ShotAnimTrigger.HoleAndYrdTextIn), 0.5f, YardsIn);
        shotAnim.AddClip(nameof(ShotAnimTrigger.Hole), 0.6f, YardsIn);
        // Changes alpha alone and does not call Only, so whichever text was showing fades out with
        // the ribbon.
        shotAnim.AddClip(nameof(ShotAnimTrigger.Out), 0.3f, t => shotGroup.Alpha = 1f - t);

        var result = Rect(layer.SceneObject, "GameResult", new Vector2(0.5f, 0.5f), new Vector2(0f, 80f), new Vector2(1000f, 320f));
        var resultGroup = result.SceneObject.AddComponent<CanvasGroup>();
        resultGroup.BlocksRaycasts = false;
        resultGroup.Alpha = 0f;
        // Groups the score name with the coloured strip behind it. The stroke count hangs on the
        // outer object, so switching this root off does not remove it, while the clips, which act
        // on the outer object, move all of them together.
        var resultRoot = Rect(result.SceneObject, "Root", new Vector2(0.5f, 0.5f), new Vector2(0f, 40f), new Vector2(1000f, 180f));
        var effect = Rect(resultRoot.SceneObject, "Effect", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(1000f, 170f));
        Fill(effect.SceneObject, new Color(1f, 0.82f, 0.25f, 0.85f));
        var scoreName = Text(resultRoot.SceneObject, "ScoreName", 110f, true, Color.White);
        var countText = Text(result.SceneObject, "Count", new Vector2(0.5f, 0f), new Vector2(0f, 40f), new Vector2(600f, 60f), 44f, true, Color.White);
        var resultAnim = result.SceneObject.AddComponent<HudClipPlayer>();
        resultAnim.AddClip(nameof(ShotAnimTrigger.In), 0.6f, Pop(result, resultGroup));
        resultAnim.AddClip(nameof(ShotAnimTrigger.Out), 0.4f, t => resultGroup.Alpha = 1f - t);

        var mentalText = Text(layer.SceneObject, "MentalText", new Vector2(0.5f, 0.5f), new Vector2(0f, -40f), new Vector2(600f, 50f), 34f, true, Color.White);
        // Here too the label object itself is switched off and later has to be switched on, not
        // its box.
        mentalText.SceneObject.SetActive(false);
        form.Banners = layer.SceneObject.AddComponent<UIGolfShowShotMsg>(b =>
        {
            b.ShootMessageAnimator = shotAnim;
            b.ShotAccuracyImage = accuracy;
            b.ShotAccuracyDecoImage = deco;
            b.FinalTerrainText = terrain;
            b.YdText = yards;
            b.GameResultAnimator = resultAnim;
            b.GameResultImage = scoreName;
            b.GameResultCount = countText;
            b.GameResultRoot = resultRoot.SceneObject;
            b.GameResultEffect = effect.SceneObject;
            b.MentalText = mentalText;
        });
    }

    /// <summary>
    /// Builds one hidden banner with its two clips and returns the handles needed to play it. It
    /// comes in from 220 units to the left and leaves 220 to the right, so it crosses the screen in
    /// one direction. A null text colour means white.
    /// </summary>
    private static HudAnnouncement Announcement(SceneObject parent, string name, Vector2 position, Vector2 size, Color colour, float fontSize, Color? textColour = null)
    {
        var rt = Rect(parent, name, new Vector2(0.5f, 0.5f), position, size);
        var group = rt.SceneObject.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        var bg = HudParts.Panel(rt.SceneObject, colour);
        var text = Text(rt.SceneObject, "Text", fontSize, true, textColour ?? Color.White);
        var player = rt.SceneObject.AddComponent<HudClipPlayer>();
        player.AddClip("In", 0.35f, SlideIn(rt, position, position + new Vector2(-220f, 0f), group));
        player.AddClip("Out", 0.3f, FadeOut(rt, position, position + new Vector2(220f, 0f), group));
        // Deactivated only after the clips are added. Whoever plays the banner has to activate the
        // object first.
        rt.SceneObject.SetActive(false);
        return new HudAnnouncement(rt.SceneObject, player, text, bg);
    }

    private static void BuildDeclarations(SceneObject root, UIInGameHud form)
    {
        var layer = Stretch(root, "Declarations");
        // The three mental banners share one place, as do the two turn banners at 260 and the
        // three results at 60. Two from the same set shown at once would cover each other.
        var up = Announcement(layer.SceneObject, "MentalUp", new Vector2(0f, -40f), new Vector2(520f, 90f), Color.FromHex("#7CE07C"), 44f, Ink);
        var down = Announcement(layer.SceneObject, "MentalDown", new Vector2(0f, -40f), new Vector2(520f, 90f), Color.FromHex("#7FA7FF"), 44f, Ink);
        var change = Announcement(layer.SceneObject, "MentalChange", new Vector2(0f, -40f), new Vector2(520f, 90f), Color.FromHex("#FFB347"), 44f, Ink);
        var self = Announcement(layer.SceneObject, "SelfTurn", new Vector2(0f, 260f), new Vector2(700f, 110f), Color.FromHex("#2E86DE"), 60f);
        var opponent = Announcement(layer.SceneObject, "OpponentTurn", new Vector2(0f, 260f), new Vector2(700f, 110f), Color.FromHex("#E0563B"), 60f);
        var battle = Announcement(layer.SceneObject, "ApproachBattle", new Vector2(0f, 120f), new Vector2(900f, 140f), Color.FromHex("#B23A2E"), 64f);
        var win = Announcement(layer.SceneObject, "Win", new Vector2(0f, 60f), new Vector2(800f, 180f), Color.FromHex("#FFD23F"), 110f, Ink);
        var lose = Announcement(layer.SceneObject, "Lose", new Vector2(0f, 60f), new Vector2(800f, 180f), Color.FromHex("#5B6B7A"), 110f);
        var draw = Announcement(layer.SceneObject, "Draw", new Vector2(0f, 60f), new Vector2(800f, 180f), Color.FromHex("#7FD3FF"), 110f, Ink);
        form.Declare = layer.SceneObject.AddComponent<InGameUIDeclareController>(d =>
        {
            d.MentalUp = up;
            d.MentalDown = down;
            d.MentalChange = change;
            d.SelfTurn = self;
            d.OpponentTurn = opponent;
            d.ApproachBattle = battle;
            d.WinAnim = win;
            d.LoseAnim = lose;
            d.DrawAnim = draw;
        });
        // Keeps the labels whose wording is fixed, so that OnOpen can set them from the text
        // table. The three mental banners are left out, and OnOpen does not write to them.
        form._turnTexts = (self.Text, opponent.Text, battle.Text, win.Text, lose.Text, draw.Text);
    }

    /// <summary>
    /// All entries are null until BuildDeclarations has run. The labels are nullable as well, which
    /// is why OnOpen assigns through ?. and skips a missing one.
    /// </summary>
    private (Label? Self, Label? Opponent, Label? Battle, Label? Win, Label? Lose, Label? Draw) _turnTexts;

    private static void BuildMatchPieces(SceneObject root)
    {
        // The opponent's strength, live while they swing: on the right edge, clear of the course info.
        var opponent = Rect(root, "OpponentStrength", new Vector2(1f, 0.5f), new Vector2(-60f, 60f), new Vector2(40f, 320f));
        var opponentGroup = opponent.SceneObject.AddComponent<CanvasGroup>();
        // Transparent and not inactive, so the bar's component stays on an active object and can
        // fade the group in. It never blocks touches.
        opponentGroup.Alpha = 0f;
        opponentGroup.BlocksRaycasts = false;
        HudParts.Panel(opponent.SceneObject, new Color(0.03f, 0.08f, 0.13f, 0.8f));
        // Same arrangement as the player's strength bar: a bottom pivot and zero height, so it
        // starts empty and grows upwards.
        var opponentFill = Rect(opponent.SceneObject, "Fill", new Vector2(0.5f, 0f), Vector2.Zero, new Vector2(28f, 0f), new Vector2(0.5f, 0f));
        Fill(opponentFill.SceneObject, Color.FromHex("#E0563B"));
        opponent.SceneObject.AddComponent<MatchGamingSyncOpponentStrengthBar>(b =>
        {
            b.Frame = opponent;
            b.Mask = opponentFill;
            b.CanvasGroup = opponentGroup;
        });

        var clock = Text(root, "ShotClock", new Vector2(0.5f, 1f), new Vector2(0f, -60f), new Vector2(240f, 80f), 60f, true, Color.White);
        // Text returns the inner label, so the component is put on its parent, the "ShotClock"
        // box. Hiding the label then leaves the component's object active. The waiting text below
        // is set up the same way.
        clock.SceneObject.Transform.Parent!.SceneObject.AddComponent<RemainingTimeUI>(r => r.Text = clock);
        var wait = Text(root, "WaitSync", new Vector2(0.5f, 0.5f), new Vector2(0f, 0f), new Vector2(1000f, 80f), 40f, true, Color.White);
        wait.SceneObject.Transform.Parent!.SceneObject.AddComponent<InGameUIWaitSyncGamingStart>(w => w.WaitText = wait);
    }

    /// <summary>
    /// The base is opened first in any case. With data that is not a HudRound the method stops
    /// there: nothing is bound or subscribed, and Round is left as it was.
    /// </summary>
    protected internal override void OnOpen(int serialId, object? userData)
    {
        base.OnOpen(serialId, userData);
        if (userData is not HudRound round)
        {
            return;
        }

        Round = round;
        // Captions are read from the text table on every open and not while building, so a form
        // that is opened again picks up the texts in force at that time.
        _turnTexts.Self?.Text = UITexts.Get("in_game_your_turn");
        _turnTexts.Opponent?.Text = UITexts.Get("in_game_opponent_turn");
        _turnTexts.Battle?.Text = UITexts.Get("in_game_approach_battle");
        _turnTexts.Win?.Text = UITexts.Get("in_game_win");
        _turnTexts.Lose?.Text = UITexts.Get("in_game_lose");
        _turnTexts.Draw?.Text = UITexts.Get("in_game_draw");
        CourseInfo.WindTitle?.Text = UITexts.Get("in_game_wind");
        CourseInfo.SceneObject.Find("ToPin/Label")?.GetComponent<Label>()?.Text = UITexts.Get("in_game_to_pin");
        StrengthBar.SceneObject.Find("Title/Label")?.GetComponent<Label>()?.Text = UITexts.Get("in_game_power");
        DragBall.SceneObject.Find("PullHint/Label")?.GetComponent<Label>()?.Text = UITexts.Get("in_game_pull_hint");
        // The icons and translators are given the round's position objects themselves, the same
        // ones whose Changed events are used below, and not a fixed point. They have to be set
        // again on every open, since each round brings its own.
        FlagIcon.FollowPosition = round.Course.HolePos;
        FlagYards.From = round.Course.BallPos;
        FlagYards.To = round.Course.HolePos;
        // Writes the first figure now. The handlers below react to later changes, and until one
        // came the label would show no distance for this round.
        FlagYards.Translator();
        DropPointIcon.FollowPosition = round.SimResult.FirstBouncePos;
        DropPointArrowIcon.FollowPosition = round.SimResult.FirstBouncePos;
        DropPointYards.From = round.Course.BallPos;
        DropPointYards.To = round.SimResult.FirstBouncePos;
        _pieces.Clear();
        // Inactive objects are included because several parts, such as the finger and the
        // drop-point tip, are hidden while the form is built. Without them those pieces would miss
        // their round. Components added after this point are not in the list, so this form neither
        // binds nor unbinds them.
        SceneObject.GetComponentsInChildren(_pieces, includeInactive: true);
        foreach (var piece in _pieces)
        {
            piece.Bind(round);
        }

        // Ball and hole share one handler because the flag's distance depends on both ends. These
        // four subscriptions must match the four removals in OnClose; opening twice without
        // closing would register them twice.
        round.Course.BallPos.Changed.Subscribe(OnBallMoved);
        round.Course.HolePos.Changed.Subscribe(OnBallMoved);
        round.Events.WaitForLaunch.Subscribe(ShowFinger);
        round.Events.StrikeButtonPress.Subscribe(Finger.Hide);
    }

    /// <summary>The finger hint shows how to pull until the player first touches the ball.</summary>
    private void ShowFinger()
    {
        // Three conditions must hold when the launch wait begins: a round is present, it is the
        // player's turn, and the ball's first touch is still to come. In the opponent's turn the
        // hint stays away.
        if (Round is { } round && round.Characters.IsPlayerTurn && DragBall.IsBallFirstDown)
        {
            Finger.Show();
        }
    }

    /// <summary>
    /// The new position is ignored, because the translator already holds both ends and works the
    /// distance out from them.
    /// </summary>
    private void OnBallMoved(Vector3 _) => FlagYards.Translator();

    /// <summary>
    /// Works in the reverse direction of OnOpen: pieces are released while Round is still set, then
    /// the form's handlers go, then the round is dropped, and the base closes last.
    /// </summary>
    protected internal override void OnClose()
    {
        foreach (var piece in _pieces)
        {
            piece.Unbind();
        }

        // Round is null when the form was opened with other data. Nothing was subscribed then, so
        // there is nothing to remove.
        if (Round is { } round)
        {
            round.Course.BallPos.Changed.Unsubscribe(OnBallMoved);
            round.Course.HolePos.Changed.Unsubscribe(OnBallMoved);
            round.Events.WaitForLaunch.Unsubscribe(ShowFinger);
            // Removal works because a method group on the same Finger instance equals the one that
            // was subscribed. Replacing Finger between open and close would leave the old handler
            // attached.
            round.Events.StrikeButtonPress.Unsubscribe(Finger.Hide);
        }

        _pieces.Clear();
        Round = null;
        base.OnClose();
    }
}
