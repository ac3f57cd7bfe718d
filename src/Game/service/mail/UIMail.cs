/*
 * Builds and runs the mailbox screen: a window of seven rows over the mails, beside a pane with
 * the selected mail. BuildTemplate assembles the scene objects and OnInit wires the clicks, which
 * raise channels and change no mail themselves. OnOpen subscribes to the answering channels, draws
 * the data it was given and asks for a first mail's detail; OnClose unsubscribes. Answers come in
 * through the Update methods, which pass them to UIMailList and UIMailDetailContent. The list
 * holds its own window position and selection, while the form holds the open mail's index, id and
 * rewards, on which the buttons and the tips box act.
 */
using System.Globalization;
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace Tessary;

/// <summary>
/// The mailbox: the list of mails (newest first, more loaded at its end), the selected mail with its attachments,
/// the counts against their limits, and collect, collect all, delete, delete read, star and close. It keeps no
/// data beyond what the mailbox handler's channels bring; every action is a channel to the handler.
/// </summary>
public sealed class UIMail : UIFormLogic, IUIFormTemplate<UIMail>
{
    /// <summary>
    /// Set by BuildTemplate and driven by OnUpdate each frame.
    /// </summary>
    private ServiceFormFit? _fit;

    private UIMailList? _list;
    private UIMailDetailContent _detail = null!;
    private Label? _mailCountText;
    private Label? _mailStarredCountText;
    private Label? _titleText;
    private Button? _closeButton;
    private Button? _getButton;
    private Button? _deleteButton;
    private Button _toggleStarButton = null!;
    private Label _toggleStarLabel = null!;
    private Button? _getAllButton;
    private Button _deleteAllHasReadButton = null!;
    /// <summary>
    /// Each button label with its text key, filled by AddButton in creation order. OnOpen walks it
    /// to set the texts, so they are looked up afresh at every opening.
    /// </summary>
    private readonly List<(Label Label, string Key)> _texts = [];
    /// <summary>
    /// Row index of the mail in the detail pane. UpdateMailList hands it back to the list when a
    /// refresh brings −1, so the selection survives the refresh.
    /// </summary>
    private int _currentIndex;
    /// <summary>
    /// Id that the collect, delete and star buttons send; −1 until a detail record arrives. It
    /// follows the detail pane and not the clicked row, so the buttons act on the mail whose text
    /// is on screen.
    /// </summary>
    private long _currentMailId = -1;
    /// <summary>
    /// Rewards of the mail shown, in cell order, so the index of a long-pressed cell finds its
    /// reward here.
    /// </summary>
    private UIMailDetailContent.UIData.ItemData[] _contentRewards = [];

    /// <summary>Loads the item icons.</summary>
    public ItemSpriteLoader LoadSpriteAction { get; set; } = null!;

    /// <summary>
    /// Must be set before OnOpen, which subscribes to it. The click handlers read it at click time
    /// and do nothing while it is null.
    /// </summary>
    public MailChannels? Channels { get; set; }

    /// <summary>The tips box request a long-pressed reward raises.</summary>
    public PushDynamicTipsEvent? PushDynamicTipsEvent { get; set; }

    public UIMailList? List => _list;

    public UIMailDetailContent? Detail => _detail;

    public long CurrentMailId => _currentMailId;

    public string MailCountText => _mailCountText?.Text ?? "";

    public string StarredCountText => _mailStarredCountText?.Text ?? "";

    public bool IsGetShown => _getButton?.SceneObject.ActiveSelf ?? false;

    public bool IsDeleteShown => _deleteButton?.SceneObject.ActiveSelf ?? false;

    public bool IsGetAllShown => _getAllButton?.SceneObject.ActiveSelf ?? false;

    /// <summary>
    /// LoadSpriteAction must be set before this runs: its value is handed to the list and the
    /// detail pane here, and a loader set later would not reach them.
    /// </summary>
    public static void BuildTemplate(SceneObject root, UIMail form)
    {
        PopupViews.AddBackdrop(root);
        var (holder, fit) = ServiceFormFit.Add(root, 1752f);
        form._fit = fit;
        var panel = PopupViews.AddPanel(holder, new Vector2(1740f, 980f), 110f, out form._titleText);
        var header = panel.Find("Header")!;
        form._closeButton = form.AddButton(header, "CloseButton", new Vector2(1f, 0.5f), new Vector2(-110f, 0f), new Vector2(180f, 76f), false, "close");

        var left = PopupViews.AddRect(panel, "ListArea", new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(350f, 40f), new Vector2(640f, -300f));
        left.AddComponent<Image>().Color = new Color(0.9f, 0.87f, 0.8f, 1f);
        form._list = UIMailList.Build(left, form.LoadSpriteAction);

        var counts = PopupViews.AddRect(panel, "Counts", new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(350f, 140f), new Vector2(640f, 44f));
        form._mailCountText = PopupViews.AddLabel(PopupViews.AddRect(counts, "Mails", Vector2.Zero, new Vector2(0.5f, 1f), Vector2.Zero, Vector2.Zero), 32f, true, PopupViews.BodyTextColor, TextAnchor.MiddleLeft);
        form._mailStarredCountText = PopupViews.AddLabel(PopupViews.AddRect(counts, "Stars", new Vector2(0.5f, 0f), Vector2.One, Vector2.Zero, Vector2.Zero), 32f, true, PopupViews.BodyTextColor, TextAnchor.MiddleRight);
        form._getAllButton = form.AddButton(panel, "GetAllButton", new Vector2(0f, 0f), new Vector2(190f, 66f), new Vector2(310f, 84f), true, "mail_collect_all");
        form._deleteAllHasReadButton = form.AddButton(panel, "DeleteReadButton", new Vector2(0f, 0f), new Vector2(510f, 66f), new Vector2(310f, 84f), false, "mail_delete_read");

        var right = PopupViews.AddRect(panel, "DetailArea", new Vector2(0f, 0f), new Vector2(1f, 1f), new Vector2(340f, -10f), new Vector2(-740f, -300f));
        right.AddComponent<Image>().Color = Color.White;
        form._detail = UIMailDetailContent.Build(right, form.LoadSpriteAction);
        form._getButton = form.AddButton(panel, "GetButton", new Vector2(1f, 0f), new Vector2(-880f, 66f), new Vector2(300f, 84f), true, "mail_collect");
        form._deleteButton = form.AddButton(panel, "DeleteButton", new Vector2(1f, 0f), new Vector2(-560f, 66f), new Vector2(300f, 84f), false, "mail_delete");
        form._toggleStarButton = form.AddButton(panel, "StarButton", new Vector2(1f, 0f), new Vector2(-240f, 66f), new Vector2(300f, 84f), false, "mail_star");
        // AddButton has just appended the star button's label, so the last entry is that label. It
        // is kept apart because UpdateButtons changes its text; another AddButton call put between
        // these two lines would make this pick the wrong label.
        form._toggleStarLabel = form._texts[^1].Label;
        PopupViews.AddAnimations(root, panel.Parent!);
    }

    /// <summary>
    /// Adds a button and records its label under the key; the text itself stays unset until OnOpen.
    /// </summary>
    private Button AddButton(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, bool primary, string key)
    {
        var button = PopupViews.AddButton(parent, name, anchor, position, size, primary, out var label);
        label.FontSize = 36f;
        _texts.Add((label, key));
        return button;
    }

    /// <summary>
    /// Wires the controls once for the form's life. The lambdas read Channels and _currentMailId
    /// when clicked, not now, so they act on the mail open at that moment.
    /// </summary>
    protected internal override void OnInit()
    {
        base.OnInit();
        _closeButton!.OnClick += CloseSelf;
        _getButton!.OnClick += () => Channels?.GetMailRewardUIEvent.Raise(_currentMailId);
        _deleteButton!.OnClick += () => Channels?.DeleteMailUIEvent.Raise(_currentMailId);
        _toggleStarButton.OnClick += () => Channels?.ToggleMailStarUIEvent.Raise(_currentMailId);
        _getAllButton!.OnClick += () => Channels?.GetAllMailRewardUIEvent.Raise();
        _deleteAllHasReadButton.OnClick += () => Channels?.DeleteAllHasReadMailUIEvent.Raise();
        // The list reports (index, id) and just the id travels on: the handler finds the mail by
        // id, and its answer brings the index back.
        _list!.OnClickMailUnitCallback = (_, id) => Channels?.DoUpdateDetailContentUIEvent.Raise(id);
        _list.OnClickMailUnitStarTagCallback = (_, id) => Channels?.ToggleMailStarUIEvent.Raise(id);
        _list.OnFindEmptyMailUnitCallback = trigger => Channels?.DoCheckMoreMailsUIEvent.Raise(trigger);
        _detail.Init();
        _detail.OnLongPressItemUnitCallback = OnShowItemInfo;
    }

    /// <summary>The tips box of the open mail's reward at <paramref name="index"/>; nothing for an index past its rewards.</summary>
    public void OnShowItemInfo(int index, long id, Vector3 worldTargetPos)
    {
        // The cell's id is not needed: the index picks the reward, which carries the resource type
        // and id the tips box takes.
        _ = id;
        if (index < 0 || index >= _contentRewards.Length)
        {
            return;
        }

        var reward = _contentRewards[index];
        PushDynamicTipsEvent?.Raise(new PushDynamicTipsEvent.Data((Remote.ResType)reward.ResType, reward.ResId, worldTargetPos, showCurrentValue: true));
    }

    /// <summary>
    /// Texts first, then subscriptions, then the opening data. With user data of another type the
    /// form stays subscribed and waits for the channels to fill it.
    /// </summary>
    protected internal override void OnOpen(int serialId, object? userData)
    {
        base.OnOpen(serialId, userData);
        _titleText!.Text = UITexts.Get("mail_title");
        foreach (var (label, key) in _texts)
        {
            label.Text = UITexts.Get(key);
        }

        // Must come before the detail request at the end of this method: an answer raised while
        // that request is still running would otherwise find no subscriber.
        if (Channels is { } c)
        {
            c.OnUpdateDetailContentViewEvent.Subscribe(UpdateDetailContent);
            c.OnUpdateMailUnitArrayEvent.Subscribe(UpdateMailList);
            c.OnUpdateMailUnitEvent.Subscribe(UpdateSingleMail);
            c.OnUpdateButtonsEvent.Subscribe(UpdateButtons);
            c.OnUpdateCountInfosEvent.Subscribe(UpdateCountInfos);
        }

        if (userData is not UIData data)
        {
            return;
        }

        // Index 0 selects the first row and moves the window to the top, clearing the scroll
        // position left from an earlier opening.
        UpdateMailList(new MailUIDataArrayEvent.Data(0, [.. data.MailDataList]));
        UpdateButtons(data.ButtonToggles);
        UpdateCountInfos(data.CountInfos);
        // An index outside the rows, as with an empty mailbox, asks for mail −1. For example,
        // DefaultIndex 0 with no rows fails the count check and sends −1.
        var first = data.DefaultIndex >= 0 && data.DefaultIndex < data.MailDataList.Count ? data.MailDataList[data.DefaultIndex].Id : -1;
        Channels?.DoUpdateDetailContentUIEvent.Raise(first);
    }

    /// <summary>
    /// Mirrors the subscriptions of OnOpen one for one; a channel added there needs its line here,
    /// or a closed form goes on receiving updates. Channels must still be the object subscribed to
    /// at opening.
    /// </summary>
    protected internal override void OnClose()
    {
        if (Channels is { } c)
        {
            c.OnUpdateDetailContentViewEvent.Unsubscribe(UpdateDetailContent);
            c.OnUpdateMailUnitArrayEvent.Unsubscribe(UpdateMailList);
            c.OnUpdateMailUnitEvent.Unsubscribe(UpdateSingleMail);
            c.OnUpdateButtonsEvent.Unsubscribe(UpdateButtons);
            c.OnUpdateCountInfosEvent.Unsubscribe(UpdateCountInfos);
        }

        base.OnClose();
    }

    protected internal override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        _fit?.Update();
    }

    /// <summary>
    /// DefaultIndex decides both selection and scrolling. −1 keeps the two as they are, for a
    /// refresh or for more mails loaded; 0 selects the first row and goes to the top; a higher
    /// index selects that row and scrolls to it. With 12 mails and index 9 the window starts at 5,
    /// its last possible position, and shows mails 5 to 11.
    /// </summary>
    public void UpdateMailList(MailUIDataArrayEvent.Data data)
    {
        if (data.DefaultIndex != -1)
        {
            _currentIndex = data.DefaultIndex;
        }

        // The rows go in before any scrolling, because ResetToTop and ScrollMoveTo draw from, and
        // clamp to, the list's current rows.
        _list!.SetContent(_currentIndex, data.Array);
        if (data.DefaultIndex == 0)
        {
            _list.ResetToTop();
        }
        else if (data.DefaultIndex > 0)
        {
            _list.ScrollMoveTo(data.DefaultIndex);
        }
    }

    /// <summary>
    /// The row's own Index says which entry it replaces, so it must match the row's position in the
    /// list; an index outside the list is ignored.
    /// </summary>
    public void UpdateSingleMail(UIMailList.MailData row) => _list!.UpdateItem(row.Index, row);

    /// <summary>
    /// Index, id and rewards change together with the pane, so that buttons and long presses never
    /// refer to a mail other than the one drawn.
    /// </summary>
    public void UpdateDetailContent(UIMailDetailContent.UIData data)
    {
        _currentIndex = data.Index;
        _currentMailId = data.MailId;
        _contentRewards = data.Rewards;
        _detail.SetContent(data);
    }

    /// <summary>
    /// Shows or hides each button by its flag. ToggleStarButtonIcon is the exception: it leaves
    /// visibility alone and picks the label, true for a starred mail, whose button then offers to
    /// remove the star.
    /// </summary>
    public void UpdateButtons(UIData.ButtonToggleGroup toggles)
    {
        _getButton!.SceneObject.TrySetActive(toggles.ToggleGetButton);
        _deleteButton!.SceneObject.TrySetActive(toggles.ToggleDeleteButton);
        _toggleStarButton.SceneObject.TrySetActive(toggles.ToggleStarButton);
        _getAllButton!.SceneObject.TrySetActive(toggles.ToggleGetAllButton);
        _deleteAllHasReadButton.SceneObject.TrySetActive(toggles.ToggleAllHasReadButton);
        _toggleStarLabel.Text = UITexts.Get(toggles.ToggleStarButtonIcon ? "mail_unstar" : "mail_star");
    }

    /// <summary>
    /// Writes current against limit, so 12 mails of 100 end in "12 / 100"; the invariant culture
    /// keeps the digits the same in every locale.
    /// </summary>
    public void UpdateCountInfos(UIData.CountInfo counts)
    {
        _mailCountText!.Text = UITexts.Get("mail_count") + " " + string.Format(CultureInfo.InvariantCulture, "{0} / {1}", counts.CurrentMailCount, counts.LimitMailCount);
        _mailStarredCountText!.Text = "★ " + string.Format(CultureInfo.InvariantCulture, "{0} / {1}", counts.CurrentStarredCount, counts.LimitStarredCount);
    }

    /// <summary>The rewards of the mail shown.</summary>
    public IReadOnlyList<UIMailDetailContent.UIData.ItemData> ContentRewards => _contentRewards;

    /// <summary>The mailbox's open data: the first row selected, the rows, the button toggles and the counts.</summary>
    public sealed class UIData
    {
        /// <summary>
        /// Index into MailDataList of the mail whose detail is requested on opening.
        /// </summary>
        public int DefaultIndex { get; set; }

        public List<UIMailList.MailData> MailDataList { get; set; } = [];

        public ButtonToggleGroup ButtonToggles { get; set; }

        public CountInfo CountInfos { get; set; }

        /// <summary>
        /// The first four flags concern the open mail, the last two the mailbox as a whole.
        /// </summary>
        public readonly record struct ButtonToggleGroup(bool ToggleGetButton, bool ToggleDeleteButton, bool ToggleStarButton, bool ToggleStarButtonIcon, bool ToggleGetAllButton, bool ToggleAllHasReadButton);

        public readonly record struct CountInfo(int CurrentMailCount, int LimitMailCount, int CurrentStarredCount, int LimitStarredCount);
    }
}

/// <summary>The mailbox's list: a window of rows over the mails, moved by its arrows; the end asks for more.</summary>
public sealed class UIMailList : Component
{
    /// <summary>
    /// Number of row objects, which are built once and reused for whatever mails the window covers.
    /// The window limits in Scroll, SetContent and ScrollMoveTo depend on it too.
    /// </summary>
    public const int VisibleRows = 7;

    private readonly UIMailUnit[] _rows = new UIMailUnit[VisibleRows];
    /// <summary>
    /// The list's own collection, replaced whole by SetContent. The MailData objects in it are
    /// shared with the caller, so a change made to one in place shows at the next Redraw.
    /// </summary>
    private List<MailData> _mailDataList = [];
    /// <summary>
    /// Index of the highlighted mail in the whole list, not in the window; −1 highlights none.
    /// </summary>
    private int _currentIndex = -1;
    /// <summary>
    /// Index of the mail drawn in the first row. It stays between 0 and the mail count less
    /// VisibleRows, or at 0 when the mails fit in the window.
    /// </summary>
    private int _top;
    private Label? _listEmptyText;
    private Button _up = null!;
    private Button _down = null!;

    public Action<int, long>? OnClickMailUnitCallback { get; set; }

    public Action<int, long>? OnClickMailUnitStarTagCallback { get; set; }

    public Action<int>? OnFindEmptyMailUnitCallback { get; set; }

    public IReadOnlyList<MailData> Rows => _mailDataList;

    public int CurrentIndex => _currentIndex;

    public int Top => _top;

    public IReadOnlyList<UIMailUnit> Units => _rows;

    public bool IsEmptyShown => _listEmptyText?.SceneObject.ActiveSelf ?? false;

    public static UIMailList Build(SceneObject area, ItemSpriteLoader loadSprite)
    {
        var list = area.AddComponent<UIMailList>();
        for (var i = 0; i < VisibleRows; i++)
        {
            // Rows lie 100 apart and are 92 high, which leaves a gap of 8: row 0 sits at −56, row
            // 2 at −256.
            var row = PopupViews.AddRect(area, "Row" + i, new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -56f - (i * 100f)), new Vector2(-20f, 92f));
            list._rows[i] = UIMailUnit.Build(row, loadSprite);
            // A copy for the lambdas: they would otherwise share the loop variable, which is 7
            // once the loop ends. _top is read at click time, so with the window at 5 a click on
            // row 2 means mail 7.
            var index = i;
            list._rows[i].OnClickCallback = _ => list.OnClickMailUnit(list._top + index);
            list._rows[i].OnClickStarTagCallback = _ => list.OnClickMailUnitStarTag(list._top + index);
        }

        list._listEmptyText = PopupViews.AddBodyText(area, "Empty", Vector2.Zero, Vector2.One, new Vector2(40f, 40f), 36f);
        list._up = PopupViews.AddButton(area, "Up", new Vector2(0.5f, 0f), new Vector2(-90f, 40f), new Vector2(150f, 64f), false, out var upLabel);
        upLabel.Text = "▲";
        list._down = PopupViews.AddButton(area, "Down", new Vector2(0.5f, 0f), new Vector2(90f, 40f), new Vector2(150f, 64f), false, out var downLabel);
        downLabel.Text = "▼";
        return list;
    }

    protected override void Start()
    {
        base.Start();
        _up.OnClick += () => Scroll(-1);
        _down.OnClick += () => Scroll(1);
    }

    /// <summary>Moves the window by whole rows; at the end of the list it asks for more.</summary>
    public void Scroll(int rows)
    {
        // The lowest start that still fills the window: 20 mails give 13. Math.Max keeps it at 0
        // for fewer than seven mails, since Math.Clamp throws when its maximum is below its
        // minimum.
        var max = Math.Max(0, _mailDataList.Count - VisibleRows);
        _top = Math.Clamp(_top + rows, 0, max);
        Redraw();
        // Asks for more when a downward step reaches the end or is tried there: with 20 mails, the
        // step from 12 to 13 asks, and so does another press at 13. A list that fits the window
        // asks at the first press. The request follows the redraw, so rows delivered during the
        // call are not drawn over with old ones.
        if (rows > 0 && _top >= max)
        {
            OnFindEmptyMailUnitCallback?.Invoke(0);
        }
    }

    /// <summary>
    /// Replaces the rows but keeps the window where it was as far as the new count allows: going
    /// from 20 mails at position 13 to 10 mails moves it to 3. More mails added at the end leave it
    /// unmoved.
    /// </summary>
    public void SetContent(int defaultIndex, MailData[] rows)
    {
        _mailDataList = [.. rows];
        _currentIndex = defaultIndex;
        _top = Math.Clamp(_top, 0, Math.Max(0, _mailDataList.Count - VisibleRows));
        _listEmptyText!.Text = UITexts.Get("mail_empty");
        _listEmptyText.SceneObject.TrySetActive(_mailDataList.Count == 0);
        Redraw();
    }

    public void ResetToTop()
    {
        _top = 0;
        Redraw();
    }

    /// <summary>
    /// Puts the mail in the first row if enough mails follow it; near the end the window stops at
    /// its last full position, and the mail appears further down.
    /// </summary>
    public void ScrollMoveTo(int index)
    {
        _top = Math.Clamp(index, 0, Math.Max(0, _mailDataList.Count - VisibleRows));
        Redraw();
    }

    public void UpdateItem(int index, MailData row)
    {
        if (index >= 0 && index < _mailDataList.Count)
        {
            _mailDataList[index] = row;
            Redraw();
        }
    }

    /// <summary>
    /// Draws the window from _top, _currentIndex and the rows. Nothing draws itself on change, so
    /// each method that alters one of these must call it afterwards.
    /// </summary>
    private void Redraw()
    {
        for (var i = 0; i < VisibleRows; i++)
        {
            var index = _top + i;
            if (index >= _mailDataList.Count)
            {
                // Fewer mails than rows: the spare row objects are hidden and keep their old
                // content until they are reused.
                _rows[i].SceneObject.TrySetActive(false);
                continue;
            }

            var row = _mailDataList[index];
            var unit = _rows[i];
            unit.SceneObject.TrySetActive(true);
            unit.SetContent(index, row.Title, row.SenderName, row.ExpiryDateString);
            unit.Toggle(row.Toggle);
            unit.ToggleStarTag(row.HasStarTag);
            unit.SetSelected(index == _currentIndex);
            // A mail with attachments counts as opened once nothing is left to collect; one
            // without counts as opened once read. So a mail that was read but still holds a gift
            // keeps the gift icon, and a collected one shows the open envelope.
            unit.ToggleRewardOpenTag(row.HasReward ? !row.CanCollectReward : !row.Toggle, row.HasReward);
        }
    }

    /// <summary>
    /// Highlights the row at once, before the handler answers, then reports it. The form's own
    /// index follows when the detail record arrives.
    /// </summary>
    public void OnClickMailUnit(int index)
    {
        if (index < 0 || index >= _mailDataList.Count)
        {
            return;
        }

        _currentIndex = index;
        Redraw();
        OnClickMailUnitCallback?.Invoke(index, _mailDataList[index].Id);
    }

    /// <summary>
    /// Reports the star click without selecting the row or changing its star; the new star shows
    /// when the handler sends the row back.
    /// </summary>
    public void OnClickMailUnitStarTag(int index)
    {
        if (index >= 0 && index < _mailDataList.Count)
        {
            OnClickMailUnitStarTagCallback?.Invoke(index, _mailDataList[index].Id);
        }
    }

    /// <summary>One row of the mailbox list; the handler changes these objects in place.</summary>
    public sealed class MailData
    {
        /// <summary>
        /// Position in the list, used by UpdateSingleMail to find the entry to replace.
        /// </summary>
        public int Index { get; set; }

        public long Id { get; set; }

        public bool IsEmpty { get; set; }

        public string Title { get; set; } = "";

        public string SenderName { get; set; } = "";

        public string ExpiryDateString { get; set; } = "";

        /// <summary>The mail wants attention: unread, or read with attachments to collect.</summary>
        public bool Toggle { get; set; }

        public bool HasStarTag { get; set; }

        public bool HasReward { get; set; }

        /// <summary>
        /// Looked at for mails with HasReward; without attachments the icon depends on Toggle
        /// alone.
        /// </summary>
        public bool CanCollectReward { get; set; }
    }
}

/// <summary>One mail in the list: title, sender, expiry, star, attachment tag, selection and the read mask.</summary>
public sealed class UIMailUnit : Component
{
    private ItemSpriteLoader _loadSprite = null!;
    private static readonly Color s_gold = Color.FromHex("#E8B53A");
    private Image? _back;
    private Label? _titleText;
    private Label _senderText = null!;
    private Label _expiryText = null!;
    private SceneObject? _readMaskTag;
    private Button _starTagButton = null!;
    private Label _starIcon = null!;
    private const string MailIconAtlas = "UiIcons";
    private Image? _rewardTag;
    /// <summary>
    /// Name of the icon last asked for. It prevents repeated loads and tells a late answer from the
    /// current one.
    /// </summary>
    private string? _rewardTagName;
    private SceneObject? _selectedTagIcon;
    private Button? _button;
    /// <summary>
    /// Index of the mail this row shows now, rewritten by SetContent as the window moves and passed
    /// on with each click.
    /// </summary>
    private int _index;

    public Action<int>? OnClickCallback { get; set; }

    public Action<int>? OnClickStarTagCallback { get; set; }

    public string Title => _titleText?.Text ?? "";

    public bool IsReadMaskShown => _readMaskTag?.ActiveSelf ?? false;

    public bool IsSelected => _selectedTagIcon?.ActiveSelf ?? false;

    public bool IsStarred { get; private set; }

    public Button? StarButton => _starTagButton;

    public static UIMailUnit Build(SceneObject obj, ItemSpriteLoader loadSprite)
    {
        var unit = obj.AddComponent<UIMailUnit>();
        unit._loadSprite = loadSprite;
        unit._back = obj.AddComponent<Image>();
        unit._back.Color = Color.White;
        unit._button = obj.AddComponent<Button>();
        unit._button.TargetGraphic = unit._back;
        var selected = PopupViews.AddRect(obj, "Selected", new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(6f, 0f), new Vector2(12f, 0f));
        selected.AddComponent<Image>().Color = s_gold;
        unit._selectedTagIcon = selected;
        var tag = PopupViews.AddRect(obj, "RewardTag", new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(52f, 52f));
        unit._rewardTag = tag.AddComponent<Image>();
        unit._rewardTag.RaycastTarget = false;
        // Fully transparent until the first icon is loaded, so no blank white square shows in its
        // place.
        unit._rewardTag.Color = new Color(1f, 1f, 1f, 0f);
        unit._titleText = PopupViews.AddLabel(PopupViews.AddRect(obj, "Title", new Vector2(0f, 0.5f), new Vector2(1f, 1f), new Vector2(20f, 0f), new Vector2(-190f, 0f)),
            32f, true, PopupViews.BodyTextColor, TextAnchor.MiddleLeft);
        unit._titleText.Overflow = TextOverflow.Ellipsis;
        unit._senderText = PopupViews.AddLabel(PopupViews.AddRect(obj, "Sender", new Vector2(0f, 0f), new Vector2(0.62f, 0.5f), new Vector2(55f, 0f), new Vector2(-110f, 0f)),
            26f, false, PopupViews.SecondaryButtonColor, TextAnchor.MiddleLeft);
        unit._senderText.Overflow = TextOverflow.Ellipsis;
        unit._expiryText = PopupViews.AddLabel(PopupViews.AddRect(obj, "Expiry", new Vector2(0.62f, 0f), new Vector2(1f, 0.5f), new Vector2(-50f, 0f), new Vector2(-100f, 0f)),
            24f, false, Color.FromHex("#B5432F"), TextAnchor.MiddleRight);
        unit._starTagButton = PopupViews.AddButton(obj, "Star", new Vector2(1f, 0.5f), new Vector2(-48f, 0f), new Vector2(72f, 72f), false, out unit._starIcon);
        unit._starIcon.FontSize = 40f;
        var mask = PopupViews.AddRect(obj, "ReadMask", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        var maskImage = mask.AddComponent<Image>();
        maskImage.Color = new Color(0.55f, 0.55f, 0.55f, 0.35f);
        // The mask covers the whole row, star included, so it must let clicks through or a read
        // mail could not be opened or starred.
        maskImage.RaycastTarget = false;
        unit._readMaskTag = mask;
        return unit;
    }

    protected override void Start()
    {
        base.Start();
        _button!.OnClick += () => OnClickCallback?.Invoke(_index);
        _starTagButton.OnClick += () => OnClickStarTagCallback?.Invoke(_index);
    }

    public void SetContent(int index, string title, string senderName, string expiryDateString)
    {
        _index = index;
        _titleText!.Text = title;
        // Plain replacement instead of string.Format, so a stray brace in the localized text
        // cannot throw.
        _senderText.Text = UITexts.Get("mail_sender").Replace("{0}", senderName, StringComparison.Ordinal);
        _expiryText.Text = expiryDateString;
    }

    /// <summary>
    /// Inverted on purpose: true means the mail wants attention, so the grey mask is hidden.
    /// </summary>
    public void Toggle(bool toggle) => _readMaskTag?.TrySetActive(!toggle);

    public void ToggleStarTag(bool toggle)
    {
        IsStarred = toggle;
        _starIcon.Text = toggle ? "★" : "☆";
        _starIcon.Color = toggle ? s_gold : PopupViews.SecondaryButtonTextColor;
    }

    public void SetSelected(bool toggle) => _selectedTagIcon?.TrySetActive(toggle);

    /// <summary>An opened mail shows a grey envelope, a gift still to collect a gold-sealed one, any other unread mail a blue-sealed one.</summary>
    public void ToggleRewardOpenTag(bool opened, bool hasReward)
    {
        // Opened outranks the gift: a mail whose attachments were collected has both flags true
        // and gets icon_mail_open.
        var name = opened ? "icon_mail_open" : hasReward ? "icon_mail_gift" : "icon_mail";
        // Redraw calls this for each visible row at every scroll and click; an unchanged name
        // needs no new load.
        if (_rewardTagName == name)
            return;
        _rewardTagName = name;
        _loadSprite.Do(MailIconAtlas, name, false, sprite =>
        {
            // The load may finish after the row has moved on to another mail. Its name then
            // differs from _rewardTagName, and the late picture is dropped; a null sprite leaves
            // the tag as it was.
            if (sprite is null || _rewardTagName != name || _rewardTag is null)
                return;
            _rewardTag.Sprite = sprite;
            _rewardTag.Color = Color.White;
        });
    }
}

/// <summary>The selected mail: title, sender, date, expiry, its text and the attachments.</summary>
public sealed class UIMailDetailContent : Component
{
    private ItemSpriteLoader _loadSprite = null!;
    /// <summary>
    /// Number of cells built once and reused; SetContent draws at most this many rewards.
    /// </summary>
    public const int RewardSlots = 6;

    private readonly UIItemUnit[] _cells = new UIItemUnit[RewardSlots];
    private Label? _titleText;
    private Label _senderText = null!;
    private Label _dateText = null!;
    private SceneObject _expiryDatePage = null!;
    private Label _expiryDateText = null!;
    private Label? _contentText;
    private Label? _contentEmptyText;
    private SceneObject? _rewardPage;

    public Action<int, long, Vector3>? OnLongPressItemUnitCallback { get; set; }

    public string Title => _titleText?.Text ?? "";

    public string Content => _contentText?.Text ?? "";

    public bool IsEmptyShown => _contentEmptyText?.SceneObject.ActiveSelf ?? false;

    public bool IsRewardPageShown => _rewardPage?.ActiveSelf ?? false;

    public int ShownRewards => _cells.Count(c => c.SceneObject.ActiveSelf);

    /// <summary>The reward cells, in reward order.</summary>
    public IReadOnlyList<UIItemUnit> Cells => _cells;

    public static UIMailDetailContent Build(SceneObject area, ItemSpriteLoader loadSprite)
    {
        var detail = area.AddComponent<UIMailDetailContent>();
        detail._loadSprite = loadSprite;
        detail._titleText = PopupViews.AddLabel(PopupViews.AddRect(area, "Title", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -50f), new Vector2(-60f, 70f)),
            44f, true, PopupViews.BodyTextColor, TextAnchor.MiddleLeft);
        detail._titleText.Overflow = TextOverflow.Ellipsis;
        detail._senderText = PopupViews.AddLabel(PopupViews.AddRect(area, "Sender", new Vector2(0f, 1f), new Vector2(0.6f, 1f), new Vector2(30f, -110f), new Vector2(-60f, 44f)),
            30f, false, PopupViews.SecondaryButtonColor, TextAnchor.MiddleLeft);
        detail._dateText = PopupViews.AddLabel(PopupViews.AddRect(area, "Date", new Vector2(0.6f, 1f), new Vector2(1f, 1f), new Vector2(-30f, -110f), new Vector2(-60f, 44f)),
            30f, false, PopupViews.SecondaryButtonColor, TextAnchor.MiddleRight);
        var line = PopupViews.AddRect(area, "Line", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -142f), new Vector2(-60f, 3f));
        line.AddComponent<Image>().Color = PopupViews.HeaderAccentColor;
        var content = PopupViews.AddRect(area, "Content", new Vector2(0f, 0.34f), new Vector2(1f, 1f), new Vector2(0f, -85f), new Vector2(-60f, -190f));
        detail._contentText = PopupViews.AddLabel(content, 34f, false, PopupViews.BodyTextColor, TextAnchor.UpperLeft);
        detail._contentText.Wrap = true;
        detail._contentText.LineSpacing = 1.15f;
        detail._contentText.Overflow = TextOverflow.Ellipsis;
        detail._contentEmptyText = PopupViews.AddBodyText(area, "ContentEmpty", Vector2.Zero, Vector2.One, new Vector2(60f, 60f), 38f);
        var rewards = PopupViews.AddRect(area, "Rewards", new Vector2(0f, 0f), new Vector2(1f, 0.34f), Vector2.Zero, new Vector2(-40f, -20f));
        rewards.AddComponent<Image>().Color = new Color(0.95f, 0.92f, 0.84f, 1f);
        detail._rewardPage = rewards;
        for (var i = 0; i < RewardSlots; i++)
        {
            var cell = PopupViews.AddRect(rewards, "Reward" + i, new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(100f + (i * 160f), 10f), UIItemUnitTemplate.DefaultSize);
            detail._cells[i] = UIItemUnitTemplate.Build<UIItemUnit>(cell);
        }

        var expiry = PopupViews.AddRect(rewards, "Expiry", new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -22f), new Vector2(-40f, 36f));
        detail._expiryDatePage = expiry;
        detail._expiryDateText = PopupViews.AddLabel(expiry, 26f, true, Color.FromHex("#B5432F"), TextAnchor.MiddleRight);
        return detail;
    }

    /// <summary>
    /// Runs once after Build and before the first SetContent: clears the texts, prepares the cells
    /// and hides them. OnLongPressItemUnitCallback is read at the press, so it may be assigned
    /// after this, as the form does.
    /// </summary>
    public void Init()
    {
        _titleText!.Text = "";
        _senderText.Text = "";
        _dateText.Text = "";
        _expiryDateText.Text = "";
        _contentText!.Text = "";
        for (var i = 0; i < RewardSlots; i++)
        {
            _cells[i].Init();
            _cells[i].ToggleAmount = true;
            // A copy for the lambda, which must keep this cell's number and not the loop's final
            // value.
            var index = i;
            _cells[i].OnLongPressCallback = r => OnLongPressItemUnitCallback?.Invoke(index, r.Id, r.TargetWorldPos);
            _cells[i].SceneObject.TrySetActive(false);
        }
    }

    /// <summary>
    /// Redraws the whole pane from one record. Rewards must not be null; an empty array stands for
    /// no attachments and hides the reward page.
    /// </summary>
    public void SetContent(UIData data)
    {
        _titleText!.Text = data.Title;
        _senderText.Text = data.SenderName;
        _dateText.Text = data.DateString;
        _expiryDateText.Text = data.EpiryDateString;
        _contentText!.Text = data.Content;
        if (data.Rewards.Length > 0)
        {
            for (var i = 0; i < RewardSlots; i++)
            {
                var cell = _cells[i];
                if (i >= data.Rewards.Length)
                {
                    cell.SceneObject.TrySetActive(false);
                    continue;
                }

                var reward = data.Rewards[i];
                cell.SetBase(i, reward.Id);
                cell.SetAmount(reward.Amount);
                cell.SetRank(reward.Rank);
                // Clears the picture of the mail shown before; it would otherwise stay until the
                // new one loads, or for good when the reward names no sprite.
                cell.SetIcon(null);
                if (reward.UsePlusLevel)
                {
                    cell.SetPlusLevel(reward.Level);
                }
                else
                {
                    cell.SetLevel(reward.Level);
                }

                if (reward.AtlasName.Length > 0 && reward.SpriteName.Length > 0)
                {
                    _loadSprite.Do(reward.AtlasName, reward.SpriteName, false, cell.SetIcon);
                }

                cell.SceneObject.TrySetActive(true);
            }

            // The expiry strip lies inside the reward page, so a date is shown just for mails with
            // attachments, and an empty one hides the strip.
            _expiryDatePage.TrySetActive(data.EpiryDateString.Length > 0);
            _rewardPage!.TrySetActive(true);
        }
        else
        {
            _expiryDatePage.TrySetActive(false);
            _rewardPage!.TrySetActive(false);
        }

        // Index −1 swaps title, sender and date for the empty notice. The body text is not hidden
        // here, so a record for no mail should carry empty Content.
        var none = data.Index == -1;
        _titleText.SceneObject.TrySetActive(!none);
        _senderText.SceneObject.TrySetActive(!none);
        _dateText.SceneObject.TrySetActive(!none);
        _contentEmptyText!.Text = UITexts.Get("mail_content_empty");
        _contentEmptyText.SceneObject.TrySetActive(none);
    }

    /// <summary>The detail pane's record; Index and MailId −1 for no mail.</summary>
    public readonly record struct UIData(int Index, long MailId, string Title, string SenderName, string DateString, string EpiryDateString, string Content, UIData.ItemData[] Rewards)
    {
        /// <summary>
        /// ResType is the numeric Remote.ResType, cast back when the tips box is asked for.
        /// UsePlusLevel decides whether Level is drawn as a plus level or a plain one, and the icon
        /// loads if both AtlasName and SpriteName are filled.
        /// </summary>
        public readonly record struct ItemData(long Id, int ResType, string ResId, int Amount, int Level, int Rank, bool UsePlusLevel, string AtlasName, string SpriteName);
    }
}
