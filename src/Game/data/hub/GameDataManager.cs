/*
 * Brings the configuration and player stores up in a fixed order and guards access to them
 * afterwards. InitializeAsync runs the full sequence: open the configuration, open the player
 * stores, settle the notification permission, connect cloud storage, then mark the hub ready.
 * Attach is the short way in for models that are already open, and Release drops the models and
 * utilities again. After login, ProcessUserServerData fills the in-memory store and rebuilds the
 * golfer records that the equipment methods work on. Methods that need a model reach it through
 * RequirePlayer or RequireConfig, which throw while it is absent.
 */
using System.Globalization;
using Tessary.Core.UI;
using Tessary.Network;
using Tessary.Platform.Events;
using Tessary.Platform.Frame;
using Tessary.Platform.Scene;
using Tessary.Platform.Services;
using Tessary.Remote;

namespace Tessary;

/// <summary>
/// The data hub: owns the configuration model and the player stores, opens the databases at start-up, loads the
/// signed-in user's data, writes the server's deltas and carries the golfer, dye, quest, rank-event and save-row
/// operations.
/// </summary>
public sealed partial class GameDataManager : IGameDataManager, IConfigUpdateSource
{
    /// <summary>
    /// Keys in the "UI" text table for the notice shown after a damaged player file was replaced.
    /// </summary>
    public const string PlayerDataRebuiltTitleKey = "player_data_rebuilt_title";
    public const string PlayerDataRebuiltContentKey = "player_data_rebuilt_content";

    private readonly NetConfig _netConfig;
    private readonly string _appVersion;
    /// <summary>
    /// Null when there is no interface; both start-up windows are then skipped.
    /// </summary>
    private readonly UIManager? _uiManager;
    private readonly Func<string, ICloudFileStorage> _cloudStorageFactory;
    private readonly IDeviceInfo _deviceInfo;
    private readonly string? _playerFolder;
    /// <summary>
    /// Continuations run asynchronously, so code awaiting InitTask does not run inside the call
    /// that completes it.
    /// </summary>
    private readonly TaskCompletionSource _completion = new(TaskCreationOptions.RunContinuationsAsynchronously);
    /// <summary>
    /// Replaced as a whole on each change and not edited in place, so a subscriber may add or
    /// remove handlers while WriteReddot is looping over the array it started with.
    /// </summary>
    private Action<Reddot>[] _reddotSubscribers = [];
    /// <summary>
    /// Set by InitializeAsync and cleared by Release; it stays null when the models come through
    /// Attach.
    /// </summary>
    private SceneObject? _root;

    /// <param name="playerFolder">Folder of the persistent player store; null for the persistent data folder.</param>
    public GameDataManager(
        NetConfig netConfig,
        string appVersion,
        UIManager? uiManager,
        INotificationPermissionService notificationPermissions,
        Func<string, ICloudFileStorage> cloudStorageFactory,
        IDeviceInfo deviceInfo,
        ILocalizedText localization,
        string? playerFolder = null)
    {
        ArgumentNullException.ThrowIfNull(netConfig);
        ArgumentNullException.ThrowIfNull(notificationPermissions);
        ArgumentNullException.ThrowIfNull(cloudStorageFactory);
        ArgumentNullException.ThrowIfNull(deviceInfo);
        ArgumentNullException.ThrowIfNull(localization);
        _netConfig = netConfig;
        _appVersion = appVersion ?? string.Empty;
        _uiManager = uiManager;
        NotificationPermissions = notificationPermissions;
        _cloudStorageFactory = cloudStorageFactory;
        _deviceInfo = deviceInfo;
        Localization = localization;
        _playerFolder = playerFolder;
    }

    /// <summary>
    /// The user's level with the experience bounds around it, filled by ProcessUserServerData and
    /// set to zeros by Release.
    /// </summary>
    public UserCacheValue UserCache { get; } = new();

    /// <summary>The platform side of the notification permission.</summary>
    public INotificationPermissionService NotificationPermissions { get; }

    public CharacterLevelGrowingSetup GrowingSetup { get; set; } = new();

    public GameDataDyeUtility? DyeUtility { get; private set; }

    /// <summary>
    /// Like the other two utilities, null before start-up or Attach and again after Release;
    /// WriteResAffected skips the quests of a delta while it is null.
    /// </summary>
    public GameDataQuestUtility? QuestUtility { get; private set; }

    public GameDataRankEventUtility? RankEventUtility { get; private set; }

    public EventChannel<ConfigModel> ConfigUpdateEvent { get; } = new(nameof(ConfigUpdateEvent));

    /// <summary>
    /// Turns true only at the end of the full start-up sequence; Attach leaves it unchanged.
    /// </summary>
    public bool IsInitialized { get; private set; }

    /// <summary>
    /// Completes at the end of start-up and is cancelled if the root's token fires first. An
    /// exception in the sequence does not reach it, only the task returned by InitializeAsync, so
    /// that one has to be watched too.
    /// </summary>
    public Task InitTask => _completion.Task;

    /// <summary>
    /// Start-up assigns this before the tables are open, so a value here does not yet mean that
    /// they can be read.
    /// </summary>
    public ConfigModel? ConfigDB { get; private set; }

    /// <summary>
    /// Start-up assigns this only after the player stores have opened, unlike ConfigDB.
    /// </summary>
    public PlayerDataModel? PlayerDB { get; private set; }

    public AppSessionCache AppSessionCache { get; private set; } = new();

    public ILocalizedText Localization { get; }

    /// <summary>The manager root's object while started.</summary>
    public SceneObject? Root => _root;

    /// <summary>Raised with the red-dot tree of a delta.</summary>
    public event Action<Reddot> OnWriteReddotFromResAffectedEvent
    {
        add => _reddotSubscribers = [.. _reddotSubscribers, value ?? throw new ArgumentNullException(nameof(value))];
        remove
        {
            // Searches from the end, as an ordinary event does: with handlers A, B, A, removing A
            // leaves A, B. A handler that was never added gives -1 and changes nothing.
            var index = Array.LastIndexOf(_reddotSubscribers, value);
            if (index >= 0)
            {
                _reddotSubscribers = [.. _reddotSubscribers[..index], .. _reddotSubscribers[(index + 1)..]];
            }
        }
    }

    /// <summary>
    /// Starts the start-up sequence bound to the root's lifetime. The returned task is that sequence: the manager
    /// root watches it so that a failure reaches the player instead of leaving start-up waiting.
    /// </summary>
    public Task InitializeAsync(SceneObject root)
    {
        ArgumentNullException.ThrowIfNull(root);
        // Kept before the sequence starts, because the notification prompt reads the engine's
        // input through it.
        _root = root;
        return HandleInitializeAsync(root.DestroyCancellationToken);
    }

    /// <summary>Uses models that are already open (tests, tools) and makes the utilities.</summary>
    public void Attach(ConfigModel configDB, PlayerDataModel playerDB)
    {
        ArgumentNullException.ThrowIfNull(configDB);
        ArgumentNullException.ThrowIfNull(playerDB);
        // The utilities are made before the models are set, in the same order as at start-up.
        InitializeCustom();
        ConfigDB = configDB;
        PlayerDB = playerDB;
    }

    /// <summary>
    /// Each model is released only if present, so this also works when just one was opened. From
    /// here on RequirePlayer and RequireConfig throw until models are set again. InitTask keeps
    /// whatever outcome it had.
    /// </summary>
    public void Release()
    {
        DyeUtility = null;
        QuestUtility = null;
        RankEventUtility = null;
        UserCache.Update(0, 0, 0);
        _reddotSubscribers = [];
        ConfigDB?.Release();
        ConfigDB = null;
        PlayerDB?.Release();
        PlayerDB = null;
        _root = null;
        IsInitialized = false;
    }

    /// <summary>The build environment's choice of comparing the tables with cloud storage.</summary>
    public bool ShouldDownloadConfig() => _netConfig.GetEntry().DownloadConfig;

    /// <summary>With download on, the names never installed on this device; otherwise all names; both in order.</summary>
    public List<string> FindNeedInstallConfigList(bool shouldDownloadConfig, IReadOnlyList<string> totalConfigNameList)
    {
        ArgumentNullException.ThrowIfNull(totalConfigNameList);
        if (!shouldDownloadConfig)
        {
            return [.. totalConfigNameList];
        }

        // The configuration has to be open only on this path; with download off the names are
        // copied without looking at it.
        var db = ConfigDB ?? throw new InvalidOperationException("The configuration is not open.");
        return totalConfigNameList.Where(name => !db.CheckExist(name)).ToList();
    }

    private void InitializeCustom()
    {
        DyeUtility = new GameDataDyeUtility(this);
        QuestUtility = new GameDataQuestUtility(this);
        RankEventUtility = new GameDataRankEventUtility(this);
    }

    /// <summary>
    /// The steps depend on their order: the permission check and the rebuilt-data notice come after
    /// the player stores, and nothing is marked ready until cloud storage has been set up. An
    /// exception at any step leaves IsInitialized false.
    /// </summary>
    private async Task HandleInitializeAsync(CancellationToken token)
    {
        InitializeCustom();
        // Releases code awaiting InitTask when the root is destroyed during start-up; once the
        // task has completed this has no effect.
        token.Register(() => _completion.TrySetCanceled(token));
        AppSessionCache = new AppSessionCache();
        var entry = _netConfig.GetEntry();
        // Goes into the names of all three databases, which keeps the data of different
        // environments apart.
        var environment = entry.Environment.ToString();

        var config = new ConfigModel { Environment = environment, CloudStorage = new CloudStorageLogic(_cloudStorageFactory) };
        // The shop rows' store product ids carry the build's suffixes once parsed.
        var suffix = (_netConfig.BuildConfig as BuildConfig)?.GetIapSuffix() ?? new IapSuffix();
        // Set before the model opens, so that the step is in place for shop rows parsed from then
        // on.
        config.SetJsonPostProcess<ShopItem>(rows => ShopApi.ProcessShopItemData(rows, suffix));
        ConfigDB = config;
        await config.InitializeAsync(DatabaseConstants.FullName(DatabaseConstants.ConfigDBName, environment), DatabaseConstants.SchemaVersion, token).ConfigureAwait(true);

        var player = new PlayerDataModel(_playerFolder);
        await player.InitializeAsync(
            DatabaseConstants.FullName(DatabaseConstants.PlayerMainDBName, environment),
            DatabaseConstants.FullName(DatabaseConstants.PlayerCacheDBName, environment),
            DatabaseConstants.SchemaVersion,
            token).ConfigureAwait(true);
        PlayerDB = player;
        if (player.DamagedFileMovedTo is not null)
        {
            await TellPlayerDataRebuiltAsync(token).ConfigureAwait(true);
        }

        var status = NotificationAuthorizationStatus.NotDetermined;
        var reported = false;
        // The answer may arrive inside this call or in a later frame; the reported flag tells the
        // two cases apart.
        AuthorizedPermission.HasUserAuthorizedPermission(AuthorizedPermission.PermissionType.PostNotifications, this, s =>
        {
            status = s;
            reported = true;
        });
        // A permission already known is reported at once, and no frame is spent polling for it.
        if (!reported)
        {
            // There is no time limit: start-up stays here until the permission is reported or the
            // root is destroyed.
            await FrameTask.WaitUntil(() => reported, token).ConfigureAwait(true);
        }

        // A provisional permission was granted without asking: no prompt, and no push registration either.
        if (status == NotificationAuthorizationStatus.NotDetermined)
        {
            await AskForNotificationsAsync(token).ConfigureAwait(true);
        }

        await config.InitializeCloudStorageAsync(entry.VersionedDataDir(_appVersion), entry.DataBucketUrl ?? string.Empty, token).ConfigureAwait(true);

        // Tests the status delivered by the callback above; the permission is not queried again
        // after the prompt.
        if (status == NotificationAuthorizationStatus.Authorized)
        {
            config.RegisterForPushNotifications();
        }

        // Set before the task completes, so that code resumed by InitTask already finds the hub
        // initialized.
        IsInitialized = true;
        // The Try form matters, because the token may have cancelled the task already and
        // SetResult would then throw.
        _completion.TrySetResult();
    }

    // One sentence, one button: the data comes back from the server with the next login, nothing to decide.
    private async Task TellPlayerDataRebuiltAsync(CancellationToken token)
    {
        if (_uiManager is null)
        {
            return;
        }

        // Only the two texts are awaited. The window is opened without waiting for the player to
        // close it, so start-up goes on behind it.
        _uiManager.OpenUIForm(nameof(UICheckWindow), LayerConst.Depth.Tips, false, new UICheckWindow.UIData
        {
            Title = await Localization.GetAsync("UI", PlayerDataRebuiltTitleKey, token).ConfigureAwait(true),
            Content = await Localization.GetAsync("UI", PlayerDataRebuiltContentKey, token).ConfigureAwait(true),
        }, true);
    }

    /// <summary>
    /// Holds start-up until the player answers or presses the back key. Yes passes the request on
    /// to the platform; no and back only end the wait. Without an interface it returns at once.
    /// </summary>
    private async Task AskForNotificationsAsync(CancellationToken token)
    {
        if (_uiManager is null)
        {
            return;
        }

        var answered = false;
        var data = new UICheckWindow.UIData
        {
            ViewType = UICheckWindow.ViewType.Choose,
            Title = await Localization.GetAsync("UI", "post_notifications_title", token).ConfigureAwait(true),
            Content = await Localization.GetAsync("UI", "post_notifications_content", token).ConfigureAwait(true),
            HaveCheckBox = true,
            CheckBoxText = await Localization.GetAsync("UI", "dont_show_again", token).ConfigureAwait(true),
            OnClickYesButtonCallback = () =>
            {
                // The platform's own dialog is started but its result is not awaited here; the
                // flag only ends the wait below.
                AuthorizedPermission.RequestUserPermission(AuthorizedPermission.PermissionType.PostNotifications, this);
                answered = true;
            },
            OnClickNoButtonCallback = () => answered = true,
            OnCheckBoxCallback = OnDontAskAgain,
            OnNoButtonCheckBoxCallback = OnDontAskAgain,
        };
        // Declared outside the try block because the form may have to be closed by this id after
        // the wait.
        int serialId;
        try
        {
            // Past the queue: start-up must not wait behind forms queued before the data hub is ready.
            serialId = await _uiManager.OpenUIFormAsync(UICheckWindow.FormName, LayerConst.Depth.PopUI, false, data, token, playAnimation: true).ConfigureAwait(true);
        }
        catch (UIFormOpenFailedException)
        {
            // A build without the pop-up asks nothing rather than failing start-up; the next start asks again.
            return;
        }

        // Null without a root, in which case only the buttons can end the wait.
        var input = _root?.Engine.Input;
        var escaped = false;
        // The assignment inside the condition records that the back key ended the wait. An answer
        // is tested first, so a button press leaves the flag false.
        await FrameTask.WaitUntil(() => answered || (escaped = input?.BackKeyDown == true), token).ConfigureAwait(true);
        // The back key runs no button callback, so the form is closed here by its id.
        if (escaped && !answered)
        {
            _uiManager.CloseUIForm(serialId);
        }
    }

    /// <summary>
    /// Only a tick is stored; clearing the box does not withdraw a refusal stored earlier.
    /// </summary>
    private void OnDontAskAgain(bool ticked)
    {
        if (ticked)
        {
            AuthorizedPermission.SetPermissionDeniedAndDontAskAgain(AuthorizedPermission.PermissionType.PostNotifications, this);
        }
    }

    // ---- the user's data after login

    /// <summary>Loads the signed-in user's record into the in-memory store and rebuilds the golfer records, over three frames.</summary>
    public async Task ProcessUserServerData(User user, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(user);
        var player = RequirePlayer();
        var config = RequireConfig();
        await FrameTask.NextFrame(token).ConfigureAwait(true);

        // The key has to be set before the record is stored and before its id is read on the next
        // line. A record without a profile id throws here, before anything is written.
        user.ConvertKey(user.Profile?.Id ?? throw new InvalidDataException("The user record has no profile id."));
        player.ServerUserId = user.Id;
        player.AddToNonPersistentWithConvert(user);

        // The bag rows are stored before the golfer records are built, since filling a record's
        // slots looks pieces up by bag id through the player model.
        player.AddRangeToNonPersistentWithConvert(user.RmAccessories);
        player.AddRangeToNonPersistentWithConvert(user.RmBalls);
        player.AddRangeToNonPersistentWithConvert(user.RmBodySuits);
        player.AddRangeToNonPersistentWithConvert(user.RmCaddies);
        player.AddRangeToNonPersistentWithConvert(user.RmCards);
        player.AddRangeToNonPersistentWithConvert(user.RmDriverClubs);
        player.AddRangeToNonPersistentWithConvert(user.RmHeadSuits);
        player.AddRangeToNonPersistentWithConvert(user.RmIronClubs);
        player.AddRangeToNonPersistentWithConvert(user.RmPutterClubs);
        player.AddRangeToNonPersistentWithConvert(user.RmGolfers);
        player.AddRangeToNonPersistentWithConvert(user.RmItems);
        player.AddRangeToNonPersistentWithConvert(user.RmQuests);

        // A user without an ability record counts as having 0 experience.
        config.FindLevel<UserExp>(user.Ability?.Exp ?? 0, out var level, out var previous, out var next);
        UserCache.Update(level, previous, next);

        await FrameTask.NextFrame(token).ConfigureAwait(true);

        // A comma-separated list, split without trimming, so a space would become part of an id.
        // If the setting is missing the list is empty: no golfer record is built, and the old ones
        // are still removed below.
        var characterIds = config.TryGetGlobalDefineString(GlobalDefineKey.Heroines, out var heroines) ? heroines.Split(',') : [];
        var records = new List<CharacterData>();
        foreach (var characterId in characterIds)
        {
            // Listed golfers the user does not have get no record.
            if (user.Golfers is null || !user.Golfers.TryGetValue(characterId, out var golfer) || golfer is null)
            {
                continue;
            }

            // Slot 0 is read as slot 1, so such a golfer takes the outfit stored under "1".
            var record = new CharacterData
            {
                Id = characterId,
                OutfitSlot = golfer.Slot == 0 ? 1 : golfer.Slot,
                Exp = golfer.Exp,
            };
            config.FindLevel<GolferExp>(golfer.Exp, out var golferLevel, out _, out _);
            record.Level = golferLevel;
            record.ResetAttributesData();
            // A golfer without a stored outfit for this slot still gets a record, with no parts
            // filled in.
            if (user.RmOutfitMaps.TryGetValue(characterId, out var map) && map is not null &&
                map.RmOutfits.TryGetValue(record.OutfitSlot.ToString(CultureInfo.InvariantCulture), out var outfit) && outfit is not null)
            {
                foreach (var (partKey, bagId) in outfit.RmEquipment)
                {
                    // The record is not in the store yet, so its slots can be filled here outside
                    // a write.
                    UpdateCharacterSingleEquipmentInBag(record, partKey, bagId);
                }
            }

            records.Add(record);
        }

        // Old records go only after all new ones are built, so an exception while building leaves
        // them in place. The new ones follow a frame later; code running in between finds no
        // golfer record, and the equipment update then returns without doing anything.
        player.RemoveAllFromNonPersistent<CharacterData>();
        await FrameTask.NextFrame(token).ConfigureAwait(true);
        player.AddRangeToNonPersistent(records);
    }

    /// <summary>
    /// Throws until the player stores have been opened or attached, and again after Release.
    /// </summary>
    private PlayerDataModel RequirePlayer() => PlayerDB ?? throw new InvalidOperationException("The player data is not open.");

    /// <summary>
    /// Succeeds as soon as start-up has assigned the model, which is before its tables are open.
    /// </summary>
    private ConfigModel RequireConfig() => ConfigDB ?? throw new InvalidOperationException("The configuration is not open.");
}
