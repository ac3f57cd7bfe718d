/*
 * Builds the settlement screen's object tree in code and gives the rest of the class its handles
 * to it. BuildTemplate lays a backdrop over the whole window, then a centred content area with the
 * result half on the left and the gains half on the right. The Build methods create the parts and
 * store them in the form's fields, so they must run before those fields and properties are read.
 * Labels with fixed wording are registered by Static and get their text from ApplyStaticTexts. Fit
 * scales the content area to the window, and CreateRewardCell makes the cells of the reward rows.
 */
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace Tessary.Golf.UI;

public sealed partial class UIGameSettlement
{
    /// <summary>The size the screen is laid out at; it is scaled whole to fit the window.</summary>
    public static readonly Vector2 LayoutSize = new(1920f, 1080f);

    /// <summary>
    /// In layout units, before Fit scales the content. The rows made by Row don't size their
    /// children, so a cell keeps exactly this size.
    /// </summary>
    public static readonly Vector2 RewardCellSize = new(124f, 124f);

    private const string BonusIconSpriteName = "icon_premium";

    private static readonly Color s_panel = new(0.03f, 0.11f, 0.18f, 1f);
    private static readonly Color s_gold = Color.FromHex("#F2B134");
    private static readonly Color s_ink = Color.FromHex("#1B1B1B");
    private static readonly Color s_green = Color.FromHex("#7BD35A");

    /// <summary>
    /// Collected while the template is built and read by ApplyStaticTexts; a label listed here
    /// stays blank until that method runs.
    /// </summary>
    private readonly List<(Label Label, string Key)> _staticTexts = [];
    private UIAnimationPlayer[] _uiAnimGroup = [];
    private UIAnimationPlayer[] _uiOutroAnimGroup = [];
    /// <summary>
    /// The objects OnPress switches off when a match is left. They are the two halves and not their
    /// parent or the root, so the backdrop stays visible under the menu.
    /// </summary>
    private SceneObject[] _uiOutroGroup = [];
    private SceneObject[] _stars = [];
    private RectTransform? _frameRect;
    private RectTransform? _contentRect;
    /// <summary>
    /// The frame size the scale was last worked out for. It starts at zero, which Fit rejects as a
    /// size, so the first real size is never mistaken for one already handled.
    /// </summary>
    private Vector2 _fittedSize;
    private string _caddyFavorStyleAtlasName = "UI_Settlement";

    /// <summary>
    /// From here on the fields are non-nullable but hold null until BuildTemplate has run, and the
    /// compiler won't warn about a read before that. A new part needs its assignment in one of the
    /// Build methods.
    /// </summary>
    private SettlementTransition _bgAnimL = null!;
    private SettlementTransition _bgAnimR = null!;
    private Image _background = null!;
    private Image _playerAvatar = null!;
    private Image _playerFrame = null!;
    private Label _playerInitialText = null!;
    private Label _playerNameText = null!;
    private Label _playerLevelText = null!;
    private Label _playerExpText = null!;
    private UIAnimationPlayer _playerAddExpAnim = null!;
    private Image _playerExpBar = null!;
    private SceneObject _playerLevelUp = null!;
    private Label _playerPremiumAddExpTotalText = null!;
    private Label _playerPremiumAddExpBonusText = null!;
    private UIAnimationPlayer _playerPremiumAddExpAnim = null!;
    private Image _characterFrame = null!;
    private Label _characterInitialText = null!;
    private Label _characterNameText = null!;
    private Label _characterLevelText = null!;
    private Label _characterExpText = null!;
    private UIAnimationPlayer _characterAddExpAnim = null!;
    private Image _characterExpBar = null!;
    private SceneObject _characterLevelUp = null!;
    private Label _characterPremiumAddExpTotalText = null!;
    private Label _characterPremiumAddExpBonusText = null!;
    private UIAnimationPlayer _characterPremiumAddExpAnim = null!;
    private SceneObject _caddy = null!;
    private SceneObject _caddyEmpty = null!;
    private Image _caddyFrame = null!;
    private Image _caddyFramePicture = null!;
    private Label _caddyNameText = null!;
    private Label _caddyLevelText = null!;
    private Label _caddyExpText = null!;
    private UIAnimationPlayer _caddyAddExpAnim = null!;
    private Image _caddyExpBar = null!;
    private Image _caddyFavorImgae = null!;
    private Image _caddyFavorBar = null!;
    private GradientEffect _caddyFavorGradient = null!;
    private SceneObject _win = null!;
    private SceneObject _winScoreBar = null!;
    private Label _winTotalPt = null!;
    private SceneObject _lose = null!;
    private SceneObject _loseScoreBar = null!;
    private Label _loseTotalPt = null!;
    private SceneObject _draw = null!;
    private Label _drawTitle = null!;
    private SceneObject _drawScoreBar = null!;
    private Label _drawTotalPt = null!;
    private Label _scoreText = null!;
    private SceneObject _rewardContent = null!;
    private SceneObject _extraContent = null!;
    private SceneObject _pressButton = null!;
    private Button _pressButtonButton = null!;
    private SceneObject _starRoot = null!;
    private RectTransform _scoreDataContent = null!;
    private UIAnimationPlayer _staminaGroupAnim = null!;
    private Label _costStaminaText = null!;
    private Button _useStaminaButton = null!;
    private Button _cancelStaminaButton = null!;
    private UIAnimationPlayer _bonusGroupAnim = null!;

    public Button UseStaminaButton => _useStaminaButton;

    public Button CancelStaminaButton => _cancelStaminaButton;

    /// <summary>
    /// The button component of the object that _pressButton refers to; the screen shows or hides
    /// the object and listens to the component.
    /// </summary>
    public Button PressButton => _pressButtonButton;

    public bool IsStaminaOfferShown => _staminaGroupAnim.SceneObject.ActiveSelf;

    /// <summary>
    /// Reads the button's own active flag. The button sits inside the bonus group, so the flag can
    /// be set while the group itself is still hidden.
    /// </summary>
    public bool IsPressButtonShown => _pressButton.ActiveSelf;

    /// <summary>
    /// Counts the gold stars; the hollow outlines behind them belong to the slots and aren't in
    /// _stars.
    /// </summary>
    public int ShownStarCount => _stars.Count(s => s.ActiveSelf);

    public Label TotalLabelOf(GameOutcome outcome) => OutcomeParts(outcome).Total;

    public bool IsOutcomeShown(GameOutcome outcome) => OutcomeParts(outcome).Banner.ActiveSelf;

    public bool IsScoreBarShown(GameOutcome outcome) => OutcomeParts(outcome).ScoreBar.ActiveSelf;

    public Label PlayerLevelText => _playerLevelText;

    public Label CharacterLevelText => _characterLevelText;

    public Label CaddyLevelText => _caddyLevelText;

    public Image PlayerExpBar => _playerExpBar;

    public Image CharacterExpBar => _characterExpBar;

    public Image CaddyExpBar => _caddyExpBar;

    public Label PlayerPremiumBonusText => _playerPremiumAddExpBonusText;

    public bool IsPlayerPremiumBadgeShown => _playerPremiumAddExpAnim.SceneObject.ActiveSelf;

    public bool IsCaddyShown => _caddy.ActiveSelf;

    public Label ScoreText => _scoreText;

    public RectTransform ScoreDataContent => _scoreDataContent;

    /// <summary>
    /// Siblings are drawn in the order they are added, so the order of the calls here is also the
    /// order of the layers: backdrop first, halves over it. The form is passed in because the
    /// builders are static and write their results into its fields.
    /// </summary>
    public static void BuildTemplate(SceneObject root, UIGameSettlement form)
    {
        ArgumentNullException.ThrowIfNull(root);
        ArgumentNullException.ThrowIfNull(form);
        // The backdrop hangs on the root and not on the scaled content, so it fills the window
        // even where the content leaves bars at the sides or at the top and bottom.
        BuildBackdrop(root, form);
        // The frame stretches with the window and exists to be measured: Fit compares its size
        // with LayoutSize. The content keeps the fixed layout size around the centre and takes the
        // scale.
        var frame = Rect(root, "Frame", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        form._frameRect = frame.GetComponent<RectTransform>();
        var content = Rect(frame, "Content", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, LayoutSize);
        form._contentRect = content.GetComponent<RectTransform>();

        // With centred pivots the halves cover 40 to 940 and 1000 to 1900 of the 1920 units, which
        // leaves a gap of 60 between them. The height of −60 makes each half 1020 tall, 60 less
        // than the content.
        var left = Rect(content, "ResultHalf", new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(490f, 0f), new Vector2(900f, -60f));
        form._bgAnimL = Transition(left, -700f, 0f);
        left.AddComponent<Image>().Color = s_panel;
        // The mirror of the left half: it hangs on the right edge, its transition offset has the
        // opposite sign, and its delay of 0.12 makes it follow the left one.
        var right = Rect(content, "GainHalf", new Vector2(1f, 0f), new Vector2(1f, 1f), new Vector2(-470f, 0f), new Vector2(900f, -60f));
        form._bgAnimR = Transition(right, 700f, 0.12f);
        right.AddComponent<Image>().Color = s_panel;

        BuildResult(left, form);
        BuildGains(right, form);
        // Leaving a match hides both halves: the match-again menu stands over the backdrop alone.
        form._uiOutroGroup = [left, right];
        // Transition has put an animation player with an outro on both halves, so this lookup must
        // come after those calls; otherwise the array would hold nulls and OnPress would fail on
        // them.
        form._uiOutroAnimGroup = [.. new[] { left, right }.Select(o => o.GetComponent<UIAnimationPlayer>()!)];
    }

    private static void BuildBackdrop(SceneObject root, UIGameSettlement form)
    {
        // A course at the end of the day: sky, the far tree line and the green with its flag.
        var sky = Rect(root, "Sky", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        // The sky takes pointer hits across the whole window, so a click that misses the buttons
        // ends here and doesn't reach whatever lies behind the form.
        sky.AddComponent<Image>().RaycastTarget = true;
        var skyTone = sky.AddComponent<GradientEffect>();
        skyTone.Color1 = Color.FromHex("#5E9FD6");
        skyTone.Color2 = Color.FromHex("#F3D9A4");
        var trees = Rect(root, "TreeLine", new Vector2(0f, 0.36f), new Vector2(1f, 0.46f), Vector2.Zero, Vector2.Zero);
        trees.AddComponent<Image>().Color = Color.FromHex("#2C5A34");
        // The grass reaches up to 0.4 of the height while the trees start at 0.36. The overlap
        // hides the foot of the tree line, so no strip of sky can show between them at any window
        // size.
        var grass = Rect(root, "Grass", Vector2.Zero, new Vector2(1f, 0.4f), Vector2.Zero, Vector2.Zero);
        grass.AddComponent<Image>();
        var grassTone = grass.AddComponent<GradientEffect>();
        grassTone.Color1 = Color.FromHex("#6DBB4F");
        grassTone.Color2 = Color.FromHex("#2F7A35");
        // The green and its flag stand behind the result half, clear of the gap between the halves.
        var green = Rect(root, "Green", new Vector2(0.14f, 0.27f), new Vector2(0.38f, 0.35f), Vector2.Zero, Vector2.Zero);
        green.AddComponent<Image>().Color = Color.FromHex("#8FD46A");
        // The anchor is the middle of the green, (0.26, 0.31). The offset of 70 is half the pole's
        // height of 140, so with a centred pivot its foot stands exactly there. The green
        // stretches with the window while the pole keeps its size.
        var pole = Rect(root, "FlagPole", new Vector2(0.26f, 0.31f), new Vector2(0.26f, 0.31f), new Vector2(0f, 70f), new Vector2(5f, 140f));
        pole.AddComponent<Image>().Color = Color.FromHex("#F4F4F4");
        var flag = Rect(pole, "Flag", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(28f, -20f), new Vector2(52f, 36f));
        flag.AddComponent<Image>().Color = Color.FromHex("#E0413A");
        var picture = Rect(root, "StageBackground", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        form._background = picture.AddComponent<Image>();
        // The stage picture covers the drawn course, and hits pass through it to the sky, which
        // remains the one catcher for the backdrop.
        form._background.RaycastTarget = false;
        UIScreenFill.Add(root, "Shade", new Color(0f, 0f, 0f, 0.18f));
    }

    /// <summary>
    /// The three banners lie on the same spot, as do the three ribbons, and they all start hidden,
    /// so whoever shows an outcome must switch on its own pair. The draw banner is the one whose
    /// title is kept, in _drawTitle; the other two titles are reached through _staticTexts alone.
    /// </summary>
    private static void BuildResult(SceneObject half, UIGameSettlement form)
    {
        (form._win, form._winTotalPt, _) = OutcomeBanner(half, form, "Win", "game_settlement_win", s_gold);
        (form._lose, form._loseTotalPt, _) = OutcomeBanner(half, form, "Lose", "game_settlement_lose", Color.FromHex("#9FB4C8"));
        (form._draw, form._drawTotalPt, form._drawTitle) = OutcomeBanner(half, form, "Draw", "game_settlement_draw", Color.FromHex("#E8E8E8"));
        form._winScoreBar = ScoreBar(half, "WinScoreBar", s_gold);
        form._loseScoreBar = ScoreBar(half, "LoseScoreBar", Color.FromHex("#5C7389"));
        form._drawScoreBar = ScoreBar(half, "DrawScoreBar", Color.FromHex("#B8B8B8"));
        form._scoreText = Text(Rect(half, "Strokes", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -300f), new Vector2(820f, 56f)),
            "", 38f, Color.White, TextAnchor.MiddleCenter);

        var listTitle = Rect(half, "ScoreTitle", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -372f), new Vector2(820f, 44f));
        form.Static(Text(listTitle, "", 28f, s_green, TextAnchor.MiddleLeft), "game_settlement_points");
        // Anchored to the half's top and bottom, so its height is 1020 − 468 = 552. With a centred
        // pivot it runs from 448 below the top, under the list title, to 20 above the bottom edge.
        var viewport = Rect(half, "ScoreViewport", new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), new Vector2(0f, -214f), new Vector2(840f, -468f));
        viewport.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.02f);
        // The mask needs an image for its shape, which is why the nearly clear one above is added;
        // this setting keeps that image itself from being drawn. Lines of the list outside the
        // viewport are cut off.
        viewport.AddComponent<Mask>().ShowMaskGraphic = false;
        var list = new SceneObject("ScoreDataContent", viewport);
        var listRect = list.AddComponent<RectTransform>();
        // The list is as wide as the viewport and starts with no height. Its pivot is on the top
        // edge, so giving it a height makes it grow downwards and keeps the first line in place.
        listRect.SetPlacement(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero);
        form._scoreDataContent = listRect;

        var anim = half.AddComponent<UIAnimationPlayer>();
        anim.Intro = ProcedureFormParts.Clip(new UITween(UITweenProperty.Scale, new Vector3(0.96f, 0.96f, 1f), Vector3.One, 0.3f, Ease: UIEase.OutBack));
        anim.Outro = ProcedureFormParts.Clip(new UITween(UITweenProperty.Alpha, Vector3.One, new Vector3(0.35f, 0.35f, 0.35f), 0.3f));
        // The left half's player alone is in this group; the gains half brings its parts in
        // through their own badges and groups.
        form._uiAnimGroup = [anim];
    }

    /// <summary>
    /// Builds one hidden banner: title on the left, caption and total on the right, and a line in
    /// the outcome's colour below. The title and the caption are registered with Static, while the
    /// total starts at "0" and is handed back for the caller to fill.
    /// </summary>
    private static (SceneObject Banner, Label Total, Label Title) OutcomeBanner(SceneObject half, UIGameSettlement form, string name, string key, Color color)
    {
        var banner = Rect(half, name, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(820f, 240f));
        var title = Text(Rect(banner, "Title", new Vector2(0f, 0.5f), new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero), "", 96f, color, TextAnchor.MiddleLeft);
        title.OutlineThickness = 0.16f;
        title.OutlineColor = new Color(0f, 0f, 0f, 0.7f);
        form.Static(title, key);
        var caption = Text(Rect(banner, "TotalCaption", new Vector2(0.5f, 0.62f), new Vector2(1f, 1f), Vector2.Zero, Vector2.Zero), "", 28f, Color.FromHex("#BFD3E6"), TextAnchor.MiddleRight);
        form.Static(caption, "game_settlement_total");
        var totalRect = Rect(banner, "TotalPt", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0f, -26f), new Vector2(420f, 110f));
        // With the pivot on the right edge a position of 0 puts that edge on the banner's edge.
        // With a centred pivot half the width, 210 units, would stick out. It also makes the
        // number grow to the left if it is scaled.
        totalRect.GetComponent<RectTransform>()!.Pivot = new Vector2(1f, 0.5f);
        var total = Text(totalRect, "0", 88f, s_gold, TextAnchor.MiddleRight);
        total.OutlineThickness = 0.16f;
        total.OutlineColor = new Color(0f, 0f, 0f, 0.7f);
        var line = Rect(banner, "Underline", new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 6f), new Vector2(0f, 4f));
        line.AddComponent<Image>().Color = color.WithAlpha(0.8f);
        banner.SetActive(false);
        return (banner, total, title);
    }

    // The match's score ribbon behind the banner.
    private static SceneObject ScoreBar(SceneObject half, string name, Color color)
    {
        // Stretched across the half's full 900 units, so it shows on both sides of the 820 wide
        // banner, and centred at the same height, −150.
        var bar = Rect(half, name, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -150f), new Vector2(0f, 200f));
        var image = bar.AddComponent<Image>();
        image.Color = color.WithAlpha(0.22f);
        image.RaycastTarget = false;
        // The banners are already there when the ribbons are made. Without the move to the front
        // of the child list a ribbon would be drawn over the text it should lie behind.
        bar.Transform.SetAsFirstSibling();
        bar.SetActive(false);
        return bar;
    }

    /// <summary>
    /// Stacks the gains from the top down: three boxes, then the rewards with the stars at their
    /// title's height. The stamina offer and the bonus are anchored to the bottom edge instead, so
    /// a change to the boxes' heights doesn't move them and could make them overlap.
    /// </summary>
    private static void BuildGains(SceneObject half, UIGameSettlement form)
    {
        // Player rank.
        var player = Box(half, "Player", -110f);
        // The portrait is centred 80 from the box's left edge and 116 wide, so it ends at 138; the
        // texts and the bar beside it start at 160.
        var avatar = Rect(player, "Avatar", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(80f, 0f), new Vector2(116f, 116f));
        avatar.AddComponent<Image>().Color = s_gold;
        form._playerInitialText = Text(avatar, "?", 60f, Color.FromHex("#1B3A2A"), TextAnchor.MiddleCenter);
        // The order matters: the initial comes first, the picture covers it once it has a sprite,
        // and the frame goes over both. An inset of 4 leaves a gold rim around the picture, while
        // −6 lets the frame stick out by 6 on each side.
        form._playerAvatar = Picture(avatar, "AvatarPicture", 4f);
        form._playerFrame = Picture(avatar, "FramePicture", -6f);
        (form._playerNameText, form._playerLevelText, form._playerExpBar, form._playerExpText, form._playerAddExpAnim,
            form._playerPremiumAddExpAnim, form._playerPremiumAddExpTotalText, form._playerPremiumAddExpBonusText, form._playerLevelUp) =
            BarBlock(player, form, "game_settlement_rank_up", s_green);

        // The golfer.
        var golfer = Box(half, "Golfer", -290f);
        var portrait = Rect(golfer, "Portrait", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(80f, 0f), new Vector2(116f, 116f));
        portrait.AddComponent<Image>().Color = Color.FromHex("#5FC8F5");
        form._characterInitialText = Text(portrait, "?", 60f, Color.FromHex("#0E2D44"), TextAnchor.MiddleCenter);
        form._characterFrame = Picture(portrait, "FramePicture", 0f);
        (form._characterNameText, form._characterLevelText, form._characterExpBar, form._characterExpText, form._characterAddExpAnim,
            form._characterPremiumAddExpAnim, form._characterPremiumAddExpTotalText, form._characterPremiumAddExpBonusText, form._characterLevelUp) =
            BarBlock(golfer, form, "game_settlement_level_up", Color.FromHex("#5FC8F5"));

        // The caddy's favour.
        var caddyBox = Box(half, "CaddyBox", -450f, 132f);
        form._caddyEmpty = Rect(caddyBox, "NoCaddy", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        form.Static(Text(form._caddyEmpty, "", 28f, Color.FromHex("#8FA4B8"), TextAnchor.MiddleCenter), "game_settlement_no_caddy");
        form._caddy = Rect(caddyBox, "Caddy", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var caddyPortrait = Rect(caddyBox, "CaddyFrame", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(80f, 0f), new Vector2(96f, 96f));
        form._caddyFrame = caddyPortrait.AddComponent<Image>();
        form._caddyFrame.Color = Color.FromHex("#E58FD1");
        // Lies under the portrait picture added next, so the heart is what shows as long as that
        // picture is clear.
        Text(caddyPortrait, "\u2665", 48f, Color.White, TextAnchor.MiddleCenter);
        form._caddyFramePicture = Picture(caddyPortrait, "FramePicture", 0f);
        form._caddyNameText = Text(At(caddyBox, "CaddyName", 160f, 14f, 420f, 46f), "", 30f, Color.White, TextAnchor.MiddleLeft);
        var favor = At(form._caddy, "Favor", 160f, 66f, 52f, 52f);
        favor.AddComponent<Image>().Color = Color.FromHex("#FF8FB1");
        form._caddyFavorImgae = Picture(favor, "FavorPicture", 0f);
        // Takes the same 52 by 52 square as the favour icon and is added after it, so the level
        // number stands on top of the icon.
        form._caddyLevelText = Text(At(caddyBox, "CaddyLevel", 160f, 66f, 52f, 52f), "", 26f, Color.White, TextAnchor.MiddleCenter);
        var favorBack = At(caddyBox, "FavorBar", 228f, 82f, 332f, 20f);
        // This image is the pale track; the moving part is the fill inside it, kept in
        // _caddyExpBar. ExpSettlementLevel tweens the fill and leaves the track alone.
        form._caddyFavorBar = favorBack.AddComponent<Image>();
        form._caddyFavorBar.Color = new Color(1f, 1f, 1f, 0.16f);
        var favorFill = Rect(favorBack, "Fill", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        form._caddyExpBar = favorFill.AddComponent<Image>();
        // FillAmount has an effect on a filled image alone; with another type the bar would stay
        // full during the tween.
        form._caddyExpBar.Type = ImageType.Filled;
        form._caddyFavorGradient = GradientOn(favorFill);
        // The shine must sit on the same object as the bar, because the settlement tasks look it
        // up through the bar's SceneObject. Without it the bar still fills, just with no shine.
        favorFill.AddComponent<ShineEffect>().Color = new Color(1f, 1f, 1f, 0.55f);
        (form._caddyAddExpAnim, form._caddyExpText) = Badge(caddyBox, "CaddyGain", new Vector2(-120f, 0f), Color.FromHex("#FF8FB1"));

        // Rewards, story stars, the stamina offer and the bonus.
        var rewards = Rect(half, "Rewards", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -640f), new Vector2(840f, 170f));
        form.Static(Text(Rect(rewards, "Title", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -16f), new Vector2(0f, 32f)), "", 26f, s_green, TextAnchor.MiddleLeft),
            "game_settlement_rewards");
        form._rewardContent = Row(rewards, "RewardContent");
        form._starRoot = Rect(half, "StarRoot", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-150f, -572f), new Vector2(260f, 60f));
        var stars = new List<SceneObject>();
        // The slots stand at −80, 0 and 80 around the centre. A slot keeps a pale outline, and its
        // gold star is a separate child, so switching the star off leaves the outline in view. The
        // list runs from left to right.
        for (var i = 0; i < 3; i++)
        {
            var slot = Rect(form._starRoot, "StarSlot" + i, new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2((i - 1) * 80f, 0f), new Vector2(70f, 60f));
            Text(slot, "\u2606", 54f, new Color(1f, 1f, 1f, 0.4f), TextAnchor.MiddleCenter);
            var star = Rect(slot, "Star", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
            Text(star, "\u2605", 54f, s_gold, TextAnchor.MiddleCenter);
            stars.Add(star);
        }

        form._stars = [.. stars];
        // The offer and the bonus take the same place at the bottom of the half, so they are meant
        // to be shown one after the other: when the bonus arrives, the offer plays its outro and
        // is hidden while the bonus group opens.
        BuildStaminaOffer(half, form);
        BuildBonus(half, form);
    }

    /// <summary>
    /// Starts hidden, with its intro and outro ready on the group itself. The cost shows "0" until
    /// _costStaminaText is set. Both buttons are stored without click handlers, which have to be
    /// attached by the code that uses them.
    /// </summary>
    private static void BuildStaminaOffer(SceneObject half, UIGameSettlement form)
    {
        var offer = Rect(half, "StaminaGroup", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 120f), new Vector2(840f, 200f));
        offer.AddComponent<Image>().Color = new Color(0.08f, 0.2f, 0.12f, 0.9f);
        form.Static(Text(Rect(offer, "Info", new Vector2(0f, 0.55f), new Vector2(1f, 1f), new Vector2(0f, 0f), new Vector2(-40f, 0f)), "", 28f, Color.White, TextAnchor.MiddleCenter),
            "game_settlement_stamina_offer");
        var cost = Rect(offer, "Cost", new Vector2(0f, 0.28f), new Vector2(0f, 0.28f), new Vector2(140f, 0f), new Vector2(220f, 64f));
        cost.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.35f);
        form.Static(Text(Rect(cost, "Caption", new Vector2(0f, 0f), new Vector2(0.6f, 1f), Vector2.Zero, Vector2.Zero), "", 24f, s_green, TextAnchor.MiddleCenter), "game_settlement_stamina_cost");
        form._costStaminaText = Text(Rect(cost, "Amount", new Vector2(0.6f, 0f), new Vector2(1f, 1f), Vector2.Zero, Vector2.Zero), "0", 36f, Color.White, TextAnchor.MiddleCenter);
        form._useStaminaButton = Button(offer, "UseStamina", new Vector2(0.5f, 0.28f), new Vector2(40f, 0f), new Vector2(300f, 76f), s_gold, s_ink, form, "game_settlement_use_stamina");
        form._cancelStaminaButton = Button(offer, "Leave", new Vector2(1f, 0.28f), new Vector2(-140f, 0f), new Vector2(230f, 76f), Color.FromHex("#D9E2EA"), s_ink, form, "game_settlement_leave");
        var anim = offer.AddComponent<UIAnimationPlayer>();
        anim.Intro = ProcedureFormParts.Clip(new UITween(UITweenProperty.Scale, new Vector3(0.85f, 0.85f, 1f), Vector3.One, 0.25f, Ease: UIEase.OutBack));
        // The outro stops at 0.85 of the size and doesn't make the panel vanish;
        // OnGetGameExtraBonusResult switches the object off when the animation ends.
        anim.Outro = ProcedureFormParts.Clip(new UITween(UITweenProperty.Scale, Vector3.One, new Vector3(0.85f, 0.85f, 1f), 0.15f, Ease: UIEase.InQuad));
        form._staminaGroupAnim = anim;
        offer.SetActive(false);
    }

    /// <summary>
    /// Starts hidden and gets an intro but no outro. The row on the left is filled when the bonus
    /// arrives, and ShowExtraBonusItem switches on the leave button once the cells have been
    /// revealed.
    /// </summary>
    private static void BuildBonus(SceneObject half, UIGameSettlement form)
    {
        var bonus = Rect(half, "BonusGroup", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 140f), new Vector2(840f, 240f));
        bonus.AddComponent<Image>().Color = new Color(0.3f, 0.22f, 0.04f, 0.9f);
        form.Static(Text(Rect(bonus, "Title", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -24f), new Vector2(-40f, 40f)), "", 28f, s_gold, TextAnchor.MiddleLeft),
            "game_settlement_bonus");
        // Takes 62 percent of the width less 20, about 500 units. Three cells with their gaps need
        // 3 × 124 + 2 × 16 = 404 and fit; a fourth makes 544 and would run out of the row towards
        // the button.
        var cells = Rect(bonus, "Cells", new Vector2(0f, 0f), new Vector2(0.62f, 1f), new Vector2(10f, -14f), new Vector2(-20f, -60f));
        form._extraContent = Row(cells, "ExtraContent");
        form._pressButtonButton = Button(bonus, "PressButton", new Vector2(1f, 0.4f), new Vector2(-160f, 0f), new Vector2(270f, 84f), s_gold, s_ink, form, "game_settlement_back_lobby");
        form._pressButton = form._pressButtonButton.SceneObject;
        var anim = bonus.AddComponent<UIAnimationPlayer>();
        anim.Intro = ProcedureFormParts.Clip(new UITween(UITweenProperty.Scale, new Vector3(0.85f, 0.85f, 1f), Vector3.One, 0.25f, Ease: UIEase.OutBack));
        form._bonusGroupAnim = anim;
        bonus.SetActive(false);
    }

    // A box of the right half: a title row, a portrait on the left and a bar block.
    private static SceneObject Box(SceneObject half, string name, float y, float height = 160f)
    {
        // The box hangs on the half's top edge and y is the position of its centre: −110 with a
        // height of 160 covers 30 to 190 below the top.
        var box = Rect(half, name, new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, y), new Vector2(840f, height));
        box.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.06f);
        return box;
    }

    /// <summary>
    /// Shared by the player's and the golfer's boxes. It makes two gain badges in nearly the same
    /// place, a plain one and a premium one, and hides both; StartBars shows one of them according
    /// to _bonusState. The callers unpack the tuple by position, so a new or moved element must be
    /// changed there too.
    /// </summary>
    private static (Label Name, Label Level, Image Bar, Label Gain, UIAnimationPlayer GainAnim, UIAnimationPlayer PremiumAnim, Label PremiumTotal, Label PremiumBonus, SceneObject LevelUp)
        BarBlock(SceneObject box, UIGameSettlement form, string levelUpKey, Color fill)
    {
        var name = Text(At(box, "Name", 160f, 18f, 420f, 50f), "", 34f, Color.White, TextAnchor.MiddleLeft);
        var level = Text(At(box, "Level", 160f, 70f, 200f, 36f), "", 28f, s_gold, TextAnchor.MiddleLeft);
        var back = At(box, "ExpBar", 160f, 116f, 400f, 22f);
        back.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.16f);
        var barObj = Rect(back, "Fill", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var bar = barObj.AddComponent<Image>();
        bar.Type = ImageType.Filled;
        bar.Color = fill;
        barObj.AddComponent<ShineEffect>().Color = new Color(1f, 1f, 1f, 0.55f);
        var (gainAnim, gain) = Badge(box, "Gain", new Vector2(-120f, -24f), fill);
        var premium = Rect(box, "PremiumGain", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-136f, -24f), new Vector2(236f, 60f));
        premium.AddComponent<Image>().Color = Color.FromHex("#8C5A12");
        var premiumTotal = Text(Rect(premium, "Total", new Vector2(0f, 0f), new Vector2(0.55f, 1f), Vector2.Zero, Vector2.Zero), "", 30f, Color.White, TextAnchor.MiddleRight);
        var bonusRoot = Rect(premium, "Bonus", new Vector2(0.55f, 0f), new Vector2(1f, 1f), Vector2.Zero, Vector2.Zero);
        // The amount leaves the first 22 percent of its area free, about 23 units, as room for the
        // bracket.
        var premiumBonus = Text(Rect(bonusRoot, "Amount", new Vector2(0.22f, 0f), new Vector2(1f, 1f), Vector2.Zero, Vector2.Zero), "", 28f, s_gold, TextAnchor.MiddleLeft);
        // The opening bracket goes with the amount, so a settlement without a bonus shows neither.
        var open = new SceneObject("Open", premiumBonus.SceneObject);
        // Anchored to the amount's left edge with its pivot on the right, so the 24 units of width
        // extend to the left into the free space and the bracket ends where the amount begins.
        open.AddComponent<RectTransform>().SetPlacement(Vector2.Zero, new Vector2(0f, 1f), new Vector2(1f, 0.5f), Vector2.Zero, new Vector2(24f, 0f));
        var bracket = open.AddComponent<Label>();
        bracket.Text = "(";
        bracket.FontSize = 28f;
        bracket.Bold = true;
        bracket.Color = s_gold;
        bracket.Alignment = TextAnchor.MiddleRight;
        bracket.RaycastTarget = false;
        var premiumAnim = premium.AddComponent<UIAnimationPlayer>();
        premiumAnim.Intro = ProcedureFormParts.Clip(new UITween(UITweenProperty.Scale, new Vector3(0.4f, 0.4f, 1f), Vector3.One, 0.3f, Ease: UIEase.OutBack));
        premium.SetActive(false);
        var levelUp = Rect(box, "LevelUp", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-136f, -36f), new Vector2(236f, 46f));
        levelUp.AddComponent<Image>().Color = Color.FromHex("#E0413A");
        form.Static(Text(levelUp, "", 28f, Color.White, TextAnchor.MiddleCenter), levelUpKey);
        var levelUpAnim = levelUp.AddComponent<UIAnimationPlayer>();
        // Starts at 1.6 and shrinks to full size, so the badge drops onto the box while the gain
        // badges grow from 0.4.
        levelUpAnim.Intro = ProcedureFormParts.Clip(new UITween(UITweenProperty.Scale, new Vector3(1.6f, 1.6f, 1f), Vector3.One, 0.3f, Ease: UIEase.OutBack));
        levelUp.SetActive(false);
        return (name, level, bar, gain, gainAnim, premiumAnim, premiumTotal, premiumBonus, levelUp);
    }

    /// <summary>
    /// Returns the player and the label because the settlement tasks need both: they write the gain
    /// into the label, switch the hidden badge on through the player's object and then start the
    /// intro.
    /// </summary>
    private static (UIAnimationPlayer Anim, Label Text) Badge(SceneObject box, string name, Vector2 position, Color color)
    {
        var badge = Rect(box, name, new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), position, new Vector2(180f, 60f));
        badge.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.45f);
        var label = Text(badge, "", 32f, color, TextAnchor.MiddleCenter);
        var anim = badge.AddComponent<UIAnimationPlayer>();
        anim.Intro = ProcedureFormParts.Clip(new UITween(UITweenProperty.Scale, new Vector3(0.4f, 0.4f, 1f), Vector3.One, 0.3f, Ease: UIEase.OutBack));
        badge.SetActive(false);
        return (anim, label);
    }

    private static SceneObject Row(SceneObject parent, string name)
    {
        // Fills the parent except for a strip of 36 at the top, kept for the title: moving the
        // centre down by 18 and cutting 36 from the height leaves the bottom edge where it was. In
        // the 170 high rewards area 134 remain, enough for a cell of 124.
        var row = Rect(parent, name, new Vector2(0f, 0f), new Vector2(1f, 1f), new Vector2(0f, -18f), new Vector2(0f, -36f));
        var layout = row.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 16f;
        layout.ChildAlignment = TextAnchor.MiddleLeft;
        // With control and expansion off the group places the cells but doesn't stretch them. They
        // stand at the left with gaps of 16, however few there are.
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        return row;
    }

    /// <summary>A reward cell: the common item cell under "Scale/Root", with the star or premium tag.</summary>
    private static SceneObject CreateRewardCell(SceneObject parent)
    {
        var obj = new SceneObject("RewardCell", parent);
        obj.AddComponent<RectTransform>().SizeDelta = RewardCellSize;
        var scale = Rect(obj, "Scale", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var unit = obj.AddComponent<UIItemUnit>();
        UIItemUnitTemplate.Fill(unit, scale);
        // "Root" is created by the Fill call above, so the lookup works after it and not before.
        // The tag hangs under it and so moves and scales with the cell's content.
        var root = scale.Find("Root")!;
        var tag = Rect(root, "StarTag", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-14f, -14f), new Vector2(40f, 40f));
        tag.AddComponent<Image>().Color = s_gold;
        var icon = Rect(tag, "Icon", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        icon.AddComponent<Image>().RaycastTarget = false;
        // Added after the icon and over the same area, so a mark would be drawn on top of the
        // picture. Both start without content, and the tag stays hidden until a reward needs it.
        Text(Rect(tag, "Mark", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero), "", 26f, s_ink, TextAnchor.MiddleCenter);
        tag.SetActive(false);
        var anim = obj.AddComponent<UIAnimationPlayer>();
        anim.Intro = ProcedureFormParts.Clip(new UITween(UITweenProperty.Scale, new Vector3(0.5f, 0.5f, 1f), Vector3.One, 0.22f, Ease: UIEase.OutBack));
        // Done last so that the layer also reaches the children created above; a cell added after
        // the screen was built would otherwise not follow its row's layer.
        obj.SetLayerRecursively(parent.Layer);
        return obj;
    }

    private static GradientEffect GradientOn(SceneObject obj)
    {
        var g = obj.AddComponent<GradientEffect>();
        g.Direction = GradientDirection.Horizontal;
        g.Color1 = Color.FromHex("#FF8FB1");
        g.Color2 = Color.FromHex("#FFD3E0");
        return g;
    }

    /// <summary>
    /// Registers the label without setting its text. A label added after ApplyStaticTexts has run
    /// stays blank until the next run.
    /// </summary>
    private void Static(Label label, string key) => _staticTexts.Add((label, key));

    private static Button Button(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, Color textColor, UIGameSettlement form, string key)
    {
        var button = ProcedureFormParts.AddButton(parent, name, "", anchor, position, size, color, textColor);
        var label = button.SceneObject.Find("Label")!.GetComponent<Label>()!;
        // The font follows the button's height up to a limit: 76 gives 31.92, while 84 would give
        // 35.28 and is held at 34.
        label.FontSize = Math.Min(34f, size.Y * 0.42f);
        form.Static(label, key);
        return button;
    }

    /// <summary>
    /// Gives a half its entrance and its outro. The canvas group is created first and handed over,
    /// so the transition and the half share the same one. A positive offset belongs to the right
    /// half and a negative one to the left.
    /// </summary>
    private static SettlementTransition Transition(SceneObject half, float offset, float delay)
    {
        var group = half.AddComponent<CanvasGroup>();
        var transition = half.AddComponent<SettlementTransition>();
        transition.Offset = offset;
        transition.InitialDelay = delay;
        transition.Group = group;
        half.AddComponent<UIAnimationPlayer>().Outro = ProcedureFormParts.Clip(new UITween(UITweenProperty.Alpha, Vector3.One, new Vector3(0.4f, 0.4f, 0.4f), 0.3f));
        return transition;
    }

    /// <summary>
    /// Where the two anchors differ on an axis, size is added to the space between them and isn't
    /// the final length: 0 fills that space and −60 falls 60 short of it. Where they are equal,
    /// size is the length itself.
    /// </summary>
    private static SceneObject Rect(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size) =>
        ProcedureFormParts.AddRect(parent, name, anchorMin, anchorMax, position, size);

    // A rect placed from the parent's top-left corner.
    private static SceneObject At(SceneObject parent, string name, float x, float y, float width, float height)
    {
        var obj = new SceneObject(name, parent);
        // Here y counts downwards, unlike the layout's own axis, hence the minus sign. At(box,
        // "Level", 160, 70, 200, 36) puts the label's upper left corner 160 to the right of and 70
        // below the box's corner.
        obj.AddComponent<RectTransform>().SetPlacement(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(x, -y), new Vector2(width, height));
        return obj;
    }

    private static Image Picture(SceneObject parent, string name, float inset)
    {
        // The inset applies to both sides, so it counts twice: 4 turns a parent of 116 into a
        // picture of 108, and −6 into one of 128.
        var obj = Rect(parent, name, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-inset * 2f, -inset * 2f));
        var image = obj.AddComponent<Image>();
        image.RaycastTarget = false;
        // An image without a sprite is drawn as a plain coloured area, as the panels here show,
        // and would cover the initial or heart beneath it.
        image.Color = Color.White.WithAlpha(0f);
        return image;
    }

    // A picture shows once its sprite arrives; without one the drawn stand-in under it shows.
    private static void SetPicture(Image image, Tessary.Platform.UI.Sprite? sprite)
    {
        image.Sprite = sprite;
        // Changes the alpha alone and keeps the tint, so taking the sprite away again brings back
        // what was drawn underneath.
        image.Color = image.Color.WithAlpha(sprite is null ? 0f : 1f);
    }

    private static Label Text(SceneObject parent, string text, float size, Color color, TextAnchor alignment)
    {
        // The label gets a child object of its own, so the parent can carry an image as well.
        // Hiding the returned label's SceneObject therefore leaves the parent's image visible.
        var label = ProcedureFormParts.AddLabel(parent, "Label", text, size, true, color, alignment);
        return label;
    }

    // Pictures arrive from the sprite loader; until one does its image stays clear so the drawn stand-in shows.
    private void ApplyStaticTexts()
    {
        // The list isn't cleared, so a further call reads the texts again, for instance after the
        // language has changed.
        foreach (var (label, key) in _staticTexts)
        {
            label.Text = GetText(UITexts.TableName, key);
        }
    }

    // The layout is scaled whole to the window, so narrow and wide windows keep every part on screen.
    private void Fit()
    {
        if (_frameRect is null || _contentRect is null)
        {
            return;
        }

        var size = _frameRect.Rect.Size;
        // An unchanged size needs no work. A width or height of zero, as before the first layout,
        // would scale the content away, so it is skipped without being remembered and the next
        // call tries again.
        if (size == _fittedSize || size.X <= 0f || size.Y <= 0f)
        {
            return;
        }

        _fittedSize = size;
        // The smaller ratio wins so that both sides fit: a window of 1280 by 1024 gives 0.667 and
        // 0.948, so the content becomes 1280 by 720 with space above and below. At 2560 by 1080
        // the height decides and the scale stays 1.
        var scale = Math.Min(size.X / LayoutSize.X, size.Y / LayoutSize.Y);
        _contentRect.SceneObject.Transform.LocalScale = new Vector3(scale, scale, 1f);
    }
}
