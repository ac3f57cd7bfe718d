/*
 * Shows the running pass from the server's reply and sends the player's collects and purchases
 * back. BuildTemplate creates the objects, OnInit wires the buttons, and OnOpen and OnResume call
 * RefreshAllUnit, whose reply goes to OnRefresh; that fills the header, rebuilds the prize maps
 * and ends in UpdateListItem. Six reused PassRow objects form a window onto the levels, moved by
 * _firstRow. Prize map keys, row indexes and the record lists count from 0, while levels in server
 * messages count from 1. Collects run through Collect, and _refreshGeneration decides which
 * refresh reply may still replace Response.
 */
using System.Globalization;
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Network;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using Tessary.Remote;
using static Tessary.Core.UI.ProcedureFormParts;
using TextAnchor = Tessary.Platform.UI.TextAnchor;

namespace Tessary;

/// <summary>
/// The season pass of the season now running, as the server reports it: level, points bar, time left and bonus,
/// one row per level with its free and premium prize; collect one, collect all, collect the bonus, buy a level,
/// go to the shop for the premium pass or to the daily quests for points.
/// </summary>
public sealed class UISeasonPass : UIFormLogic, IUIFormTemplate<UISeasonPass>
{
    /// <summary>
    /// Cap put on the server's level in OnRefresh; at this level the points bar gives way to the
    /// maximum-level text and BuyLevel returns at once.
    /// </summary>
    public const int MaxLevel = 30;
    public const string GamepassPtId = "shop_gamepass_pt_001";
    /// <summary>
    /// Number of row objects built and also the step of the two arrow buttons, so one press shows a
    /// whole new page unless an end of the list is reached.
    /// </summary>
    public const int RowsShown = 6;

    /// <summary>
    /// Prizes of the current pass on the free track, keyed by level minus 1. Its count also serves
    /// as the number of levels in the list, so the levels have to run from 1 without gaps.
    /// </summary>
    private readonly Dictionary<int, GamePassPrize> _freePrizeDic = [];
    /// <summary>
    /// Uses the same keys as the free map and takes the prizes whose PassType is anything other
    /// than FreeKey.
    /// </summary>
    private readonly Dictionary<int, GamePassPrize> _premiumPrizeDic = [];
    private readonly List<PassRow> _rows = [];
    private Label? _rankText;
    private Label? _expText;
    private Label? _timeText;
    private Label? _bonusText;
    private Label? _btnShopText;
    private Label? _maxText;
    private Image _expFill = null!;
    private SceneObject? _expBar;
    private SceneObject _rankUp = null!;
    /// <summary>
    /// Level index, from 0, shown by the first row object. OnRefresh and Scroll keep it between 0
    /// and the free prize count minus RowsShown, or at 0 when there are fewer prizes than rows.
    /// </summary>
    private int _firstRow;
    /// <summary>
    /// Raised by each refresh and each single collect that is sent. A refresh reply is used only if
    /// the number captured when it was sent still equals this one.
    /// </summary>
    private int _refreshGeneration;

    public enum UISeasonPassButtonUIType
    {
        BuySeasonPass = 0,
        BuyLevel = 1,
        GamePassCollectAll = 2,
        GamePassCollectBonus = 3,
        GetPoint = 4,
    }

    /// <summary>Loads the item icons.</summary>
    public ItemSpriteLoader LoadSpriteAction { get; set; } = null!;

    public NetworkManager? NetworkMgr { get; set; }

    public GameDataManager? GameDataMgr { get; set; }

    public UIManager? UIMgr { get; set; }

    public ShopApi? ShopApi { get; set; }

    /// <summary>Go-to navigation (type, value).</summary>
    public Action<string, string>? Goto { get; set; }

    /// <summary>The signed-in account's save entry, for the last level and pass shown.</summary>
    public Func<GameDataManager.UserBaseSave?>? UserSave { get; set; }

    /// <summary>
    /// Clock for the remaining time. Until it is set, the time left is counted from the Unix epoch.
    /// </summary>
    public Func<DateTimeOffset> Now { get; set; } = static () => DateTimeOffset.UnixEpoch;

    public Action<int>? AudioPlay { get; set; }

    /// <summary>
    /// The last accepted reply, null until the first one arrives; the system buttons do nothing
    /// until then. A single collect changes a Collected flag inside it without waiting for a new
    /// reply.
    /// </summary>
    public GetGamePassResponse? Response { get; private set; }

    public int CurLevel { get; private set; }

    public int RankUpPlays { get; private set; }

    public int UnlockPlays { get; private set; }

    public Dictionary<UISeasonPassButtonUIType, Button> Buttons { get; } = [];

    public Button? BackButton { get; private set; }

    public string RankText => _rankText?.Text ?? string.Empty;

    /// <summary>
    /// Reads as empty while the bar is hidden at the maximum level, although the label behind it
    /// still gets its text on each refresh.
    /// </summary>
    public string ExpText => _expBar?.ActiveSelf == true ? _expText?.Text ?? string.Empty : string.Empty;

    public string BonusText => _bonusText?.Text ?? string.Empty;

    public string TimeText => _timeText?.Text ?? string.Empty;

    public bool MaxTextShown => _maxText?.SceneObject.ActiveSelf == true;

    /// <summary>
    /// Filled share of the points bar: 150 points with 200 per level gives 0.75, more than a full
    /// level is clamped to 1, and the maximum level gives 0.
    /// </summary>
    public float ExpFraction { get; private set; }

    /// <summary>
    /// Has to run before OnInit and the first refresh, because both use the buttons, labels and bar
    /// stored here without creating them. Labels with fixed texts are bound to a language key;
    /// those for server values are kept in fields and filled by OnRefresh.
    /// </summary>
    public static void BuildTemplate(SceneObject formRoot, UISeasonPass form)
    {
        var root = AddFrame(formRoot);
        var bg = AddFill(root, "Background", Color.FromHex("#241A45"));
        bg.GetComponent<Image>()!.RaycastTarget = true;
        var header = AddRect(root, "Header", new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -60f), new Vector2(0f, 120f));
        header.AddComponent<Image>().Color = Color.FromHex("#3B2A6B");
        form.BackButton = AddButton(header, "Back", "‹", new Vector2(0f, 0.5f), new Vector2(60f, 0f), new Vector2(90f, 80f), Color.FromHex("#F2B134"), Color.FromHex("#1B1B1B"));
        var title = AddRect(header, "Title", new Vector2(0f, 0f), new Vector2(0f, 1f), new Vector2(300f, 20f), new Vector2(360f, -40f));
        Tessary.Resource.LocalizedLabels.Bind(AddLabel(title, "Text", "", 40f, true, Color.White, TextAnchor.MiddleLeft), "season_pass_title");
        var time = AddRect(header, "Time", new Vector2(0f, 0f), new Vector2(0f, 0f), new Vector2(300f, 24f), new Vector2(360f, 36f));
        form._timeText = AddLabel(time, "Text", "", 24f, false, Color.FromHex("#FFE7A8"), TextAnchor.MiddleLeft);
        var rank = AddRect(header, "Rank", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-60f, 0f), new Vector2(110f, 100f));
        rank.AddComponent<Image>().Color = Color.FromHex("#F2B134");
        form._rankText = AddLabel(rank, "Text", "1", 52f, true, Color.FromHex("#1B1B1B"));
        form._expBar = AddRect(header, "ExpBar", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(200f, 0f), new Vector2(320f, 36f));
        form._expBar.AddComponent<Image>().Color = Color.FromHex("#15102A");
        var fill = AddRect(form._expBar, "Fill", Vector2.Zero, new Vector2(0f, 1f), Vector2.Zero, Vector2.Zero);
        form._expFill = fill.AddComponent<Image>();
        form._expFill.Color = Color.FromHex("#7BD389");
        form._expText = AddLabel(form._expBar, "Text", "", 22f, true, Color.White);
        // Takes the same place and size as the points bar; OnRefresh shows one of the two and
        // hides the other.
        var max = AddRect(header, "Max", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(200f, 0f), new Vector2(320f, 36f));
        form._maxText = Tessary.Resource.LocalizedLabels.Bind(AddLabel(max, "Text", "", 28f, true, Color.FromHex("#F2B134")), "season_pass_max_level");
        var bonus = AddRect(header, "Bonus", new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-150f, 0f), new Vector2(260f, 60f));
        form._bonusText = AddLabel(bonus, "Text", "0", 30f, true, Color.White, TextAnchor.MiddleRight);
        form._rankUp = AddRect(root, "RankUp", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520f, 140f));
        form._rankUp.AddComponent<Image>().Color = new Color(0.95f, 0.69f, 0.2f, 0.95f);
        Tessary.Resource.LocalizedLabels.Bind(AddLabel(form._rankUp, "Text", "", 48f, true, Color.FromHex("#1B1B1B")), "season_pass_rank_up");
        form._rankUp.SetActive(false);

        var list = AddRect(root, "Rows", new Vector2(0f, 0.5f), new Vector2(1f, 0.5f), new Vector2(0f, 20f), new Vector2(-200f, 380f));
        for (var i = 0; i < RowsShown; i++)
            form._rows.Add(PassRow.Build(list, i, form));
        // The arrows need no check for the ends of the list, since Scroll clamps the new position.
        var left = AddButton(root, "Previous", "◀", new Vector2(0f, 0.5f), new Vector2(50f, 20f), new Vector2(70f, 120f), Color.FromHex("#5E6B78"), Color.White);
        left.OnClick += () => form.Scroll(-RowsShown);
        var right = AddButton(root, "Next", "▶", new Vector2(1f, 0.5f), new Vector2(-50f, 20f), new Vector2(70f, 120f), Color.FromHex("#5E6B78"), Color.White);
        right.OnClick += () => form.Scroll(RowsShown);

        (UISeasonPassButtonUIType Type, string Key)[] buttons =
        [
            (UISeasonPassButtonUIType.BuySeasonPass, "season_pass_buy"),
            (UISeasonPassButtonUIType.BuyLevel, "season_pass_buy_level"),
            (UISeasonPassButtonUIType.GamePassCollectAll, "season_pass_collect_all"),
            (UISeasonPassButtonUIType.GamePassCollectBonus, "season_pass_collect_bonus"),
            (UISeasonPassButtonUIType.GetPoint, "season_pass_get_point"),
        ];
        // Centres the five buttons: x runs from -480 to 480 in steps of 240, which leaves a gap of
        // 20 between buttons 220 wide.
        for (var i = 0; i < buttons.Length; i++)
        {
            var (type, key) = buttons[i];
            var button = AddButton(root, type.ToString(), UITexts.Get(key), new Vector2(0.5f, 0f), new Vector2(-480f + (i * 240f), 70f), new Vector2(220f, 80f), Color.FromHex("#F2B134"), Color.FromHex("#1B1B1B"));
            button.SceneObject.Find("Label")!.GetComponent<Label>()!.FontSize = 22f;
            // The buy button's text follows the pass (bought or not) and is set with each refresh.
            if (type == UISeasonPassButtonUIType.BuySeasonPass)
                form._btnShopText = button.SceneObject.Find("Label")!.GetComponent<Label>();
            else
                Tessary.Resource.LocalizedLabels.Bind(button.SceneObject.Find("Label")!.GetComponent<Label>()!, key);
            form.Buttons[type] = button;
        }
    }

    protected internal override void OnInit()
    {
        base.OnInit();
        BackButton!.OnClick += CloseSelf;
        // The type variable is new in each pass of the loop, so each handler keeps the type of its
        // own button.
        foreach (var (type, button) in Buttons)
            button.OnClick += () => OnClickSystemButton(type);
    }

    /// <summary>
    /// Response is null at the first opening but may be left from an earlier one later, so the buy
    /// button starts from the last known state until the new reply arrives.
    /// </summary>
    protected internal override void OnOpen(int serialId, object? userData)
    {
        base.OnOpen(serialId, userData);
        _btnShopText!.Text = UITexts.Get(Response?.IsPremium == true ? "sold_out" : "season_pass_buy");
        RefreshAllUnit();
    }

    /// <summary>
    /// Asks the server again on return, since a purchase or quest reached from here can change the
    /// pass, the level or the points.
    /// </summary>
    protected internal override void OnResume()
    {
        base.OnResume();
        RefreshAllUnit();
    }

    /// <summary>
    /// Sends the request and returns; the old values stay on screen until the reply reaches
    /// OnRefresh, and a failed or empty reply leaves them as they are. The rank-up banner is hidden
    /// first so that none from before is left standing.
    /// </summary>
    public void RefreshAllUnit()
    {
        _rankUp.SetActive(false);
        // If two refreshes go out as 4 and 5, the reply to 4 finds 5 in the field and is dropped,
        // whichever of them arrives first.
        var generation = ++_refreshGeneration;
        NetworkMgr?.RequestGet<GetGamePassResponse>(MsgUrlUtility.Get(MsgType.GamePass), (result, reply) =>
        {
            // Only the latest refresh counts: an older reply must not undo a collect made since.
            if (result.IsSuccess && reply is not null && generation == _refreshGeneration)
                OnRefresh(reply);
        });
    }

    /// <summary>
    /// Applies a reply in order: Response and CurLevel first, then the header, the save entry and
    /// the prize maps, and the rows last, because UpdateListItem reads the level, the reply and the
    /// maps.
    /// </summary>
    public void OnRefresh(GetGamePassResponse response)
    {
        ArgumentNullException.ThrowIfNull(response);
        Response = response;
        // A reported level of 32 becomes 30 here. CollectAllList reads the uncapped CurrentLevel
        // instead and is held in range by the lengths of the record lists.
        CurLevel = Math.Min(response.CurrentLevel, MaxLevel);
        var atMax = CurLevel >= MaxLevel;
        SetLook(UISeasonPassButtonUIType.BuyLevel, !atMax);
        _expBar!.SetActive(!atMax);
        _maxText!.SceneObject.SetActive(atMax);
        // A per-level value of 0 shows an empty bar rather than dividing by it.
        ExpFraction = atMax || response.PerLevelPoint <= 0 ? 0f : Math.Clamp((float)response.CurrentLevelPoint / response.PerLevelPoint, 0f, 1f);
        _expText!.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", response.CurrentLevelPoint, response.PerLevelPoint);
        var fill = _expFill.SceneObject.GetComponent<RectTransform>()!;
        // The fraction becomes the fill's right anchor, so at 0.75 it covers three quarters of the
        // bar whatever the bar's width.
        fill.SetPlacement(Vector2.Zero, new Vector2(ExpFraction, 1f), new Vector2(0f, 0.5f), Vector2.Zero, Vector2.Zero);
        _rankText!.Text = CurLevel.ToString(CultureInfo.InvariantCulture);

        var save = UserSave?.Invoke();
        var play = false;
        // The saved level is the last one shown to this account. Going from 4 to 6 plays the
        // banner once, not twice, and a lower level is stored without it. With no save entry,
        // nothing is compared or played.
        if (save is not null && save.GamePassLevel != CurLevel)
        {
            if (CurLevel > save.GamePassLevel)
                PlayRankUpAnim();
            // The change is made in the delegate handed to SaveData, so with no GameDataMgr the
            // entry keeps its old level and the next refresh compares against that again.
            GameDataMgr?.SaveData(() => save.GamePassLevel = CurLevel);
        }

        if (response.IsPremium)
        {
            _btnShopText!.Text = UITexts.Get("sold_out");
            SetLook(UISeasonPassButtonUIType.BuySeasonPass, false);
            // Storing the id of a pass already announced keeps later refreshes of it silent, while
            // a different PassID plays the sound again.
            if (save is not null && save.UnlockedGamePassID != response.PassID)
            {
                play = true;
                GameDataMgr?.SaveData(() => save.UnlockedGamePassID = response.PassID ?? string.Empty);
            }
        }
        else
        {
            _btnShopText!.Text = UITexts.Get("season_pass_buy");
            SetLook(UISeasonPassButtonUIType.BuySeasonPass, true);
        }

        if (play)
        {
            UnlockPlays++;
            AudioPlay?.Invoke((int)Audio.AudioKey.MemberUnlock);
        }

        var left = DateTimeOffset.FromUnixTimeSeconds(response.EndTime) - Now();
        // With 2 days and 5 hours left the text gets 2 and 5; with 23 hours and 40 minutes it uses
        // the hours text with 23. After the end the difference is negative and Math.Max turns the
        // hours into 0.
        _timeText!.Text = left.TotalDays < 1
            ? string.Format(CultureInfo.InvariantCulture, UITexts.Get("season_remain_hours"), Math.Max(0, left.Hours))
            : string.Format(CultureInfo.InvariantCulture, UITexts.Get("season_remain_time"), left.Days, left.Hours);
        // Halves go to the even number, so 2.5 shows as 2 and 3.5 as 4. A reply without a bonus
        // shows 0.
        _bonusText!.Text = string.Format(CultureInfo.InvariantCulture, "{0}", response.Bonus?.Resource is { } b ? (int)Math.Round(b.Value, MidpointRounding.ToEven) : 0);

        // Rebuilt for each reply because PassID may have changed, and before _firstRow is set,
        // which depends on the free prize count.
        _freePrizeDic.Clear();
        _premiumPrizeDic.Clear();
        // Without a config database both maps stay empty and no row is shown. If a level occurs
        // twice on one track, the later entry replaces the earlier.
        foreach (var prize in GameDataMgr?.ConfigDB?.GetAll<GamePassPrize>() ?? [])
        {
            if (prize.PassId != response.PassID)
                continue;
            (prize.PassType == GamePassRecord.FreeKey ? _freePrizeDic : _premiumPrizeDic)[prize.Level - 1] = prize;
        }

        // Puts the current level in the first row where it can. With 30 free prizes, level 12
        // gives index 11 and rows 12 to 17; level 28 gives 27, clamped to 24, so levels 25 to 30
        // still fill the window.
        _firstRow = Math.Clamp(CurLevel - 1, 0, Math.Max(0, _freePrizeDic.Count - RowsShown));
        UpdateListItem();
    }

    /// <summary>
    /// Only tints the button gold or grey. It stays clickable, so OnClickSystemButton and BuyLevel
    /// check the pass and the level themselves.
    /// </summary>
    private void SetLook(UISeasonPassButtonUIType type, bool on)
    {
        if (Buttons.TryGetValue(type, out var button))
            button.SceneObject.GetComponent<Image>()!.Color = on ? Color.FromHex("#F2B134") : Color.FromHex("#8C8799");
    }

    /// <summary>
    /// The last page may overlap the one before: with 30 prizes, index 20 plus 6 is clamped to 24,
    /// so levels 21 to 26 are followed by 25 to 30.
    /// </summary>
    private void Scroll(int by)
    {
        _firstRow = Math.Clamp(_firstRow + by, 0, Math.Max(0, _freePrizeDic.Count - RowsShown));
        UpdateListItem();
    }

    /// <summary>
    /// Redraws the rows from the fields without a request, which is enough after scrolling or a
    /// single collect. Row i shows index _firstRow + i, and an index at or past the free prize
    /// count hides its row.
    /// </summary>
    public void UpdateListItem()
    {
        for (var i = 0; i < _rows.Count; i++)
        {
            var index = _firstRow + i;
            _rows[i].Fill(index, index < _freePrizeDic.Count ? _freePrizeDic.GetValueOrDefault(index) : null, _premiumPrizeDic.GetValueOrDefault(index), Response, CurLevel, index < _freePrizeDic.Count);
        }
    }

    /// <summary>
    /// Starts the hiding without waiting for it. The banner goes away when HideRankUp's delay ends
    /// or at the next refresh, whichever comes first.
    /// </summary>
    public void PlayRankUpAnim()
    {
        RankUpPlays++;
        AudioPlay?.Invoke((int)Audio.AudioKey.MemberLvUp);
        _rankUp.SetActive(true);
        _ = HideRankUp();
    }

    /// <summary>
    /// Nobody awaits this task, so the cancellation is caught here. The token ends the wait when
    /// the form's object is destroyed, and _rankUp is then left alone.
    /// </summary>
    private async Task HideRankUp()
    {
        try
        {
            await Platform.Frame.FrameTask.Delay(1.0, false, SceneObject.DestroyCancellationToken).ConfigureAwait(true);
            _rankUp.SetActive(false);
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>
    /// Ignores clicks until a reply has come. The when guards let a click end without action:
    /// buying a pass already owned, or collecting a bonus that is missing or not above 0.
    /// </summary>
    public void OnClickSystemButton(UISeasonPassButtonUIType type)
    {
        if (Response is not { } response)
            return;
        switch (type)
        {
            case UISeasonPassButtonUIType.BuySeasonPass when !response.IsPremium:
                Goto?.Invoke("goto_shop_common", "3");
                break;
            case UISeasonPassButtonUIType.BuyLevel:
                BuyLevel();
                break;
            case UISeasonPassButtonUIType.GamePassCollectAll:
                CollectAll(response);
                break;
            case UISeasonPassButtonUIType.GamePassCollectBonus when response.Bonus?.Resource is { Value: > 0 } bonus:
                // The list holds what is asked for, with the bonus rounded down, so 7.9 becomes 7.
                // ShowGranted uses it only when the reply names no grants.
                Collect(MsgUrlUtility.Get(MsgType.GamePassCollectBonus), [new ResourceValue { ResType = (int)bonus.ResType, ResId = bonus.Id, Quantity = (int)Math.Floor(bonus.Value) }], refresh: true);
                break;
            case UISeasonPassButtonUIType.GetPoint:
                Goto?.Invoke("goto_quest", "daily");
                break;
        }
    }

    /// <summary>What collect-all would take: prizes not collected up to the current level (premium only with the pass) and the bonus.</summary>
    public List<ResourceValue> CollectAllList(GetGamePassResponse response)
    {
        ArgumentNullException.ThrowIfNull(response);
        var list = new List<ResourceValue>();
        var detail = response.Record?.Detail;
        var free = detail?.GetValueOrDefault(GamePassRecord.FreeKey) ?? [];
        var premium = detail?.GetValueOrDefault(GamePassRecord.PremiumKey) ?? [];
        // One k indexes both record lists, so the shortest limit ends the loop. With CurrentLevel
        // 5 and 30 entries in each list, k runs from 0 to 4, which is levels 1 to 5. Without a
        // record the bound is 0 and only the bonus can be listed.
        var bound = Math.Min(Math.Min(response.CurrentLevel, premium.Count), free.Count);
        for (var k = 0; k < bound; k++)
        {
            // A level whose prize is not in the map adds nothing to the list.
            if (!free[k].Collected && _freePrizeDic.TryGetValue(k, out var f))
                list.AddRange(f.Prizes);
            if (response.IsPremium && !premium[k].Collected && _premiumPrizeDic.TryGetValue(k, out var p))
                list.AddRange(p.Prizes);
        }

        if (response.Bonus?.Resource is { Value: > 0 } bonus)
            list.Add(new ResourceValue { ResType = (int)bonus.ResType, ResId = bonus.Id, Quantity = (int)Math.Floor(bonus.Value) });
        return list;
    }

    /// <summary>
    /// Sends no request when there is nothing to take. It refreshes afterwards, since many levels
    /// can change at once and the new reply carries their flags.
    /// </summary>
    private void CollectAll(GetGamePassResponse response)
    {
        var list = CollectAllList(response);
        if (list.Count > 0)
            Collect(MsgUrlUtility.Get(MsgType.GamePassCollectAll), list, refresh: true);
    }

    /// <summary>
    /// Asks the player first and buys only in the Yes callback. No window opens at the maximum
    /// level, or when the shop item is missing or has no price; the first price is the one shown
    /// and checked.
    /// </summary>
    private void BuyLevel()
    {
        if (CurLevel >= MaxLevel || GameDataMgr?.ConfigDB?.Get<ShopItem>(GamepassPtId) is not { Prices: [var price, ..] } row)
            return;
        var content = string.Format(CultureInfo.InvariantCulture, UITexts.Get("season_pass_buy_level_description"), price.Quantity);
        UIMgr?.OpenUIForm(nameof(UICheckWindow), LayerConst.Depth.PopUI, true, new UICheckWindow.UIData
        {
            ViewType = UICheckWindow.ViewType.Choose,
            Title = UITexts.Get("season_pass_buy_level_title"),
            Content = content,
            OnClickYesButtonCallback = () =>
            {
                // The balance is read when Yes is pressed, not when the window opened, so spending
                // in between counts. A missing PlayerDB counts as a balance of 0.
                if ((GameDataMgr.PlayerDB?.GetWalletCurrency(price.ResId ?? string.Empty) ?? 0) >= price.Quantity && ShopApi is { } api)
                {
                    // Subscribed before Buy, so that an outcome raised during the call is not
                    // missed.
                    api.BuySucceed.Subscribe(OnBuyLevelSucceed);
                    api.BuyFail.Subscribe(OnBuyLevelFailed);
                    // -1 means the id is not known yet, and the handlers accept an outcome with
                    // whatever id. If it arrives during Buy, StopBuyLevel sets 0, and the check
                    // after the call then keeps that 0 instead of storing the id of a finished
                    // request.
                    _buyLevelRequest = -1;
                    var requestId = api.Buy(row.Id, 1);
                    if (_buyLevelRequest == -1)
                        _buyLevelRequest = requestId;
                    return;
                }

                UIMgr.OpenUIForm(nameof(UICheckWindow), LayerConst.Depth.PopUI, true, new UICheckWindow.UIData
                {
                    ViewType = UICheckWindow.ViewType.Confirm,
                    Title = UITexts.Get("season_pass_buy_level_title"),
                    Content = string.Format(CultureInfo.InvariantCulture, UITexts.Get("season_pass_buy_level_fail_description"), price.Quantity),
                }, true);
            },
        }, true);
    }

    /// <summary>
    /// Id of the level purchase being waited for: -1 while Buy is running, 0 after the wait has
    /// ended, otherwise the id Buy returned.
    /// </summary>
    private int _buyLevelRequest;

    /// <summary>
    /// Once the id is known, outcomes of other purchases are ignored. A match ends the listening
    /// and then refreshes, because the new level comes only from the server's reply.
    /// </summary>
    private void OnBuyLevelSucceed(ShopBuyOutcome outcome)
    {
        if (outcome.RequestId != _buyLevelRequest && _buyLevelRequest != -1)
            return;
        StopBuyLevel();
        RefreshAllUnit();
    }

    /// <summary>
    /// A failed purchase ends the wait without a refresh, so the form keeps showing what it had.
    /// </summary>
    private void OnBuyLevelFailed(ShopBuyOutcome outcome)
    {
        if (outcome.RequestId == _buyLevelRequest || _buyLevelRequest == -1)
            StopBuyLevel();
    }

    /// <summary>
    /// Drops both subscriptions whichever outcome came, so the next purchase can subscribe again
    /// without its outcome being handled twice.
    /// </summary>
    private void StopBuyLevel()
    {
        ShopApi?.BuySucceed.Unsubscribe(OnBuyLevelSucceed);
        ShopApi?.BuyFail.Unsubscribe(OnBuyLevelFailed);
        _buyLevelRequest = 0;
    }

    /// <summary>Collects at the server; what the server granted (not what was asked for) is shown.</summary>
    private void Collect(string url, List<ResourceValue> asked, bool refresh, Action? onSuccess = null)
    {
        // A failed or empty reply changes nothing. Otherwise onSuccess marks the record,
        // ResAffected goes to the game data, and the reward window opens before the refresh,
        // because ShowGranted looks prizes up in maps that a refresh rebuilds.
        NetworkMgr?.RequestGet<GamePassCollectResult>(url, (result, reply) =>
        {
            if (!result.IsSuccess || reply is null)
                return;
            onSuccess?.Invoke();
            GameDataMgr?.WriteResAffected(reply.ResAffected);
            ShowGranted(reply, asked);
            if (refresh)
                RefreshAllUnit();
        });
    }

    /// <summary>
    /// Turns the levels named in the reply into their prizes, adds the granted bonus, and opens the
    /// reward window if anything came of it.
    /// </summary>
    private void ShowGranted(GamePassCollectResult reply, List<ResourceValue> asked)
    {
        var granted = new List<ResourceValue>();
        foreach (var (key, levels) in reply.CollectedRecords ?? [])
        {
            var map = key == GamePassRecord.FreeKey ? _freePrizeDic : _premiumPrizeDic;
            foreach (var level in levels)
            {
                // The reply counts levels from 1 and the maps from 0, so level 7 is looked up
                // under 6.
                if (map.TryGetValue(level - 1, out var prize))
                    granted.AddRange(prize.Prizes);
            }
        }

        if (reply.CollectedBonus?.Resource is { } bonus)
            granted.Add(new ResourceValue { ResType = (int)bonus.ResType, ResId = bonus.Id, Quantity = (int)Math.Floor(bonus.Value) });
        // The asked list stands in only when the reply has neither a record map nor a bonus. A map
        // that is present but empty means nothing was granted, and no window opens.
        if (granted.Count == 0 && reply.CollectedRecords is null)
            granted = asked;
        if (granted.Count == 0 || GameDataMgr?.ConfigDB is null)
            return;
        var data = new UIRewardResult.UIData();
        RewardResultExtension.TryConvertToRewardResult(GameDataMgr, granted, data.UnitList, data.BeCoverUnitMap);
        UIMgr?.OpenUIForm(nameof(UIRewardResult), LayerConst.Depth.PopUI, false, data, true);
    }

    /// <summary>Collects one level's prize on one track; marked collected only once the server accepted.</summary>
    public void GamePassCollect(int index, string key)
    {
        // The index counts from 0. A missing record, an index past the list or a prize already
        // collected sends nothing. Whether the level is reached and the pass owned is decided in
        // Fill, which sets the click callback.
        if (Response?.Record?.Detail?.GetValueOrDefault(key) is not { } list || index >= list.Count || list[index].Collected)
            return;
        var prize = (key == GamePassRecord.FreeKey ? _freePrizeDic : _premiumPrizeDic).GetValueOrDefault(index);
        // A refresh still in flight was asked before this collect: its reply is stale.
        _refreshGeneration++;
        // Index 6 goes to the server as level 7. No refresh follows, since the callback sets the
        // one flag that changes.
        Collect(MsgUrlUtility.Get(MsgType.GamePassCollect, key, (index + 1).ToString(CultureInfo.InvariantCulture)), prize?.Prizes ?? [], refresh: false, () =>
        {
            // The list is looked up again because a refresh sent after this collect may have
            // replaced Response; a flag set on the old list would not reach the rows.
            if (Response?.Record?.Detail?.GetValueOrDefault(key) is { } current && index < current.Count)
                current[index].Collected = true;
            UpdateListItem();
        });
    }

    /// <summary>The season pass takes no data of its own.</summary>
    public sealed class UIData;

    /// <summary>One level row: its number, the free prize above, the premium prize below with its lock.</summary>
    private sealed class PassRow
    {
        private SceneObject _root = null!;
        private Image _bg = null!;
        private Label _num = null!;
        private UIItemUnit _free = null!;
        private UIItemUnit _premium = null!;
        private SceneObject _freeGot = null!;
        private SceneObject _premiumGot = null!;
        private SceneObject _lock = null!;
        private SceneObject _now = null!;

        /// <summary>
        /// Places row i at x = -450 + 180i, so the six rows run from -450 to 450 around the centre.
        /// Data comes later through Fill.
        /// </summary>
        public static PassRow Build(SceneObject list, int i, UISeasonPass form)
        {
            var row = new PassRow();
            row._root = AddRect(list, "Row" + i.ToString(CultureInfo.InvariantCulture), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(-450f + (i * 180f), 0f), new Vector2(164f, 370f));
            row._bg = row._root.AddComponent<Image>();
            row._now = AddRect(row._root, "Now", Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(8f, 8f));
            row._now.AddComponent<Image>().Color = new Color(0.95f, 0.69f, 0.2f, 0.5f);
            var num = AddRect(row._root, "Num", new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -24f), new Vector2(0f, 44f));
            row._num = AddLabel(num, "Text", "", 30f, true, Color.White);
            row._free = UIItemUnitTemplate.Build<UIItemUnit>(AddRect(row._root, "Free", new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -125f), new Vector2(130f, 130f)));
            row._premium = UIItemUnitTemplate.Build<UIItemUnit>(AddRect(row._root, "Premium", new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, 85f), new Vector2(130f, 130f)));
            row._free.Init();
            row._premium.Init();
            row._freeGot = Mark(row._free.SceneObject);
            row._premiumGot = Mark(row._premium.SceneObject);
            row._lock = AddRect(row._premium.SceneObject, "Lock", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
            row._lock.AddComponent<Image>().Color = new Color(0.1f, 0.08f, 0.2f, 0.6f);
            AddLabel(row._lock, "Text", "🔒", 40f, true, Color.White);
            row._form = form;
            return row;
        }

        private UISeasonPass _form = null!;

        /// <summary>
        /// Builds the tinted check mark that covers an item unit; Fill switches it on for a
        /// collected prize.
        /// </summary>
        private static SceneObject Mark(SceneObject parent)
        {
            var mark = AddRect(parent, "Collected", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
            mark.AddComponent<Image>().Color = new Color(0.12f, 0.35f, 0.23f, 0.7f);
            AddLabel(mark, "Text", "✓", 56f, true, Color.White);
            return mark;
        }

        /// <summary>
        /// One row object shows different levels as the list scrolls, so its colours, marks and
        /// click callbacks are set again on each call.
        /// </summary>
        public void Fill(int i, GamePassPrize? free, GamePassPrize? premium, GetGamePassResponse? response, int level, bool shown)
        {
            _root.SetActive(shown && response is not null);
            if (!shown || response is null)
                return;
            // At level 3 the indexes 0 to 2 are reached, which is levels 1 to 3, and the highlight
            // goes to index 2.
            var reached = i < level;
            _bg.Color = reached ? Color.FromHex("#4B3B86") : Color.FromHex("#2E2650");
            _now.SetActive(level == i + 1);
            _num.Text = (i + 1).ToString("00", CultureInfo.InvariantCulture);
            var detail = response.Record?.Detail;
            // A missing record or an index past the end of its list counts as not collected.
            var freeDone = detail?.GetValueOrDefault(GamePassRecord.FreeKey) is { } f && i < f.Count && f[i].Collected;
            var premiumDone = detail?.GetValueOrDefault(GamePassRecord.PremiumKey) is { } p && i < p.Count && p[i].Collected;
            _freeGot.SetActive(freeDone);
            _premiumGot.SetActive(premiumDone);
            _lock.SetActive(!response.IsPremium);
            Show(_free, free, i);
            Show(_premium, premium, i);
            // Null also removes the callback this row had for another level, so a prize that is
            // collected or out of reach does not react. The premium prize needs the pass as well.
            _free.OnClickCallback = reached && !freeDone ? _ => _form.GamePassCollect(i, GamePassRecord.FreeKey) : null;
            _premium.OnClickCallback = reached && !premiumDone && response.IsPremium ? _ => _form.GamePassCollect(i, GamePassRecord.PremiumKey) : null;
        }

        /// <summary>
        /// Draws only the first entry of a prize, though a level can hold several. The unit is
        /// hidden when the level has no prize on this track or there is no game data to look it up
        /// in.
        /// </summary>
        private void Show(UIItemUnit unit, GamePassPrize? prize, int index)
        {
            if (prize?.Prizes is not [var first, ..] || _form.GameDataMgr is not { } data)
            {
                unit.SetRootActive(false);
                return;
            }

            unit.SetRootActive(true);
            var bonus = first.GetBonusUnitData(data);
            unit.SetBase(index, index + 1);
            unit.SetAmount(bonus.Amount);
            unit.SetRank(bonus.Rank);
            _form.LoadSpriteAction.Do(bonus.IconAtlas, bonus.IconName, false, s => unit.SetIcon(s));
        }
    }
}
