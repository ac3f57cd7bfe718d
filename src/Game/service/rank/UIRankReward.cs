/*
 * Shows the result of a ranked event in a pop-up: place, points, period and a row of reward cells.
 * BuildTemplate creates the widgets, OnInit hooks the two buttons, and OnOpen copies the UIData
 * into fields and labels before RewardInit builds or reuses the cells. The reward array is shared
 * state: RewardInit numbers the cells by position in it, OnShowItemTips reads it back by that
 * position, and the reminder text depends on its length. Closing runs the caller's callback after
 * CloseSelf.
 */
using System.Globalization;
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using static Tessary.Core.UI.ProcedureFormParts;

namespace Tessary;

/// <summary>The settlement pop-up of a ranked event: the settled place and points, the period and the tier's rewards.</summary>
public sealed class UIRankReward : UIFormLogic, IUIFormTemplate<UIRankReward>
{
    public static readonly Vector2 PanelSize = new(980f, 720f);
    /// <summary>
    /// Gives the reward strip its height and is also the size of each new cell in RewardInit.
    /// </summary>
    public static readonly Vector2 CellSize = new(130f, 130f);

    /// <summary>
    /// Cell pool in reward order: the cell at position i shows the reward at position i. It grows
    /// to the largest reward count opened so far.
    /// </summary>
    private readonly List<UIItemUnit> _createdItenUnitList = [];
    /// <summary>
    /// Rewards of the current opening, replaced in OnOpen and never null, so its length can be read
    /// without a test.
    /// </summary>
    private ResourceValue[] _rewardResources = [];
    /// <summary>
    /// Taken from the UIData on opening, run once by Close and dropped on release.
    /// </summary>
    private Action? _onClosedCallback;

    /// <summary>The data hub that describes the rewards; none in a look without data.</summary>
    public Func<GameDataManager?>? GameDataManager { get; set; }

    public ItemSpriteLoader LoadSpriteAction { get; set; } = null!;

    /// <summary>The board's display channel the detail button raises.</summary>
    public Platform.Events.EventChannel? RewardBoardDisplayEvent { get; set; }

    public PushDynamicTipsEvent? PushDynamicTipsEvent { get; set; }

    public RankBoardSetting RankBoardSetting { get; set; } = RankBoardSetting.Default;

    public Label DurationValue { get; private set; } = null!;

    public Label? RankValue { get; private set; }

    public Image? RankImage { get; private set; }

    public Label RankImageText { get; private set; } = null!;

    public Label TotalScoreValue { get; private set; } = null!;

    public Label EventTitleText { get; private set; } = null!;

    public Label EventSessionText { get; private set; } = null!;

    public Label RemindingValue { get; private set; } = null!;

    public SceneObject RemindingGroup { get; private set; } = null!;

    public Button OnCloseButton { get; private set; } = null!;

    public Button OnDetailButton { get; private set; } = null!;

    public SceneObject RewardRoot { get; private set; } = null!;

    /// <summary>
    /// Objects that make sense only with a settled place. BuildTemplate adds the score card; OnOpen
    /// hides the entries for rank 0 and shows them again otherwise.
    /// </summary>
    public List<SceneObject> HiddenObjects { get; } = [];

    /// <summary>
    /// Includes pooled cells that are switched off at present, so the count can exceed the number
    /// of rewards shown.
    /// </summary>
    public IReadOnlyList<UIItemUnit> CreatedItemUnits => _createdItenUnitList;

    /// <summary>The place the open pop-up shows.</summary>
    public int Rank { get; private set; }

    private Label? _title;
    private Label _placeLabel = null!;
    private Label _scoreLabel = null!;
    private Label _rewardLabel = null!;

    public static void BuildTemplate(SceneObject formRoot, UIRankReward form)
    {
        var (panel, title, close) = ServiceFormParts.AddPopup(formRoot, PanelSize);
        form._title = title;
        form.OnCloseButton = close;
        form.EventTitleText = ServiceFormParts.AddText(panel, "Event", new Vector2(0.5f, 1f), new Vector2(0f, -120f), new Vector2(900f, 50f), 36f, ServiceFormParts.Header, bold: true);
        form.EventSessionText = ServiceFormParts.AddText(panel, "Session", new Vector2(0.5f, 1f), new Vector2(0f, -162f), new Vector2(600f, 32f), 24f, ServiceFormParts.Muted);
        form.DurationValue = ServiceFormParts.AddText(panel, "Duration", new Vector2(0.5f, 1f), new Vector2(0f, -196f), new Vector2(600f, 32f), 24f, ServiceFormParts.Muted);

        // Place and score cards are 320 wide and centred at -200 and 200, so they cover -360 to
        // -40 and 40 to 360 with a gap of 80. The place card stays where it is when the score card
        // is hidden.
        var place = AddRect(panel, "Place", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(-200f, -310f), new Vector2(320f, 170f));
        ServiceFormParts.AddBox(place, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(320f, 170f), Color.White);
        form._placeLabel = ServiceFormParts.AddText(place, "Label", new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(300f, 30f), 22f, ServiceFormParts.Muted);
        var (disc, discText) = ServiceFormParts.AddMedal(place, "RankMark", new Vector2(0.5f, 0.5f), new Vector2(0f, -14f), 100f);
        form.RankImage = disc;
        form.RankImageText = discText;
        // Has the same centre as the medal disc, so SetRank must leave only one of them visible.
        form.RankValue = ServiceFormParts.AddText(place, "Rank", new Vector2(0.5f, 0.5f), new Vector2(0f, -14f), new Vector2(300f, 80f), 52f, ServiceFormParts.Ink, bold: true);

        var score = AddRect(panel, "Score", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(200f, -310f), new Vector2(320f, 170f));
        ServiceFormParts.AddBox(score, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(320f, 170f), Color.White);
        form._scoreLabel = ServiceFormParts.AddText(score, "Label", new Vector2(0.5f, 1f), new Vector2(0f, -24f), new Vector2(300f, 30f), 22f, ServiceFormParts.Muted);
        form.TotalScoreValue = ServiceFormParts.AddText(score, "Value", new Vector2(0.5f, 0.5f), new Vector2(0f, -14f), new Vector2(300f, 80f), 46f, ServiceFormParts.Header, bold: true);
        form.HiddenObjects.Add(score);

        form._rewardLabel = ServiceFormParts.AddText(panel, "RewardLabel", new Vector2(0.5f, 1f), new Vector2(0f, -428f), new Vector2(800f, 32f), 24f, ServiceFormParts.Ink, bold: true);
        form.RewardRoot = AddRect(panel, "Rewards", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -510f), new Vector2(860f, CellSize.Y));
        // Centres the cells with a gap of 24. Five cells need 5 * 130 + 4 * 24 = 746 and fit the
        // strip of 860; six would need 900.
        var layout = form.RewardRoot.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 24f;
        layout.ChildAlignment = Platform.UI.TextAnchor.MiddleCenter;
        // With size control and expansion off, the cells keep the CellSize that RewardInit gives
        // them.
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        form.RemindingGroup = AddRect(panel, "Reminder", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 118f), new Vector2(860f, 34f));
        form.RemindingValue = ServiceFormParts.AddText(form.RemindingGroup, "Text", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(860f, 34f), 22f, ServiceFormParts.Muted);
        // Created without a caption; OnOpen finds the child named "Label" and writes it.
        form.OnDetailButton = AddButton(panel, "Detail", "", new Vector2(0.5f, 0f), new Vector2(0f, 56f), new Vector2(300f, 68f), ServiceFormParts.Accent, ServiceFormParts.Ink);
    }

    protected internal override void OnInit()
    {
        base.OnInit();
        // Goes to Close rather than straight to CloseSelf, because Close also runs the caller's
        // callback.
        OnCloseButton.OnClick += Close;
        OnDetailButton.OnClick += ShowDetail;
    }

    /// <summary>
    /// Fixed texts are set first, whatever was passed. Null user data shows the sample, a UIData
    /// shows itself, and an object of another type ends the method with the earlier result still in
    /// place.
    /// </summary>
    protected internal override void OnOpen(int serialId, object? userData)
    {
        base.OnOpen(serialId, userData);
        _title!.Text = UITexts.Get("rank_reward_title");
        _placeLabel.Text = UITexts.Get("rank_reward_place");
        _scoreLabel.Text = UITexts.Get("rank_reward_points");
        _rewardLabel.Text = UITexts.Get("rank_reward_rewards");
        OnDetailButton.SceneObject.Find("Label")!.GetComponent<Label>()!.Text = UITexts.Get("rank_reward_detail");
        // Opened without data (a developer's look), the pop-up shows a sample settlement.
        var data = userData as UIData ?? (userData is null ? CreateSampleData() : null);
        if (data is null)
            return;
        RemindingGroup.SetActive(false);
        // Started without awaiting, so OnOpen carries on and stores the new rewards while the
        // reminder waits for the next frame.
        _ = DelayRefreshRemindingGroup();
        EventTitleText.Text = data.EventName;
        // A session of zero or less leaves the line empty.
        EventSessionText.Text = data.EventSession > 0 ? UITexts.Get("rank_session").Replace("{0}", data.EventSession.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal) : "";
        Rank = data.Rank;
        SetRank(data.Rank);
        SetTotalScore(data.TotalScore);
        SetDuration(data.Dtstart, data.Dtend);
        // Has to be stored before RewardInit runs below, since that method takes no argument and
        // reads the field. A null array counts as no rewards.
        _rewardResources = data.RewardData ?? [];
        _onClosedCallback = data.OnClosedCallback;
        // Rank 0 means no settled place: the score card goes, while SetRank has already written
        // the "rank_no_data" text.
        foreach (var obj in HiddenObjects)
            obj.SetActive(data.Rank != 0);
        RewardInit();
    }

    /// <summary>
    /// Runs at once up to the await, when OnOpen has not yet stored the new rewards and the length
    /// is still that of the previous opening. The second assignment, a frame later, picks the text
    /// from the current rewards.
    /// </summary>
    private async Task DelayRefreshRemindingGroup()
    {
        RemindingGroup.SetActive(true);
        RemindingValue.Text = UITexts.Get(_rewardResources.Length > 0 ? "rank_reward_reminder" : "rank_reward_reminder_none");
        try
        {
            // A cancelled wait ends quietly with the first text in place; the task is discarded by
            // OnOpen, so no caller would handle the exception.
            await FrameTask.NextFrame();
            RemindingValue.Text = UITexts.Get(_rewardResources.Length > 0 ? "rank_reward_reminder" : "rank_reward_reminder_none");
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>
    /// Shows a medal for 1 to 3, the "rank_no_data" text for 0 and a plain number otherwise. Rank 2
    /// gives the disc with "2", and rank 15 gives the text "15".
    /// </summary>
    public void SetRank(int value)
    {
        var medal = value is >= 1 and <= 3;
        RankImage!.SceneObject.SetActive(medal);
        RankValue!.SceneObject.SetActive(!medal);
        if (value == 0)
        {
            RankValue.Text = UITexts.Get("rank_no_data");
            // The wording needs a smaller font than a number, so both text branches set the size
            // and neither relies on what an earlier opening left.
            RankValue.FontSize = 34f;
        }
        else if (medal)
        {
            RankImage.Color = RankBoardSetting.StyleOf(value).RankMarkColor;
            RankImageText.Text = value.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            RankValue.FontSize = 52f;
            RankValue.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Invariant and without digit grouping: 1430 becomes "1430 pt".
    /// </summary>
    public void SetTotalScore(int value) => TotalScoreValue.Text = string.Format(CultureInfo.InvariantCulture, "{0} pt", value);

    /// <summary>
    /// Expects both ends in the dashed form that FormatDate splits.
    /// </summary>
    public void SetDuration(string from, string end) => DurationValue.Text = FormatDate(from) + " ~ " + FormatDate(end);

    /// <summary>"yyyy-MM-dd" through the "rank_date_format" text ({0} the month, {1} the day).</summary>
    public static string FormatDate(string? date)
    {
        // The pieces are copied as text and not parsed, so month 11 and day 09 come out as "11"
        // and "09" with the leading zero, and the year is dropped. Null or a text without dashes
        // gives an empty month and day instead of an exception.
        var parts = (date ?? "").Split('-');
        var month = parts.Length > 1 ? parts[1] : "";
        var day = parts.Length > 2 ? parts[2] : "";
        return UITexts.Get("rank_date_format").Replace("{0}", month, StringComparison.Ordinal).Replace("{1}", day, StringComparison.Ordinal);
    }

    /// <summary>
    /// Refills the strip from _rewardResources and may run repeatedly. With three pooled cells and
    /// two rewards, cells 0 and 1 are filled and shown again while cell 2 stays hidden.
    /// </summary>
    public void RewardInit()
    {
        // Hiding the whole pool first takes care of surplus cells; the loop below switches on just
        // the ones it fills.
        foreach (var cell in _createdItenUnitList)
            cell.SceneObject.SetActive(false);
        for (var i = 0; i < _rewardResources.Length; i++)
        {
            var reward = _rewardResources[i];
            UIItemUnit cell;
            if (i < _createdItenUnitList.Count)
            {
                cell = _createdItenUnitList[i];
            }
            else
            {
                // One-time setup of a new cell. What depends on the reward is set after this
                // branch, so reused and new cells go through the same steps.
                var obj = new SceneObject("Reward" + i.ToString(CultureInfo.InvariantCulture), RewardRoot);
                obj.AddComponent<RectTransform>().SizeDelta = CellSize;
                cell = UIItemUnitTemplate.Build<UIItemUnit>(obj);
                cell.ToggleAmount = true;
                cell.Init();
                _createdItenUnitList.Add(cell);
            }

            var unit = TryGetUnitConfig(reward.ResType, reward.ResId);
            // Passes the reward's position as the index; OnShowItemTips uses ClickResult.Index as
            // a position in the same array, so the two have to agree.
            cell.SetBase(i, 1);
            cell.SetAmount(reward.Quantity);
            cell.SetRank(unit.Rank);
            // Clears the old icon before asking for the new one; in the other order a loader that
            // answers at once would lose its sprite. A reward without an atlas name stays without
            // an icon.
            cell.SetIcon(null);
            if (!string.IsNullOrEmpty(unit.IconAtlas))
                LoadSpriteAction.Do(unit.IconAtlas, unit.IconName, false, cell.SetIcon);
            cell.OnLongPressCallback = OnShowItemTips;
            cell.SceneObject.SetActive(true);
        }
    }

    /// <summary>
    /// Looks the reward up in the configuration and never returns null. With an empty id, no data
    /// hub, no ConfigDB or an unknown item, the caller gets an empty unit: rank 0 and no icon
    /// names, so the cell still shows its amount.
    /// </summary>
    public BonusUnitData TryGetUnitConfig(int type, string? id)
    {
        var unit = new BonusUnitData();
        // The conditions run left to right, so the hub is asked only for a usable id and the
        // lookup happens only once a configuration is there.
        if (!string.IsNullOrEmpty(id) && GameDataManager?.Invoke()?.ConfigDB is { } config && config.TryGetResItemInfo((Remote.ResType)type, id, out var info))
        {
            unit.Rank = info.Rank;
            unit.IconAtlas = info.IconAtlas ?? "";
            unit.IconName = info.IconName ?? "";
            unit.Id = info.DataId ?? id;
        }

        return unit;
    }

    /// <summary>
    /// Long-press handler of the reward cells. It turns the cell index back into its reward and
    /// raises the tips event at the pressed position.
    /// </summary>
    public void OnShowItemTips(ClickResult clickResult)
    {
        // The array is replaced at each opening, so the index is checked against its current
        // length before use.
        if (_rewardResources.Length == 0 || clickResult.Index >= _rewardResources.Length || clickResult.Index < 0)
            return;
        var reward = _rewardResources[clickResult.Index];
        PushDynamicTipsEvent?.Raise(new PushDynamicTipsEvent.Data((Remote.ResType)reward.ResType, reward.ResId ?? "", clickResult.TargetWorldPos, true, false, PushTipsLogicHandler.PivotType.Center, false, Vector2.Zero));
    }

    /// <summary>
    /// The callback runs after CloseSelf has been called and is then cleared, so a further Close in
    /// the same opening does not run it again. It may be null, as with the sample data.
    /// </summary>
    public void Close()
    {
        CloseSelf();
        _onClosedCallback?.Invoke();
        _onClosedCallback = null;
    }

    /// <summary>
    /// Only raises the channel; the pop-up itself stays open and the closing callback is not run.
    /// </summary>
    public void ShowDetail() => RewardBoardDisplayEvent?.Raise();

    protected internal override void OnRelease()
    {
        // Takes off the two handlers that OnInit added and drops the callback, so a released form
        // no longer holds on to its caller.
        OnCloseButton.OnClick -= Close;
        OnDetailButton.OnClick -= ShowDetail;
        _onClosedCallback = null;
        base.OnRelease();
    }

    /// <summary>
    /// Rank 2 takes the medal branch of SetRank and keeps the score card visible; the three rewards
    /// fill three cells. OnClosedCallback is left unset.
    /// </summary>
    public static UIData CreateSampleData() => new()
    {
        EventName = UITexts.Get("rank_event_normal_s0"),
        EventSession = 1,
        Rank = 2,
        TotalScore = 1430,
        Dtstart = "2026-11-09",
        Dtend = "2026-12-07",
        RewardData =
        [
            new ResourceValue { ResType = (int)Remote.ResType.Currency, ResId = "bdj_free", Quantity = 460 },
            new ResourceValue { ResType = (int)Remote.ResType.Currency, ResId = "eru", Quantity = 18400 },
            new ResourceValue { ResType = (int)Remote.ResType.Item, ResId = "gacha_ticket", Quantity = 2 },
        ],
    };

    /// <summary>
    /// What a caller passes to OnOpen. Rank 0 stands for no settled place, an EventSession of zero
    /// or less hides the session line, and both period ends are dashed year, month and day texts.
    /// </summary>
    public sealed class UIData
    {
        public Action? OnDetailCallback { get; set; }

        public Action OnClosedCallback { get; set; } = null!;

        public string EventName { get; set; } = "";

        public int EventSession { get; set; }

        public int Rank { get; set; }

        public int TotalScore { get; set; }

        public ResourceValue[] RewardData { get; set; } = [];

        public string Dtstart { get; set; } = "";

        public string Dtend { get; set; } = "";
    }

    /// <summary>
    /// Result of TryGetUnitConfig. The defaults double as the answer for an unknown item, and an
    /// empty IconAtlas tells RewardInit not to request a sprite.
    /// </summary>
    public sealed class BonusUnitData
    {
        public int Index { get; set; }

        public string Id { get; set; } = "";

        public int Amount { get; set; }

        public int Rank { get; set; }

        public string IconAtlas { get; set; } = "";

        public string IconName { get; set; } = "";
    }
}
