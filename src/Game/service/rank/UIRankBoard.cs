/*
 * Shows the settled boards of ranked events in a pop-up, with a reusable list of rows and the
 * player's own standing below it. BuildTemplate must create the widgets before OnInit hooks the
 * tabs and the close button; OnOpen then fills the texts and passes its UIData to
 * UpdateToBoardData. Tab clicks reach the same method with the stored board list, so opening and
 * switching share one path: check the index, mark the tab, fill the rows, fill the own standing.
 * Both fills write through UIRankBoardUnit and finish in LoadPictures.
 */
using System.Globalization;
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using static Tessary.Core.UI.ProcedureFormParts;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace Tessary;

/// <summary>The settled boards of the ranked events: one tab per event, the rows, and the player's own standing below.</summary>
public sealed class UIRankBoard : UIFormLogic, IUIFormTemplate<UIRankBoard>
{
    /// <summary>
    /// Sizes the tab strip in BuildTemplate and caps the names and the visible tab count in OnOpen,
    /// so the three stay in step when it changes.
    /// </summary>
    public const int MaxTabs = 4;
    public static readonly Vector2 PanelSize = new(1000f, 900f);

    /// <summary>
    /// Row pool that grows to the longest board shown so far. Surplus rows are switched off, not
    /// removed, and the row at position i keeps the vertical offset it was built with.
    /// </summary>
    private readonly List<UIRankBoardUnit> _rows = [];
    private IReadOnlyList<BoardData> _boardDataList = [];
    /// <summary>
    /// Stays -1 until a board passes the checks in UpdateToBoardData, and returns to -1 on release.
    /// </summary>
    private int _currentBoardIndex = -1;

    public ItemSpriteLoader LoadSpriteAction { get; set; } = null!;

    public UITabMenu BoardTabMenu { get; private set; } = null!;

    public UIRankBoardUnit UserDetailRankInfo { get; private set; } = null!;

    public Label UserDetailRankSessionText { get; private set; } = null!;

    public Button OnClosedButton { get; private set; } = null!;

    public Label? TitleText { get; private set; }

    public Label EmptyText { get; private set; } = null!;

    public RectTransform ListContent { get; private set; } = null!;

    public IReadOnlyList<UIRankBoardUnit> Rows => _rows;

    public int CurrentBoardIndex => _currentBoardIndex;

    public static void BuildTemplate(SceneObject formRoot, UIRankBoard form)
    {
        var (panel, title, close) = ServiceFormParts.AddPopup(formRoot, PanelSize);
        form.TitleText = title;
        form.OnClosedButton = close;
        // The step of 226 is the tab width 210 plus the gap 16. Four tabs span 4 * 226 - 16 = 888,
        // and x = 40 + 888 / 2 = 484 is the middle of a strip that begins 40 from the left. Change
        // the width or gap arguments together with the 226.
        form.BoardTabMenu = ServiceFormParts.AddTabs(panel, MaxTabs, new Vector2(40f + (((MaxTabs * 226f) - 16f) / 2f), -116f), new Vector2(210f, 60f), 16f);
        // As wide as a row (900), so the right-anchored heads at -300 and -80 line up with the win
        // count and score that UIRankBoardUnit.Build puts at the same offsets.
        var heads = AddRect(panel, "Columns", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -172f), new Vector2(900f, 36f));
        ServiceFormParts.AddText(heads, "Place", new Vector2(0f, 0.5f), new Vector2(50f, 0f), new Vector2(100f, 30f), 20f, ServiceFormParts.Muted).Text = "#";
        form._columnLabels.Add(("rank_column_player", ServiceFormParts.AddText(heads, "Player", new Vector2(0f, 0.5f), new Vector2(300f, 0f), new Vector2(300f, 30f), 20f, ServiceFormParts.Muted, TextAnchor.MiddleLeft)));
        form._columnLabels.Add(("rank_column_wins", ServiceFormParts.AddText(heads, "Wins", new Vector2(1f, 0.5f), new Vector2(-300f, 0f), new Vector2(110f, 30f), 20f, ServiceFormParts.Muted)));
        form._columnLabels.Add(("rank_column_points", ServiceFormParts.AddText(heads, "Points", new Vector2(1f, 0.5f), new Vector2(-80f, 0f), new Vector2(150f, 30f), 20f, ServiceFormParts.Muted, TextAnchor.MiddleRight)));
        // The 250 is half the height of 500, which puts the top edge of the list at -190, just
        // under the column heads.
        form.ListContent = ServiceFormParts.AddScroll(panel, new Vector2(0f, -190f - 250f), new Vector2(920f, 500f));
        form.EmptyText = ServiceFormParts.AddText(panel, "Empty", new Vector2(0.5f, 1f), new Vector2(0f, -420f), new Vector2(800f, 60f), 28f, ServiceFormParts.Muted);
        var own = AddRect(panel, "Own", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 100f), new Vector2(920f, 140f));
        ServiceFormParts.AddBox(own, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(940f, 150f), ServiceFormParts.Header);
        form.UserDetailRankSessionText = ServiceFormParts.AddText(own, "Session", new Vector2(0f, 1f), new Vector2(370f, -20f), new Vector2(130f, 30f), 22f, Color(0xFFE9A8), TextAnchor.MiddleLeft, true);
        var ownRow = AddRect(own, "Row", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 50f), UIRankBoardUnit.RowSize);
        form.UserDetailRankInfo = UIRankBoardUnit.Build(ownRow, UIRankBoardUnit.RankBoardUnitStyleType.Self);
        // The offsets -420, -190 and -300 of these three captions repeat those of the best place,
        // quit count and win count in UIRankBoardUnit.Build; move a number there and its caption
        // has to follow.
        form._bestLabel = ServiceFormParts.AddText(own, "BestLabel", new Vector2(1f, 1f), new Vector2(-420f, -20f), new Vector2(160f, 30f), 20f, Color(0xFFFFFF));
        form._quitLabel = ServiceFormParts.AddText(own, "QuitLabel", new Vector2(1f, 1f), new Vector2(-190f, -20f), new Vector2(140f, 30f), 20f, Color(0xFFFFFF));
        form._winLabel = ServiceFormParts.AddText(own, "WinLabel", new Vector2(1f, 1f), new Vector2(-300f, -20f), new Vector2(110f, 30f), 20f, Color(0xFFFFFF));
    }

    /// <summary>
    /// Splits a 0xRRGGBB number into channels from 0 to 1: 0xFFE9A8 gives 255, 233 and 168, so
    /// about 1, 0.914 and 0.659.
    /// </summary>
    private static Platform.Rendering.Color Color(int rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);

    /// <summary>
    /// BuildTemplate stores the text key next to each label, which lets OnOpen look the wording up
    /// again at each opening.
    /// </summary>
    private readonly List<(string Key, Label Label)> _columnLabels = [];
    private Label _bestLabel = null!;
    private Label _quitLabel = null!;
    private Label _winLabel = null!;

    protected internal override void OnInit()
    {
        base.OnInit();
        BoardTabMenu.Init();
        // The lambda reads the field when the click happens, so it works on the list of the latest
        // opening although it is hooked only here.
        BoardTabMenu.OnClickTabCallback = index => UpdateToBoardData(_boardDataList, index);
        OnClosedButton.OnClick += CloseSelf;
    }

    protected internal override void OnOpen(int serialId, object? userData)
    {
        base.OnOpen(serialId, userData);
        TitleText!.Text = UITexts.Get("rank_board_title");
        foreach (var (key, label) in _columnLabels)
            label.Text = UITexts.Get(key);
        _bestLabel.Text = UITexts.Get("rank_column_best");
        _quitLabel.Text = UITexts.Get("rank_column_quits");
        _winLabel.Text = UITexts.Get("rank_column_wins");
        // With other user data only the fixed texts are refreshed; the rows, the tabs and the own
        // standing stay as they were.
        if (userData is not UIData data)
            return;
        _boardDataList = data.BoardDataList;
        // Boards past MaxTabs get no tab name: with six boards, four names are set and four tabs
        // are shown.
        var names = data.BoardDataList.Take(MaxTabs).Select(b => b.EventTitleName).ToList();
        for (var i = 0; i < names.Count; i++)
            BoardTabMenu.SetText(i, names[i]);
        BoardTabMenu.SetViewedCount(Math.Min(MaxTabs, data.BoardDataList.Count));
        UpdateToBoardData(data.BoardDataList, data.DefaultIndex);
    }

    /// <summary>
    /// Switches the whole form to one board. An empty list, an index out of range or a null entry
    /// changes nothing, so the board already on view and its index stay.
    /// </summary>
    public void UpdateToBoardData(IReadOnlyList<BoardData> boardDataList, int boardIndex)
    {
        ArgumentNullException.ThrowIfNull(boardDataList);
        // The range tests come first because the last condition indexes the list.
        if (boardDataList.Count == 0 || boardIndex < 0 || boardIndex >= boardDataList.Count || boardDataList[boardIndex] is not { } board)
            return;
        _currentBoardIndex = boardIndex;
        BoardTabMenu.Set(boardIndex);
        UpdateBoardContent(board.BundleDataList);
        SetSelfRankDetail(board.UserData, board.EventTitleName);
    }

    /// <summary>
    /// Fills the list from pooled rows. After a board of ten, a board of three reuses rows 0 to 2,
    /// hides rows 3 to 9 and sets the content height to 3 * 76 = 228.
    /// </summary>
    public void UpdateBoardContent(IReadOnlyList<BundleData> bundleDataList)
    {
        ArgumentNullException.ThrowIfNull(bundleDataList);
        var content = ListContent;
        for (var i = _rows.Count; i < bundleDataList.Count; i++)
        {
            var obj = new SceneObject("Row" + i.ToString(CultureInfo.InvariantCulture), content.SceneObject);
            // Rows hang from the top edge and go down by one row height each: row 2 sits at -152.
            obj.AddComponent<RectTransform>().SetPlacement(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -i * UIRankBoardUnit.RowSize.Y), UIRankBoardUnit.RowSize);
            _rows.Add(UIRankBoardUnit.Build(obj, UIRankBoardUnit.RankBoardUnitStyleType.BoardUnit));
        }

        // Walks the pool, not the data, so that rows left over from a longer board are switched
        // off.
        for (var i = 0; i < _rows.Count; i++)
        {
            var row = _rows[i];
            var shown = i < bundleDataList.Count;
            row.SceneObject.TrySetActive(shown);
            if (shown)
                OnListViewGetItemByIndex(i, row, bundleDataList[i]);
        }

        // The height has to follow the current board and not the pool, or a short board would
        // scroll into blank space.
        content.SizeDelta = new Vector2(0f, bundleDataList.Count * UIRankBoardUnit.RowSize.Y);
        EmptyText.Text = bundleDataList.Count == 0 ? UITexts.Get("rank_board_empty") : "";
    }

    /// <summary>
    /// Fills the fixed row under the list through the RankSelfRecord overload of SetBoardContent,
    /// which also writes the event name, the best place and the quit count.
    /// </summary>
    public void SetSelfRankDetail(RankSelfRecord selfRecord, string eventTitleName)
    {
        ArgumentNullException.ThrowIfNull(selfRecord);
        // A session of zero or less leaves the text empty.
        UserDetailRankSessionText.Text = selfRecord.EventSession > 0 ? Format("rank_session", selfRecord.EventSession) : "";
        var unit = UserDetailRankInfo;
        unit.SetBase(0, 0);
        unit.SetBoardContent(selfRecord, eventTitleName);
        LoadPictures(unit, selfRecord.AvatarIconAtlas, selfRecord.AvatarIconName, selfRecord.FrameIconAtlas, selfRecord.FrameIconName);
    }

    /// <summary>
    /// Binds one record to one row. The event name is passed empty because rows built as BoardUnit
    /// have no label for it; a unit of another type is ignored.
    /// </summary>
    public void OnListViewGetItemByIndex(int itemIndex, UIItemUnit uiItemUnit, BundleData row)
    {
        ArgumentNullException.ThrowIfNull(row);
        if (uiItemUnit is not UIRankBoardUnit unit)
            return;
        unit.SetBase(itemIndex, row.Number);
        unit.SetBoardContent(row.Self, row.BoardData, "");
        LoadPictures(unit, row.BoardData.AvatarIconAtlas, row.BoardData.AvatarIconName, row.BoardData.FrameIconAtlas, row.BoardData.FrameIconName);
    }

    private void LoadPictures(UIRankBoardUnit unit, string avatarAtlas, string avatarName, string frameAtlas, string frameName)
    {
        // Clearing comes before the request for two reasons: a reused row must not keep the
        // previous player's picture, and a loader that answers at once must not have its sprite
        // wiped afterwards. Without an atlas name the placeholder stays.
        unit.SetBoardAvatar(null);
        if (!string.IsNullOrEmpty(avatarAtlas))
            LoadSpriteAction.Do(avatarAtlas, avatarName, false, unit.SetBoardAvatar);
        unit.SetBoardFrame(null);
        if (!string.IsNullOrEmpty(frameAtlas))
            LoadSpriteAction.Do(frameAtlas, frameName, false, unit.SetBoardFrame);
    }

    /// <summary>
    /// Plain replacement of the {0} mark, so other braces in the text do no harm, as they could
    /// with string.Format.
    /// </summary>
    private static string Format(string key, int value) => UITexts.Get(key).Replace("{0}", value.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);

    protected internal override void OnRelease()
    {
        // Undoes the subscription made in OnInit; the two have to name the same handler.
        OnClosedButton.OnClick -= CloseSelf;
        _boardDataList = [];
        _currentBoardIndex = -1;
        base.OnRelease();
    }

    public sealed record UIData(IReadOnlyList<BoardData> BoardDataList, int DefaultIndex);

    public sealed record BoardData(IReadOnlyList<BundleData> BundleDataList, RankSelfRecord UserData, string EventTitleName);

    public sealed record BundleData(int Number, bool Self, RankBoardRecord BoardData);
}
