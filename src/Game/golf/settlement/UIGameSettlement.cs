/*
 * Runs the settlement screen after a hole from the UIData handed to OnOpen. OnOpen clears what the
 * last opening left, fills the player, golfer and caddy panels, queues the achievement lines,
 * builds hidden reward cells and then starts Show. Show is an asynchronous sequence that reveals
 * those prepared pieces step by step under the token of _cts, holding the back lock until it ends.
 * Pictures arrive through callbacks, so each panel is first put into a state that reads well
 * without them. OnClose cancels the sequence and undoes the event subscriptions, the back handler
 * and the lock.
 */
using System.Globalization;
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Animation;
using Tessary.Platform.Events;
using Tessary.Platform.Frame;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using Tessary.Remote;
using UISprite = Tessary.Platform.UI.Sprite;

namespace Tessary.Golf.UI;

/// <summary>
/// The end of a hole: the outcome and strokes, the points counted up with the achievement lines in pairs, the
/// player's, golfer's and caddy's experience bars, the rewards and story stars, then the stamina extra bonus and
/// the way back. The back key is locked while the show runs.
/// </summary>
public sealed partial class UIGameSettlement : UIFormLogic, IUIFormTemplate<UIGameSettlement>
{
    public const string PlayerAtlasName = "UI_EquipmentCandy";
    public const string CaddyAtlasName = "UI_EquipmentCandy";
    public const string CommonAtlasName = "UI_Common";
    public const string MatchAgainMenuFormName = "UIInGameMatchAgainMenu";
    /// <summary>
    /// The text under this key is joined directly to the stroke count, so a separator has to be
    /// part of the text: "Strokes: " and 4 give "Strokes: 4".
    /// </summary>
    public const string ScoreKey = "game_settlement_score";

    /// <summary>
    /// Holds the ordinary rewards first and the story rewards after them; Show reveals the cells in
    /// this order.
    /// </summary>
    private readonly List<SceneObject> _uiItems = [];
    private readonly List<SceneObject> _extraUiItems = [];
    private readonly List<SettlementScoreUnit> _scoreUnits = [];
    /// <summary>
    /// Filled by QueueAchievementLines while opening and emptied by CreateScoreUnit in the middle
    /// of the show.
    /// </summary>
    private readonly Queue<GamingScore> _condPt = new();
    private readonly List<CaddyFavorStyle> _caddyFavorStyleList = [];
    /// <summary>
    /// Remembers the premium tags already built, so that OnBonusIconLoaded can redraw them when the
    /// picture arrives after the cells.
    /// </summary>
    private readonly List<(Image Icon, Label Mark)> _premiumTags = [];
    /// <summary>
    /// Its token drives Show. The source is replaced on each opening with data, because a cancelled
    /// source cannot be used again.
    /// </summary>
    private CancellationTokenSource _cts = new();
    private CancellationTokenSource _revealCts = new();
    private UIData? _cacheData;
    private GameOutcome _gameOutcome;
    private bool _equipCaddy;
    private bool _bonusState;
    private bool _scoreSfxPlaying;
    private bool _isFinished;
    private bool _isGetExtraBouns;
    /// <summary>
    /// True only while this screen holds the back lock, which lets UnlockBack be called from
    /// several places without releasing a lock it did not take.
    /// </summary>
    private bool _backLockedByScreen;
    private bool _backHandlerAdded;
    /// <summary>
    /// Show waits for this flag and the two below before it counts as done, so a bar that never
    /// reports completion would keep the back key locked until the form closes.
    /// </summary>
    private bool _playerBarDone;
    private bool _characterBarDone;
    private bool _caddyBarDone;
    private UISprite? _bonusIconSprite;
    /// <summary>
    /// Numbers the runs of Show, so that an older cancelled run can tell in its clean-up that a
    /// newer one has taken over.
    /// </summary>
    private int _showGeneration;

    /// <summary>The backdrop fills the screen, so the hole behind it is not drawn (nor seen under the match-again menu).</summary>
    public override bool CoversScreen => true;

    // ---- collaborators, set when the template is registered

    public UIManager? UIMgr { get; set; }

    public GameDataManager? GameDataMgr { get; set; }

    public BackManager? BackMgr { get; set; }

    /// <summary>The round's requests (the extra bonus) and, once a hole is loaded, its packs.</summary>
    public RoundContext? Round { get; set; }

    public CurrentInGameStage? CurrentStage { get; set; }

    public CurrentCharacter? PlayerCharacter { get; set; }

    public GameExtraBonusEvent? GameExtraBonusEvent { get; set; }

    public ProcedureChangeToEvent? ProcedureChangeToEvent { get; set; }

    /// <summary>The stamina refill pop-up's open request.</summary>
    public EventChannel? OpenStaminaUsePopUpEvent { get; set; }

    /// <summary>The match-again menu's open data: the lobby's guide variable, the match's tag, the stamina and the way back.</summary>
    public Hud.InGameMenuServices? MatchAgainServices { get; set; }

    public PushDynamicTipsEvent? PushDynamicTipsEvent { get; set; }

    public CheckTutorialEvent? CheckTutorialEvent { get; set; }

    /// <summary>The server clock in Unix milliseconds.</summary>
    public Func<long> ServerUnixTime { get; set; } = static () => 0;

    public IPlayerSettingStore? Settings { get; set; }

    /// <summary>Whether a form of that name can be opened.</summary>
    public Func<string, bool> HasForm { get; set; } = static _ => false;

    /// <summary>Texts by table and key.</summary>
    public Func<string, string, string> GetText { get; set; } = static (table, key) => table == UITexts.TableName ? UITexts.Get(key) : key;

    /// <summary>
    /// Has no default, unlike the delegates above, and must be set before the form opens: filling
    /// the panels calls it without a null check.
    /// </summary>
    public ItemSpriteLoader LoadSpriteAction { get; set; } = null!;

    // ---- set on the form

    public int DelayChangeExp { get; set; } = 300;

    /// <summary>
    /// In milliseconds, like the other delays here; zero or less still waits one frame, see Wait.
    /// </summary>
    public int DelayChangeTotlePt { get; set; } = 200;

    public int DelayShowScoreItem { get; set; } = 200;

    public int DelayShowRewards { get; set; } = 300;

    public int DelayShowRewardItem { get; set; } = 150;

    public EventChannel ScoreStart { get; } = new(nameof(ScoreStart));

    public EventChannel ScoreUp { get; } = new(nameof(ScoreUp));

    public EventChannel ScorePointStart { get; } = new(nameof(ScorePointStart));

    public EventChannel ScorePointEnd { get; } = new(nameof(ScorePointEnd));

    public EventChannel ScorePrize { get; } = new(nameof(ScorePrize));

    public IList<CaddyFavorStyle> CaddyFavorStyleList => _caddyFavorStyleList;

    // ---- state the tests and the leave paths read

    public bool IsFinished => _isFinished;

    /// <summary>The data of the latest opening.</summary>
    public UIData? Data => _cacheData;

    /// <summary>
    /// Cleared on each opening with data, before the show starts.
    /// </summary>
    public bool IsGetExtraBonus => _isGetExtraBouns;

    /// <summary>
    /// Decided in the first steps of Show, which run before OnOpen returns, so it is current once
    /// an opening with data is through.
    /// </summary>
    public GameOutcome Outcome => _gameOutcome;

    public IReadOnlyList<SceneObject> RewardCells => _uiItems;

    public IReadOnlyList<SceneObject> ExtraRewardCells => _extraUiItems;

    /// <summary>
    /// Empty from the opening until the show reaches its score step, since ClearLastOpening
    /// destroys the cells and CreateScoreUnit builds new ones.
    /// </summary>
    public IReadOnlyList<SettlementScoreUnit> ScoreUnits => _scoreUnits;

    /// <summary>Each step of the show, in order, as it happens.</summary>
    public List<string> ShowLog { get; } = [];

    protected internal override void OnInit()
    {
        base.OnInit();
        // The buttons are hooked up here and not in OnOpen, because a form can be opened more than
        // once and each further subscription would make one click run the handler again.
        _useStaminaButton.OnClick += OnClickUseStaminaButton;
        _cancelStaminaButton.OnClick += OnClickCancelStaminaExtraBonus;
        _pressButtonButton.OnClick += OnPress;
    }

    protected internal override void OnOpen(int serialId, object? userData)
    {
        base.OnOpen(serialId, userData);
        AddBackHandler();
        // A null argument opens the form with sample data. An argument of another type gives null
        // here and ends the opening early: the back handler is in place, but no panel is filled
        // and no show starts.
        var data = userData as UIData ?? (userData is null ? CreateSampleData() : null);
        if (data is null)
        {
            return;
        }

        _cacheData = data;
        // Cancels a show still running from the previous opening before its cells are destroyed
        // below.
        ResetCts(ref _cts);
        ResetCts(ref _revealCts);
        _condPt.Clear();
        // Has to come before RewardInit, which appends to _uiItems; otherwise the old cells would
        // be revealed again with the new ones.
        ClearLastOpening();
        _equipCaddy = data.EquipCaddy;
        _bonusState = data.BonusState == BonusState.PremiumBonusState;
        _bonusIconSprite = null;
        // The tag list and the sprite are reset before the load is requested, so the callback
        // finds only this opening's tags whether it runs at once or later.
        _premiumTags.Clear();
        if (_bonusState)
        {
            LoadSpriteAction.Do(CommonAtlasName, BonusIconSpriteName, false, OnBonusIconLoaded);
        }

        ApplyStaticTexts();
        var stage = CurrentStage?.Value;
        FillBackground(stage);
        FillPlayer(data);
        FillCharacter(data);
        FillCaddy(data);
        QueueAchievementLines(data);
        // Runs after _bonusState is set, because that flag decides whether the cells get a premium
        // tag.
        RewardInit(data.Rewards, false, _uiItems, _rewardContent);
        _starRoot.SetActive(data.IsStoryGame);
        if (data.IsStoryGame)
        {
            // Counts the '1' characters and lights that many stars from the left, whatever their
            // positions in the string: "101" gives two, so the first and second star are lit.
            var won = data.StoryStar.Count(c => c == '1');
            for (var i = 0; i < _stars.Length; i++)
            {
                _stars[i].SetActive(i < won);
            }

            // Appended to the same list as the ordinary rewards, so the story cells appear after
            // them in one continuous reveal.
            RewardInit(data.StoryRewards, true, _uiItems, _rewardContent);
        }

        // Hidden until Show has revealed the rewards; it then activates the stamina group and
        // plays its intro.
        _staminaGroupAnim.SceneObject.SetActive(false);
        _bonusGroupAnim.SceneObject.SetActive(false);
        _pressButton.SetActive(false);
        _costStaminaText.Text = GetCostStamina().ToString(CultureInfo.InvariantCulture);
        // Paired with the Unsubscribe calls in OnClose; a subscription added here must be removed
        // there, or a closed form would go on reacting.
        GameExtraBonusEvent?.Subscribe(OnGetGameExtraBonusResult);
        Round?.ExtraBonusFailedEvent.Subscribe(OnExtraBonusFailed);
        _isGetExtraBouns = false;
        _isFinished = false;
        ResetCts(ref _cts);
        // Show runs synchronously up to its first wait, so the back key is locked and the outcome
        // chosen before OnOpen returns. The rest continues unawaited.
        Show(_cts.Token).Forget();
    }

    protected internal override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        base.OnUpdate(elapseSeconds, realElapseSeconds);
        Fit();
    }

    protected internal override void OnClose()
    {
        // Cancelling makes Show leave through its clean-up. The UnlockBack below covers the case
        // where that has not run yet, and does nothing if it has.
        _cts.Cancel();
        _revealCts.Cancel();
        GameExtraBonusEvent?.Unsubscribe(OnGetGameExtraBonusResult);
        Round?.ExtraBonusFailedEvent.Unsubscribe(OnExtraBonusFailed);
        RemoveBackHandler();
        UnlockBack();
        base.OnClose();
    }

    protected internal override void OnPause()
    {
        // A paused form must not answer the back key; OnResume registers the handler again.
        RemoveBackHandler();
        base.OnPause();
    }

    protected internal override void OnResume()
    {
        AddBackHandler();
        base.OnResume();
    }

    protected internal override void OnRelease()
    {
        _cts.Dispose();
        _revealCts.Dispose();
        base.OnRelease();
    }

    /// <summary>
    /// Cancels before disposing, so that work waiting on the old token is told to stop, and then
    /// puts in a fresh source. Tokens taken earlier stay cancelled; callers must read the new Token
    /// afterwards.
    /// </summary>
    private static void ResetCts(ref CancellationTokenSource cts)
    {
        cts.Cancel();
        cts.Dispose();
        cts = new CancellationTokenSource();
    }

    private void AddBackHandler()
    {
        // OnOpen and OnResume both come here; the flag keeps it to one registration, and it is set
        // only when a manager was there to register with.
        if (BackMgr is { } back && !_backHandlerAdded)
        {
            back.AddBackEventQueue(OnClickBack, false);
            _backHandlerAdded = true;
        }
    }

    private void RemoveBackHandler()
    {
        if (BackMgr is { } back && _backHandlerAdded)
        {
            back.RemoveBackEventQueue(OnClickBack);
            _backHandlerAdded = false;
        }
    }

    private void LockBack()
    {
        BackMgr?.SetLock(true);
        _backLockedByScreen = true;
    }

    private void UnlockBack()
    {
        // Safe to repeat: the first call clears the flag, so the later one from OnClose or Show
        // leaves the manager's lock alone.
        if (_backLockedByScreen)
        {
            BackMgr?.SetLock(false);
            _backLockedByScreen = false;
        }
    }

    // A pooled form opened again starts from an empty list, cells and stars.
    private void ClearLastOpening()
    {
        foreach (var cell in _uiItems.Concat(_extraUiItems))
        {
            cell.Destroy();
        }

        _uiItems.Clear();
        _extraUiItems.Clear();
        foreach (var unit in _scoreUnits)
        {
            unit.SceneObject.Destroy();
        }

        _scoreUnits.Clear();
        foreach (var star in _stars)
        {
            star.SetActive(false);
        }

        foreach (var o in new[] { _win, _lose, _draw, _winScoreBar, _loseScoreBar, _drawScoreBar })
        {
            o!.SetActive(false);
        }

        // Undoes the scroll and the content height that the last show set, so the new list starts
        // at its top.
        _scoreDataContent.AnchoredPosition = Vector2.Zero;
        _scoreDataContent.SizeDelta = new Vector2(_scoreDataContent.SizeDelta.X, 0f);
        _playerLevelUp.SetActive(false);
        _characterLevelUp.SetActive(false);
        foreach (var half in new[] { _bgAnimL, _bgAnimR })
        {
            half.EffectFactor = 0f;
        }

        foreach (var anim in _uiAnimGroup)
        {
            anim.ResetToStart();
        }

        foreach (var o in _uiOutroGroup)
        {
            o.SetActive(true);
        }
    }

    private void FillBackground(CurrentInGameStage.Data? stage)
    {
        // The image stays transparent until a sprite arrives, and also if the load yields null, so
        // no blank rectangle is drawn in the meantime.
        _background.Sprite = null;
        _background.Color = _background.Color.WithAlpha(0f);
        if (stage is not null && !string.IsNullOrEmpty(stage.StageGameSceneBackground))
        {
            var image = _background;
            LoadSpriteAction.Do(stage.StageGameSceneBackground, stage.StageGameSceneBackground, true, s =>
            {
                image.Sprite = s;
                image.Color = image.Color.WithAlpha(s is null ? 0f : 1f);
            });
        }
    }

    private void FillPlayer(UIData data)
    {
        // A closed player database is treated like a missing one: the name is then empty, the
        // initial is "?" and the pictures stay cleared.
        var player = GameDataMgr?.PlayerDB is { IsClosed: false } db ? db : null;
        var user = player?.CurrentUser;
        // Cleared first, because a reused form would otherwise show the previous pictures until
        // the new ones load, or for good if no matching decoration is found.
        SetPicture(_playerAvatar, null);
        SetPicture(_playerFrame, null);
        foreach (var (part, image) in new[] { ("avatar", _playerAvatar), ("frame", _playerFrame) })
        {
            if (user?.RmAppearances.TryGetValue(part, out var id) == true && GameDataMgr?.ConfigDB?.Get<Decoration>(id) is { } row
                && !string.IsNullOrEmpty(row.ContentIconName))
            {
                LoadSpriteAction.Do(row.ContentIconAtlas ?? string.Empty, row.ContentIconName, false, s => SetPicture(image!, s));
            }
        }

        var name = player?.NickName ?? string.Empty;
        _playerNameText.Text = name;
        _playerInitialText.Text = name.Length > 0 ? char.ToUpperInvariant(name[0]).ToString() : "?";
        var exp = data.UserExpInfo;
        // Starts from the level before the gain, or level 1 without experience data, to match the
        // bar's starting fill below.
        _playerLevelText.Text = string.Format(CultureInfo.InvariantCulture, UITexts.Get("player_rank_level"), exp?.FromLv ?? 1);
        _playerExpBar.FillAmount = StartFill(UserLevels, exp);
        // Exactly one of the two labels is active, the plain or the premium one; both texts start
        // empty.
        _playerAddExpAnim.SceneObject.SetActive(!_bonusState);
        _playerPremiumAddExpAnim.SceneObject.SetActive(_bonusState);
        _playerExpText.Text = string.Empty;
        _playerPremiumAddExpTotalText.Text = string.Empty;
        _playerPremiumAddExpBonusText.Text = string.Empty;
        _playerPremiumAddExpBonusText.SceneObject.SetActive(false);
    }

    private void FillCharacter(UIData data)
    {
        // The golfer in play comes first, then the id in the experience data. With neither, the
        // name is empty, the initial is "?" and no picture is requested.
        var golferId = PlayerCharacter?.Value.Character?.Id ?? data.CharacterExpInfo?.Id ?? string.Empty;
        var exp = data.CharacterExpInfo;
        _characterLevelText.Text = string.Format(CultureInfo.InvariantCulture, "Lv.{0}", exp?.FromLv ?? 1);
        _characterNameText.Text = golferId.Length == 0 ? string.Empty : GetText(UITexts.TableName, golferId + "_name");
        _characterInitialText.Text = _characterNameText.Text.Length > 0 ? char.ToUpperInvariant(_characterNameText.Text[0]).ToString() : "?";
        SetPicture(_characterFrame, null);
        if (golferId.Length > 0)
        {
            LoadSpriteAction.Do(PlayerAtlasName, golferId, false, s => SetPicture(_characterFrame, s));
        }

        _characterExpBar.FillAmount = StartFill(GolferLevels, exp);
        _characterAddExpAnim.SceneObject.SetActive(false);
        _characterPremiumAddExpAnim.SceneObject.SetActive(false);
        _characterExpText.Text = string.Empty;
        _characterPremiumAddExpTotalText.Text = string.Empty;
        _characterPremiumAddExpBonusText.Text = string.Empty;
        _characterPremiumAddExpBonusText.SceneObject.SetActive(false);
    }

    private void FillCaddy(UIData data)
    {
        var caddyObjects = new[] { _caddy, _caddyFrame.SceneObject, _caddyLevelText.SceneObject, _caddyNameText.SceneObject };
        // Without a caddy the method ends here with the placeholder shown. Both branches set the
        // same objects, because a reused form may come from an opening of the other kind.
        if (!_equipCaddy)
        {
            foreach (var o in caddyObjects)
            {
                o.SetActive(false);
            }

            _caddyFavorBar.SceneObject.SetActive(false);
            _caddyAddExpAnim.SceneObject.SetActive(false);
            _caddyEmpty.SetActive(true);
            return;
        }

        _caddyEmpty.SetActive(false);
        var golfer = PlayerCharacter?.Value.Character;
        var golferId = golfer?.Id ?? data.CharacterExpInfo?.Id ?? string.Empty;
        // Falls back to the first style in the list when none matches the golfer. With an empty
        // list the favour picture is cleared and the gradient keeps its colours.
        var style = _caddyFavorStyleList.FirstOrDefault(s => s.CharacterId == golferId) ?? _caddyFavorStyleList.FirstOrDefault();
        SetPicture(_caddyFavorImgae, null);
        if (style is not null)
        {
            LoadSpriteAction.Do(_caddyFavorStyleAtlasName, style.SprintName, false, s => SetPicture(_caddyFavorImgae, s));
            _caddyFavorGradient.Color1 = style.Left;
            _caddyFavorGradient.Color2 = style.Right;
        }

        var slot = golfer?.PartMap.GetValueOrDefault(nameof(CharacterData.Part.Caddy));
        // The golfer's equipped caddy slot wins over the settlement data for both the id and the
        // level; without either, the level reads 1.
        var itemId = slot?.ItemId ?? data.CaddyExpInfo?.Id ?? string.Empty;
        _caddyNameText.Text = CaddyName(itemId);
        _caddyLevelText.Text = (slot?.Level ?? data.CaddyExpInfo?.FromLv ?? 1).ToString(CultureInfo.InvariantCulture);
        foreach (var o in caddyObjects)
        {
            o.SetActive(true);
        }

        _caddyFavorBar.SceneObject.SetActive(true);
        _caddyAddExpAnim.SceneObject.SetActive(false);
        _caddyExpText.Text = string.Empty;
        _caddyExpBar.FillAmount = StartFill(CaddyLevels, data.CaddyExpInfo);
        SetPicture(_caddyFramePicture, null);
        if (itemId.Length > 0)
        {
            LoadSpriteAction.Do(CaddyAtlasName, itemId, false, s => SetPicture(_caddyFramePicture, s));
        }
    }

    // The equipment table's name; without one the row's own name key, else the word for a caddy.
    private string CaddyName(string itemId)
    {
        // A lookup that gives back the key itself counts as not found, which is how the default
        // GetText answers for tables other than UITexts.
        var key = itemId + "_name";
        if (itemId.Length > 0 && GetText("Equipment", key) is { Length: > 0 } name && name != key)
        {
            return name;
        }

        var rowKey = GameDataMgr?.ConfigDB?.Get<Equipment>(itemId)?.NameString;
        if (!string.IsNullOrEmpty(rowKey) && GetText(UITexts.TableName, rowKey) is { Length: > 0 } rowName && rowName != rowKey)
        {
            return rowName;
        }

        return GetText(UITexts.TableName, "game_settlement_caddy");
    }

    private void QueueAchievementLines(UIData data)
    {
        var rows = Round?.Variables?.TurnGamingScoreData;
        foreach (var (name, pt) in data.CondPt)
        {
            // TryParse also accepts a member's number. Turning the value back into text gives the
            // member's name, which differs from the digits, so such an entry is skipped; so is a
            // name the enum does not know.
            if (!Enum.TryParse<GamingScoreKey>(name, false, out var key) || key.ToString() != name)
            {
                continue;
            }

            if (rows?.IsIgnoreDisplay(key) == true)
            {
                continue;
            }

            // The title key is looked up in the round's score settings, then in the configuration
            // row, and last the entry's own name is used, so a line without a set title still
            // appears.
            var titleKey = rows?.Setting.GamingScoreItems.FirstOrDefault(i => i.Key == key)?.TitleTextID;
            if (string.IsNullOrEmpty(titleKey))
            {
                titleKey = GameDataMgr?.ConfigDB?.Get<GamePt>(name)?.Localization ?? name;
            }

            _condPt.Enqueue(new GamingScore(GetText(UITexts.TableName, titleKey), pt));
        }
    }

    /// <summary>The number of achievement lines waiting for score cells.</summary>
    public int QueuedLineCount => _condPt.Count;

    /// <summary>
    /// Builds one cell per entry, tags it as story, premium or plain, and adds it to cells while
    /// still inactive. Story wins over premium, so a story reward shows a star even in the bonus
    /// state.
    /// </summary>
    private void RewardInit(IReadOnlyList<MatchGameSettlementEvent.ResValue> list, bool story, List<SceneObject> cells, SceneObject parent)
    {
        for (var i = 0; i < list.Count; i++)
        {
            var entry = list[i];
            var display = GetRewardUnitData(i, entry);
            var obj = CreateRewardCell(parent);
            var cell = obj.GetComponent<UIItemUnit>()!;
            cell.Init();
            cell.SetBase(i, 1);
            cell.SetAmount(display.Amount);
            cell.SetRank(display.Rank);
            // A copy for the closure: the loop variable is shared by all callbacks and would equal
            // list.Count by the time a cell is pressed.
            var index = i;
            cell.OnLongPressCallback = r => OnLongPressReward(list, index, r);
            var tag = obj.Find("Scale/Root/StarTag")!;
            var tagIcon = tag.Find("Icon")!.GetComponent<Image>()!;
            var tagMark = tag.Find("Mark/Label")!.GetComponent<Label>()!;
            if (story)
            {
                tagMark.Text = "\u2605";
                tag.SetActive(true);
            }
            else if (_bonusState)
            {
                // Registered and drawn at once: if the picture is already here it is used now,
                // otherwise the letter shows and OnBonusIconLoaded redraws the tag.
                _premiumTags.Add((tagIcon, tagMark));
                ShowPremiumMark(tagIcon, tagMark);
                tag.SetActive(true);
            }
            else
            {
                tag.SetActive(false);
            }

            if (!string.IsNullOrEmpty(display.IconName))
            {
                LoadSpriteAction.Do(display.IconAtlas, display.IconName, false, cell.SetIcon);
            }

            // Stays hidden until RevealCell activates it, one cell after another.
            obj.SetActive(false);
            cells.Add(obj);
        }
    }

    // The premium mark: the common atlas's picture once it has arrived, a letter until then.
    private void ShowPremiumMark(Image icon, Label mark)
    {
        SetPicture(icon, _bonusIconSprite);
        mark.Text = _bonusIconSprite is null ? "P" : string.Empty;
    }

    private void OnBonusIconLoaded(UISprite? sprite)
    {
        // Stored as well as applied, so that cells built after this callback pick the sprite up in
        // RewardInit. A null sprite keeps the letter.
        _bonusIconSprite = sprite;
        foreach (var (icon, mark) in _premiumTags)
        {
            ShowPremiumMark(icon, mark);
        }
    }

    /// <summary>A reward cell's display data from the configuration; an unknown resource leaves it empty.</summary>
    public RewardUnitData GetRewardUnitData(int index, MatchGameSettlementEvent.ResValue entry)
    {
        ArgumentNullException.ThrowIfNull(entry);
        // The amount is limited to the int range before the cast, so a quantity above
        // 2,147,483,647 shows as that number instead of wrapping round to a wrong one.
        var data = new RewardUnitData { Index = index, Amount = (int)Math.Clamp(entry.Quantity, int.MinValue, int.MaxValue) };
        // Index and Amount are already set, so an empty id, a missing configuration or a failed
        // lookup still gives a usable cell, only without icon and rank.
        if (!string.IsNullOrEmpty(entry.ResId) && GameDataMgr?.ConfigDB is { } config && config.TryGetResItemInfo((ResType)entry.ResType, entry.ResId, out var info))
        {
            data.Rank = info.Rank;
            data.IconAtlas = info.IconAtlas;
            data.IconName = info.IconName;
            data.Id = info.DataId;
            data.StringTableName = entry.ResType == (int)ResType.Equipment ? "Equipment" : "ItemName";
        }

        return data;
    }

    private void OnLongPressReward(IReadOnlyList<MatchGameSettlementEvent.ResValue> list, int index, ClickResult result)
    {
        // The list is read at the moment of the press and not when the cell was built, hence the
        // range check.
        if (index < 0 || index >= list.Count)
        {
            return;
        }

        var entry = list[index];
        PushDynamicTipsEvent?.Raise(new PushDynamicTipsEvent.Data((ResType)entry.ResType, entry.ResId, result.TargetWorldPos, showCurrentValue: true,
            useCustomPivotType: true, customPivotType: PushTipsLogicHandler.PivotType.Bottom_Left));
    }

    /// <summary>Turns the queued achievement lines into score cells, two lines per cell.</summary>
    public void CreateScoreUnit()
    {
        // Empties the queue, so a second call adds nothing. Three lines give two cells: the first
        // with lines one and two, the second with line three and a null right side.
        while (_condPt.Count > 0)
        {
            var left = _condPt.Dequeue();
            var right = _condPt.Count > 0 ? _condPt.Dequeue() : null;
            var unit = SettlementScoreUnit.Create(_scoreDataContent.SceneObject, _scoreUnits.Count);
            unit.LoadSpriteAction = LoadSpriteAction;
            unit.Init(left, right);
            unit.SceneObject.SetActive(true);
            _scoreUnits.Add(unit);
        }
    }

    // A match is decided by what the server paid (the stayer of a forfeit wins though the strokes say otherwise).
    private GameOutcome CheckGameOutcome()
    {
        // The round's live variables come first, then the outcome in the opening data, then a win.
        // Only a match lets the settled points override this; a solo hole keeps the local result.
        var local = Round?.Variables is { } variables ? new InGameLogic(variables).CheckGameOutcome() : _cacheData?.Outcome ?? GameOutcome.Win;
        return IsMatch ? InGameLogic.SettledOutcome(_cacheData?.CondPt, local) : local;
    }

    private int PlayerStrokes() => Round?.Variables?.CharactersInGameData.Player.Score ?? _cacheData?.Strokes ?? 0;

    /// <summary>
    /// Without a current stage the hole counts as solo, which hides the score bar and changes the
    /// title of a draw.
    /// </summary>
    private bool IsMatch => CurrentStage?.Value.IsMultiplayerGame ?? false;

    /// <summary>
    /// Win is the default arm, so an outcome other than Draw or Lose also gets the winning parts.
    /// </summary>
    private (SceneObject Banner, SceneObject ScoreBar, Label Total) OutcomeParts(GameOutcome outcome) => outcome switch
    {
        GameOutcome.Draw => (_draw, _drawScoreBar, _drawTotalPt),
        GameOutcome.Lose => (_lose, _loseScoreBar, _loseTotalPt),
        _ => (_win, _winScoreBar, _winTotalPt),
    };

    private async Task Show(CancellationToken token)
    {
        // If the form is reopened during run 1, run 2 raises the field to 2; when run 1 then
        // reaches its finally block it compares 1 with 2 and leaves the new run's lock in place.
        var generation = ++_showGeneration;
        ShowLog.Clear();
        LockBack();
        try
        {
            _gameOutcome = CheckGameOutcome();
            var (banner, scoreBar, total) = OutcomeParts(_gameOutcome);
            scoreBar.SetActive(true);
            _scoreText.Text = string.Format(CultureInfo.InvariantCulture, "{0}{1}", GetText(UITexts.TableName, ScoreKey), PlayerStrokes());
            total.Text = "0";
            ScoreStart.Raise();
            ShowLog.Add("outcome");
            _win.SetActive(_gameOutcome == GameOutcome.Win);
            _lose.SetActive(_gameOutcome == GameOutcome.Lose);
            _draw.SetActive(_gameOutcome == GameOutcome.Draw);
            // A draw on a solo hole is presented as finishing over par, so the same banner carries
            // another title.
            _drawTitle.Text = GetText(UITexts.TableName, IsMatch ? "game_settlement_draw" : "game_settlement_over_par");
            scoreBar.SetActive(IsMatch);
            foreach (var anim in _uiAnimGroup)
            {
                anim.Play(UIAnimationKind.Intro);
            }

            await Wait(DelayChangeExp, token);
            _bgAnimL.Play();
            // Both halves start together and only the right one is awaited, so the steps below
            // follow its end.
            var right = _bgAnimR.Play();
            await right.AwaitCompletion(token).ConfigureAwait(true);
            ShowLog.Add("background");
            CheckTutorialEvent?.Raise(new CheckTutorialEvent.Data(TutorialState.TutorialGameFinished));
            // Not awaited: the steps below go on meanwhile, and the wait on the three done flags
            // near the end brings the two together.
            StartBars(token);
            ShowLog.Add("bars");

            await Wait(DelayChangeTotlePt, token);
            // A negative total is shown as 0. The label is set to this exact text again after the
            // scrambled tween.
            var target = Math.Max(_cacheData!.TotalPt, 0).ToString(CultureInfo.InvariantCulture);
            await total.TweenText(target, 0.8f, scrambleDigits: true).AwaitCompletion(token).ConfigureAwait(true);
            total.Text = target;
            ShowLog.Add("total");

            await Wait(DelayShowScoreItem, token);
            CreateScoreUnit();
            ShowLog.Add("scores");

            await Wait(DelayShowRewards, token);
            foreach (var cell in _uiItems)
            {
                await RevealCell(cell, token);
            }

            ShowLog.Add("rewards");
            _staminaGroupAnim.SceneObject.SetActive(true);
            _staminaGroupAnim.Play(UIAnimationKind.Intro);
            ShowLog.Add("stamina");

            // Adds the spacing once per cell, the last one included. With a total of 500 in a
            // viewport of 300 the content then moves to 200, which brings its lower end into view;
            // a list that fits does not scroll.
            var totalHeight = _scoreUnits.Sum(u => u.SceneObject.GetComponent<RectTransform>()!.SizeDelta.Y + SettlementScoreUnit.Spacing);
            var viewport = _scoreDataContent.ParentRect?.Rect.Height ?? 0f;
            _scoreDataContent.SizeDelta = new Vector2(_scoreDataContent.SizeDelta.X, totalHeight);
            await Wait(1000, token);
            if (totalHeight > viewport)
            {
                await _scoreDataContent.TweenAnchoredPosition(new Vector2(_scoreDataContent.AnchoredPosition.X, totalHeight - viewport), 1f)
                    .AwaitCompletion(token).ConfigureAwait(true);
                ShowLog.Add("scroll");
            }

            // Holds back the end of the show, and with it the back key, until all three bars have
            // reported; the level-up marks are taken away only then.
            await FrameTask.WaitUntil(() => _playerBarDone && _characterBarDone && _caddyBarDone, token).ConfigureAwait(true);
            _playerLevelUp.SetActive(false);
            _characterLevelUp.SetActive(false);
            ShowLog.Add("done");
        }
        catch (OperationCanceledException)
        {
        }
        finally
        {
            // Reached on completion, cancellation and failure alike, so _isFinished means that the
            // latest run has ended, not that all its steps were shown.
            if (generation == _showGeneration)
            {
                _isFinished = true;
                UnlockBack();
            }
        }
    }

    private async Task RevealCell(SceneObject cell, CancellationToken token)
    {
        // The cell is activated before its intro is reset and played. The pause at the end belongs
        // to each cell, so the last one is also followed by it.
        cell.SetActive(true);
        ScorePrize.Raise();
        if (cell.GetComponent<UIAnimationPlayer>() is { } anim)
        {
            anim.ResetToStart();
            anim.Play(UIAnimationKind.Intro);
        }

        await Wait(DelayShowRewardItem, token);
    }

    /// <summary>
    /// Converts milliseconds to seconds, so 200 waits 0.2 s. Zero or less waits for the next frame
    /// instead, so a step still yields and takes the token along.
    /// </summary>
    private static Task Wait(int milliseconds, CancellationToken token) =>
        milliseconds <= 0 ? FrameTask.NextFrame(token) : FrameTask.Delay(milliseconds / 1000.0, false, token);
}
