/*
 * Brings together three things that arrive independently: the pictures, the settlement data and
 * the turn event that asks for the screen. Init subscribes to the round and queues LoadAssets,
 * which sets _loadAssetFinish once all seven slots of _loaded are true. InitGameSettlement starts
 * OpenUIGameSettlement, which waits for that flag, turns the kept settlement into the form's data
 * and opens the form. Shutdown ends the cancellation source and drops the subscriptions.
 */
using Tessary.Core.Logic;
using Tessary.Core.UI;
using Tessary.Golf;
using Tessary.Golf.Turn;
using Tessary.Platform.Frame;
using Tessary.Resource;

namespace Tessary;

/// <summary>
/// Prepares and opens the settlement screen: loads its seven pictures while the hole loads, preloads the form when
/// the ball is holed, keeps the first settlement that arrives, and opens "UIGameSettlement" once when the turn
/// states reach the settlement.
/// </summary>
public sealed class GameSettlementLogicHandler(
    GameDataManager gameDataMgr,
    UIManager uiMgr,
    RoundContext round,
    CurrentInGameStage currentInGameStage,
    CurrentCharacter playerCharacter,
    LoadSpriteLogicHandler loadSprite) : LogicHandlerBase
{
    public const string FormName = "UIGameSettlement";
    public const string SettlementAtlas = "UI_Settlement";
    public const string CommonAtlas = "UI_Common";
    public const string PortraitAtlas = "UI_EquipmentCandy";
    /// <summary>
    /// Must equal the number of slots LoadAssets fills, 0 to 6. A larger count would leave a slot
    /// false and the wait would not end; a smaller one would put an index out of range.
    /// </summary>
    public const int SpriteCount = 7;

    /// <summary>
    /// One flag per picture, set when its request calls back or when there is nothing to request.
    /// </summary>
    private readonly bool[] _loaded = new bool[SpriteCount];
    private GlobalCancellationTokenSource _cts = new();
    private MatchGameSettlementEvent.Data? _gameSettlementResultData;
    private bool _loadAssetFinish;
    /// <summary>
    /// Lets only the first settlement event after an Init open the screen.
    /// </summary>
    private bool _isInitialized;
    /// <summary>
    /// The pack subscribed to in Init, kept so that Shutdown unsubscribes from that same object
    /// even if round.Events has changed since.
    /// </summary>
    private TurnEventPack? _turnEvent;

    /// <summary>The settlement kept for the screen; the first one of the round.</summary>
    public MatchGameSettlementEvent.Data? Settlement => _gameSettlementResultData;

    public bool LoadAssetFinish => _loadAssetFinish;

    /// <summary>Serial id of the opened settlement screen; 0 before it opens.</summary>
    public int SettlementFormId { get; private set; }

    /// <summary>
    /// Counts every ShowGameSettlement call; Init does not reset it, so it adds up over rounds.
    /// </summary>
    public int Opens { get; private set; }

    /// <summary>The sprite requests made, as "atlas/sprite", in order.</summary>
    public List<string> SpriteRequests { get; } = [];

    public override void Init(CancellationToken rootToken)
    {
        base.Init(rootToken);
        _gameSettlementResultData = null;
        _isInitialized = false;
        _loadAssetFinish = false;
        SettlementFormId = 0;
        _cts = new GlobalCancellationTokenSource(create: true);
        round.MatchGameSettlementEvent.Subscribe(OnNoticeGameSettlementResponse);
        _turnEvent = round.Events;
        _turnEvent?.GameSettlement.Subscribe(InitGameSettlement);
        _turnEvent?.BallIn.Subscribe(AdvanceLoadAssets);
        // Queued as optional, so the opening does not rely on the queue alone:
        // OpenUIGameSettlement waits for _loadAssetFinish itself.
        round.LoadingQueue.Enqueue(LoadAssets, optional: true, name: "settlement pictures");
    }

    public override void Shutdown()
    {
        _cts.End();
        _gameSettlementResultData = null;
        round.MatchGameSettlementEvent.Unsubscribe(OnNoticeGameSettlementResponse);
        _turnEvent?.GameSettlement.Unsubscribe(InitGameSettlement);
        _turnEvent?.BallIn.Unsubscribe(AdvanceLoadAssets);
        _turnEvent = null;
        base.Shutdown();
    }

    public void OnNoticeGameSettlementResponse(MatchGameSettlementEvent.Data data)
    {
        // Null is ignored and later settlements are dropped, so the kept data stays the same until
        // Init or Shutdown clears it.
        if (data is not null && _gameSettlementResultData is null)
        {
            _gameSettlementResultData = data;
        }
    }

    public void AdvanceLoadAssets(int _)
    {
        // The event's number is not used. Without an initialized UI manager the preload is
        // skipped, which does not stop the later open.
        if (uiMgr.IsInitialized)
        {
            uiMgr.PreloadUIForm(FormName);
        }
    }

    public void InitGameSettlement()
    {
        if (_isInitialized)
        {
            return;
        }

        _isInitialized = true;
        // Renewed before Token is read, so the opening runs on the token that Shutdown's End acts
        // on.
        _cts.New();
        OpenUIGameSettlement(_cts.Token).Forget();
    }

    public async Task LoadAssets(CancellationToken token)
    {
        _loadAssetFinish = false;
        // Flags are cleared before the first request, because a callback that runs at once would
        // otherwise have its mark wiped.
        Array.Clear(_loaded);
        var stage = currentInGameStage.Value;
        var user = gameDataMgr.PlayerDB?.CurrentUser;
        var golfer = playerCharacter.Value.Character;
        Request(0, SettlementAtlas, string.Empty, false);
        Request(1, stage.StageGameSceneBackground, stage.StageGameSceneBackground, true);
        Request(2, CommonAtlas, string.Empty, false);
        Decoration(3, user, "avatar");
        Decoration(4, user, "frame");
        Request(5, PortraitAtlas, golfer?.Id ?? string.Empty, false);
        // A golfer without a caddy, or no golfer, has no seventh picture; slot 6 is then marked
        // done so that the wait below can finish.
        if (golfer?.PartMap.TryGetValue(nameof(CharacterData.Part.Caddy), out var caddy) == true)
        {
            Request(6, PortraitAtlas, caddy.ItemId, false);
        }
        else
        {
            _loaded[6] = true;
        }

        await Engine.Current.Scheduler.WaitUntil(() => Array.TrueForAll(_loaded, l => l), token).ConfigureAwait(true);
        _loadAssetFinish = true;
    }

    private void Decoration(int index, Remote.User? user, string key)
    {
        // Needs a user, an appearance id under the key and a config row for that id. If one is
        // missing, the slot counts as loaded and no request is made.
        if (user?.RmAppearances.TryGetValue(key, out var id) == true && gameDataMgr.ConfigDB?.Get<Decoration>(id) is { } row)
        {
            Request(index, row.ContentIconAtlas ?? string.Empty, row.ContentIconName ?? string.Empty, false);
        }
        else
        {
            _loaded[index] = true;
        }
    }

    private void Request(int index, string atlas, string sprite, bool single)
    {
        SpriteRequests.Add(atlas + "/" + sprite);
        // The sprite is ignored, so a callback with null also completes the slot and a missing
        // picture does not hold the screen back.
        void Done(Tessary.Platform.Content.Sprite? _) => _loaded[index] = true;
        if (single)
        {
            // A single sprite is loaded by its name alone; the atlas argument then only shows in
            // SpriteRequests, where a background "x" is listed as "x/x".
            loadSprite.LoadSingleSprite(sprite, Done);
        }
        else
        {
            loadSprite.Load(atlas, sprite, Done);
        }
    }

    private async Task OpenUIGameSettlement(CancellationToken token)
    {
        await Engine.Current.Scheduler.WaitUntil(() => _loadAssetFinish, token).ConfigureAwait(true);
        // The wait covers the pictures, not the settlement. If none has arrived by now, the screen
        // opens on an empty one: 0 points, no rewards and no experience entries.
        var settlement = _gameSettlementResultData ?? new MatchGameSettlementEvent.Data();
        var data = Tessary.Golf.UI.UIGameSettlement.UIData.From(settlement, playerCharacter.Value.Character);
        ShowGameSettlement(data);
    }

    /// <summary>Opens a form by name with its data; the UI manager's open on the main layer in the game.</summary>
    public Func<string, object, int>? OpenForm { get; set; }

    public void ShowGameSettlement(Tessary.Golf.UI.UIGameSettlement.UIData data)
    {
        Opens++;
        // A set OpenForm replaces the UI manager's open completely, and its return value becomes
        // the form id.
        SettlementFormId = OpenForm is { } open ? open(FormName, data) : uiMgr.OpenUIForm(FormName, LayerConst.Depth.MainUI, false, data, true);
    }
}
