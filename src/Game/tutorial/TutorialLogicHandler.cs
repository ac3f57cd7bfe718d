/*
 * Runs tutorial steps grouped by TutorialState. A raised event reaches CheckTutorialAsync, which
 * loads the step lists and the server's progress if needed, then starts each undone step of the
 * state and waits for it to complete before the next. Hint steps take a similar path without
 * looking at progress. A step's ID is its list index and also its place in the progress array, so
 * the maps must be built before steps are checked. Entering a round hooks its ball-stop and
 * drop-point events, which lead back into the same check; Shutdown removes the subscriptions.
 */
using System.Numerics;
using Tessary.Core.Logic;
using Tessary.Core.UI;
using Tessary.Golf;
using Tessary.Platform.Events;
using Tessary.Platform.Frame;
using Tessary.Platform.Prefs;
using UISprite = Tessary.Platform.UI.Sprite;

namespace Tessary;

/// <summary>
/// Leads a new player through the game: runs the undone steps of a state when a feature asks, records finished
/// steps at the server, shows hint steps on demand and, during a round, raises the lie tutorials itself.
/// </summary>
public sealed class TutorialLogicHandler : LogicHandlerBase
{
    public const string SkipTutorialKey = "QV_SkipTutorial";
    public const string RoleCreateEvent = "af_role_create";

    /// <summary>
    /// While a step of these states is undone, HookRound keeps listening for the ball stop. The
    /// drop-point states belong here because BallStop also sets the flag that chooses between them.
    /// </summary>
    private static readonly TutorialState[] s_ballStopStates =
    [
        TutorialState.TutorialBunker, TutorialState.TutorialRoughGrass, TutorialState.TutorialFairwayGrass, TutorialState.TutorialPenalty,
        TutorialState.TutorialOBGrass, TutorialState.TutorialGreenGrass, TutorialState.TutorialDropPoint, TutorialState.TutorialGreenDropPoint,
    ];

    /// <summary>
    /// Each entry carries its own undo action, so channels with different payload types can be
    /// unsubscribed in one loop.
    /// </summary>
    private readonly List<(object Channel, Action Unsubscribe)> _registeredInGameEvents = [];
    /// <summary>
    /// Caches the states whose enabled steps are all done; it is emptied when progress is read
    /// again, since the answer may then differ.
    /// </summary>
    private readonly HashSet<TutorialState> _allCompletedTutorial = [];
    private List<TutorialData>? _tutorialDatas;
    private List<TutorialData>? _hintTutorialDatas;
    private Dictionary<TutorialState, List<TutorialData>>? _tutorialDataDic;
    private Dictionary<TutorialState, List<TutorialData>>? _hintTutorialDataDic;
    private string _tutorialCompleteStr = string.Empty;
    /// <summary>
    /// Indexed by step ID. It is null until progress has first arrived, and until then no step
    /// counts as done.
    /// </summary>
    private bool[]? _tutorialCompleteData;
    /// <summary>
    /// Set by the first TutorialGameEnter and cleared only by Shutdown; while it is set, further
    /// entries are treated as TutorialHitBall.
    /// </summary>
    private bool _gameEntered;
    private bool _tutorialCompleteDataInited;
    private bool _allBallStopTutorialsCompleted;
    /// <summary>
    /// Whether the last ball stop was on the green, which decides the drop-point state to check.
    /// </summary>
    private bool _onGreenGrass;
    private TurnEventPack? _roundEvents;
    /// <summary>
    /// The shared load of the step lists, so that overlapping checks wait on one read instead of
    /// starting their own.
    /// </summary>
    private Task? _stepsLoad;

    public TutorialLogicHandler(ITutorialServer server)
    {
        ArgumentNullException.ThrowIfNull(server);
        Server = server;
    }

    /// <summary>The device preferences the skip switch is read from; none means never skip.</summary>
    public static DevicePreferences? Preferences { get; set; }

    /// <summary>The developer panel's switch: the preference "QV_SkipTutorial" is not 0.</summary>
    public static bool SkipTutorial => Preferences?.GetInt(SkipTutorialKey) is { } value && value != 0;

    public ITutorialServer Server { get; }

    /// <summary>Reads the shipped step lists; used once, when no lists were given.</summary>
    public Func<CancellationToken, Task<TutorialContent?>>? LoadContent { get; set; }

    /// <summary>The picture of a page whose own cannot be loaded.</summary>
    public UISprite? DefaultBG { get; set; }

    public ItemSpriteLoader? LoadSpriteAction { get; set; }

    /// <summary>The feature raisers' channel.</summary>
    public CheckTutorialEvent? CheckTutorialEvent { get; set; }

    /// <summary>The info buttons' channels.</summary>
    public IReadOnlyList<CheckTutorialEvent> ShowHintTutorialEvents { get; set; } = [];

    public EnterStoryGameStageEvent? EnterStoryGameStageEvent { get; set; }

    public PushDynamicTipsEvent? PushDynamicTipsEvent { get; set; }

    /// <summary>The round whose packs carry the in-round raisers, the ball stop and the drop-point camera.</summary>
    public RoundContext? Round { get; set; }

    public CurrentInGameStage? CurrentInGameStage { get; set; }

    /// <summary>Opens the tutorial window; by default through <see cref="UIMgr"/>.</summary>
    public Func<UITutorial.UIData, int>? OpenTutorialWindow { get; set; }

    public UIManager? UIMgr { get; set; }

    public IReadOnlyList<TutorialData> TutorialDatas => _tutorialDatas ?? [];

    public IReadOnlyList<TutorialData> HintTutorialDatas => _hintTutorialDatas ?? [];

    public string TutorialCompleteStr => _tutorialCompleteStr;

    public bool TutorialCompleteDataInited => _tutorialCompleteDataInited;

    public bool GameEntered => _gameEntered;

    public int RegisteredInGameEventCount => _registeredInGameEvents.Count;

    public static void ResetForTests() => Preferences = null;

    /// <summary>Gives the step lists directly (tests and tools); otherwise they are read through <see cref="LoadContent"/>.</summary>
    public void SetContent(TutorialContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        _tutorialDatas = content.TutorialDatas;
        _hintTutorialDatas = content.HintTutorialDatas;
        // BuildMaps fills only maps that are null, so the old ones must be dropped for the new
        // lists to be indexed.
        _tutorialDataDic = null;
        _hintTutorialDataDic = null;
        BuildMaps();
    }

    public override void Init(CancellationToken rootToken)
    {
        base.Init(rootToken);
        // Lists survive Shutdown while their maps do not, so a new Init has to index them again.
        // Without lists this does nothing, and EnsureContentAsync builds the maps later.
        BuildMaps();
        CheckTutorialEvent?.Subscribe(OnCheckTutorial);
        foreach (var hint in ShowHintTutorialEvents)
            hint.Subscribe(OnShowHintTutorial);
    }

    public override void Shutdown()
    {
        CheckTutorialEvent?.Unsubscribe(OnCheckTutorial);
        foreach (var hint in ShowHintTutorialEvents)
            hint.Unsubscribe(OnShowHintTutorial);
        // Also leaves the current round's pack, which OnUpdate subscribed to outside the
        // registered list.
        UnrigisterInGameEvents();
        _gameEntered = false;
        _tutorialDataDic?.Clear();
        _hintTutorialDataDic?.Clear();
        _tutorialDataDic = null;
        _hintTutorialDataDic = null;
        base.Shutdown();
    }

    public override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        // The hole's packs come and go with the hole; its raisers are followed while it is loaded.
        var events = Round?.Events;
        // Compares by reference so that the subscription moves only when the pack is replaced,
        // appears or goes. The old pack is left before the new one is joined, which prevents a
        // double subscription.
        if (ReferenceEquals(events, _roundEvents))
            return;
        _roundEvents?.CheckTutorialEvent.Unsubscribe(OnCheckTutorial);
        _roundEvents = events;
        _roundEvents?.CheckTutorialEvent.Subscribe(OnCheckTutorial);
    }

    public void CheckTutorial(TutorialState state) => CheckTutorialAsync(state).Forget();

    public void ShowHintTutorial(TutorialState state) => ShowHintTutorialAsync(state, RootToken).Forget();

    /// <summary>
    /// The switch settles special states first: it may end the check, swap the state or force a new
    /// read of progress. Only then are the lists and progress awaited and the steps walked in list
    /// order.
    /// </summary>
    public async Task CheckTutorialAsync(TutorialState state)
    {
        if (SkipTutorial)
            return;
        switch (state)
        {
            case TutorialState.Login:
                // Makes this same check fetch progress again below, even if it was already read.
                _tutorialCompleteDataInited = false;
                break;
            case TutorialState.ExitTutorialGame:
                // Leaving the tutorial round is what records step 0; no steps are shown for this
                // state.
                CompleteTutorial(TutorialData.TutorialEnterGameID);
                return;
            case TutorialState.TutorialGameEnter:
                if (_gameEntered)
                {
                    // The changed state also fails the TutorialGameEnter test at the end, so a
                    // repeated entry does not hook the round's events a second time.
                    state = TutorialState.TutorialHitBall;
                }
                else
                {
                    _gameEntered = true;
                    _onGreenGrass = false;
                }

                break;
            case TutorialState.TutorialImpact:
            case TutorialState.TutorialGameFinished:
                // Impact and game-finished steps are not shown in multiplayer rounds.
                if (IsMatch)
                    return;
                break;
        }

        await EnsureContentAsync(RootToken).ConfigureAwait(true);
        // A failed request leaves the flag false, so the next check asks the server again.
        if (!_tutorialCompleteDataInited)
            await InitTutorialCompleteData(RootToken).ConfigureAwait(true);
        if (_tutorialDataDic is not { } map)
            return;
        if (map.TryGetValue(state, out var steps) && steps.Count > 0)
        {
            foreach (var step in steps.ToArray())
            {
                // Tested right before each start, so a step recorded while an earlier one was
                // being waited on is skipped.
                if (!step.Enable || CheckTutorialCompleted(step.ID))
                    continue;
                step.StartTutorial(this);
                // A window completes its step on closing, so the walk pauses here; EnterGame and
                // Tip steps return from StartTutorial already complete.
                if (!step.Complete)
                    await FrameTask.WaitUntil(() => step.Complete, RootToken).ConfigureAwait(true);
                // Only window steps are recorded here. Starting the round does not finish its
                // step, which ExitTutorialGame records under ID 0.
                if (step.Type == TutorialType.UI)
                    CompleteTutorial(step.ID);
                if (state == TutorialState.EnterLobby)
                    AttributionEvent.SendEventWithServerAndRoleID(RoleCreateEvent);
                // Entering the round takes the player off this screen: the state's later steps wait for its next check.
                if (step.Type == TutorialType.EnterGame)
                    break;
            }
        }

        // Hooked after the walk, so steps finished just now already count when HookRound decides
        // what to listen for.
        if (state == TutorialState.TutorialGameEnter)
            HookRound();
    }

    public async Task InitTutorialCompleteData(CancellationToken token)
    {
        // The cached answers go before the request, so even a failed read makes them be worked out
        // again from the marks at hand.
        _allCompletedTutorial.Clear();
        _allBallStopTutorialsCompleted = false;
        var progress = await Server.GetProgressAsync(token).ConfigureAwait(true);
        if (progress is null)
            return;
        _tutorialCompleteStr = progress;
        var count = _tutorialDatas?.Count ?? 0;
        // An array of the right length is reused but must be cleared, because the loop below
        // writes only as far as the progress string reaches.
        if (_tutorialCompleteData is { } existing && existing.Length == count)
            Array.Clear(existing);
        else
            _tutorialCompleteData = new bool[count];
        // Characters beyond the step count are ignored and steps beyond the string stay undone:
        // "101" with four steps gives done, undone, done, undone.
        for (var i = 0; i < Math.Min(progress.Length, count); i++)
            _tutorialCompleteData[i] = progress[i] == '1';
        _tutorialCompleteDataInited = true;
    }

    /// <summary>
    /// An ID out of range, or progress not yet loaded, counts as not done instead of throwing.
    /// </summary>
    public bool CheckTutorialCompleted(int id) =>
        _tutorialCompleteData is { } done && id >= 0 && id < done.Length && done[id];

    public bool CheckAllTutorialCompleted(TutorialState state)
    {
        if (_allCompletedTutorial.Contains(state))
            return true;
        // A state without steps, or maps not yet built, counts as done. That answer is not cached,
        // so it can change once the lists arrive.
        if (_tutorialDataDic is null || !_tutorialDataDic.TryGetValue(state, out var steps) || steps.Count == 0)
            return true;
        foreach (var step in steps)
        {
            if (step.Enable && !CheckTutorialCompleted(step.ID))
                return false;
        }

        _allCompletedTutorial.Add(state);
        return true;
    }

    /// <summary>
    /// Stops at the first state with an undone step; an empty sequence gives true.
    /// </summary>
    public bool CheckAllTutorialCompleted(IEnumerable<TutorialState> states)
    {
        ArgumentNullException.ThrowIfNull(states);
        foreach (var state in states)
        {
            if (!CheckAllTutorialCompleted(state))
                return false;
        }

        return true;
    }

    public void CompleteTutorial(int id)
    {
        // Without loaded progress, or with an ID outside it, nothing is marked and nothing is
        // sent.
        if (_tutorialCompleteData is not { } done || id < 0 || id >= done.Length)
            return;
        // Marked locally before the send, so the next check skips the step without waiting for the
        // server.
        done[id] = true;
        Server.SendComplete(id);
    }

    /// <summary>
    /// Reads neither progress nor the skip switch and records nothing, so a hint can be shown as
    /// often as it is asked for. Enabled steps run one after another, each waiting for the last to
    /// complete.
    /// </summary>
    public async Task ShowHintTutorialAsync(TutorialState state, CancellationToken token)
    {
        await EnsureContentAsync(token).ConfigureAwait(true);
        if (_hintTutorialDataDic is null || !_hintTutorialDataDic.TryGetValue(state, out var steps))
            return;
        foreach (var step in steps.ToArray())
        {
            if (!step.Enable)
                continue;
            step.StartTutorial(this);
            if (!step.Complete)
                await FrameTask.WaitUntil(() => step.Complete, token).ConfigureAwait(true);
        }
    }

    /// <summary>The round's ball-stop callback: the lie the ball came to rest in.</summary>
    public void BallStop()
    {
        if (IsMatch)
            return;
        // Reset before the result is read, so a stop without a result does not keep the previous
        // stop's green.
        _onGreenGrass = false;
        if (Round?.Variables?.SimResult is not { } result)
            return;
        // Penalty is split by the last surface hit: with a count of 3, surfaces[2] decides between
        // out of bounds and plain penalty. A count of 0, a missing array or one shorter than the
        // count falls back to TutorialPenalty. Other terrain gives null and raises no check.
        TutorialState? state = result.FinalTerrainType switch
        {
            CoursePart.Fairway => TutorialState.TutorialFairwayGrass,
            CoursePart.Rough => TutorialState.TutorialRoughGrass,
            CoursePart.Bunker => TutorialState.TutorialBunker,
            CoursePart.Penalty => result.BallHitSurfaceIDCnt > 0 && result.BallHitSurfaceType is { } surfaces
                && surfaces.Length >= result.BallHitSurfaceIDCnt && surfaces[result.BallHitSurfaceIDCnt - 1] == (int)SurfaceType.OBGrass
                    ? TutorialState.TutorialOBGrass
                    : TutorialState.TutorialPenalty,
            CoursePart.Green => TutorialState.TutorialGreenGrass,
            _ => null,
        };
        if (state == TutorialState.TutorialGreenGrass)
            _onGreenGrass = true;
        if (state is { } lie)
            CheckTutorial(lie);
    }

    public void RegisterInGameEvent(EventChannel channel, Action callback)
    {
        ArgumentNullException.ThrowIfNull(channel);
        channel.Subscribe(callback);
        // Keeps the very delegate that was subscribed, which is the only way to remove a lambda
        // such as the one HookRound passes.
        _registeredInGameEvents.Add((channel, () => channel.Unsubscribe(callback)));
    }

    public void RegisterInGameEvent<T>(EventChannel<T> channel, Action<T> callback)
    {
        ArgumentNullException.ThrowIfNull(channel);
        channel.Subscribe(callback);
        _registeredInGameEvents.Add((channel, () => channel.Unsubscribe(callback)));
    }

    public void UnrigisterInGameEvents()
    {
        foreach (var (_, unsubscribe) in _registeredInGameEvents)
            unsubscribe();
        _registeredInGameEvents.Clear();
        _roundEvents?.CheckTutorialEvent.Unsubscribe(OnCheckTutorial);
        // Forgetting the pack means that OnUpdate will subscribe again on its next run if the
        // round still has one.
        _roundEvents = null;
    }

    /// <summary>Does what a step's type asks; called by <see cref="TutorialData.StartTutorial"/>.</summary>
    internal void Start(TutorialData step)
    {
        switch (step.Type)
        {
            case TutorialType.EnterGame:
                EnterStoryGameStageEvent?.Raise(new EnterStoryGameStageEvent.Data(
                    TutorialData.TutorialStageId, TutorialData.TutorialCharacterId, string.Empty, [], GameStageType.Tutorial));
                // Complete here means that the round was requested, not that it was played; the
                // walk breaks off after this step.
                step.Complete = true;
                break;
            case TutorialType.UI:
                var data = new UITutorial.UIData
                {
                    State = step.State,
                    Title = step.Title,
                    TutorialLogicHandler = this,
                    TutorialUIPageDatas = step.TutorialUIPageDatas,
                    OnCloseAction = () => step.Complete = true,
                };
                // A missing UIMgr gives 0, which is handled as a window that did not open.
                var open = OpenTutorialWindow ?? (d => UIMgr?.OpenUIForm(UITutorial.UIFormName, LayerConst.Depth.PopUI, false, d, true) ?? 0);
                // Without a window no close action will come, so the step is completed here or the
                // walk would wait on it forever.
                if (open(data) <= 0)
                    step.Complete = true;
                break;
            case TutorialType.Tip:
                PushDynamicTipsEvent?.Raise(new PushDynamicTipsEvent.Data
                {
                    IsItem = false,
                    Title = UITexts.Get(step.Title),
                    Content = string.IsNullOrEmpty(step.ContentText) ? string.Empty : UITexts.Get(step.ContentText),
                    TargetWorldPos = Vector3.Zero,
                });
                // A tip is read in passing: the walk goes on instead of waiting for a close that never comes.
                step.Complete = true;
                break;
        }
    }

    /// <summary>
    /// With no CurrentInGameStage the round counts as not multiplayer.
    /// </summary>
    private bool IsMatch => CurrentInGameStage?.Value.IsMultiplayerGame == true;

    private void OnCheckTutorial(CheckTutorialEvent.Data data) => CheckTutorial(data.State);

    private void OnShowHintTutorial(CheckTutorialEvent.Data data) => ShowHintTutorial(data.State);

    private void HookRound()
    {
        if (Round?.Events is not { } events)
            return;
        if (!_allBallStopTutorialsCompleted)
        {
            // Once every ball-stop state is done, the flag spares later rounds this check until
            // progress is read again.
            if (CheckAllTutorialCompleted(s_ballStopStates))
                _allBallStopTutorialsCompleted = true;
            else
                RegisterInGameEvent(events.BallStop, BallStop);
        }

        // One listener serves both drop-point states, choosing when the event fires from where the
        // ball last stopped. It is registered while either state has an undone step.
        if (!CheckAllTutorialCompleted(TutorialState.TutorialDropPoint) || !CheckAllTutorialCompleted(TutorialState.TutorialGreenDropPoint))
            RegisterInGameEvent(events.SwitchDropPointCameraEvent, _ => CheckTutorial(_onGreenGrass ? TutorialState.TutorialGreenDropPoint : TutorialState.TutorialDropPoint));
    }

    private async Task EnsureContentAsync(CancellationToken token)
    {
        // Lists given through SetContent or loaded earlier win; with no loader the method returns
        // and the maps stay null.
        if (_tutorialDatas is not null || LoadContent is not { } load)
            return;
        // The first caller's token governs the shared load, and later callers await the same task.
        _stepsLoad ??= LoadOnce(load, token);
        await _stepsLoad.ConfigureAwait(true);
    }

    private async Task LoadOnce(Func<CancellationToken, Task<TutorialContent?>> load, CancellationToken token)
    {
        var content = await load(token).ConfigureAwait(true);
        if (content is null)
        {
            _stepsLoad = null;
            return;
        }

        _tutorialDatas = content.TutorialDatas;
        _hintTutorialDatas = content.HintTutorialDatas;
        BuildMaps();
    }

    private void BuildMaps()
    {
        _tutorialDataDic ??= Index(_tutorialDatas);
        _hintTutorialDataDic ??= Index(_hintTutorialDatas);
    }

    /// <summary>
    /// Groups the steps by state, keeping list order within each group, which is the order they run
    /// in. No list gives no map, which callers read as not loaded.
    /// </summary>
    private static Dictionary<TutorialState, List<TutorialData>>? Index(List<TutorialData>? steps)
    {
        if (steps is null)
            return null;
        var map = new Dictionary<TutorialState, List<TutorialData>>();
        for (var i = 0; i < steps.Count; i++)
        {
            var step = steps[i];
            // The position overwrites any earlier ID and selects the progress character: the third
            // step gets ID 2 and reads progress[2]. Inserting or reordering steps therefore shifts
            // what the server's stored progress refers to; appending does not.
            step.ID = i;
            if (!map.TryGetValue(step.State, out var list))
                map[step.State] = list = [];
            list.Add(step);
        }

        return map;
    }
}
