/*
 * Asks the player whether to go on to the next story part, showing the golfer, the outline and the
 * part's first reward. BuildTemplate makes the controls and must come before OnInit, which
 * connects the buttons. Each opening takes a UIData and fills the controls from it. Yes runs the
 * action in that data and then closes, while No only closes. Closing by either button leads to the
 * same end, where a ticked mute box is saved as today's date.
 */
using System.Globalization;
using System.Numerics;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace Tessary.Core.UI;

/// <summary>Offers the next scene part after one is completed; it can be muted for the rest of the day.</summary>
public sealed class UIStoryContinuePopUp : PopupFormLogic, IUIFormTemplate<UIStoryContinuePopUp>
{
    public const string FormName = nameof(UIStoryContinuePopUp);
    /// <summary>
    /// The slash stands for the culture's own date separator in .NET, so text in this format keeps
    /// its slashes only when written with the invariant culture, as Today does.
    /// </summary>
    public const string DateFormat = "yyyy/MM/dd";

    /// <summary>
    /// Set while open and cleared on close, so the action of an earlier opening cannot run later.
    /// </summary>
    private UIData? _data;

    public Button? YesButton { get; private set; }

    public Button? NoButton { get; private set; }

    public Label? TitleText { get; private set; }

    public Label? ContentText { get; private set; }

    public Toggle? DontShowToggle { get; private set; }

    public Label GolferText { get; private set; } = null!;

    public Image GolferIcon { get; private set; } = null!;

    public UIItemUnit? ItemUnit { get; private set; }

    public GameDataManager? GameDataMgr { get; set; }

    public ItemSpriteLoader? LoadSpriteAction { get; set; }

    /// <summary>Today's local date as <see cref="DateFormat"/>.</summary>
    public Func<string> Today { get; set; } = static () => TimeZones.NowInClientZone().Date.ToString(DateFormat, CultureInfo.InvariantCulture);

    public static void BuildTemplate(SceneObject root, UIStoryContinuePopUp form)
    {
        PopupViews.AddBackdrop(root);
        var panel = PopupViews.AddPanel(root, new Vector2(1040f, 640f), 112f, out var title);
        form.TitleText = title;
        var golfer = PopupViews.AddRect(panel, "Golfer", new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(130f, -220f), new Vector2(150f, 150f));
        form.GolferIcon = golfer.AddComponent<Image>();
        form.GolferIcon.Sprite = WidgetSprites.Dot;
        form.GolferText = PopupViews.AddLabel(PopupViews.AddRect(golfer, "Initial", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero), 64f, true, Color.White, TextAnchor.MiddleCenter);
        // The panel's 1040 less 470 gives a text 570 wide, between the golfer on the left and the
        // reward on the right.
        var body = PopupViews.AddRect(panel, "Content", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -230f), new Vector2(-470f, 200f));
        form.ContentText = PopupViews.AddBodyText(body, "Text", Vector2.Zero, Vector2.One, Vector2.Zero, 34f);
        var item = PopupViews.AddRect(panel, "Item", new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(-130f, -220f), UIItemUnitTemplate.DefaultSize);
        form.ItemUnit = UIItemUnitTemplate.Build<UIItemUnit>(item);
        var row = PopupViews.AddRect(panel, "Mute", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(560f, 64f));
        form.DontShowToggle = PopupViews.AddCheckBox(row);
        // 80 narrower than the row and moved 40 to the right, which keeps the left end free for
        // the check box.
        var muteLabel = PopupViews.AddRect(row, "Label", Vector2.Zero, Vector2.One, new Vector2(40f, 0f), new Vector2(-80f, 0f));
        Tessary.Resource.LocalizedLabels.Bind(PopupViews.AddLabel(muteLabel, 30f, false, PopupViews.BodyTextColor, TextAnchor.MiddleLeft), "story_continue_mute");
        form.NoButton = PopupViews.AddButton(panel, "NoButton", new Vector2(0.5f, 0f), new Vector2(-215f, 92f), new Vector2(380f, 104f), false, out var no);
        Tessary.Resource.LocalizedLabels.Bind(no, "story_continue_no");
        form.YesButton = PopupViews.AddButton(panel, "YesButton", new Vector2(0.5f, 0f), new Vector2(215f, 92f), new Vector2(380f, 104f), true, out var yes);
        Tessary.Resource.LocalizedLabels.Bind(yes, "story_continue_yes");
        PopupViews.AddAnimations(root, panel.Parent!);
    }

    protected internal override void OnInit()
    {
        base.OnInit();
        // Connected once here and not in OnOpen, where each opening would add another handler.
        YesButton!.OnClick += OnClickYes;
        NoButton!.OnClick += CloseSelf;
        ItemUnit?.Init();
    }

    protected internal override void OnOpen(int serialId, object? userData)
    {
        base.OnOpen(serialId, userData);
        // Clears the tick of the last opening, before the data is checked, so it happens even when
        // the data is of another type.
        DontShowToggle?.SetIsOnWithoutNotify(false);
        if (userData is not UIData data)
            return;
        // Kept before anything is drawn, so Yes still has its action if filling the controls fails
        // below.
        _data = data;
        // The steps take effect one by one: if the golfer's name fails, the new title, outline and
        // colour stay and the reward is not updated.
        try
        {
            TitleText!.Text = data.Title;
            ContentText!.Text = data.Outline;
            GolferIcon.Color = StoryLook.SeriesColor(data.CurSeriesID);
            // Takes the first character of the golfer's name, so "Eve" gives "E"; a missing or
            // empty name gives a blank.
            GolferText.Text = UITexts.Get("golfer_name_" + TessaryExtensions.GetCharacterID((int)data.CurSeriesID)) is { Length: > 0 } name ? name[..1] : string.Empty;
            // Missing part data and an empty award list both give null, which hides the reward
            // cell.
            var award = data.PartData?.Awards.FirstOrDefault();
            ItemUnit!.SceneObject.SetActive(award is not null);
            if (award is not null && LoadSpriteAction is { } loader)
                ItemUnit.SetBonusUnitData(award, 1, loader);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or NullReferenceException)
        {
            // A record that cannot be shown leaves the pop-up as it was.
        }
    }

    protected internal override void OnClose()
    {
        // An unticked box leaves the saved date as it is. Without a data manager the choice is not
        // stored.
        if (DontShowToggle is { IsOn: true } && GameDataMgr is { } data)
            data.SaveData(() => data.GetSaveData().StoryContinuePopUpDontShowDate = Today());
        _data = null;
        base.OnClose();
    }

    private void OnClickYes()
    {
        // The action runs before closing because OnClose clears the data it is read from. If the
        // action throws, the pop-up is not closed.
        _data?.OnClickYesAction?.Invoke();
        CloseSelf();
    }

    /// <summary>
    /// Title and outline are given on their own here; PartData is read only for its first award.
    /// </summary>
    public sealed class UIData
    {
        public Action? OnClickYesAction { get; set; }

        public Story.SeriesID CurSeriesID { get; set; }

        public string Title { get; set; } = string.Empty;

        public string Outline { get; set; } = string.Empty;

        public UIStory.PartData? PartData { get; set; }
    }
}
