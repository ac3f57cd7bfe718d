/*
 * Routes lobby events to the features behind them and keeps the lobby's golfer and background in
 * step with the current screen. Init subscribes to the channels, and button values from two of
 * them meet in OnLobbySystemButtonClicked, which raises further events, changes state or opens
 * forms. A view refresh restores the golfer first and then asks for the themed background.
 * Background requests run unawaited on a token that lives from Init to Shutdown, so Shutdown must
 * run to cancel them and detach the handlers.
 */
using Tessary.Core.Logic;
using Tessary.Core.UI;
using Tessary.Lobby.UI;

namespace Tessary.Lobby;

/// <summary>
/// Turns every lobby button's value into the feature it opens: a sub-state switch, a form, or an open channel that
/// another handler answers. Also refreshes the lobby view and asks for the lobby's backgrounds.
/// </summary>
public sealed class LobbyMainMenuController : LogicHandlerBase
{
    public const string LobbyMainMenuFormName = nameof(UILobbyMainMenu);
    public const string FunctionMenuFormName = nameof(UILobbyFunctionMenu);
    public const string SeasonPassFormName = nameof(UISeasonPass);

    /// <summary>The function menu's buttons whose features do not exist; shown greyed.</summary>
    public static IReadOnlyList<LobbySystemButtonUIType> FunctionMenuLockedList { get; } =
        [LobbySystemButtonUIType.Bag, LobbySystemButtonUIType.FriendList, LobbySystemButtonUIType.SwitchAccount];

    private readonly LobbyChannels _channels;
    private readonly UIManager _uiMgr;
    private readonly ProcedureChangeToEvent _procedureChangeToEvent;
    private readonly LobbySubStateToEvent _lobbySubStateToEvent;
    /// <summary>
    /// Null turns background switching off; OnBackgroundChanged then returns without doing
    /// anything.
    /// </summary>
    private readonly ILobbyBackgroundRequests? _backgrounds;
    private readonly Action? _refreshLobbyGolfer;
    /// <summary>
    /// Linked to the root token, so background switches stop when either the root or this handler
    /// ends.
    /// </summary>
    private CancellationTokenSource? _cts;

    public LobbyMainMenuController(LobbyChannels channels, UIManager uiMgr, ProcedureChangeToEvent procedureChangeToEvent,
        LobbySubStateToEvent lobbySubStateToEvent, ILobbyBackgroundRequests? backgrounds = null, Action? refreshLobbyGolfer = null)
    {
        ArgumentNullException.ThrowIfNull(channels);
        ArgumentNullException.ThrowIfNull(uiMgr);
        ArgumentNullException.ThrowIfNull(procedureChangeToEvent);
        ArgumentNullException.ThrowIfNull(lobbySubStateToEvent);
        _channels = channels;
        _uiMgr = uiMgr;
        _procedureChangeToEvent = procedureChangeToEvent;
        _lobbySubStateToEvent = lobbySubStateToEvent;
        _backgrounds = backgrounds;
        _refreshLobbyGolfer = refreshLobbyGolfer;
    }

    /// <summary>The player's data, for the lobby golfer the view refresh puts back.</summary>
    public GameDataManager? GameData { get; set; }

    /// <summary>The golfer the lobby shows as the player's; other screens (the practice window) may dress it otherwise.</summary>
    public CurrentCharacter? PlayerCharacter { get; set; }

    /// <summary>
    /// Each subscription here needs its matching line in Shutdown, or the channels would keep
    /// calling a handler that has been removed.
    /// </summary>
    public override void Init(CancellationToken rootToken)
    {
        base.Init(rootToken);
        _cts = CancellationTokenSource.CreateLinkedTokenSource(rootToken);
        _channels.LobbySystemButtonUIEvent.Subscribe(OnLobbySystemButtonClicked);
        _channels.LobbySystemEnterEvent.Subscribe(OnLobbySystemButtonClicked);
        _channels.LobbyViewRefreshEvent.Subscribe(OnLobbyViewRefresh);
        _channels.LobbyBackgroundRefreshEvent.Subscribe(OnLobbyBackgroundRefresh);
        _channels.DoSwitchCharacterEvent.Subscribe(OnDoSwitchCharacter);
    }

    /// <summary>
    /// Unsubscribes before cancelling, so no event can start a new switch on the source being
    /// disposed.
    /// </summary>
    public override void Shutdown()
    {
        _channels.LobbySystemButtonUIEvent.Unsubscribe(OnLobbySystemButtonClicked);
        _channels.LobbySystemEnterEvent.Unsubscribe(OnLobbySystemButtonClicked);
        _channels.LobbyViewRefreshEvent.Unsubscribe(OnLobbyViewRefresh);
        _channels.LobbyBackgroundRefreshEvent.Unsubscribe(OnLobbyBackgroundRefresh);
        _channels.DoSwitchCharacterEvent.Unsubscribe(OnDoSwitchCharacter);
        _cts?.Cancel();
        _cts?.Dispose();
        _cts = null;
        base.Shutdown();
    }

    /// <summary>
    /// The raw int is cast without a range check; a value with no case, such as the locked Bag
    /// button, does nothing.
    /// </summary>
    public void OnLobbySystemButtonClicked(int value)
    {
        switch ((LobbySystemButtonUIType)value)
        {
            case LobbySystemButtonUIType.Board:
                _channels.OpenUIBulletinEvent.Raise();
                break;
            case LobbySystemButtonUIType.Mail:
                _channels.OpenUIMailEvent.Raise();
                break;
            case LobbySystemButtonUIType.LoginReward:
                _channels.OnBonusUIOpenEvent.Raise(string.Empty);
                break;
            case LobbySystemButtonUIType.Equipment:
                // The pose is announced before the sub-state switch, so listeners know it when the
                // wardrobe starts to come up.
                _channels.LobbyCharacterPoseTypeChangedEvent.Raise(1);
                _lobbySubStateToEvent.Raise(ProcedureStateNames.LobbyWardrobe);
                OnBackgroundChanged(LobbyBackgroundType.Wardrobe);
                break;
            case LobbySystemButtonUIType.Gacha:
                _lobbySubStateToEvent.Raise(ProcedureStateNames.LobbyGacha);
                break;
            case LobbySystemButtonUIType.Store:
                _channels.OpenUIShopEvent.Raise(new OpenUIShopEvent.Data { ShopType = "common" });
                break;
            case LobbySystemButtonUIType.Quest:
                _channels.OpenUIQuestEvent.Raise(string.Empty);
                break;
            case LobbySystemButtonUIType.Home:
                // Undoes what Play and Equipment set: pose 0 again, forms closed back to the main
                // menu, golfer visible. No background is requested here; OnLobbyViewRefresh does
                // that.
                _channels.LobbyCharacterPoseTypeChangedEvent.Raise(0);
                _uiMgr.BackToTargetUIForm(LobbyMainMenuFormName, LayerConst.Depth.MainUI, true);
                _lobbySubStateToEvent.Raise(ProcedureStateNames.LobbyMain);
                _channels.CharacterVisibleEvent.Raise(true);
                break;
            case LobbySystemButtonUIType.Option:
                // The locked list is spread into a new collection, so the form cannot alter the
                // shared one.
                _uiMgr.OpenUIForm(FunctionMenuFormName, LayerConst.Depth.PopUI, false,
                    new UILobbyFunctionMenu.UIData { LockedUITypeList = [.. FunctionMenuLockedList] }, true);
                break;
            case LobbySystemButtonUIType.Play:
                _channels.LobbyCharacterPoseTypeChangedEvent.Raise(1);
                _channels.OpenUIGameModeEvent.Raise();
                OnBackgroundChanged(LobbyBackgroundType.Battle);
                // Hides the golfer behind the mode selection; the match and practice choices, and
                // Home, show it again.
                _channels.CharacterVisibleEvent.Raise(false);
                break;
            case LobbySystemButtonUIType.LobbyViewSet:
                _channels.OpenUILobbyViewSetEvent.Raise();
                break;
            case LobbySystemButtonUIType.SeasonPass:
                // A second press while the pass is open neither stacks another form nor repeats
                // the tutorial check.
                if (!_uiMgr.HasUIForm(SeasonPassFormName))
                {
                    _uiMgr.OpenUIForm(SeasonPassFormName, LayerConst.Depth.MainUI, false, null, true);
                    _channels.CheckTutorialEvent.Raise(new CheckTutorialEvent.Data(TutorialState.TutorialGamePass));
                }

                break;
            case LobbySystemButtonUIType.StoryGameMode:
                _channels.OpenUIStoryEvent.Raise();
                break;
            case LobbySystemButtonUIType.QuickMatchGameMode:
                OpenMatch("freeMatch");
                break;
            case LobbySystemButtonUIType.PracticeGameMode:
                _channels.OpenUIGameStageEvent.Raise();
                _channels.CharacterVisibleEvent.Raise(true);
                break;
            case LobbySystemButtonUIType.EventGameMode7Days:
                OpenMatch("normalMatch");
                break;
            case LobbySystemButtonUIType.EventGameModeLadder:
                OpenMatch("ladderMatch");
                break;
            case LobbySystemButtonUIType.PlayerProfile:
                _channels.OpenUIPlayerProfileEvent.Raise();
                break;
            case LobbySystemButtonUIType.GameSetting:
                _channels.OpenUISettingEvent.Raise();
                break;
            case LobbySystemButtonUIType.LogOut:
                _procedureChangeToEvent.Raise(ProcedureStateNames.Login);
                break;
            case LobbySystemButtonUIType.EventPopup:
                _channels.OnLobbyEventPopupEvent.Raise();
                break;
        }
    }

    /// <summary>
    /// The tag tells the match screen which mode was chosen: the quick match button passes
    /// "freeMatch", the ladder button "ladderMatch".
    /// </summary>
    private void OpenMatch(string tag)
    {
        _channels.OpenUIGameMatchEvent.Raise(tag);
        _channels.CharacterVisibleEvent.Raise(true);
    }

    /// <summary>Shows every header group, rebuilds the lobby golfer from the lobby outfit and asks for the theme's background.</summary>
    public void OnLobbyViewRefresh()
    {
        // The golfer is restored before it is moved to the lobby spot, so a rebuild requested by
        // RestoreLobbyGolfer is raised ahead of the move.
        _channels.LobbyBaseInfoActiveEvent.Raise([0, 1, 2, 3]);
        _refreshLobbyGolfer?.Invoke();
        RestoreLobbyGolfer();
        _channels.LobbyCharacterMoveEvent.Raise(new LobbyCharacterMoveTo(LobbyCharacterLocation.Lobby, 0));
        _channels.LobbyCharacterClearModelEvent.Raise(1);
        OnBackgroundChanged(LobbyBackgroundType.Lobby);
    }

    /// <summary>
    /// Puts the lobby's own golfer (the profile's choice) back in its lobby outfit, slot 0, and rebuilds the model
    /// when that differs from what is shown; a golfer without a lobby outfit wears its own outfit slot.
    /// </summary>
    public void RestoreLobbyGolfer()
    {
        // Needs a shown golfer and an open database with a signed-in user; otherwise the golfer
        // stays as it is.
        if (PlayerCharacter is not { } shown || GameData is not { PlayerDB: { IsClosed: false, CurrentUser: not null } player } hub)
            return;
        var id = LobbyCharacterDetail.LobbyGolferId(hub);
        // An empty id or a character without a record also leaves the shown golfer untouched.
        if (id.Length == 0 || player.GetFromNonPersistent<CharacterData>(id) is not { } record)
            return;
        // The part names are joined into text because the outfit update may change them in place,
        // and arrays would compare by reference. Parts "a" and "b" give "a|b"; a null list stays
        // null and so differs from an empty one, which gives "".
        var before = (shown.Value.Character?.Id, Names: shown.Value.PartAssetNames is { } names ? string.Join('|', names) : null);
        shown.Value.Character = record;
        if (player.TryGetRemoteOutfit(id, 0, out _))
            shown.UpdatePartAssetNamesByOutfit(id, 0, hub, null);
        else
            shown.UpdatePartAssetNamesInBag(hub);
        var after = (shown.Value.Character?.Id, Names: shown.Value.PartAssetNames is { } now ? string.Join('|', now) : null);
        // Raised only when the character or its parts changed: going from "a|b" to "a|c" rebuilds
        // the model, while an unchanged outfit skips that work.
        if (before != after)
            _channels.LobbyCharacterCreateModelEvent.Raise(0);
    }

    private void OnLobbyBackgroundRefresh() => OnBackgroundChanged(LobbyBackgroundType.Lobby);

    /// <summary>A screen's switch request (the wardrobe after its golfer changed, story mode); the value is a <see cref="LobbyBackgroundType"/>.</summary>
    private void OnDoSwitchCharacter(int type)
    {
        // The value comes from other screens as a plain int, so a number outside the enum is
        // dropped here and never reaches the switcher.
        if (Enum.IsDefined((LobbyBackgroundType)type))
            OnBackgroundChanged((LobbyBackgroundType)type);
    }

    /// <summary>
    /// Starts the switch and returns at once. Lobby goes through the theme path, which picks the
    /// player's decoration; other types are passed on as they are.
    /// </summary>
    public void OnBackgroundChanged(LobbyBackgroundType type)
    {
        if (_backgrounds is null)
            return;
        // Before Init or after Shutdown there is no linked source, so the handler's root token is
        // used.
        var token = _cts?.Token ?? RootToken;
        _ = type == LobbyBackgroundType.Lobby
            ? _backgrounds.SwitchLobbyThemeAsync(token)
            : _backgrounds.SwitchAsync(type, token);
    }
}

/// <summary>The background requests the lobby controller makes.</summary>
public interface ILobbyBackgroundRequests
{
    /// <summary>Switches to the Lobby background with the picture of the player's theme decoration.</summary>
    Task SwitchLobbyThemeAsync(CancellationToken token);

    /// <summary>
    /// The controller calls this for types other than Lobby, which has its own method above.
    /// </summary>
    Task SwitchAsync(LobbyBackgroundType type, CancellationToken token);
}
