/*
 * Builds, fills and lays out the profile form. BuildTemplate creates the panel and its four panes;
 * OnInit then binds the pane callbacks and subscribes to Channels, so Channels and
 * LoadSpriteAction have to be set before it runs. OnOpen sets the texts and hands the data to
 * Fill, while OnUpdate watches the window's shape and has Layout rearrange the panes when it
 * turns. A click travels from a pane through its callback to a raised channel, and the answer
 * comes back as an event that redraws the part concerned. CurrentViewType and _portrait together
 * decide which panes are visible and how large the panel is.
 */
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using Tessary.Remote;
using static Tessary.ProfileFormParts;
using ItemData = Tessary.Core.UI.UIItemGridList.ItemData;

namespace Tessary;

/// <summary>
/// The player's own profile in four panes: the user pane (avatar in its frame, title, name, level), the detail pane
/// (public id, birthday, account start, introduction), the history pane (golfers, score counts, win rate, ranking
/// button) and the switch pane (avatars, frames and titles to choose from). It shows the handler's data, raises the
/// handler's channels from its controls and redraws what the handler reports; it holds no logic of its own.
/// </summary>
public sealed class UIPlayerProfile : UIFormLogic, IUIFormTemplate<UIPlayerProfile>
{
    /// <summary>
    /// Gap separates neighbouring panes, Top is the room kept above the first pane, and Side is the
    /// margin left, right and below. BuildTemplate, Layout and both panel sizes use the same three
    /// values, so a change here moves the panes and resizes the panel together.
    /// </summary>
    public const float Gap = 14f;
    public const float Top = 92f;
    public const float Side = 20f;

    /// <summary>
    /// Text keys of the seven score rows, in the same order as the counts array in HistoryRows,
    /// which pairs the two by index. Reordering one without the other puts counts under the wrong
    /// names.
    /// </summary>
    public static readonly string[] HistoryKeys =
        ["game_score_Ace", "game_score_DoubleEagle", "game_score_Eagle", "game_score_Birdie", "game_score_Par", "game_score_Bogey", "game_score_DoubleBogey"];

    /// <summary>
    /// Two columns, 92 + 668 + 20 = 780 high. The switch pane has the history pane's size, 550 by
    /// 668, so exchanging the two here needs no new panel size.
    /// </summary>
    public static readonly Vector2 LandscapeSize = new((2f * Side) + UIPlayerProfileUserContent.Width + Gap + UIPlayerProfileHistoryContent.Width + 6f, Top + UIPlayerProfileHistoryContent.Height + Side);
    /// <summary>
    /// One column of user, detail and history panes: 92 + 424 + 668 + 2 * 14 + 20 = 1232, plus the
    /// user pane's height.
    /// </summary>
    public static readonly Vector2 PortraitSize = new((2f * Side) + UIPlayerProfileUserContent.Width, Top + UIPlayerProfileUserContent.Height + UIPlayerProfileDetailContent.Height + UIPlayerProfileHistoryContent.Height + (2f * Gap) + Side);

    private RectTransform? _panel;
    private UIScaleToFit? _fit;
    /// <summary>
    /// Name of the worn title. UpdatePlayerTitle receives just the picture's atlas and sprite, so
    /// the name has to be stored here before that call.
    /// </summary>
    private string _titleName = "";
    /// <summary>
    /// Null until the first Layout, which therefore never takes the early return, whichever shape
    /// the window has.
    /// </summary>
    private bool? _portrait;

    public enum ViewType
    {
        Main = 0,
        Switch = 1,
    }

    /// <summary>The handler's channels; set when the template is registered.</summary>
    public PlayerProfileChannels? Channels { get; set; }

    /// <summary>
    /// OnInit copies this loader into the switch pane. Replacing it later reaches the form's own
    /// Load but not the pane.
    /// </summary>
    public ItemSpriteLoader LoadSpriteAction { get; set; } = null!;

    /// <summary>Texts of the "UI" table by key.</summary>
    public Func<string, string> Texts { get; set; } = UITexts.Get;

    /// <summary>
    /// Set by SwtichViewTo alone. Layout reads it to keep the same view open when the window turns.
    /// </summary>
    public ViewType CurrentViewType { get; private set; }

    /// <summary>
    /// Also false before the first Layout, so SetPanes treats a form not yet laid out as landscape.
    /// </summary>
    public bool IsPortrait => _portrait == true;

    public Label? TitleText { get; private set; }

    public Button? BackButton { get; private set; }

    public UIPlayerProfileUserContent UserContent { get; private set; } = null!;

    public UIPlayerProfileDetailContent DetailContent { get; private set; } = null!;

    public UIPlayerProfileHistoryContent HistoryContent { get; private set; } = null!;

    public UIPlayerProfileSwitchContent SwitchContent { get; private set; } = null!;

    /// <summary>
    /// Places the panes for a wide window; Layout moves them once the real shape is known. The
    /// history and switch panes get the same position because SetPanes shows one of them at a time.
    /// </summary>
    public static void BuildTemplate(SceneObject formRoot, UIPlayerProfile form)
    {
        ArgumentNullException.ThrowIfNull(form);
        var (panel, title, close) = ServiceFormParts.AddPopup(formRoot, LandscapeSize);
        form._panel = panel.GetComponent<RectTransform>();
        form._fit = panel.GetComponent<UIScaleToFit>();
        form.TitleText = title;
        form.BackButton = close;
        form.UserContent = UIPlayerProfileUserContent.Build(panel, Side, Top);
        form.DetailContent = UIPlayerProfileDetailContent.Build(panel, Side, Top + UIPlayerProfileUserContent.Height + Gap);
        form.HistoryContent = UIPlayerProfileHistoryContent.Build(panel, Side + UIPlayerProfileUserContent.Width + Gap, Top);
        form.SwitchContent = UIPlayerProfileSwitchContent.Build(panel, Side + UIPlayerProfileUserContent.Width + Gap, Top);
    }

    /// <summary>
    /// Needs the panes from BuildTemplate. Each binding to a button or channel made here has its
    /// counterpart in OnRelease, so add to both together.
    /// </summary>
    protected internal override void OnInit()
    {
        base.OnInit();
        BackButton!.OnClick += OnClickClose;
        var user = UserContent;
        user.Init();
        user.OnChangeHeadIconCallback = OnSwitchHeadIcon;
        user.OnChangeNickNameCallback = OnSwitchNickName;
        user.OnChangePlayerTitleCallback = OnSwitchPlayerTitle;
        var detail = DetailContent;
        detail.Init(Texts);
        detail.OnCopyUIDCallback = OnCopyUID;
        detail.OnEditIntroductionCallback = OnEditIntroduction;
        detail.OnEditBirthdayCallback = OnEditBirthday;
        HistoryContent.Init();
        HistoryContent.OnClickRankCallback = OnOpenRank;
        var switcher = SwitchContent;
        switcher.Init(Texts);
        switcher.LoadSpriteAction = LoadSpriteAction;
        switcher.OnClickItemCallback = OnSelectIconItem;
        switcher.OnClickConfirmSwitchCallback = OnConfirmSwitch;
        switcher.OnClickCancelSwitchCallback = OnCancelSwitch;
        // Without channels the form can still be filled and shown, but its requests go nowhere and
        // no later update reaches it.
        if (Channels is { } c)
        {
            c.UpdateNickNameEvent.Subscribe(UpdeateNickName);
            c.UpdateIntroductionEvent.Subscribe(UpdateIntroduction);
            c.UpdateBirthdayEvent.Subscribe(UpdateBirthday);
            // The Update and Confrim events of a part share one handler: both carry the picture to
            // draw, and the form draws it the same way in either case.
            c.UpdatePlayerHeadEvent.Subscribe(OnPlayerHead);
            c.ConfrimPlayerHeadEvent.Subscribe(OnPlayerHead);
            c.UpdatePlayerHeadFrameEvent.Subscribe(OnPlayerFrame);
            c.ConfrimPlayerFrameEvent.Subscribe(OnPlayerFrame);
            c.UpdatePlayerTitleEvent.Subscribe(OnPlayerTitle);
            c.ConfrimPlayerTitleEvent.Subscribe(OnPlayerTitle);
        }
    }

    /// <summary>
    /// Undoes OnInit. Unsubscribing by method name works because two delegates for the same method
    /// and object compare equal. Channels has to be the same object as in OnInit, or the old one
    /// keeps calling this form.
    /// </summary>
    protected internal override void OnRelease()
    {
        BackButton!.OnClick -= OnClickClose;
        UserContent.Release();
        DetailContent.Release();
        HistoryContent.Release();
        SwitchContent.Release();
        if (Channels is { } c)
        {
            c.UpdateNickNameEvent.Unsubscribe(UpdeateNickName);
            c.UpdateIntroductionEvent.Unsubscribe(UpdateIntroduction);
            c.UpdateBirthdayEvent.Unsubscribe(UpdateBirthday);
            c.UpdatePlayerHeadEvent.Unsubscribe(OnPlayerHead);
            c.ConfrimPlayerHeadEvent.Unsubscribe(OnPlayerHead);
            c.UpdatePlayerHeadFrameEvent.Unsubscribe(OnPlayerFrame);
            c.ConfrimPlayerFrameEvent.Unsubscribe(OnPlayerFrame);
            c.UpdatePlayerTitleEvent.Unsubscribe(OnPlayerTitle);
            c.ConfrimPlayerTitleEvent.Unsubscribe(OnPlayerTitle);
        }

        base.OnRelease();
    }

    /// <summary>
    /// Reads the texts again at each opening, then fills the panes. User data of another type than
    /// UIData is neither shown nor replaced by the sample, so the panes keep their earlier values.
    /// </summary>
    protected internal override void OnOpen(int serialId, object? userData)
    {
        base.OnOpen(serialId, userData);
        TitleText!.Text = Texts("profile_title");
        UserContent.SetTexts(Texts("profile_change_avatar"), Texts("profile_change_title"), Texts("profile_rename"));
        DetailContent.SetTexts();
        HistoryContent.SetTexts(Texts("profile_golfers"), Texts("profile_records"), Texts("profile_ranking"));
        SwitchContent.SetTexts();
        // Opened without data (a developer's look), the form shows a sample player.
        if ((userData as UIData ?? (userData is null ? CreateSampleData() : null)) is { } data)
            Fill(data);
    }

    /// <summary>
    /// Checks the parent's shape on each update. Layout returns at once if the orientation is
    /// unchanged, so this stays cheap. A parent without width is skipped, and a square one, such as
    /// 1000 by 1000, counts as landscape.
    /// </summary>
    protected internal override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        if (_panel?.ParentRect is { } parent && parent.Size.X > 0f)
            Layout(parent.Size.X < parent.Size.Y);
    }

    /// <summary>Two columns in a wide window, the panes one under the other in a tall one.</summary>
    public void Layout(bool portrait)
    {
        if (_portrait == portrait)
            return;
        // Recorded before the panes are arranged, because SetPanes below reads it through
        // IsPortrait.
        _portrait = portrait;
        var size = portrait ? PortraitSize : LandscapeSize;
        // The panel's size and the fit's design size are changed as a pair, here and in SetPanes,
        // so that scaling works from the size the panel really has.
        _panel!.SizeDelta = size;
        _fit!.DesignSize = size;
        var below = Top + UIPlayerProfileUserContent.Height + Gap;
        Move(DetailContent.SceneObject, Side, below);
        // Position of the history pane. In portrait its y is 92 + 14 + 424 + 14 = 544 plus the
        // user pane's height; in landscape it starts the second column at Top.
        var second = portrait ? (x: Side, y: below + UIPlayerProfileDetailContent.Height + Gap) : (x: Side + UIPlayerProfileUserContent.Width + Gap, y: Top);
        Move(HistoryContent.SceneObject, second.x, second.y);
        // The switch pane stands in for the panes under the user pane (portrait) or beside it (landscape).
        Move(SwitchContent.SceneObject, portrait ? Side : second.x, portrait ? below : Top);
        // Has to come last: in portrait with the switch pane open it replaces the full size set
        // above with the shorter one.
        SetPanes(CurrentViewType == ViewType.Switch);
    }

    /// <summary>Fills every pane from the handler's data, in the main view.</summary>
    public void Fill(UIData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        // Info and its SpriteData are structs, so a default value holds null strings despite their
        // non-nullable types. The fallbacks below turn those into empty strings, which Load takes
        // as no picture.
        var info = data.UserInfo;
        var user = UserContent;
        user.SetLevel(info.Level);
        user.SetExp(info.MaxExp, info.CurrentExp);
        user.SetNickName(info.NickName ?? "");
        UpdatePlayerHead(info.PlayerHead.AtlasName ?? "", info.PlayerHead.SpriteName ?? "");
        UpdatePlayerFrame(info.PlayerHeadFrame.AtlasName ?? "", info.PlayerHeadFrame.SpriteName ?? "");
        // Stored first, since UpdatePlayerTitle on the next line reads it.
        _titleName = info.PlayerTitleName ?? "";
        UpdatePlayerTitle(info.PlayerTitle.AtlasName ?? "", info.PlayerTitle.SpriteName ?? "");

        var detail = DetailContent;
        detail.SetUID(info.UID ?? "");
        UpdateBirthday(info.BirthdayUnixTime);
        // The time of day is dropped: the pane shows year, month and day.
        var start = TimeConverter.GetDateTimeFromUnixTimeStamp(info.AccountCreateUnixTime).Date;
        detail.SetServerContent(info.ServerName ?? "", new DateOnly(start.Year, start.Month, start.Day));
        detail.SetIntroductionContent(data.IntroductionContent ?? "");

        HistoryContent.SetCharacters([.. data.UserCharacters.Select(c => new UIPlayerProfileHistoryContent.TextElementUIData(c.Name ?? "", c.Level, false))]);
        HistoryContent.SetHistorys(HistoryRows(data.UserHistory, Texts));

        var switcher = SwitchContent;
        // The array index becomes the tab index. SetDefaultIndex has to follow AddContent, which
        // resets the tab's chosen and worn indexes to 0 and -1.
        for (var i = 0; i < data.IconContentDataList.Length; i++)
        {
            var tab = data.IconContentDataList[i];
            switcher.AddContent(i, tab.TabMenuName, tab.ItemDataArray, tab.TemplateIndex);
            switcher.SetDefaultIndex(i, tab.DefaultSelectedItemIndex, tab.DefaultUsedItemIndex);
        }

        // The pane keeps a reference to this map, not a copy, so a change the handler makes in it
        // shows when the cells are next drawn.
        switcher.SetOwnedMap(data.OwnedMap);
        // Returns to the main view even if the form was last closed from the switch pane.
        SwtichViewTo(ViewType.Main, 0);
    }

    /// <summary>The eight record rows: the score counts, then the win rate in percent (halves to the even neighbour).</summary>
    public static UIPlayerProfileHistoryContent.TextElementUIData[] HistoryRows(UIData.History history, Func<string, string> texts)
    {
        ArgumentNullException.ThrowIfNull(texts);
        int[] counts = [history.AceRecord, history.DoubleEagleRecord, history.EagleRecord, history.BirdieRecord, history.ParRecord, history.BogeyRecord, history.DoubleBogeyRecord];
        // Seven counts and the win rate make 8 rows, exactly the history pane's
        // HistoryElementCount. The pane drops rows beyond that number, so a new row needs a larger
        // constant there.
        var rows = new UIPlayerProfileHistoryContent.TextElementUIData[counts.Length + 1];
        for (var i = 0; i < counts.Length; i++)
            rows[i] = new(texts(HistoryKeys[i]), counts[i], false);
        rows[^1] = new(texts("profile_match_wp"), WinRatePercent(history.WinRate), true);
        return rows;
    }

    /// <summary>
    /// Turns a fraction into whole percent. Exact halves go to the even number: 0.125 gives 12.5
    /// and then 12, while 0.375 gives 37.5 and then 38.
    /// </summary>
    public static int WinRatePercent(float winRate)
    {
        var percent = winRate * 100f;
        return (int)MathF.Round(percent, MidpointRounding.ToEven);
    }

    /// <summary>The month and day of a birthday in the device's time zone; (0, 0) without one.</summary>
    public static (int Month, int Day) BirthdayOf(long unixSeconds)
    {
        // Zero and negative stamps stand for "not set". The pair (0, 0) is no real date, so
        // SetBirthday can recognise it.
        if (unixSeconds < 1)
            return (0, 0);
        // The time zone can shift the day: 86400 is 2 January 00:00 in UTC but still 1 January on
        // a device five hours behind.
        var local = DateTimeOffset.FromUnixTimeSeconds(unixSeconds).ToLocalTime();
        return (local.Month, local.Day);
    }

    public void UpdeateNickName(string name) => UserContent.SetNickName(name ?? "");

    public void UpdateIntroduction(string text) => DetailContent.SetIntroductionContent(text ?? "");

    /// <summary>
    /// Serves both Fill and the handler's event. With a stamp below 1 the detail pane clears the
    /// text and offers the edit button again.
    /// </summary>
    public void UpdateBirthday(long unixSeconds)
    {
        var (month, day) = BirthdayOf(unixSeconds);
        DetailContent.SetBirthday(month, day);
    }

    public void UpdatePlayerHead(string atlas, string sprite) => Load(atlas, sprite, UserContent.SetPlayerHead);

    public void UpdatePlayerFrame(string atlas, string sprite) => Load(atlas, sprite, UserContent.SetPlayerFrame);

    /// <summary>
    /// An empty atlas name means that no title is worn. The stored name is then ignored, the pane
    /// gets an empty name with the "no title" text, and Load clears the badge.
    /// </summary>
    public void UpdatePlayerTitle(string atlas, string sprite)
    {
        // The name shows at once; the badge once its picture is loaded.
        var name = string.IsNullOrEmpty(atlas) ? "" : _titleName;
        UserContent.SetPlayerTitleName(name, Texts("profile_no_title"));
        Load(atlas, sprite, UserContent.SetPlayerTitle);
    }

    // An empty atlas name shows nothing.
    private void Load(string atlas, string sprite, Action<Sprite?> show)
    {
        // The loader is not asked in this case; calling show with null removes the picture shown
        // before.
        if (string.IsNullOrEmpty(atlas))
        {
            show(null);
            return;
        }

        LoadSpriteAction.Do(atlas, sprite, false, show);
    }

    private void OnPlayerHead((string Atlas, string Sprite) picture) => UpdatePlayerHead(picture.Atlas, picture.Sprite);

    private void OnPlayerFrame((string Atlas, string Sprite) picture) => UpdatePlayerFrame(picture.Atlas, picture.Sprite);

    /// <summary>
    /// The title's event also brings its name, unlike those for head and frame. The name is stored
    /// before the redraw that reads it.
    /// </summary>
    private void OnPlayerTitle((string Atlas, string Sprite, string Name) title)
    {
        _titleName = title.Name ?? "";
        UpdatePlayerTitle(title.Atlas, title.Sprite);
    }

    /// <summary>Main shows the detail and history panes; Switch shows the switch pane at a tab beside the user pane.</summary>
    public void SwtichViewTo(ViewType viewType, int tabIndex)
    {
        // There is no default branch, so an undefined value changes neither the view nor the
        // panes. The tab index matters for Switch and is ignored for Main.
        switch (viewType)
        {
            case ViewType.Switch:
                CurrentViewType = viewType;
                // The tab is chosen before the pane is activated, so the pane appears with the
                // right page. An index without a tab leaves the pane's earlier tab in place.
                SwitchContent.SetView(tabIndex);
                SetPanes(true);
                break;
            case ViewType.Main:
                CurrentViewType = viewType;
                SetPanes(false);
                break;
        }
    }

    // The switch pane takes the history pane's place beside the user pane, or the detail pane's under it in a tall window.
    private void SetPanes(bool switching)
    {
        SwitchContent.SceneObject.SetActive(switching);
        HistoryContent.SceneObject.SetActive(!switching);
        // In landscape the detail pane stays visible under the user pane while choosing. In
        // portrait the switch pane occupies its place, so it has to go.
        DetailContent.SceneObject.SetActive(!switching || !IsPortrait);
        // With the switch pane open the height is 92 + 14 + 668 + 20 = 794 plus the user pane, 438
        // less than the full card: the detail pane and one gap. Landscape keeps its size in both
        // views.
        if (IsPortrait)
        {
            // The tall card shrinks to the user and switch panes while choosing.
            var size = switching ? PortraitSize with { Y = Top + UIPlayerProfileUserContent.Height + Gap + UIPlayerProfileSwitchContent.Height + Side } : PortraitSize;
            _panel!.SizeDelta = size;
            _fit!.DesignSize = size;
        }
    }

    /// <summary>
    /// Tab 0 has to be the avatars and tab 2 the titles. These numbers rely on the handler filling
    /// IconContentDataList in the order avatar, frame, title.
    /// </summary>
    public void OnSwitchHeadIcon() => SwtichViewTo(ViewType.Switch, 0);

    public void OnSwitchPlayerTitle() => SwtichViewTo(ViewType.Switch, 2);

    /// <summary>
    /// Changes nothing by itself. The shown name changes when the handler raises
    /// UpdateNickNameEvent.
    /// </summary>
    public void OnSwitchNickName() => Channels?.SwitchNickNameUIEvent.Raise();

    public void OnOpenRank() => Channels?.OpenRankUIEvent.Raise();

    public void OnCopyUID() => Channels?.CopyUidUIEvent.Raise();

    public void OnEditIntroduction() => Channels?.EditIntroductionUIEvent.Raise();

    public void OnEditBirthday() => Channels?.EditBirthdayUIEvent.Raise();

    /// <summary>
    /// Marks the item first, then tells the handler. The channel is raised for frames and titles as
    /// well as avatars, so the handler has to look at the tab index.
    /// </summary>
    public void OnSelectIconItem(int tabIndex, int itemIndex)
    {
        SwitchContent.SetSelect(itemIndex);
        Channels?.SwitchHeadIconUIEvent.Raise((tabIndex, itemIndex));
    }

    /// <summary>
    /// The channel carries no item, because each choice was already sent by OnSelectIconItem. The
    /// handler has to remember the last one.
    /// </summary>
    public void OnConfirmSwitch()
    {
        SwtichViewTo(ViewType.Main, 0);
        Channels?.ConfrimSwitchUIEvent.Raise();
    }

    /// <summary>
    /// The form keeps no copy of the earlier pictures. The user pane changes back when the handler
    /// answers with its update events.
    /// </summary>
    public void OnCancelSwitch()
    {
        SwtichViewTo(ViewType.Main, 0);
        Channels?.RevertPlayerIconUIEvent.Raise();
    }

    /// <summary>Closing from the switch pane cancels its choice first.</summary>
    public void OnClickClose()
    {
        // Raised before CloseSelf, while the form is still open and subscribed to the handler's
        // answer.
        if (CurrentViewType == ViewType.Switch)
            Channels?.RevertPlayerIconUIEvent.Raise();
        CloseSelf();
    }

    /// <summary>
    /// The sample covers the edge cases: birthday 0 shows the edit button, two golfers leave the
    /// third row blank, and avatar_003, title_004 and title_005 are missing from OwnedMap and so
    /// appear locked. The worn indexes 1, 1 and 2 match the pictures in UserInfo.
    /// </summary>
    public static UIData CreateSampleData() => new()
    {
        UserInfo = new UIData.Info("702552213", "FairwayFox", 7, 140, 480, 0, new("Decoration_avatar", "avatar_002"), new("Decoration_frame", "frame_002"),
            new("Decoration_title", "title_003"), "-", 1_798_000_000)
        {
            PlayerTitleName = "Birdie Hunter",
        },
        UserHistory = new UIData.History(0, 0, 2, 14, 41, 22, 6, 0.58f),
        UserCharacters = [new("Eve", 5, default), new("Aoi", 3, default)],
        IntroductionContent = "Weekend golfer. Long drives, shaky putts.",
        IconContentDataList =
        [
            Sample("Avatar", "avatar", "Decoration_avatar", ["avatar_001", "avatar_002", "avatar_003"], 1),
            Sample("Frame", "frame", "Decoration_frame", ["frame_001", "frame_002"], 1),
            Sample("Title", "title", "Decoration_title", ["title_001", "title_002", "title_003", "title_004", "title_005"], 2),
        ],
        OwnedMap = new Dictionary<string, bool>(StringComparer.Ordinal)
        {
            ["avatar_001"] = true,
            ["avatar_002"] = true,
            ["frame_001"] = true,
            ["frame_002"] = true,
            ["title_001"] = true,
            ["title_002"] = true,
            ["title_003"] = true,
        },
    };

    /// <summary>
    /// Uses each id as item id, name and sprite name, and numbers Id from 1. Chosen and worn index
    /// are equal, so the confirm button starts hidden.
    /// </summary>
    private static UIData.SwitchContentData Sample(string tab, string part, string atlas, string[] ids, int used) => new()
    {
        TabMenuName = tab,
        PartKey = part,
        TemplateIndex = 0,
        DefaultSelectedItemIndex = used,
        DefaultUsedItemIndex = used,
        ItemDataArray = [.. ids.Select((id, j) => new ItemData { Id = j + 1, ItemId = id, Name = id, AtlasName = atlas, SpriteName = id })],
    };

    /// <summary>The form's user data, built by the profile handler.</summary>
    public sealed class UIData
    {
        public Info UserInfo { get; set; }

        public History UserHistory { get; set; }

        public Character[] UserCharacters { get; set; } = [];

        public string IntroductionContent { get; set; } = "";

        /// <summary>
        /// The position in this array is the tab index used by the form and its channels.
        /// </summary>
        public SwitchContentData[] IconContentDataList { get; set; } = [];

        /// <summary>Decoration id to owned; the form reads it, never writes it.</summary>
        public IReadOnlyDictionary<string, bool> OwnedMap { get; set; } = new Dictionary<string, bool>();

        /// <summary>The user and detail panes' values; <see cref="PlayerTitleName"/> is the worn title's shown name.</summary>
        public readonly record struct Info(string UID, string NickName, int Level, long CurrentExp, long MaxExp, long BirthdayUnixTime,
            SpriteData PlayerHead, SpriteData PlayerHeadFrame, SpriteData PlayerTitle, string ServerName, long AccountCreateUnixTime)
        {
            /// <summary>
            /// The initializer runs when a constructor is called but not for default(Info), where
            /// this is null. Fill handles that case.
            /// </summary>
            public string PlayerTitleName { get; init; } = "";
        }

        /// <summary>
        /// An empty AtlasName means no picture.
        /// </summary>
        public readonly record struct SpriteData(string AtlasName, string SpriteName);

        /// <summary>Score counts and the match win rate (a fraction 0 to 1).</summary>
        public readonly record struct History(int AceRecord, int DoubleEagleRecord, int EagleRecord, int BirdieRecord, int ParRecord, int BogeyRecord,
            int DoubleBogeyRecord, float WinRate)
        {
            /// <summary>
            /// A player without a history gets the default value, which shows as seven zero counts
            /// and a win rate of 0 %.
            /// </summary>
            public static History From(UserHistory? h) => h is null ? default
                : new(h.AceRecord, h.DoubleEagleRecord, h.EagleRecord, h.BirdieRecord, h.ParRecord, h.BogeyRecord, h.DoubleBogeyRecord, h.WinRate);
        }

        public readonly record struct Character(string Name, int Level, SpriteData Icon);

        /// <summary>One switch tab: its items and which of them is chosen and worn (-1: none).</summary>
        public sealed class SwitchContentData
        {
            public string TabMenuName { get; set; } = "";

            /// <summary>The decoration part the tab lists.</summary>
            public string PartKey { get; set; } = "";

            public int TemplateIndex { get; set; }

            public int DefaultSelectedItemIndex { get; set; }

            /// <summary>
            /// Left at -1 while the chosen index defaults to 0, a tab opens with its first item
            /// chosen and none worn, so the two differ and confirm is shown.
            /// </summary>
            public int DefaultUsedItemIndex { get; set; } = -1;

            public ItemData[] ItemDataArray { get; set; } = [];
        }
    }
}
