/*
 * Builds one card of the mode grid and switches its look. Add is the way in: it picks the plain or
 * the event class, calls Build to create the parts and then Init, which needs those parts. The
 * owner must still call SetType, set the callbacks and call RefreshText to fill the labels. Toggle
 * sets the grey and SetPicture the loaded art, while the event class adds setters for its own
 * pictures, points, period and rank. Points and period share the card's foot with the description,
 * so their setters end by deciding whether the description shows.
 */
using System.Globalization;
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using static Tessary.Core.UI.ProcedureFormParts;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace Tessary;

/// <summary>
/// One mode button: its card with the mode's picture, title and description, the info button, and the "locked" tag.
/// Turned off it is grey, shows the tag and hides the info button; it still reports clicks and the window decides.
/// </summary>
public class UIGameModeButton
{
    /// <summary>The atlas of the mode pictures.</summary>
    public const string PictureAtlas = "UI_ModeCards";

    private static readonly Color s_grey = new(0.55f, 0.57f, 0.6f, 1f);

    private readonly Color _color;
    private readonly string _titleKey;
    /// <summary>
    /// Stays -1 until SetType is called. The click handlers read it at the moment of the click, so
    /// Init can bind them before the type is known.
    /// </summary>
    private int _systemUIType = -1;

    protected UIGameModeButton(SceneObject root, string titleKey, Color color, string pictureName)
    {
        Root = root;
        _titleKey = titleKey;
        _color = color;
        PictureName = pictureName;
    }

    /// <summary>The mode's picture in <see cref="PictureAtlas"/>.</summary>
    public string PictureName { get; }

    /// <summary>The mode's picture over the card; off until it has loaded.</summary>
    public Image Picture { get; private set; } = null!;

    /// <summary>The dark strip under the description, which keeps it readable over the picture.</summary>
    public SceneObject DescriptionStrip { get; private set; } = null!;

    public SceneObject Root { get; }

    public Image Card { get; private set; } = null!;

    public Button MainButton { get; private set; } = null!;

    public Button InfoButton { get; private set; } = null!;

    public Label Title { get; private set; } = null!;

    public Label Description { get; private set; } = null!;

    /// <summary>Shown on a locked button.</summary>
    public SceneObject TempText { get; private set; } = null!;

    public List<ToneEffect> GreyEffects { get; } = [];

    public Action<LobbySystemButtonUIType>? OnClickCallback { get; set; }

    public Action<LobbySystemButtonUIType>? OnClickInfoCallback { get; set; }

    public bool IsOn { get; private set; } = true;

    public LobbySystemButtonUIType Type => (LobbySystemButtonUIType)_systemUIType;

    /// <summary>
    /// The type given here only names the scene object; the button does not know its mode until
    /// SetType.
    /// </summary>
    public static UIGameModeButton Add(SceneObject grid, LobbySystemButtonUIType type, string titleKey, Color color, bool isEvent, string pictureName = "")
    {
        var root = AddRect(grid, type.ToString(), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(280f, 220f));
        UIGameModeButton button = isEvent ? new UIGameEventModeButton(root, titleKey, color, pictureName) : new UIGameModeButton(root, titleKey, color, pictureName);
        // Build comes before Init because the event version of Init hides and clears parts that
        // Build creates; the other way round it would meet null.
        button.Build();
        button.Init();
        return button;
    }

    protected virtual void Build()
    {
        Card = Root.AddComponent<Image>();
        Card.Color = _color;
        MainButton = Root.AddComponent<Button>();
        MainButton.TargetGraphic = Card;
        ButtonAudioPlay.AddTo(Root, Audio.AudioKey.Select);
        GreyEffects.Add(Root.AddComponent<ToneEffect>());
        // Children are drawn in sibling order, so the picture comes first and the band, strip,
        // info button and locked tag lie over it. It starts disabled, or its white fill would
        // cover the card's colour until a sprite arrives.
        Picture = AddFill(Root, "Picture", Color.White).GetComponent<Image>()!;
        Picture.RaycastTarget = false;
        Picture.Enabled = false;
        var band = AddRect(Root, "Band", new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -28f), new Vector2(0f, 56f));
        band.AddComponent<Image>().Color = new Color(0.03f, 0.1f, 0.07f, 0.62f);
        band.GetComponent<Image>()!.RaycastTarget = false;
        Title = AddLabel(band, "Title", "", 28f, true, Color.White);
        Title.OutlineThickness = 0.1f;
        Title.OutlineColor = new Color(0f, 0f, 0f, 0.5f);
        DescriptionStrip = AddRect(Root, "DescriptionStrip", Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, 36f), new Vector2(0f, 72f));
        DescriptionStrip.AddComponent<Image>().Color = new Color(0.03f, 0.1f, 0.07f, 0.66f);
        DescriptionStrip.GetComponent<Image>()!.RaycastTarget = false;
        var description = AddRect(DescriptionStrip, "Description", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-24f, -8f));
        Description = description.AddComponent<Label>();
        Description.FontSize = 19f;
        Description.Wrap = true;
        Description.Alignment = TextAnchor.MiddleCenter;
        Description.Color = Color.White;
        Description.RaycastTarget = false;
        InfoButton = AddButton(Root, "Info", "i", new Vector2(1f, 1f), new Vector2(-30f, -34f), new Vector2(44f, 44f), Color.FromHex("#F4F1E8"), Color.FromHex("#1F5A3A"));
        InfoButton.SceneObject.Find("Label")!.GetComponent<Label>()!.FontSize = 28f;
        TempText = AddRect(Root, "Locked", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0f, 8f), new Vector2(200f, 40f));
        TempText.AddComponent<Image>().Color = new Color(0.1f, 0.1f, 0.12f, 0.8f);
        TempText.GetComponent<Image>()!.RaycastTarget = false;
        AddLabel(TempText, "Text", "", 22f, true, Color.White);
    }

    /// <summary>Binds the two buttons; an event button also clears its event parts.</summary>
    public virtual void Init()
    {
        // Binding adds a handler, so a second Init would report each click twice. The callbacks
        // are looked up on each click and may be set or replaced later.
        MainButton.OnClick += () => OnClickCallback?.Invoke((LobbySystemButtonUIType)_systemUIType);
        InfoButton.OnClick += () => OnClickInfoCallback?.Invoke((LobbySystemButtonUIType)_systemUIType);
    }

    public void SetType(LobbySystemButtonUIType type) => _systemUIType = (int)type;

    /// <summary>Shows the mode's picture once it has loaded; the plain card stays when there is none.</summary>
    public void SetPicture(Sprite? sprite)
    {
        // Touches neither colour nor tone, so a picture that arrives after Toggle appears with the
        // tint set there.
        Picture.Sprite = sprite;
        Picture.Enabled = sprite is not null;
    }

    public virtual void RefreshText()
    {
        Title.Text = UITexts.Get(_titleKey);
        // The description key is built from the title key: game_mode_story gives
        // game_mode_story_desc. Adding a mode needs both texts.
        Description.Text = UITexts.Get(_titleKey + "_desc");
        TempText.Find("Text")!.GetComponent<Label>()!.Text = UITexts.Get("game_mode_locked");
    }

    /// <summary>
    /// Here on stands for unlocked, not for visible; the window hides a card through Root instead.
    /// Repeated calls with the same value give the same look.
    /// </summary>
    public void Toggle(bool on)
    {
        IsOn = on;
        TempText.SetActive(!on);
        foreach (var effect in GreyEffects)
            effect.Factor = on ? 0f : 1f;
        Card.Color = on ? _color : s_grey;
        Picture.Color = on ? Color.White : s_grey;
        // Must follow the change of Card.Color: Card is this button's target graphic, and the
        // button has to take over the new colour as its base.
        MainButton.RefreshBaseColor();
        InfoButton.SceneObject.SetActive(on);
    }

    /// <summary>The cost display is off in this version.</summary>
    public void SetStaminaInfo(int cost, bool enough)
    {
        _ = cost;
        _ = enough;
    }
}

/// <summary>A mode button of a ranked event: rank, points, the event's period and its pictures.</summary>
public sealed class UIGameEventModeButton : UIGameModeButton
{
    internal UIGameEventModeButton(SceneObject root, string titleKey, Color color, string pictureName)
        : base(root, titleKey, color, pictureName)
    {
    }

    public Image BgImage { get; private set; } = null!;

    public Image ShineImage { get; private set; } = null!;

    public Image TitleImage { get; private set; } = null!;

    public SceneObject TotalPointPage { get; private set; } = null!;

    public Label TotalPointText { get; private set; } = null!;

    public SceneObject AccumulationPointPage { get; private set; } = null!;

    public Label AccumulationPointText { get; private set; } = null!;

    public SceneObject TimerPage { get; private set; } = null!;

    public Label TimerText { get; private set; } = null!;

    public Label RankText { get; private set; } = null!;

    /// <summary>The medal of ranks 1 to 3.</summary>
    public Image RankImage { get; private set; } = null!;

    protected override void Build()
    {
        base.Build();
        BgImage = AddFill(Root, "Bg", Color.White).GetComponent<Image>()!;
        BgImage.RaycastTarget = false;
        // The base Build has already added the band, the strip and the rest, so a fill added now
        // would be drawn over them. Indexes 1 and 2 put the two fills right above the picture at 0
        // and below the band.
        BgImage.SceneObject.Transform.SetSiblingIndex(1);
        ShineImage = AddFill(Root, "Shine", new Color(1f, 1f, 1f, 0.25f)).GetComponent<Image>()!;
        ShineImage.RaycastTarget = false;
        ShineImage.SceneObject.Transform.SetSiblingIndex(2);
        // Centred on the same spot as the text title and drawn over it; with no sprite it is
        // disabled and the text remains the heading.
        var titleImage = AddRect(Root, "TitleImage", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -28f), new Vector2(240f, 52f));
        TitleImage = titleImage.AddComponent<Image>();
        TitleImage.RaycastTarget = false;
        (TotalPointPage, TotalPointText, _totalCaption) = Pill("Total", new Vector2(-66f, 58f));
        (AccumulationPointPage, AccumulationPointText, _todayCaption) = Pill("Today", new Vector2(66f, 58f));
        // Heights at the card's foot, in units from the bottom edge: the period is 30 high around
        // 20 and covers 5 to 35, the chips are 46 high around 58 and cover 35 to 81, so they sit
        // on it without overlap.
        TimerPage = AddRect(Root, "Timer", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(264f, 30f));
        TimerPage.AddComponent<Image>().Color = new Color(0.03f, 0.1f, 0.07f, 0.72f);
        TimerPage.GetComponent<Image>()!.RaycastTarget = false;
        TimerText = AddLabel(TimerPage, "Text", "", 18f, false, Color.White);
        var medal = AddRect(Root, "Rank", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(34f, -88f), new Vector2(48f, 48f));
        RankImage = medal.AddComponent<Image>();
        RankImage.Sprite = WidgetSprites.Dot;
        RankImage.RaycastTarget = false;
        RankText = AddLabel(medal, "Text", "", 22f, true, Color.White);
    }

    private Label _totalCaption = null!;
    private Label _todayCaption = null!;

    // A points chip: its caption above, the points in the chip.
    private (SceneObject Page, Label Text, Label Caption) Pill(string name, Vector2 position)
    {
        // The chips are 124 wide around -66 and 66, from -128 to -4 and from 4 to 128, which
        // leaves 8 units between them and keeps both within the 264 of the period.
        var page = AddRect(Root, name, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), position, new Vector2(124f, 46f));
        page.AddComponent<Image>().Color = new Color(0.98f, 0.97f, 0.92f, 0.94f);
        page.GetComponent<Image>()!.RaycastTarget = false;
        var caption = AddLabel(AddRect(page, "Caption", new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -9f), new Vector2(0f, 16f)), "Text", "", 13f, true,
            Color.FromHex("#2F7A3A"));
        var value = AddLabel(AddRect(page, "Value", Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, 15f), new Vector2(0f, 26f)), "Text", "", 20f, true,
            Color.FromHex("#1B1B1B"));
        return (page, value, caption);
    }

    public override void RefreshText()
    {
        base.RefreshText();
        _totalCaption.Text = UITexts.Get("game_mode_points_total");
        _todayCaption.Text = UITexts.Get("game_mode_points_today");
    }

    // The event's points and period take the card's foot; the description shows when none of them does.
    private void FitFoot() =>
        DescriptionStrip.SetActive(!TimerPage.ActiveSelf && !TotalPointPage.ActiveSelf && !AccumulationPointPage.ActiveSelf);

    public override void Init()
    {
        base.Init();
        SetTimer(string.Empty);
        TotalPointPage.SetActive(false);
        AccumulationPointPage.SetActive(false);
        // Needed although SetTimer has already called it: at that moment the points pages were
        // still active and kept the description hidden. Now that they are off, the description
        // shows until an event fills the foot.
        FitFoot();
        SetRank(0);
        SetBgSprite(null);
        SetTitleSprite(null);
    }

    public void SetTimer(string text)
    {
        TimerPage.SetActive(!string.IsNullOrEmpty(text));
        TimerText.Text = text;
        FitFoot();
    }

    /// <summary>Each page shows when its value is at least 0: "-- pt" below 1, else the points.</summary>
    public void SetEventPoint(int total, int accumulation)
    {
        // With total 250 and accumulation 0 the pages read 250 pt and -- pt; with -1 for both they
        // are hidden and the description returns, provided no period is shown.
        Page(TotalPointPage, TotalPointText, total);
        Page(AccumulationPointPage, AccumulationPointText, accumulation);
        FitFoot();
    }

    private static void Page(SceneObject page, Label text, int value)
    {
        page.SetActive(value >= 0);
        text.Text = value < 1 ? "-- pt" : string.Format(CultureInfo.CurrentCulture, "{0} pt", value);
    }

    /// <summary>No rank at 0 or below, a medal for 1 to 3, the number above.</summary>
    public void SetRank(int rank)
    {
        // Rank 0 hides the medal and its text together, since the text is its child; the old text
        // stays in place unseen.
        RankImage.SceneObject.SetActive(rank > 0);
        if (rank <= 0)
            return;
        if (rank <= 3)
        {
            RankImage.Color = rank switch
            {
                1 => Color.FromHex("#F1C40F"),
                2 => Color.FromHex("#BDC3C7"),
                _ => Color.FromHex("#CD7F32"),
            };
            RankText.Text = rank.ToString(CultureInfo.InvariantCulture);
            return;
        }

        // Made transparent instead of switched off: the number is a child of the medal, so the
        // object must stay active for it to show. Rank 12 has no visible medal and reads #12.
        RankImage.Color = new Color(0f, 0f, 0f, 0f);
        RankText.Text = "#" + rank.ToString(CultureInfo.InvariantCulture);
    }

    public void SetBgSprite(Sprite? sprite)
    {
        // The shine is a second copy of the same sprite, at a quarter of full opacity, over the
        // background. Without a sprite both go off, and the mode picture or the plain card shows.
        BgImage.Enabled = ShineImage.Enabled = sprite is not null;
        BgImage.Sprite = ShineImage.Sprite = sprite;
    }

    public void SetTitleSprite(Sprite? sprite)
    {
        TitleImage.Enabled = sprite is not null;
        TitleImage.Sprite = sprite;
    }
}
