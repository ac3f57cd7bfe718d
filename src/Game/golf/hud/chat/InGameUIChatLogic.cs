/*
 * Runs the quick chat of one bound round, from loading the rows to sending, receiving and cooling
 * down. OnBind hides everything and, for a match, subscribes to events and starts LoadAssets,
 * which fetches the emoji sprites and then fills the lists through the cell factories. A click on
 * a cell goes through the shown entries to SendActionEvent, which shows the bubble, raises the
 * action, starts the cool-down and closes the pop-up; Update counts the cool-down and reopens the
 * button. Incoming actions reach the same ShowChat. The layout must have set the scene properties
 * before the round is bound, and OnUnbind drops the round's rows, cells and sprites.
 */
using System.Globalization;
using System.Numerics;
using Tessary.Core.UI;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;
using Tessary.Platform.UI;
using Tessary.Remote;

namespace Tessary.Golf.Hud;

/// <summary>
/// The quick chat of a match: a button opens a pop-up of preset phrases and emoji; a choice shows in this side's
/// bubble, goes to the opponent as a user action and starts a cool-down. The opponent's messages arrive as user
/// actions and show in the other bubble. Outside matches the chat stays closed.
/// </summary>
public sealed class InGameUIChatLogic : HudComponent
{
    /// <summary>
    /// Its token goes into each wait of this class: sprite loading, bubble time and clips. A
    /// cancelled wait returns from its catch block without the step that would follow.
    /// </summary>
    private readonly GlobalCancellationTokenSource _destroy = new(create: true);
    private readonly List<MatchChat> _textRows = [];
    private readonly List<MatchChat> _emojiRows = [];
    private readonly List<object> _textEntries = [];
    private readonly List<object> _emojiEntries = [];
    /// <summary>
    /// Entries by list index, written when a cell is filled. Clicks are looked up here, so an index
    /// that no cell has shown sends nothing.
    /// </summary>
    private readonly Dictionary<int, ChatTextData> _shownText = [];
    private readonly Dictionary<int, ChatEmojiData> _shownEmoji = [];
    /// <summary>
    /// Sprites by row id, stored by LoadAssets. A null value means the loader answered without a
    /// picture; a repeated id keeps the later answer.
    /// </summary>
    private readonly Dictionary<string, Sprite?> _sprites = new(StringComparer.Ordinal);
    private readonly List<UIChatBoboUnit> _textCells = [];
    private readonly List<UIChatImageUnit> _emojiCells = [];
    /// <summary>
    /// The rows in table order, both kinds together. ShowChat searches this list, so a message can
    /// be shown even if its cell was never built.
    /// </summary>
    private IReadOnlyList<MatchChat> _rows = [];
    /// <summary>
    /// True only while a match round is bound, so that OnUnbind removes handlers only where OnBind
    /// added them.
    /// </summary>
    private bool _subscribed;

    public Button? ChatButton { get; set; }

    /// <summary>The button's look: Enable while a message may be sent, Disable otherwise.</summary>
    public Image? ChatButtonImage { get; set; }

    /// <summary>
    /// Written only by SetLook, together with the button's colour and its Interactable flag.
    /// </summary>
    public ButtonViewer.State ChatButtonLook { get; private set; } = ButtonViewer.State.Disable;

    public SceneObject? CdObject { get; set; }

    /// <summary>Fills with the cool-down.</summary>
    public Image? ChatTimeBar { get; set; }

    /// <summary>Played when the cool-down ends.</summary>
    public HudClipPlayer? ChatCdEffect { get; set; }

    public ChatBobo PlayerChatBobo { get; } = new();

    public ChatBobo OpponentChatBobo { get; } = new();

    public SceneObject? Popup { get; set; }

    public HudClipPlayer? PopupAnim { get; set; }

    public SceneObject? TextPick { get; set; }

    public SceneObject? EmojiPick { get; set; }

    /// <summary>The captions of the phrase and emoji tabs.</summary>
    public (Label? Phrases, Label? Emoji) TabCaptions { get; set; }

    public SceneObject? TextGridList { get; set; }

    public SceneObject? EmojiGridList { get; set; }

    /// <summary>Builds the phrase cell of a list index under the phrase list.</summary>
    public Func<SceneObject, int, UIChatBoboUnit>? NewTextCell { get; set; }

    /// <summary>Builds the emoji cell of a list index under the emoji list.</summary>
    public Func<SceneObject, int, UIChatImageUnit>? NewEmojiCell { get; set; }

    /// <summary>Loads a sprite of an atlas (atlas name, sprite name, callback with the sprite or none).</summary>
    public ItemSpriteLoader LoadSpriteAction { get; set; } = null!;

    /// <summary>The cool-down after a send, in seconds.</summary>
    public float DelaySecond { get; set; } = 5f;

    /// <summary>How long a bubble stays; whole seconds count, fractions are dropped.</summary>
    public float ShowChatSecond { get; set; } = 3f;

    public TagMode TagMode { get; private set; } = TagMode.Text;

    /// <summary>The chat's own controls: a press inside any of them keeps the pop-up open.</summary>
    public List<RectTransform> TouchRects { get; } = [];

    /// <summary>
    /// True from a send until Update has filled the bar. Meanwhile the chat button and the cells
    /// ignore clicks.
    /// </summary>
    public bool IsCdTime { get; private set; }

    /// <summary>
    /// Seconds since the last send. It grows only while IsCdTime is true and keeps its last value
    /// afterwards.
    /// </summary>
    public float CdSecond { get; private set; }

    public bool IsLoaded { get; private set; }

    public bool IsPopupOpen => Popup is { ActiveSelf: true };

    public IReadOnlyList<UIChatBoboUnit> TextCells => _textCells;

    public IReadOnlyList<UIChatImageUnit> EmojiCells => _emojiCells;

    protected override void OnBind(HudRound round)
    {
        // Hidden first for every kind of round; a round that is no match stops below with no
        // subscription and no rows, so nothing opens the chat.
        CloseChatFunction();
        TabCaptions.Phrases?.Text = UITexts.Get("in_game_chat_phrases");
        TabCaptions.Emoji?.Text = UITexts.Get("in_game_chat_emoji");
        if (!round.IsMatch)
        {
            return;
        }

        _subscribed = true;
        round.Events.BallIn.Subscribe(OnBallIn);
        round.IncomingUserAction.Subscribe(OnReceiveActionEvent);
        // Not awaited: binding goes on while the sprites load. Init subscribes to WaitForLaunch
        // only after that, so the button is not shown before the rows are ready.
        _ = LoadAssets(round, _destroy.Token);
    }

    protected override void OnUnbind(HudRound round)
    {
        if (_subscribed)
        {
            round.Events.BallIn.Unsubscribe(OnBallIn);
            round.IncomingUserAction.Unsubscribe(OnReceiveActionEvent);
            // This handler is added in Init, which a cancelled or unfinished load does not reach,
            // so it may not be there to remove.
            round.Events.WaitForLaunch.Unsubscribe(OnEnterGame);
            _subscribed = false;
        }

        _destroy.New();
        Clear();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        _destroy.End();
    }

    private void Clear()
    {
        _textRows.Clear();
        _emojiRows.Clear();
        _textEntries.Clear();
        _emojiEntries.Clear();
        _shownText.Clear();
        _shownEmoji.Clear();
        _sprites.Clear();
        // The cells have to be destroyed before the lists are cleared, as these lists are how the
        // class finds them again.
        foreach (var cell in _textCells)
        {
            cell.SceneObject.Destroy();
        }

        foreach (var cell in _emojiCells)
        {
            cell.SceneObject.Destroy();
        }

        _textCells.Clear();
        _emojiCells.Clear();
        IsLoaded = false;
        IsCdTime = false;
    }

    /// <summary>The row's mode, none when it does not name a tab.</summary>
    public static TagMode? ModeOf(MatchChat row) =>
        row?.Mode is { } m && Enum.TryParse<TagMode>(m, ignoreCase: false, out var mode) && Enum.IsDefined(mode) && !int.TryParse(m, CultureInfo.InvariantCulture, out _) ? mode : null;

    /// <summary>Loads each emoji row's sprite in table order, then fills the lists.</summary>
    public async Task LoadAssets(HudRound round, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(round);
        // Copied into a list of its own, so the loop below and later lookups work on a fixed set
        // of rows.
        _rows = [.. round.ChatRows()];
        try
        {
            foreach (var row in _rows)
            {
                if (ModeOf(row) != TagMode.Emoji)
                {
                    continue;
                }

                // The callback may run at once or some frames later; the flag covers both cases.
                var arrived = false;
                LoadSpriteAction.Do(row.SpriteAtlasName ?? string.Empty, row.ContentId ?? string.Empty, false, s =>
                {
                    _sprites[row.Id] = s;
                    arrived = true;
                });
                // A loader that is not bound never answers: the emoji then shows its fallback.
                if (LoadSpriteAction.AtlasLoader is not null)
                {
                    // Rows load one after another, since the next request waits for this answer. A
                    // null sprite counts as an answer too.
                    await FrameTask.WaitUntil(() => arrived, token).ConfigureAwait(true);
                }
            }
        }
        catch (OperationCanceledException)
        {
            // Leaving here skips Init, so a cancelled load neither fills the lists nor subscribes
            // to the launch event.
            return;
        }

        Init(round);
    }

    private void Init(HudRound round)
    {
        round.Events.WaitForLaunch.Subscribe(OnEnterGame);
        InitChatData();
        IsLoaded = true;
    }

    /// <summary>Splits the rows into phrases and emoji in table order and fills both lists.</summary>
    public void InitChatData()
    {
        _textRows.Clear();
        _emojiRows.Clear();
        // A row whose mode names no tab matches neither case and is left out of both lists.
        foreach (var row in _rows)
        {
            switch (ModeOf(row))
            {
                case TagMode.Text:
                    _textRows.Add(row);
                    break;
                case TagMode.Emoji:
                    _emojiRows.Add(row);
                    break;
            }
        }

        _textEntries.Clear();
        // CreateChatContent is lazy and AddRange runs it here, so the sorted rows and the sprites
        // must be complete by now. Numbers count within a tab: rows of kind text, emoji, text give
        // phrases 0 and 1 and emoji 0.
        _textEntries.AddRange(CreateChatContent(TagMode.Text));
        _emojiEntries.Clear();
        _emojiEntries.AddRange(CreateChatContent(TagMode.Emoji));
        FillCells();
    }

    /// <summary>One entry per row of the mode, numbered by its position.</summary>
    public IEnumerable<object> CreateChatContent(TagMode mode) => mode == TagMode.Text
        ? _textRows.Select((row, i) => (object)new ChatTextData(i, row.Id, UITexts.Get(row.ContentId ?? string.Empty)))
        : _emojiRows.Select((row, i) => (object)new ChatEmojiData(i, row.Id, _sprites.GetValueOrDefault(row.Id)));

    /// <summary>
    /// Makes one cell per entry and adds it to the cell lists without removing earlier cells; Clear
    /// does that between rounds. A list whose factory or parent is not set is skipped.
    /// </summary>
    private void FillCells()
    {
        if (NewTextCell is { } newText && TextGridList is { } textList)
        {
            for (var i = 0; i < _textEntries.Count; i++)
            {
                var cell = newText(textList, i);
                // The lambda needs its own copy, because all passes of a for loop share one i.
                // With three phrases each cell would otherwise report index 3.
                var index = i;
                cell.OnClickCallback = _ => OnClickTextItemUnit(index);
                _textCells.Add(cell);
                OnGridViewGetTextItemByIndex(cell, i);
            }
        }

        if (NewEmojiCell is { } newEmoji && EmojiGridList is { } emojiList)
        {
            for (var i = 0; i < _emojiEntries.Count; i++)
            {
                var cell = newEmoji(emojiList, i);
                var index = i;
                cell.OnClickCallback = _ => OnClickEmojiItemUnit(index);
                _emojiCells.Add(cell);
                OnGridViewGetEmojiItemByIndex(cell, i);
            }
        }
    }

    /// <summary>
    /// Binds an entry to a cell and records it for clicks. A missing cell or an index outside the
    /// entries is ignored.
    /// </summary>
    public void OnGridViewGetTextItemByIndex(UIChatBoboUnit? cell, int index)
    {
        if (cell is null || index < 0 || index >= _textEntries.Count || _textEntries[index] is not ChatTextData data)
        {
            return;
        }

        if (!cell.IsInitialized)
        {
            cell.Init();
        }

        cell.SetBase(index, WireCode(data.Id));
        cell.SetSelected(false);
        cell.SetChatText(data);
        // TryAdd keeps the first entry recorded for an index until Clear empties the map.
        _shownText.TryAdd(index, data);
    }

    public void OnGridViewGetEmojiItemByIndex(UIChatImageUnit? cell, int index)
    {
        if (cell is null || index < 0 || index >= _emojiEntries.Count || _emojiEntries[index] is not ChatEmojiData data)
        {
            return;
        }

        if (!cell.IsInitialized)
        {
            cell.Init();
        }

        cell.SetBase(index, WireCode(data.Id));
        cell.SetSelected(false);
        cell.SetChatSprite(data);
        _shownEmoji.TryAdd(index, data);
    }

    /// <summary>
    /// The number sent for a row id: "12" gives 12, and an id that is no integer gives 0, which the
    /// receiving side ignores. ShowChat turns the number back into text and compares it exactly, so
    /// an id must be written as a plain integer: "007" would come back as "7" and match no row.
    /// </summary>
    private static int WireCode(string id) => int.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var code) ? code : 0;

    /// <summary>Each wait-for-launch opens the chat for sending.</summary>
    public void OnEnterGame()
    {
        ChatButton?.SceneObject.TrySetActive(true);
        // During a cool-down the button appears but stays disabled; Update enables it when the
        // time is up.
        if (!IsCdTime)
        {
            SetLook(ButtonViewer.State.Enable);
        }
    }

    public void OnClickChatButton()
    {
        if (IsCdTime || Popup is null)
        {
            return;
        }

        Popup.TrySetActive(true);
        // Run on each opening, so the pop-up comes back on the tab chosen last.
        SetTag();
        PopupAnim?.SetTrigger("In");
    }

    public void PopupInit() => SetTag();

    public void SetTag()
    {
        TextPick?.TrySetActive(TagMode == TagMode.Text);
        TextGridList?.TrySetActive(TagMode == TagMode.Text);
        EmojiPick?.TrySetActive(TagMode == TagMode.Emoji);
        EmojiGridList?.TrySetActive(TagMode == TagMode.Emoji);
    }

    public void OnClickTag(int index)
    {
        var mode = (TagMode)index;
        // A cast from int to an enum accepts any number, so undefined values are filtered here:
        // index 5 leaves the current tab as it is.
        if (mode != TagMode && Enum.IsDefined(mode))
        {
            TagMode = mode;
        }

        SetTag();
    }

    public void OnClickTextItemUnit(int index)
    {
        // The pop-up stays active while its closing clip plays, so a second tap can still reach a
        // cell; the cool-down check stops it from sending twice.
        if (IsCdTime || !_shownText.TryGetValue(index, out var data))
        {
            return;
        }

        SendActionEvent(new MatchGamingUserAction { Emoji = WireCode(data.Id) });
    }

    public void OnClickEmojiItemUnit(int index)
    {
        if (IsCdTime || !_shownEmoji.TryGetValue(index, out var data))
        {
            return;
        }

        SendActionEvent(new MatchGamingUserAction { Emoji = WireCode(data.Id) });
    }

    /// <summary>
    /// Decides with IsPlayerTurn which bubble belongs to whom. In an approach battle, or on this
    /// player's turn, sent messages use PlayerChatBobo and received ones OpponentChatBobo; on the
    /// opponent's turn the two swap. With no round bound it counts as the player's turn.
    /// </summary>
    private bool IsApproachBattle => Round?.Variables.IsApproachBattle ?? false;

    private bool IsPlayerTurn => Round?.Characters.IsPlayerTurn ?? true;

    /// <summary>The bubble of a message this player sends.</summary>
    public ChatBobo SendBubble => IsApproachBattle || IsPlayerTurn ? PlayerChatBobo : OpponentChatBobo;

    /// <summary>The bubble of a message from the opponent.</summary>
    public ChatBobo ReceiveBubble => IsApproachBattle || IsPlayerTurn ? OpponentChatBobo : PlayerChatBobo;

    /// <summary>
    /// Shows and raises the action, then starts the cool-down. It does not check IsCdTime itself;
    /// the click handlers do that before they call it.
    /// </summary>
    public void SendActionEvent(MatchGamingUserAction action)
    {
        ArgumentNullException.ThrowIfNull(action);
        // Not awaited: ShowChat runs up to its delay, so the bubble is already up when the action
        // is raised below.
        _ = ShowChat(SendBubble, action.Emoji.ToString(CultureInfo.InvariantCulture));
        Round?.SendUserAction.Raise(action);
        SetLook(ButtonViewer.State.Disable);
        CdSecond = 0f;
        IsCdTime = true;
        ChatTimeBar?.FillAmount = 0f;
        CdObject?.TrySetActive(true);
        ChatCdEffect?.SceneObject.TrySetActive(true);
        ClosePopup();
    }

    public void OnReceiveActionEvent(MatchGamingUserAction action)
    {
        // Code 0 stands for no message here, so user actions that carry no emoji code pass without
        // a bubble.
        if (action is null || action.Emoji == 0)
        {
            return;
        }

        _ = ShowChat(ReceiveBubble, action.Emoji.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Shows the row of that id in the bubble for the whole seconds of <see cref="ShowChatSecond"/>.</summary>
    public async Task ShowChat(ChatBobo bubble, string id)
    {
        ArgumentNullException.ThrowIfNull(bubble);
        // If an id occurs twice, the first row in table order is shown.
        var row = _rows.FirstOrDefault(r => string.Equals(r.Id, id, StringComparison.Ordinal));
        // An unknown id or a row without a valid mode leaves the bubble as it is.
        if (row is null || ModeOf(row) is not { } mode)
        {
            return;
        }

        if (mode == TagMode.Emoji)
        {
            LoadSpriteAction.Do(row.SpriteAtlasName ?? string.Empty, row.ContentId ?? string.Empty, false, s =>
            {
                bubble.ChatImage?.Sprite = s;
                bubble.ChatText?.SceneObject.TrySetActive(false);
                bubble.ChatImage?.SceneObject.TrySetActive(true);
            });
            // With no atlas loader bound, the picture comes from the sprites kept by LoadAssets,
            // or is empty if none was stored.
            if (LoadSpriteAction.AtlasLoader is null && bubble.ChatImage is { } image)
            {
                image.Sprite = _sprites.GetValueOrDefault(row.Id);
                bubble.ChatText?.SceneObject.TrySetActive(false);
                image.SceneObject.TrySetActive(true);
            }
        }
        else
        {
            bubble.ChatText?.Text = UITexts.Get(row.ContentId ?? string.Empty);
            bubble.ChatText?.SceneObject.TrySetActive(true);
            bubble.ChatImage?.SceneObject.TrySetActive(false);
        }

        bubble.ShownId = row.Id;
        bubble.Parent?.TrySetActive(true);
        bubble.ChatAnim?.SetTrigger("In");
        try
        {
            // Floor drops the fraction: 3.9 waits 3 seconds, and 0.5 waits none.
            await FrameTask.Delay(TimeSpan.FromSeconds(Math.Floor(ShowChatSecond)), cancellationToken: _destroy.Token).ConfigureAwait(true);
        }
        catch (OperationCanceledException)
        {
            // The bubble is not hidden on this path; CloseChatFunction hides it at the next bind.
            return;
        }

        bubble.Parent?.TrySetActive(false);
    }

    /// <summary>
    /// Does nothing when the pop-up is already hidden. With an animator the object stays active,
    /// and IsPopupOpen true, until the "Out" clip has ended; without one it is hidden at once.
    /// </summary>
    public void ClosePopup()
    {
        if (Popup is not { ActiveSelf: true } popup)
        {
            return;
        }

        if (PopupAnim is null)
        {
            popup.SetActive(false);
            return;
        }

        _ = CloseAfterOutro(popup, PopupAnim, _destroy.Token);
    }

    private static async Task CloseAfterOutro(SceneObject popup, HudClipPlayer anim, CancellationToken token)
    {
        try
        {
            await anim.PlayToEnd("Out", token).ConfigureAwait(true);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        popup.TrySetActive(false);
    }

    private void OnBallIn(int _) => CloseChatFunction();

    /// <summary>At start and once the ball is holed: everything of the chat is hidden.</summary>
    public void CloseChatFunction()
    {
        // The cool-down itself is not reset: IsCdTime and CdSecond stay, and Update goes on
        // counting behind the hidden controls.
        SetLook(ButtonViewer.State.Disable);
        ChatButton?.SceneObject.TrySetActive(false);
        CdObject?.TrySetActive(false);
        PlayerChatBobo.Parent?.TrySetActive(false);
        OpponentChatBobo.Parent?.TrySetActive(false);
        Popup?.TrySetActive(false);
    }

    /// <summary>A press on the screen: outside the chat's own controls it closes the pop-up (the press goes on to what lies beneath).</summary>
    public void OnPointerDown(Vector2 screenPoint, Tessary.Platform.Rendering.Camera? camera = null)
    {
        // Outside a match or with the pop-up closed there is nothing to close, so the rectangles
        // are not tested.
        if (!(Round?.IsMatch ?? false) || !IsPopupOpen)
        {
            return;
        }

        foreach (var rect in TouchRects)
        {
            // Hidden controls do not count: a press where an inactive chat button would be still
            // closes the pop-up.
            if (rect.SceneObject.ActiveInHierarchy && UIUtility.RectangleContainsScreenPoint(rect, screenPoint, camera))
            {
                return;
            }
        }

        ClosePopup();
    }

    /// <summary>
    /// Look, tint and interactability change together here, so other code should not set them one
    /// by one.
    /// </summary>
    private void SetLook(ButtonViewer.State state)
    {
        ChatButtonLook = state;
        ChatButtonImage?.Color = state == ButtonViewer.State.Enable ? HudParts.Paper : new Color(0.55f, 0.6f, 0.64f, 1f);
        ChatButton?.Interactable = state == ButtonViewer.State.Enable;
    }

    protected override void Update()
    {
        // Checked before the cool-down part, which returns early when no cool-down runs. Without
        // an event system or input source the press test is skipped.
        if (IsPopupOpen && EventSystem.Current(Engine) is { InputSource: { PointerPressedThisFrame: true } input })
        {
            OnPointerDown(input.PointerPosition);
        }

        if (!IsCdTime)
        {
            return;
        }

        CdSecond += Time.DeltaTime;
        // The share of the cool-down that has passed, capped at 1: with 5 seconds set, 1.25
        // seconds give 0.25. A delay of zero or less counts as full at once, which also avoids
        // dividing by zero.
        var fill = DelaySecond <= 0f ? 1f : Math.Min(CdSecond / DelaySecond, 1f);
        ChatTimeBar?.FillAmount = fill;
        if (fill < 1f)
        {
            return;
        }

        // Cleared first, so the steps below run once per send.
        IsCdTime = false;
        CdObject?.TrySetActive(false);
        SetLook(ButtonViewer.State.Enable);
        if (ChatCdEffect is { } effect)
        {
            _ = PlayCdEffect(effect, _destroy.Token);
        }
    }

    private static async Task PlayCdEffect(HudClipPlayer effect, CancellationToken token)
    {
        try
        {
            // Must be active before the clip plays; it is hidden again below once the clip has
            // ended, but not if the wait is cancelled.
            effect.SceneObject.TrySetActive(true);
            await effect.PlayToEnd("In", token).ConfigureAwait(true);
        }
        catch (OperationCanceledException)
        {
            return;
        }

        effect.SceneObject.TrySetActive(false);
    }
}
