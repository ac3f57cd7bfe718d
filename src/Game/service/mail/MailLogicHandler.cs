/*
 * Runs the mailbox between the server, the in-memory store and the mail form. Requests go out
 * through MailNetworkLogic, replies are written to the store, and rows built from the stored
 * headers are kept in _cachedMailDataList and sent to the form through MailChannels. Init
 * subscribes the handlers that start the async work without awaiting it, and OnUpdate drives the
 * status poll and the list-pull cooldown. The status and the paging cursor live in the store, not
 * in fields, so a reply can replace them during an await. _getLock makes the channel handlers for
 * pulling, collecting, deleting and starring ignore requests while one is in flight.
 */
using System.Globalization;
using Tessary.Core.Logic;
using Tessary.Core.UI;
using Tessary.Network;
using Tessary.Platform.Events;
using Tessary.Platform.Frame;
using Tessary.Remote;

namespace Tessary;

/// <summary>
/// The mailbox: polls the status every minute of real time (it drives the mail red dot), keeps pages of headers,
/// bodies and a paging cursor in the in-memory store, opens "UIMail" with the first page, fetches a body once and
/// marks it read, loads more at the end of the list, and collects, deletes and stars.
/// </summary>
public sealed class MailLogicHandler : LogicHandlerBase
{
    /// <summary>
    /// Key of both the MailStatus and the MailCacheData record; the two do not clash because the
    /// store is asked by type as well as by key.
    /// </summary>
    public const long RemoteMailStatusDataId = 0;
    /// <summary>
    /// Page size of each list request. CursorAfterDelete divides by it too, so both must use the
    /// same number or the page count goes wrong.
    /// </summary>
    public const int LimitPullMallCountOnce = 10;
    public const string MailFormName = nameof(UIMail);

    private readonly GameDataManager _gameDataMgr;
    private readonly UIManager? _uiMgr;
    private readonly NetworkManager? _networkMgr;
    private readonly EventChannel _openUIMailEvent;
    private readonly EventChannel<int> _updateRedPointEvent;
    /// <summary>
    /// The rows as the form last got them, highest mail id first, with Index equal to the position.
    /// Call Reindex after adding or removing rows to keep that true.
    /// </summary>
    private readonly List<UIMailList.MailData> _cachedMailDataList = [];
    /// <summary>
    /// Scratch list shared by HandleOpenMail and HandleGetRewardResult; each clears it before
    /// filling it, so nothing may rely on its content between calls.
    /// </summary>
    private readonly List<Mail> _tempRemoteMailList = [];
    private readonly List<long> _tempRemoteMailIdList = [];
    private MailNetworkLogic? _networkLogic;
    private int _uiWaitingConnectFormId;
    private long _currentMailId;
    /// <summary>
    /// True while a list pull, collect, delete or star request is running. The channel handlers
    /// test it and drop the request rather than queue it.
    /// </summary>
    private bool _getLock;
    private double _realtime;
    private double _lastCheckMailStatusRealtime;
    private float _checkUpdateTimer;
    /// <summary>
    /// Number of the newest status poll; a reply whose own number is lower is discarded.
    /// </summary>
    private int _statusPoll;

    /// <summary>
    /// The network and UI managers may be null: requests then answer null and no form is opened,
    /// while the store and channel code still runs.
    /// </summary>
    public MailLogicHandler(GameDataManager gameDataMgr, NetworkManager? networkMgr, UIManager? uiMgr, MailChannels channels, EventChannel openUIMailEvent, EventChannel<int> updateRedPointEvent)
    {
        ArgumentNullException.ThrowIfNull(gameDataMgr);
        ArgumentNullException.ThrowIfNull(channels);
        ArgumentNullException.ThrowIfNull(openUIMailEvent);
        ArgumentNullException.ThrowIfNull(updateRedPointEvent);
        _gameDataMgr = gameDataMgr;
        _networkMgr = networkMgr;
        _uiMgr = uiMgr;
        Channels = channels;
        _openUIMailEvent = openUIMailEvent;
        _updateRedPointEvent = updateRedPointEvent;
        ServerUnixTimeSec = () => _networkMgr?.ServerUnixTimeSec ?? 0;
    }

    public MailChannels Channels { get; }

    public float CheckMailStatusGapTime { get; set; } = 60f;

    public float CheckUpdateTime { get; set; } = 3f;

    /// <summary>The server clock in seconds.</summary>
    public Func<long> ServerUnixTimeSec { get; set; }

    /// <summary>The server calls; replaced in tests.</summary>
    public MailNetworkLogic? NetworkLogic
    {
        get => _networkLogic;
        set => _networkLogic = value;
    }

    public IReadOnlyList<UIMailList.MailData> CachedMailDataList => _cachedMailDataList;

    public long CurrentMailId => _currentMailId;

    public bool IsLocked => _getLock;

    /// <summary>
    /// Null when there is no player database or it has been closed. Code that resumes after an
    /// await asks again where the database may have closed meanwhile.
    /// </summary>
    private PlayerDataModel? Player => _gameDataMgr.PlayerDB is { IsClosed: false } p ? p : null;

    /// <summary>
    /// Null until the first status reply is stored, so callers either skip the count change or fall
    /// back to an empty MailStatus.
    /// </summary>
    private MailStatus? Status => Player?.GetFromNonPersistent<MailStatus>(RemoteMailStatusDataId);

    public override void Init(CancellationToken rootToken)
    {
        base.Init(rootToken);
        // Keeps an instance set through NetworkLogic before Init, and still hands it the network
        // manager.
        _networkLogic ??= new MailNetworkLogic();
        _networkLogic.Init(_networkMgr);
        _openUIMailEvent.Subscribe(OnOpenMail);
        Channels.DoResetMailStatusRealtimeEvent.Subscribe(OnDoResetMailStatusRealtime);
        Channels.DoUpdateDetailContentUIEvent.Subscribe(OnDoUpdateDetailContent);
        Channels.DoCheckMoreMailsUIEvent.Subscribe(OnDoCheckMoreMails);
        Channels.GetMailRewardUIEvent.Subscribe(OnGetMailReward);
        Channels.GetAllMailRewardUIEvent.Subscribe(OnGetAllMailReward);
        Channels.DeleteMailUIEvent.Subscribe(OnDeleteMail);
        Channels.DeleteAllHasReadMailUIEvent.Subscribe(OnDeleteAllHasReadMail);
        Channels.ToggleMailStarUIEvent.Subscribe(OnToggleMailStar);
        _realtime = 0;
        // Makes the first update poll at once: with a gap of 60 the last poll is set to -61, and 0
        // - (-61) = 61 exceeds 60.
        _lastCheckMailStatusRealtime = -(CheckMailStatusGapTime + 1);
    }

    /// <summary>
    /// Mirrors Init: each channel subscribed there is unsubscribed here, so a new subscription
    /// needs a line in both. Dropping the network logic makes later requests answer null, and the
    /// next Init creates a new one.
    /// </summary>
    public override void Shutdown()
    {
        _networkLogic?.Release();
        _networkLogic = null;
        _openUIMailEvent.Unsubscribe(OnOpenMail);
        Channels.DoResetMailStatusRealtimeEvent.Unsubscribe(OnDoResetMailStatusRealtime);
        Channels.DoUpdateDetailContentUIEvent.Unsubscribe(OnDoUpdateDetailContent);
        Channels.DoCheckMoreMailsUIEvent.Unsubscribe(OnDoCheckMoreMails);
        Channels.GetMailRewardUIEvent.Unsubscribe(OnGetMailReward);
        Channels.GetAllMailRewardUIEvent.Unsubscribe(OnGetAllMailReward);
        Channels.DeleteMailUIEvent.Unsubscribe(OnDeleteMail);
        Channels.DeleteAllHasReadMailUIEvent.Unsubscribe(OnDeleteAllHasReadMail);
        Channels.ToggleMailStarUIEvent.Unsubscribe(OnToggleMailStar);
        _cachedMailDataList.Clear();
        _tempRemoteMailList.Clear();
        _tempRemoteMailIdList.Clear();
        _uiWaitingConnectFormId = 0;
        _currentMailId = 0;
        _getLock = false;
        _lastCheckMailStatusRealtime = 0;
        _checkUpdateTimer = 0;
        base.Shutdown();
    }

    /// <summary>
    /// The comparison is strict, so a poll is due only once more than the gap has passed.
    /// </summary>
    public bool CheckNeedGetMailStatus() => CheckMailStatusGapTime < _realtime - _lastCheckMailStatusRealtime;

    public override void OnUpdate(float elapseSeconds, float realElapseSeconds)
    {
        // The poll interval runs on real elapsed time, while the list-pull cooldown below counts
        // down in elapseSeconds.
        _realtime += realElapseSeconds;
        if (_checkUpdateTimer > 0)
        {
            _checkUpdateTimer -= elapseSeconds;
        }

        if (CheckNeedGetMailStatus())
        {
            _ = HandleGetMailStatus(RootToken);
        }
    }

    /// <summary>
    /// Something changed the mailbox at the server (the monthly card's mail): the next frame polls, however short
    /// the time since the last poll, so the badge and the list follow at once.
    /// </summary>
    public void OnDoResetMailStatusRealtime() => _lastCheckMailStatusRealtime = _realtime - CheckMailStatusGapTime - 1;

    /// <summary>
    /// Fetches the counts, stores them and raises the red dot event. When the unread count differs
    /// from the stored one, it also drops the held headers and the cursor, so the next open starts
    /// again from page 1. A failed call leaves the store as it was, and the next poll waits a full
    /// gap.
    /// </summary>
    public async Task HandleGetMailStatus(CancellationToken token)
    {
        // Stamped before the request as well as after the reply; without this, every frame spent
        // waiting would start another poll.
        _lastCheckMailStatusRealtime = _realtime;
        var poll = ++_statusPoll;
        // Read before the await, because it is compared with the reply. It is null on the first
        // poll, and then nothing is dropped.
        var storedUnread = Status?.Unread;
        var reply = _networkLogic is null ? null : await _networkLogic.SendGetStatusRequest(token).ConfigureAwait(true);
        // A later poll went out meanwhile (a reset during this one): its answer is the newer one.
        if (poll != _statusPoll)
        {
            return;
        }

        if (reply is null || Player is not { } player)
        {
            return;
        }

        if (storedUnread is { } unread && unread != reply.Unread)
        {
            WriteCursor(0, 0);
            player.RemoveAllFromNonPersistent<Mail>();
        }

        // Gives the reply the fixed key under which Status looks it up.
        reply.ConvertKey(RemoteMailStatusDataId);
        player.AddToNonPersistent(reply);
        _lastCheckMailStatusRealtime = _realtime;
        _updateRedPointEvent.Raise((int)UIRedPointUnit.Type.MailCount);
    }

    private void WriteCursor(long peak, int page)
    {
        if (Player is not { } player)
        {
            return;
        }

        // Reuses the stored cursor or creates one under the fixed key. The new values are set in
        // the callback handed to the store, as the other record changes here are.
        var cursor = player.GetFromNonPersistent<MailCacheData>(RemoteMailStatusDataId) ?? new MailCacheData { Id = RemoteMailStatusDataId };
        player.AddToNonPersistent(cursor, () =>
        {
            cursor.LastPeakMailId = peak;
            cursor.LastGetPage = page;
        });
    }

    public void OnOpenMail() => _ = HandleOpenMail(RootToken);

    /// <summary>
    /// Builds the rows from stored headers and opens the form. The server is asked only when the
    /// status counts mails but no header is held, as on the first open or after a poll dropped
    /// them. If the pull brings nothing, the form opens with an empty list.
    /// </summary>
    public async Task HandleOpenMail(CancellationToken token)
    {
        if (Player is not { } player || _uiMgr is null)
        {
            return;
        }

        // Before the first status reply the counts read as zeros.
        var status = Status ?? new MailStatus();
        _tempRemoteMailList.Clear();
        _tempRemoteMailList.AddRange(player.GetArrayFromNonPersistent<Mail>());
        if (status.Content != 0 && _tempRemoteMailList.Count == 0)
        {
            try
            {
                // A positive id means a waiting form is already up, so a second open during the
                // pull does not stack another one.
                if (_uiWaitingConnectFormId <= 0)
                {
                    _uiWaitingConnectFormId = _uiMgr.OpenUIForm(nameof(UIWaitingConnect), LayerConst.Depth.Tips, false, null, true);
                    var waiting = _uiWaitingConnectFormId;
                    // Holds the request back until the UI manager has the waiting form, so that
                    // CloseWaiting has a form to close even when the reply is quick.
                    await FrameTask.WaitUntil(() => _uiMgr.HasUIForm(waiting), token).ConfigureAwait(true);
                }

                if (await HandleCheckAndPullMoreMails(token).ConfigureAwait(true) is { } pulled)
                {
                    _tempRemoteMailList.AddRange(pulled);
                }
            }
            finally
            {
                // Runs on cancellation and exceptions too, so the waiting form does not stay on
                // screen. CloseWaiting zeroes the id, which makes the later call do nothing.
                CloseWaiting();
            }
        }

        _tempRemoteMailList.Sort(SortRemoteMail);
        CloseWaiting();
        _cachedMailDataList.Clear();
        for (var i = 0; i < _tempRemoteMailList.Count; i++)
        {
            _cachedMailDataList.Add(CreateMailUIData(i, _tempRemoteMailList[i]));
        }

        // Read again because a poll may have stored a newer status during the pull.
        status = Status ?? status;
        _uiMgr.OpenUIForm(MailFormName, LayerConst.Depth.PopUI, false, new UIMail.UIData
        {
            DefaultIndex = 0,
            MailDataList = [.. _cachedMailDataList],
            ButtonToggles = default,
            CountInfos = new UIMail.UIData.CountInfo((int)status.Content, (int)status.ContentLimit, (int)status.Starred, (int)status.StarredLimit),
        }, true);
    }

    private void CloseWaiting()
    {
        if (_uiWaitingConnectFormId > 0)
        {
            _uiMgr?.CloseUIForm(_uiWaitingConnectFormId, true, false);
            _uiWaitingConnectFormId = 0;
        }
    }

    /// <summary>Pulls the page after the cursor; the mails of the reply, or null when it was empty or failed.</summary>
    public async Task<List<Mail>?> HandleCheckAndPullMoreMails(CancellationToken token)
    {
        if (Player is not { } player || _networkLogic is null)
        {
            return null;
        }

        var cursor = player.GetFromNonPersistent<MailCacheData>(RemoteMailStatusDataId) ?? new MailCacheData();
        // Page 1 is asked with offset 0, and the first id of its reply becomes the offset of the
        // pages after it. If that id is 57, the cursor becomes (57, page 1) and the next request
        // is page 2 with offset 57.
        var page = cursor.LastGetPage + 1;
        var reply = await _networkLogic.SendGetListRequest(page, LimitPullMallCountOnce, cursor.LastPeakMailId, token).ConfigureAwait(true);
        // The cursor is left alone here, so the next attempt asks for the same page again.
        if (reply?.Mails is not { Count: > 0 } mails)
        {
            return null;
        }

        player.AddRangeToNonPersistent(mails);
        WriteCursor(page <= 1 ? mails[0].Id : cursor.LastPeakMailId, page);
        return mails;
    }

    /// <summary>
    /// Starts a pull unless one of the locked calls is running, the cooldown has not run out, or as
    /// many rows are held as the status counts mails, which means nothing is left to fetch.
    /// </summary>
    public void OnDoCheckMoreMails(int triggerIndex)
    {
        if (_getLock || _checkUpdateTimer > 0 || (Status?.Content ?? 0) == _cachedMailDataList.Count)
        {
            return;
        }

        // Set before the request and whatever its outcome, so a form that keeps raising this at
        // the end of the list causes at most one pull per CheckUpdateTime.
        _checkUpdateTimer = CheckUpdateTime;
        _ = HandleDoCheckMoreMails(RootToken);
    }

    private async Task HandleDoCheckMoreMails(CancellationToken token)
    {
        _getLock = true;
        try
        {
            if (await HandleCheckAndPullMoreMails(token).ConfigureAwait(true) is not { } pulled)
            {
                return;
            }

            for (var i = 0; i < pulled.Count; i++)
            {
                // Pages can overlap, for instance when a delete has reset the cursor to page 0 and
                // page 1 is fetched again. Rows already listed are skipped so that an id appears
                // once.
                if (!TryGetCachedMailData(pulled[i].Id, out _, out _))
                {
                    // The index passed here is provisional; Reindex overwrites it after sorting.
                    _cachedMailDataList.Add(CreateMailUIData(i, pulled[i]));
                }
            }

            Reindex();
            Channels.OnUpdateMailUnitArrayEvent.Raise(new MailUIDataArrayEvent.Data(-1, [.. _cachedMailDataList]));
        }
        finally
        {
            _getLock = false;
        }
    }

    private void Reindex()
    {
        _cachedMailDataList.Sort(SortMailUIData);
        for (var i = 0; i < _cachedMailDataList.Count; i++)
        {
            _cachedMailDataList[i].Index = i;
        }
    }

    public void OnDoUpdateDetailContent(long mailId) => _ = HandleDoUpdateDetailContent(mailId, RootToken);

    /// <summary>
    /// Shows one mail. The body is requested only if the header is held and no body is stored, so
    /// selecting the mail again costs no call. The first showing marks the header read, lowers the
    /// unread count, and refreshes the list row and the red dot. With no header for the id, such as
    /// 0 after the last mail is deleted, the placeholder content is raised.
    /// </summary>
    public async Task HandleDoUpdateDetailContent(long mailId, CancellationToken token)
    {
        // Set before the await because OnDoUpdateButtons works from this id, not from a parameter.
        _currentMailId = mailId;
        var player = Player;
        var mail = player?.GetFromNonPersistent<Mail>(mailId);
        var detail = player?.GetFromNonPersistent<MailDetail>(mailId);
        if (detail is null && mail is not null && _networkLogic is not null)
        {
            if (await _networkLogic.SendGetDetailRequest(mail.Id, token).ConfigureAwait(true) is { } fetched)
            {
                player!.AddToNonPersistentWithConvert(fetched);
                // Prefers the stored record after the conversion and falls back to the reply if
                // the store does not return one.
                detail = player.GetFromNonPersistent<MailDetail>(mailId) ?? fetched;
            }
        }

        if (mail is not null && !mail.Read && player is not null)
        {
            player.AddToNonPersistent(mail, () => mail.Read = true);
            if (Status is { } status)
            {
                player.AddToNonPersistent(status, () => status.Unread = Math.Max(0, status.Unread - 1));
            }

            if (TryGetCachedMailData(mail.Id, out _, out var row))
            {
                // The mail is read by now, so the toggle stays on only while there is something to
                // collect.
                row!.Toggle = CheckCanCollect(mail);
                Channels.OnUpdateMailUnitEvent.Raise(row);
            }

            _updateRedPointEvent.Raise((int)UIRedPointUnit.Type.MailCount);
        }

        Channels.OnUpdateDetailContentViewEvent.Raise(CreateMailDetailContentUIData(mail, detail));
        OnDoUpdateButtons();
    }

    public bool CheckCanCollect(Mail mail) => mail.HasCollectables && !mail.Collected && !CheckHasExpired(mail);

    /// <summary>
    /// An expiry of 0 or less means the rewards do not expire. The limit itself counts as expired:
    /// with expiry 1000, server time 999 leaves 1 and is still open, while 1000 leaves 0 and is
    /// expired.
    /// </summary>
    public bool CheckHasExpired(Mail mail) => mail.CollectablesExpiredAt > 0 && mail.CollectablesExpiredAt - ServerUnixTimeSec() <= 0;

    /// <summary>
    /// Linear search by mail id. A miss also gives index 0, which is a real position, so only the
    /// return value tells the two apart.
    /// </summary>
    public bool TryGetCachedMailData(long mailId, out int index, out UIMailList.MailData? mailData)
    {
        for (var i = 0; i < _cachedMailDataList.Count; i++)
        {
            if (_cachedMailDataList[i].Id == mailId)
            {
                index = i;
                mailData = _cachedMailDataList[i];
                return true;
            }
        }

        index = 0;
        mailData = null;
        return false;
    }

    /// <summary>
    /// Comparing b with a puts the highest id first: 5, 9, 7 becomes 9, 7, 5. CursorAfterDelete
    /// depends on this order.
    /// </summary>
    public static int SortMailUIData(UIMailList.MailData a, UIMailList.MailData b) => b.Id.CompareTo(a.Id);

    public static int SortRemoteMail(Mail a, Mail b) => b.Id.CompareTo(a.Id);

    /// <summary>
    /// Null when the config database, the entry or its localisation key is missing.
    /// </summary>
    private string? TemplateText(string key) =>
        _gameDataMgr.ConfigDB?.Get<MailDefine>(key) is { LocalizationKey: { Length: > 0 } loc } ? _gameDataMgr.Localization.Get("Mail", loc) : null;

    /// <summary>
    /// Empty for mails without an expiry; otherwise the days left, or the expired text when
    /// ConvertTimeLeft returns false.
    /// </summary>
    public string ExpiryText(Mail mail)
    {
        if (mail.CollectablesExpiredAt <= 0)
        {
            return "";
        }

        return TimeConverter.ConvertTimeLeft(ServerUnixTimeSec(), mail.CollectablesExpiredAt, out var days, out _, out _, out _)
            ? Format(_gameDataMgr.Localization.Get("UI", "mail_expiry_date"), days.ToString(CultureInfo.InvariantCulture))
            : _gameDataMgr.Localization.Get("UI", "mail_expired");
    }

    // Fills {0}, {1}... of a localised text by literal replacement.
    private static string Format(string text, params string[] args)
    {
        // Unlike string.Format, this does not throw when a translation lacks a placeholder or
        // holds a stray brace.
        for (var i = 0; i < args.Length; i++)
        {
            text = text.Replace("{" + i.ToString(CultureInfo.InvariantCulture) + "}", args[i], StringComparison.Ordinal);
        }

        return text;
    }

    public UIMailList.MailData CreateMailUIData(int index, Mail mail)
    {
        ArgumentNullException.ThrowIfNull(mail);
        // No body is passed, since a row shows only title and sender; the content result is
        // discarded.
        MailTexts.TryGetMailInfo(TemplateText, mail, null, out var title, out var sender, out _);
        return new UIMailList.MailData
        {
            Index = index,
            Id = mail.Id,
            IsEmpty = false,
            Title = title,
            SenderName = sender,
            ExpiryDateString = ExpiryText(mail),
            Toggle = !mail.Read || CheckCanCollect(mail),
            HasStarTag = mail.Starred,
            HasReward = mail.HasCollectables,
            CanCollectReward = CheckCanCollect(mail),
        };
    }

    public UIMailDetailContent.UIData CreateMailDetailContentUIData(Mail? mail, MailDetail? mailDetail)
    {
        var dateText = _gameDataMgr.Localization.Get("UI", "mail_date");
        if (mail is null)
        {
            var none = Format(dateText, "-", "-", "-");
            // Placeholder for no selection: index and id are -1, and the date keeps its localised
            // layout with dashes in place of the numbers.
            return new UIMailDetailContent.UIData(-1, -1, "-", "", none, none, "", []);
        }

        MailTexts.TryGetMailInfo(TemplateText, mail, mailDetail, out var title, out var sender, out var content);
        TryGetCachedMailData(mail.Id, out var index, out _);
        var created = TimeConverter.GetDateTimeFromUnixTimeStamp(mail.CreatedAt);
        var date = Format(dateText, created.Year.ToString(CultureInfo.InvariantCulture), created.Month.ToString("00", CultureInfo.InvariantCulture),
            created.Day.ToString("00", CultureInfo.InvariantCulture));
        var rewards = new List<UIMailDetailContent.UIData.ItemData>();
        foreach (var value in mailDetail?.Collectables?.RmResValues ?? [])
        {
            // Entries without an id are skipped before numbering, so the 1-based numbers below
            // have no gaps.
            if (string.IsNullOrEmpty(value.Id))
            {
                continue;
            }

            // Needs a starting value because the call below is skipped when there is no config
            // database.
            var info = default(ConfigModel.ResItemInfo);
            var described = _gameDataMgr.ConfigDB?.TryGetResItemInfo(value.ResType, value.Id, out info) ?? false;
            // Amounts are rounded down, so 2.9 shows as 2. An item the config does not know is
            // still listed, with rank 0 and empty icon names.
            rewards.Add(new UIMailDetailContent.UIData.ItemData(rewards.Count + 1, (int)value.ResType, value.Id, (int)Math.Floor(value.Value), 0,
                described ? info.Rank : 0, false, described ? info.IconAtlas : "", described ? info.IconName : ""));
        }

        return new UIMailDetailContent.UIData(index, mail.Id, title, Format("- {0}", sender), date, ExpiryText(mail), content, [.. rewards]);
    }

    public void OnDoUpdateButtons()
    {
        var status = Status ?? new MailStatus();
        var mail = _currentMailId >= 1 ? Player?.GetFromNonPersistent<Mail>(_currentMailId) : null;
        var has = mail is not null;
        // The arguments are positional, so their order must match ButtonToggleGroup. The second
        // needs a read, unstarred mail with nothing left to collect. The last two concern the
        // whole mailbox: something uncollected, and at least one read mail, as with 12 mails of
        // which 9 are unread.
        Channels.OnUpdateButtonsEvent.Raise(new UIMail.UIData.ButtonToggleGroup(
            has && CheckCanCollect(mail!),
            has && mail!.Read && !CheckCanCollect(mail) && !mail.Starred,
            has,
            has && mail!.Starred,
            status.Uncollected > 0,
            status.Content > status.Unread));
    }

    public void OnDoUpdateCountInfos()
    {
        var status = Status ?? new MailStatus();
        Channels.OnUpdateCountInfosEvent.Raise(new UIMail.UIData.CountInfo((int)status.Content, (int)status.ContentLimit, (int)status.Starred, (int)status.StarredLimit));
    }

    // ---- collect, delete, star ----

    public void OnGetMailReward(long mailId)
    {
        if (!_getLock)
        {
            _ = HandleGetMailReward(mailId, RootToken);
        }
    }

    public void OnGetAllMailReward()
    {
        if (!_getLock)
        {
            _ = HandleGetAllMailReward(RootToken);
        }
    }

    public void OnDeleteMail(long mailId)
    {
        if (!_getLock)
        {
            _ = HandleDeleteMail(mailId, RootToken);
        }
    }

    public void OnDeleteAllHasReadMail()
    {
        if (!_getLock)
        {
            _ = HandleDeleteAllHasReadMail(RootToken);
        }
    }

    public void OnToggleMailStar(long mailId)
    {
        if (!_getLock)
        {
            _ = HandleToggleMailStar(mailId, RootToken);
        }
    }

    /// <summary>
    /// Holds _getLock for the length of one server call and frees it even if the call throws. The
    /// lock is already released when the caller handles the result. It does not test the lock
    /// itself; the channel handlers do that first.
    /// </summary>
    private async Task<T?> Locked<T>(Func<MailNetworkLogic, Task<T?>> call)
        where T : class
    {
        _getLock = true;
        try
        {
            return _networkLogic is null ? null : await call(_networkLogic).ConfigureAwait(true);
        }
        finally
        {
            _getLock = false;
        }
    }

    public async Task HandleGetMailReward(long mailId, CancellationToken token) =>
        HandleGetRewardResult(await Locked(n => n.SendCollectRequest(mailId, token)).ConfigureAwait(true));

    public async Task HandleGetAllMailReward(CancellationToken token) =>
        HandleGetRewardResult(await Locked(n => n.SendCollectAllRequest(token)).ConfigureAwait(true));

    public async Task HandleDeleteMail(long mailId, CancellationToken token) =>
        HandleDeleteResponse(await Locked(n => n.SendDeleteRequest(mailId, token)).ConfigureAwait(true));

    public async Task HandleDeleteAllHasReadMail(CancellationToken token) =>
        HandleDeleteResponse(await Locked(n => n.SendDeleteHasReadRequest(token)).ConfigureAwait(true));

    /// <summary>
    /// Applies a collect reply to the wallet, gear, items, headers, counts and rows, then opens the
    /// reward form. A null reply or missing id list changes nothing.
    /// </summary>
    public void HandleGetRewardResult(MailCollectResult? result)
    {
        if (result?.CollectedMailIDs is not { } ids || Player is not { } player)
        {
            return;
        }

        _tempRemoteMailList.Clear();
        foreach (var id in ids)
        {
            if (player.GetFromNonPersistent<Mail>(id) is { } mail)
            {
                _tempRemoteMailList.Add(mail);
            }
        }

        // Written before the check for held headers, so the player's goods are updated even if
        // none of the collected mails is in the store.
        player.WriteWallet(result.UserWallet);
        player.WriteGear(result.AffectedGears);
        if (result.AffectedItems is { Length: > 0 } items)
        {
            player.AddRangeToNonPersistent(items);
        }

        if (_tempRemoteMailList.Count == 0)
        {
            return;
        }

        // Collecting a mail reads it (the server marks it read as well), so the Mail badge drops with the collect.
        var unread = _tempRemoteMailList.Count(m => !m.Read);
        // The unread count above has to be taken before this callback sets Read, or it would be 0.
        player.AddRangeToNonPersistent(_tempRemoteMailList.ToArray(), m =>
        {
            m.Collected = true;
            m.Read = true;
        });
        if (Status is { } status)
        {
            player.AddToNonPersistent(status, () =>
            {
                // Lowered by each id in the reply, held or not, and floored at 0: three ids
                // against a count of 2 give 0, not -1.
                status.Uncollected = Math.Max(0, status.Uncollected - ids.Length);
                status.Unread = Math.Max(0, status.Unread - unread);
            });
        }

        foreach (var mail in _tempRemoteMailList)
        {
            if (TryGetCachedMailData(mail.Id, out _, out var row))
            {
                row!.Toggle = !mail.Read || CheckCanCollect(mail);
                row.CanCollectReward = CheckCanCollect(mail);
                Channels.OnUpdateMailUnitEvent.Raise(row);
            }
        }

        OnDoUpdateButtons();
        if (result.CollectedItems is { } collected && _uiMgr is not null)
        {
            var records = new List<RewardResultExtension.RewardRecord>();
            foreach (var item in collected)
            {
                // Only rewards the config knows reach the reward form.
                if (_gameDataMgr.ConfigDB?.TryGetResItemInfo(item.ResType, item.Id, out _) == true)
                {
                    records.Add(new RewardResultExtension.RewardRecord(item.ResType, item.Id!, (int)Math.Floor(item.Value)));
                }
            }

            var data = new UIRewardResult.UIData();
            RewardResultExtension.TryConvertToRewardResult(_gameDataMgr, records, data.UnitList, data.BeCoverUnitMap);

            _uiMgr.OpenUIForm(nameof(UIRewardResult), LayerConst.Depth.PopUI, false, data, true);
        }

        _updateRedPointEvent.Raise((int)UIRedPointUnit.Type.MailCount);
    }

    public void HandleDeleteResponse(MailDeleteResponse? response)
    {
        if (response?.DeletedIds is not { } ids || Player is not { } player)
        {
            return;
        }

        // Only headers still held count. If none is, the rows, counts and cursor stay as they are.
        var gone = ids.Select(id => player.GetFromNonPersistent<Mail>(id)).OfType<Mail>().ToArray();
        if (gone.Length == 0)
        {
            return;
        }

        player.RemoveArrayFromNonPersistent(gone);
        _cachedMailDataList.RemoveAll(row => ids.Contains(row.Id));
        // Has to come before CursorAfterDelete, which expects the ids highest first.
        Reindex();
        if (Status is { } status)
        {
            player.AddToNonPersistent(status, () => status.Content = Math.Max(0, status.Content - ids.Length));
        }

        var (page, peak) = CursorAfterDelete(_cachedMailDataList.Select(r => r.Id).ToList());
        WriteCursor(peak, page);
        Channels.OnUpdateMailUnitArrayEvent.Raise(new MailUIDataArrayEvent.Data(0, [.. _cachedMailDataList]));
        // The list was raised with index 0 selected, so the detail pane follows to the first row,
        // or to id 0 when no row is left. This also moves _currentMailId off the deleted mail and
        // updates the buttons.
        _ = HandleDoUpdateDetailContent(_cachedMailDataList.Count > 0 ? _cachedMailDataList[0].Id : 0, RootToken);
        OnDoUpdateCountInfos();
        _updateRedPointEvent.Raise((int)UIRedPointUnit.Type.MailCount);
    }

    /// <summary>
    /// The cursor after a delete, from the ids left (highest first): page 0 for ten or fewer; otherwise the whole
    /// pages held and the id the next page continues from, which stays within the list.
    /// </summary>
    public static (int Page, long PeakId) CursorAfterDelete(IReadOnlyList<long> idsLeft)
    {
        ArgumentNullException.ThrowIfNull(idsLeft);
        var n = idsLeft.Count;
        // With (0, 0) the next pull asks for page 1 again, and the rows still held are filtered
        // out there.
        if (n <= LimitPullMallCountOnce)
        {
            return (0, 0);
        }

        var page = n / LimitPullMallCountOnce;
        // With 25 ids left, page is 2 and index is min(21, 24) = 21. With 20 left, page is 2 and
        // 21 would lie past the end, so index 19 is used.
        var index = Math.Min((page * LimitPullMallCountOnce) + 1, n - 1);
        return (page, idsLeft[index]);
    }

    /// <summary>
    /// Does not use Locked, because here the lock also covers the store and row changes after the
    /// reply.
    /// </summary>
    public async Task HandleToggleMailStar(long mailId, CancellationToken token)
    {
        _getLock = true;
        try
        {
            var reply = _networkLogic is null ? null : await _networkLogic.SendToggleStarRequest(mailId, token).ConfigureAwait(true);
            if (reply is null || Player is not { } player || player.GetFromNonPersistent<Mail>(reply.Id) is not { } mail)
            {
                return;
            }

            player.AddToNonPersistent(mail, () => mail.Starred = reply.Starred);
            if (Status is { } status)
            {
                // Follows the state the server reports, not a local flip: one more when starred,
                // one fewer otherwise, and not below 0.
                player.AddToNonPersistent(status, () => status.Starred = Math.Max(0, status.Starred + (reply.Starred ? 1 : -1)));
            }

            if (TryGetCachedMailData(mail.Id, out _, out var row))
            {
                row!.HasStarTag = reply.Starred;
                Channels.OnUpdateMailUnitEvent.Raise(row);
            }

            OnDoUpdateButtons();
            OnDoUpdateCountInfos();
        }
        finally
        {
            _getLock = false;
        }
    }
}
