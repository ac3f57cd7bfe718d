/*
 * Drives one login at a time as a state action: OnEnter applies the stored settings, opens the
 * login screen unless auto login is on, and subscribes to LoginEvent. A tap or OnUpdate's auto
 * login reaches OnLogin, which starts HandleLogin without awaiting it. RunAttempt then goes in a
 * fixed order: cloud sign-in, login call, load, naming when the profile has no name, server time,
 * cached rows. _triggerLogin blocks a second attempt until the failure window or a cancel clears
 * it. RunAttempt returns false for endings it has already handled; its exceptions reach
 * HandleLogin, which shows the failure window.
 */
using Tessary.Core.Logic;
using Tessary.Core.UI;
using Tessary.Network;
using Tessary.Platform.Diagnostics;
using Tessary.Platform.Events;
using Tessary.Platform.Frame;
using Tessary.Platform.StateMachine;
using Tessary.Remote;
using static Tessary.Network.LoginService;

namespace Tessary;

/// <summary>
/// The login state's action: from the login screen (or an automatic login) through the cloud sign-in, the game
/// server's login and load, the first-time terms and naming, to filled player stores; then it finishes.
/// </summary>
public sealed partial class LoginLogic : StateAction
{
    public const int LoginSoundId = 103;
    public const string CompleteRegistrationEvent = "af_complete_registration";
    /// <summary>
    /// These three are keys of the "UI" text table; CheckNameIsValidAsync picks one and
    /// NameRefusalReason turns it into text.
    /// </summary>
    public const string NameHasSpaceKey = "rename_invalid_space";
    public const string NameHasSymbolKey = "rename_invalid_symbol";
    public const string NameHasBannedWordKey = "rename_invalid_word";
    private const string LogCategory = "Login";

    /// <summary>The loading screen's holder from the tap until the procedure's own hold takes over (let go while the terms and the name are asked).</summary>
    public const string LoadingHolder = "Login";

    /// <summary>
    /// Zero means no form is open or queued; both ids are tested with "&gt; 0" before a close.
    /// </summary>
    private int _uiLoginFormId;
    private int _uiWaitingConnectFormId;
    /// <summary>
    /// False until the first OnUpdate has run, so a login event that comes earlier is dropped.
    /// </summary>
    private bool _allowLogin;
    /// <summary>
    /// True from an accepted login until the failure window is dismissed or the attempt is
    /// cancelled; it stays true after a success.
    /// </summary>
    private bool _triggerLogin;
    /// <summary>
    /// Built by the first naming in this state and kept for later attempts; while it is null the
    /// banned word check is skipped.
    /// </summary>
    private IllegalWordsDetectionLogic? _illegalWordsDetectionLogic;
    /// <summary>
    /// Written by CheckNameIsValidAsync and read by NameRefusalReason, so it speaks for the last
    /// name checked, not for the name passed in.
    /// </summary>
    private string? _nameRefusalKey;

    /// <summary>
    /// The managers may be null at rest, but an attempt needs them: the Require methods below throw
    /// when one is missing.
    /// </summary>
    public UIManager? UIMgr { get; set; }

    public NetworkManager? NetworkMgr { get; set; }

    public GameDataManager? GameDataMgr { get; set; }

    public LoginEvent? LoginEvent { get; set; }

    public LoginFailedEvent? LoginFailedEvent { get; set; }

    public EventChannel<int>? AudioPlayEvent { get; set; }

    public BoolVariable? AutoLogin { get; set; }

    public LogicHandlerManager? LogicHandlerMgr { get; set; }

    public LogicHandlerGroup? Group { get; set; }

    /// <summary>The sound's volume variables; they take the settings row's values on entering, before any music is heard.</summary>
    public SharedVariable<int>? AudioVolumeVar { get; set; }

    public SharedVariable<int>? BgmVolumeVar { get; set; }

    public SharedVariable<int>? CharacterVoiceVolumeVar { get; set; }

    /// <summary>Raised with the row's quality level and frame-rate choice on entering.</summary>
    public EventChannel<int>? QualitySetupEvent { get; set; }

    public EventChannel<int>? FPSSetupEvent { get; set; }

    /// <summary>How long one server call or sign-in step may take before the attempt fails.</summary>
    public TimeSpan StepTimeout { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>
    /// Still true while the failure window is up, because the attempt ends only when the player
    /// dismisses that window.
    /// </summary>
    public bool IsAttemptRunning => _triggerLogin;

    public int LoginFormId => _uiLoginFormId;

    private bool IsAutoLogin => AutoLogin?.Value == true;

    public override void OnEnter()
    {
        // The group's handlers are registered for as long as this state is active; OnExit removes
        // the same group.
        if (LogicHandlerMgr is { } handlers && Group is { } group)
        {
            foreach (var handler in group.Handlers)
            {
                handlers.AddLogicHandler(handler);
            }
        }

        // The same instance can be entered again, so ids and flags left by an earlier run are
        // cleared before anything can start.
        _uiLoginFormId = 0;
        _uiWaitingConnectFormId = 0;
        _allowLogin = false;
        _triggerLogin = false;
        ApplySettingsRow();
        GameDataMgr?.AppSessionCache.ResetValues();
        if (!IsAutoLogin)
        {
            // With auto login no screen is opened and the id stays 0, which leaves OnExit nothing
            // to close.
            _uiLoginFormId = RequireUI().OpenUIForm(nameof(UILogin), LayerConst.Depth.MainUI, false, new List<string> { "login" });
        }

        LoginEvent?.Subscribe(OnLogin);
    }

    public override void OnUpdate(float deltaTime, float realDeltaTime)
    {
        // On the first update this call is ignored because _allowLogin is still false, so an
        // automatic login starts on the second. After a failure window is dismissed, the cleared
        // flag lets the next update start another attempt.
        if (IsAutoLogin && !_triggerLogin)
        {
            OnLogin(new LoginEvent.Data());
        }

        // Set after the auto login check, so a full update passes before any login is accepted.
        _allowLogin = true;
    }

    public override void OnExit()
    {
        if (LogicHandlerMgr is { } handlers && Group is { } group)
        {
            foreach (var handler in group.Handlers)
            {
                handlers.RemoveLogicHandler(handler);
            }
        }

        // Undoes the subscription of OnEnter; without it a later event would reach a state that
        // has ended.
        LoginEvent?.Unsubscribe(OnLogin);
        // An attempt cut short by the exit may still hold the loading screen, so its hold is let
        // go here.
        UIMgr?.LoadingScreen.Release(LoadingHolder);
        _illegalWordsDetectionLogic = null;
        // Also drops an open still in the queue, so the screen never turns up after the state.
        if (!IsAutoLogin && _uiLoginFormId > 0)
        {
            UIMgr?.CloseUIForm(_uiLoginFormId);
        }

        _uiLoginFormId = 0;
    }

    public void OnLogin(LoginEvent.Data data)
    {
        ArgumentNullException.ThrowIfNull(data);
        // Rapid taps are absorbed here: the first one sets _triggerLogin and the following ones
        // return without a sound or a second attempt.
        if (!_allowLogin || _triggerLogin)
        {
            return;
        }

        // Set before the call, because HandleLogin runs synchronously up to its first unfinished
        // await and may already fail there.
        _triggerLogin = true;
        // The task is not awaited; HandleLogin catches faults itself. OwnerToken ends the attempt
        // together with the state's owner.
        _ = HandleLogin(data._loginType, data._fastLogin, OwnerToken);
        AudioPlayEvent?.Raise(LoginSoundId);
    }

    /// <summary>One attempt. Any fault inside ends it as a failure, so the button comes back.</summary>
    public async Task HandleLogin(LoginType loginType, bool fastLogin, CancellationToken token)
    {
        try
        {
            // False means the failure window or the cancel path has already run, so nothing more
            // is shown or finished here.
            if (!await RunAttempt(loginType, fastLogin, token).ConfigureAwait(true))
            {
                return;
            }

            // The login's own tutorial steps (and the fresh progress load) come before the lobby.
            if (LogicHandlerMgr?.GetLogicHandler<TutorialLogicHandler>() is { } tutorial)
            {
                await tutorial.CheckTutorialAsync(TutorialState.Login).ConfigureAwait(true);
            }

            // The player's records load and the lobby builds next: the state change's mask covers that wait now,
            // the same mask the attempt held, its line starting again for the lobby's loading.
            UIMgr?.LoadingScreen.Hold(LoadingScreen.ProcedureHolder);
            UIMgr?.LoadingScreen.SetProgress(0f, UILoadingScene.DefaultHint);
            // Released only after the procedure's hold is taken, so the screen has a holder
            // throughout and does not flicker between the two.
            UIMgr?.LoadingScreen.Release(LoadingHolder);
            Finish();
        }
        catch (OperationCanceledException) when (token.IsCancellationRequested)
        {
            // The state machine's owner went away.
        }
#pragma warning disable CA1031 // Whatever broke the attempt, the player gets the failure window and may try again.
        catch (Exception e)
#pragma warning restore CA1031
        {
            // Timeouts from WithTimeout and missing managers also land here, as does a
            // cancellation that did not come from the owner's token.
            LogFailure("the login attempt failed", e);
            OnLoginFailed();
        }
    }

    /// <summary>The login call's body: the six keys in order, "EventTime" always 0.</summary>
    public Dictionary<string, object?> GetLoginBodyMap()
    {
        var hub = RequireHub();
        string ip;
        try
        {
            ip = hub.GetLocalIPAddress();
        }
        catch (Exception e) when (e is InvalidOperationException or System.Net.Sockets.SocketException)
        {
            // A device without a usable network address still logs in, with an empty "IP" entry.
            ip = string.Empty;
        }

        return new Dictionary<string, object?>
        {
            ["EventTime"] = 0,
            ["IP"] = ip,
            ["OS"] = hub.GetLocalOS(),
            ["DeviceModel"] = hub.GetLocalDeviceModel(),
            ["AppChannel"] = hub.GetAppChannel(),
            ["DeviceID"] = hub.GetLocalDeviceId(),
        };
    }

    // True when the player is logged in; false when the attempt ended (failure window or cancel) on its own path.
    private async Task<bool> RunAttempt(LoginType loginType, bool fastLogin, CancellationToken token)
    {
        // All three are fetched before any form opens, so a missing one fails the attempt with no
        // waiting form left behind.
        var ui = RequireUI();
        var net = RequireNetwork();
        var hub = RequireHub();
        // Kept in a field so that CloseWaiting can close the form from the failure and cancel
        // paths, wherever the attempt stopped.
        _uiWaitingConnectFormId = ui.OpenUIForm(nameof(UIWaitingConnect), LayerConst.Depth.Tips, true, null);
        // The calls below can take seconds on a cold start: the loading screen shows from the tap how far they have come.
        ShowProgress(0.05f, "login_progress_sign_in", "Signing in…");
        // Gives the interface a frame to show the forms before the sign-in begins.
        await FrameTask.NextFrame(token).ConfigureAwait(true);

        var signIn = await WithTimeout(t => SignInCloud(loginType, fastLogin, t), token).ConfigureAwait(true);
        // A null result fails, and so does a real sign-in without a user; a result marked IsFake
        // passes with no user.
        if (signIn is null || (!signIn.IsFake && signIn.User is null))
        {
            OnLoginFailed();
            return false;
        }

        net.SetHeaderToken(signIn.UserToken);
        // The device clock serves as server time for now; the time call near the end replaces it.
        net.UpdateServerTime(net.DeviceUnixTimeMilliseconds);
        ResultData login;
        try
        {
            ShowProgress(0.2f, "login_progress_sign_in", "Signing in…");
            await FrameTask.NextFrame(token).ConfigureAwait(true);
            login = await WithTimeout(t => net.RequestPost(MsgUrlUtility.Get(MsgType.Login), GetLoginBodyMap(), t), token).ConfigureAwait(true);
        }
        finally
        {
            // The bearer token goes with the login call only.
            net.ResetHeader();
        }

        if (!login.IsSuccess)
        {
            LogRefusal("login", login);
            OnLoginFailed();
            return false;
        }

        ShowProgress(0.35f, "login_progress_profile", "Loading your profile…");
        await FrameTask.NextFrame(token).ConfigureAwait(true);
        var (loadResult, user) = await WithTimeout(t => net.RequestPost<User>(MsgUrlUtility.Get(MsgType.Load), t), token).ConfigureAwait(true);
        // A refused load is only logged here. The profile check below decides the outcome, since a
        // null user fails it.
        if (!loadResult.IsSuccess)
        {
            LogRefusal("load", loadResult);
        }

        await FrameTask.NextFrame(token).ConfigureAwait(true);
        var player = RequirePlayer();
        // Rows of an earlier session are dropped before the new user's data goes in. This has to
        // precede ProcessUserServerData and the Cache methods, or it would wipe what they add.
        player.RemoveAllFromNonPersistent();
        // The pattern needs a user, a profile and a non-empty Id; a null at any level takes the
        // failure path.
        if (user?.Profile is not { Id.Length: > 0 } profile)
        {
            OnLoginFailed();
            return false;
        }

        var roleId = profile.PubKey ?? string.Empty;
        var isCreateAccount = false;
        // The identity's display name holds the role id once an account is registered. A name that
        // differs marks a first registration: the event is sent and the name is set, so the next
        // login finds them equal and skips both.
        if (net.Authenticator?.CurrentUser is { } identityUser && identityUser.DisplayName != roleId)
        {
            AttributionEvent.SendEventWithServerID(CompleteRegistrationEvent, ("role_id", roleId));
            await net.Authenticator.Service.UpdateDisplayNameAsync(identityUser, roleId, token).ConfigureAwait(true);
        }

        // An empty name marks a player who has not finished the first-time steps; isCreateAccount
        // also goes into the retention check below.
        if (string.IsNullOrEmpty(profile.Name))
        {
            isCreateAccount = true;
            // The terms and the name window must be seen and answered: nothing covers them.
            ui.LoadingScreen.Release(LoadingHolder);
            if (!await RunNaming(user, token).ConfigureAwait(true))
            {
                // Refusing the terms or the name is the player's choice, so the attempt ends
                // without a failure window.
                OnLoginCancel();
                return false;
            }
        }

        // This also takes the loading screen's hold again if it was let go for the naming.
        ShowProgress(0.55f, "login_progress_bag", "Packing your bag…");

        AttributionEvent.UserLogin(roleId);
        AttributionEvent.CheckRetention(hub, roleId, isCreateAccount);
        // Runs after the naming because ConfirmPlayerName writes the new name into this same user
        // object, so the name is there when the data is processed.
        await hub.ProcessUserServerData(user, token).ConfigureAwait(true);
        ShowProgress(0.8f, "login_progress_bag", "Packing your bag…");
        await FrameTask.NextFrames(2, token).ConfigureAwait(true);

        var (timeResult, time) = await WithTimeout(t => net.RequestPost<Time>(MsgUrlUtility.Get(MsgType.Time), t), token).ConfigureAwait(true);
        // A successful reply without a body fails as well, because there would be no time to set.
        if (!timeResult.IsSuccess || time is null)
        {
            LogRefusal("time", timeResult);
            OnLoginFailed();
            return false;
        }

        // Must come before the caching calls, which stamp their rows with ServerUnixTime;
        // otherwise they would carry the device clock's time.
        net.UpdateServerTime(time.Current);
        StaminaLogicHandler.CacheStaminaDetails(hub, net.ServerUnixTime);
        CacheQuestDetails(net);
        CacheBonusEventDetails();
        CacheEventPopupDetails();
        ShowProgress(1f, "login_progress_bag", "Packing your bag…");
        await FrameTask.NextFrame(token).ConfigureAwait(true);
        // Only the waiting form closes here. The loading screen stays held until HandleLogin has
        // passed it to the procedure's holder.
        if (_uiWaitingConnectFormId > 0)
        {
            ui.CloseUIForm(_uiWaitingConnectFormId);
            _uiWaitingConnectFormId = 0;
        }

        return true;
    }

    // The terms consent, then the naming window; false when the player refused or closed either.
    private async Task<bool> RunNaming(User user, CancellationToken token)
    {
        var ui = RequireUI();
        var waitingId = _uiWaitingConnectFormId;
        // The form opens through a queue, so it may not exist yet; hiding it below works only once
        // it does. An id of 0 or less has nothing to wait for.
        await FrameTask.WaitUntil(() => waitingId <= 0 || ui.HasUIForm(waitingId), token).ConfigureAwait(true);
        if (_illegalWordsDetectionLogic is null)
        {
            var hub = RequireHub();
            hub.ConfigDB?.TryGetGlobalDefineValue(IllegalWordsDetectionLogic.EnableIllegalWordsKey, out var enabled);
            _illegalWordsDetectionLogic = new IllegalWordsDetectionLogic();
            _illegalWordsDetectionLogic.Init(hub);
            // A define of 0, a missing define or no config at all sets this to true; a value of 1
            // sets it to false.
            _illegalWordsDetectionLogic.IgnoreIllegalWordTxt = (hub.ConfigDB is null ? 0 : EnabledValue(hub)) == 0;
        }

        var waiting = waitingId > 0 ? ui.GetUIForm(waitingId) : null;
        // Hidden rather than closed, so it does not cover the two windows; the finally block shows
        // it again on every way out.
        waiting?.Handle.SetActive(false);
        try
        {
            // Three states: 0 is unanswered, 1 accepted, -1 refused. The close callback turns only
            // 0 into -1, so a window that closes after "yes" keeps the 1.
            var consent = 0;
            ui.OpenUIForm(nameof(UIRuleMenu), LayerConst.Depth.PopUI, false, new UIRuleMenu.UIData
            {
                OnClickYesButtonCallback = () => consent = 1,
                OnClickNoButtonCallback = () => consent = -1,
                OnCloseCallback = () =>
                {
                    if (consent == 0)
                    {
                        consent = -1;
                    }
                },
            });
            await FrameTask.WaitUntil(() => consent != 0, token).ConfigureAwait(true);
            if (consent < 0)
            {
                return false;
            }

            var profile = user.Profile!;
            // JudgeClose compares against this to tell whether the rename took effect; here it is
            // null or empty.
            var oldPlayerName = profile.Name;
            var cancel = false;
            var setNameEnd = false;
            // Holds the server call begun by the confirm button, so that closing the window can
            // wait for its result.
            Task? rename = null;
            ui.OpenUIForm(nameof(UIRenameWindow), LayerConst.Depth.PopUI, false, new UIRenameWindow.UIData
            {
                Title = Localization.Get("UI", "init_profile_name_title"),
                Mode = UIRenameWindow.UIData.RenameMode.PlayerNameInit,
                OnClickConfirmCallback = name => rename = ConfirmPlayerName(name, user, token),
                OnClickCancelCallback = () => cancel = true,
                DoCheckStringIsValidAsyncFunction = CheckNameIsValidAsync,
                RefusalReasonFunction = NameRefusalReason,
                OnCloseCallback = () => _ = JudgeClose(),
            });

            // Decides the outcome when the window closes, after any rename in flight. With an old
            // name of "" and "Ann" accepted, the profile reads "Ann" and naming succeeds; had the
            // server refused, the name would still be "" and the attempt is cancelled.
            async Task JudgeClose()
            {
                try
                {
                    if (rename is not null)
                    {
                        await rename.ConfigureAwait(true);
                    }
                }
                finally
                {
                    if (profile.Name == oldPlayerName)
                    {
                        cancel = true;
                    }

                    // Set in the finally block so that a rename that throws still ends the wait
                    // below instead of leaving it pending.
                    setNameEnd = true;
                }
            }

            await FrameTask.WaitUntil(() => setNameEnd, token).ConfigureAwait(true);
            return !cancel;
        }
        finally
        {
            waiting?.Handle.SetActive(true);
        }
    }

    /// <summary>
    /// Reads the define as a number, with 0 when the table has no such entry; the caller makes sure
    /// ConfigDB is not null.
    /// </summary>
    private static int EnabledValue(GameDataManager hub) =>
        hub.ConfigDB!.TryGetGlobalDefineValue(IllegalWordsDetectionLogic.EnableIllegalWordsKey, out var value) ? value : 0;

    /// <summary>
    /// Sends the name to the server and changes the local profile only on success, which is how
    /// RunNaming knows that it worked. An empty name sends nothing.
    /// </summary>
    public async Task ConfirmPlayerName(string name, User user, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(user);
        if (string.IsNullOrEmpty(name))
        {
            return;
        }

        var net = RequireNetwork();
        var result = await net.RequestPost(MsgUrlUtility.Get(MsgType.ProfileUpdate, "name"), new Dictionary<string, object?> { ["name"] = name }, token)
            .ConfigureAwait(true);
        if (result.IsSuccess && user.Profile is { } profile)
        {
            profile.Name = name;
        }
    }

    /// <summary>
    /// Applies the config's name rule first and then the banned word check, which is awaited, so a
    /// malformed name is refused without it.
    /// </summary>
    public async Task<bool> CheckNameIsValidAsync(string name, CancellationToken token)
    {
        // Cleared first so that a name that passes leaves no reason behind from the one before.
        _nameRefusalKey = null;
        if (RequireHub().ConfigDB is { } config && !config.CheckNameIsValid(name))
        {
            // The reason is derived from the refused name: with a space in it, as in "A b", it is
            // the space key; any other refusal, a null name included, gets the symbol key.
            _nameRefusalKey = name?.Contains(' ', StringComparison.Ordinal) == true ? NameHasSpaceKey : NameHasSymbolKey;
            return false;
        }

        if (_illegalWordsDetectionLogic is not null && await _illegalWordsDetectionLogic.CheckExistIllegalWords(name, token).ConfigureAwait(true))
        {
            _nameRefusalKey = NameHasBannedWordKey;
            return false;
        }

        return true;
    }

    /// <summary>Why the last checked name was refused, in the player's language; null when it passed.</summary>
    public string? NameRefusalReason(string name) => _nameRefusalKey is { } key ? Localization.Get("UI", key) : null;

    public void CacheQuestDetails(NetworkManager net)
    {
        ArgumentNullException.ThrowIfNull(net);
        var config = RequireHub().ConfigDB;
        if (config is null)
        {
            return;
        }

        // Read once so that all quest rows share the same time stamp.
        var now = net.ServerUnixTime;
        var rows = config.GetAll<QuestCal>().Select(q => new QuestCalRefreshData { Id = q.Id, LastCacheUnixTime = now }).ToList();
        RequirePlayer().AddRangeToNonPersistent(rows);
    }

    /// <summary>The log-in bonus row of the signed-in user: every calendar of the award table, each with news to ask for.</summary>
    public void CacheBonusEventDetails()
    {
        var player = RequirePlayer();
        // Without a config or a user id no row can be built or keyed, so the store stays as it is.
        if (RequireHub().ConfigDB is not { } config || string.IsNullOrEmpty(player.ServerUserId))
        {
            return;
        }

        player.AddToNonPersistent(BonusEventLogicHandler.CreateDetails(player.ServerUserId, config.GetAll<BonusItemDetail>(), config.GetAll<BonusEvent>()));
    }

    /// <summary>
    /// Adds the signed-in user's popup row with IsPopup false; without a user id nothing is added.
    /// </summary>
    public void CacheEventPopupDetails()
    {
        var player = RequirePlayer();
        if (!string.IsNullOrEmpty(player.ServerUserId))
        {
            player.AddToNonPersistent(new EventPopupData { Id = player.ServerUserId, IsPopup = false });
        }
    }

    /// <summary>
    /// The common end of failed attempts. The waiting form goes first so that it does not cover the
    /// window, and _triggerLogin stays true until the window is answered or closed, which keeps
    /// further taps out.
    /// </summary>
    public void OnLoginFailed()
    {
        CloseWaiting();
        UIMgr?.OpenUIForm(nameof(UICheckWindow), LayerConst.Depth.PopUI, false, new UICheckWindow.UIData
        {
            ViewType = UICheckWindow.ViewType.Confirm,
            Title = Localization.Get("UI", "login_failed_title"),
            Content = Localization.Get("UI", "login_failed_content"),
            OnClickYesButtonCallback = () => _triggerLogin = false,
            OnCloseCallback = () => _triggerLogin = false,
        });
        LoginFailedEvent?.Raise();
    }

    public void OnLoginCancel()
    {
        // No window follows a cancel, so the next attempt is allowed at once.
        _triggerLogin = false;
        CloseWaiting();
        LoginFailedEvent?.Raise();
    }

    // Holds the loading screen for the attempt (a second hold changes nothing) and shows how far it has come.
    private void ShowProgress(float fraction, string key, string fallback)
    {
        if (UIMgr is not { } ui)
        {
            return;
        }

        ui.LoadingScreen.Hold(LoadingHolder);
        ui.LoadingScreen.SetProgress(fraction, LoginViews.Text(key, fallback));
    }

    /// <summary>
    /// May be called when nothing is open: the id is zeroed after the close, so a second call does
    /// not close the form twice.
    /// </summary>
    private void CloseWaiting()
    {
        UIMgr?.LoadingScreen.Release(LoadingHolder);
        if (_uiWaitingConnectFormId > 0)
        {
            UIMgr?.CloseUIForm(_uiWaitingConnectFormId);
            _uiWaitingConnectFormId = 0;
        }
    }

    // A step that does not answer in time fails the attempt instead of holding the waiting form forever.
    private async Task<T> WithTimeout<T>(Func<CancellationToken, Task<T>> step, CancellationToken token)
    {
        // Linked to the caller's token, so a step stops on the owner's cancel as well as on the
        // time limit. The step has to observe the token it is given, because the limit works by
        // cancelling it.
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(token);
        limit.CancelAfter(StepTimeout);
        try
        {
            return await step(limit.Token).ConfigureAwait(true);
        }
        catch (OperationCanceledException) when (limit.IsCancellationRequested && !token.IsCancellationRequested)
        {
            // The filter tells the two causes apart: with the limit hit and the owner still alive
            // this becomes a failure, while the owner's own cancel passes through unchanged.
            throw new TimeoutException("A login step did not answer in time.");
        }
    }

    /// <summary>
    /// Pushes the stored settings into the sound variables and the setup events, creating a local
    /// row on the first run. With no open player store nothing is applied.
    /// </summary>
    private void ApplySettingsRow()
    {
        var player = GameDataMgr?.PlayerDB;
        if (player is null || player.IsClosed)
        {
            return;
        }

        var row = player.GetFromPersistent<PlayerSetting>(PlayerSetting.Key);
        var locale = row?.LanguageTextName;
        if (string.IsNullOrEmpty(locale))
        {
            // The current locale fills in for a missing language; it is used only when a new row
            // is created below.
            locale = Localization.GetCurrentLocale()?.Code ?? string.Empty;
        }

        if (row is null)
        {
            row = PlayerSetting.CreateLocal(locale);
            player.AddToPersistent(row);
        }

        AudioVolumeVar?.Value = row.AudioVolume;
        BgmVolumeVar?.Value = row.BGMVolume;
        CharacterVoiceVolumeVar?.Value = row.CharacterVoiceVolume;
        QualitySetupEvent?.Raise(row.Resolution);
        FPSSetupEvent?.Raise(row.FpsQuality);
    }

    private static void LogRefusal(string call, ResultData result) =>
        Log.Default.Warning(LogCategory, $"the {call} call failed: status {result.HttpCode}, code {result.AppCode}");

    private static void LogFailure(string message, Exception e) => Log.Default.Warning(LogCategory, message + ": " + e.GetType().Name, e);

    /// <summary>
    /// In an attempt the exceptions of these four are caught by HandleLogin; called from elsewhere,
    /// they reach the caller.
    /// </summary>
    private UIManager RequireUI() => UIMgr ?? throw new InvalidOperationException("The login step has no UI manager.");

    private NetworkManager RequireNetwork() => NetworkMgr ?? throw new InvalidOperationException("The login step has no network manager.");

    private GameDataManager RequireHub() => GameDataMgr ?? throw new InvalidOperationException("The login step has no data hub.");

    private PlayerDataModel RequirePlayer() => RequireHub().PlayerDB ?? throw new InvalidOperationException("The player data is not open.");
}
