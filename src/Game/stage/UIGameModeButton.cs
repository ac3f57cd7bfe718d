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
/// One mode button: its card, title and description, the info button, and the "locked" tag. Turned off it is grey,
/// shows the tag and hides the info button; it still reports clicks and the window decides.
/// </summary>
public class UIGameModeButton
{
    private static readonly Color s_grey = new(0.55f, 0.57f, 0.6f, 1f);

    private readonly Color _color;
    private readonly string _titleKey;
    private int _systemUIType = -1;

    protected UIGameModeButton(SceneObject root, string titleKey, Color color)
    {
        Root = root;
        _titleKey = titleKey;
        _color = color;
    }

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

    public static UIGameModeButton Add(SceneObject grid, LobbySystemButtonUIType type, string titleKey, Color color, bool isEvent)
    {
        var root = AddRect(grid, type.ToString(), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(280f, 220f));
        UIGameModeButton button = isEvent ? new UIGameEventModeButton(root, titleKey, color) : new UIGameModeButton(root, titleKey, color);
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
        var band = AddRect(Root, "Band", new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -34f), new Vector2(0f, 68f));
        band.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.28f);
        band.GetComponent<Image>()!.RaycastTarget = false;
        Title = AddLabel(band, "Title", "", 30f, true, Color.White);
        var description = AddRect(Root, "Description", Vector2.Zero, Vector2.One, new Vector2(0f, -30f), new Vector2(-28f, -100f));
        Description = description.AddComponent<Label>();
        Description.FontSize = 21f;
        Description.Wrap = true;
        Description.Alignment = TextAnchor.UpperLeft;
        Description.Color = new Color(1f, 1f, 1f, 0.92f);
        Description.RaycastTarget = false;
        InfoButton = AddButton(Root, "Info", "i", new Vector2(1f, 1f), new Vector2(-30f, -34f), new Vector2(44f, 44f), Color.FromHex("#F4F1E8"), Color.FromHex("#1F5A3A"));
        InfoButton.SceneObject.Find("Label")!.GetComponent<Label>()!.FontSize = 28f;
        TempText = AddRect(Root, "Locked", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 30f), new Vector2(200f, 40f));
        TempText.AddComponent<Image>().Color = new Color(0.1f, 0.1f, 0.12f, 0.8f);
        TempText.GetComponent<Image>()!.RaycastTarget = false;
        AddLabel(TempText, "Text", "", 22f, true, Color.White);
    }

    /// <summary>Binds the two buttons; an event button also clears its event parts.</summary>
    public virtual void Init()
    {
        MainButton.OnClick += () => OnClickCallback?.Invoke((LobbySystemButtonUIType)_systemUIType);
        InfoButton.OnClick += () => OnClickInfoCallback?.Invoke((LobbySystemButtonUIType)_systemUIType);
    }

    public void SetType(LobbySystemButtonUIType type) => _systemUIType = (int)type;

    public virtual void RefreshText()
    {
        Title.Text = UITexts.Get(_titleKey);
        Description.Text = UITexts.Get(_titleKey + "_desc");
        TempText.Find("Text")!.GetComponent<Label>()!.Text = UITexts.Get("game_mode_locked");
    }

    public void Toggle(bool on)
    {
        IsOn = on;
        TempText.SetActive(!on);
        foreach (var effect in GreyEffects)
            effect.Factor = on ? 0f : 1f;
        Card.Color = on ? _color : s_grey;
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
    internal UIGameEventModeButton(SceneObject root, string titleKey, Color color)
        : base(root, titleKey, color)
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
        BgImage.SceneObject.Transform.SetSiblingIndex(0);
        ShineImage = AddFill(Root, "Shine", new Color(1f, 1f, 1f, 0.25f)).GetComponent<Image>()!;
        ShineImage.SceneObject.Transform.SetSiblingIndex(1);
        var titleImage = AddRect(Root, "TitleImage", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -34f), new Vector2(240f, 60f));
        TitleImage = titleImage.AddComponent<Image>();
        TitleImage.RaycastTarget = false;
        (TotalPointPage, TotalPointText) = Pill("Total", new Vector2(-66f, 62f));
        (AccumulationPointPage, AccumulationPointText) = Pill("Today", new Vector2(66f, 62f));
        TimerPage = AddRect(Root, "Timer", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 22f), new Vector2(264f, 32f));
        TimerPage.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.45f);
        TimerPage.GetComponent<Image>()!.RaycastTarget = false;
        TimerText = AddLabel(TimerPage, "Text", "", 18f, false, Color.White);
        var medal = AddRect(Root, "Rank", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(34f, -96f), new Vector2(48f, 48f));
        RankImage = medal.AddComponent<Image>();
        RankImage.RaycastTarget = false;
        RankText = AddLabel(medal, "Text", "", 22f, true, Color.White);
    }

    private (SceneObject Page, Label Text) Pill(string name, Vector2 position)
    {
        var page = AddRect(Root, name, new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), position, new Vector2(124f, 34f));
        page.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.9f);
        page.GetComponent<Image>()!.RaycastTarget = false;
        return (page, AddLabel(page, "Text", "", 20f, true, Color.FromHex("#1B1B1B")));
    }

    public override void Init()
    {
        base.Init();
        SetTimer(string.Empty);
        TotalPointPage.SetActive(false);
        AccumulationPointPage.SetActive(false);
        SetRank(0);
        SetBgSprite(null);
        SetTitleSprite(null);
    }

    public void SetTimer(string text)
    {
        TimerPage.SetActive(!string.IsNullOrEmpty(text));
        TimerText.Text = text;
    }

    /// <summary>Each page shows when its value is at least 0: "-- pt" below 1, else the points.</summary>
    public void SetEventPoint(int total, int accumulation)
    {
        Page(TotalPointPage, TotalPointText, total);
        Page(AccumulationPointPage, AccumulationPointText, accumulation);
    }

    private static void Page(SceneObject page, Label text, int value)
    {
        page.SetActive(value >= 0);
        text.Text = value < 1 ? "-- pt" : string.Format(CultureInfo.CurrentCulture, "{0} pt", value);
    }

    /// <summary>No rank at 0 or below, a medal for 1 to 3, the number above.</summary>
    public void SetRank(int rank)
    {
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

        RankImage.Color = new Color(0f, 0f, 0f, 0f);
        RankText.Text = "#" + rank.ToString(CultureInfo.InvariantCulture);
    }

    public void SetBgSprite(Sprite? sprite)
    {
        BgImage.Enabled = ShineImage.Enabled = sprite is not null;
        BgImage.Sprite = ShineImage.Sprite = sprite;
    }

    public void SetTitleSprite(Sprite? sprite)
    {
        TitleImage.Enabled = sprite is not null;
        TitleImage.Sprite = sprite;
    }
}
