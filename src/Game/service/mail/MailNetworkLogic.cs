/*
 * Wraps the mailbox requests so that callers see a record or null and need not look at result
 * codes. Each call takes its address from Path, sends it through the network manager and passes
 * the answer through Reply. Init supplies the manager; before it and after Release, calls return
 * null without sending anything.
 */
using System.Globalization;
using Tessary.Network;
using Tessary.Remote;

namespace Tessary;

/// <summary>The mailbox's eight server calls; each answers the reply record, or null when the call failed.</summary>
public sealed class MailNetworkLogic
{
    /// <summary>
    /// Scratch space for the list query, refilled on each call.
    /// </summary>
    private readonly Dictionary<string, string> _cachedQuery = [];
    private NetworkManager? _networkMgr;

    public void Init(NetworkManager? networkMgr) => _networkMgr = networkMgr;

    public void Release()
    {
        _networkMgr = null;
        _cachedQuery.Clear();
    }

    /// <summary>
    /// Puts the mail id in place of {0} in the address template; without an id the template is
    /// returned unchanged. The invariant culture keeps the digits independent of the device
    /// language.
    /// </summary>
    private static string Path(MsgType type, long? mailId = null) =>
        mailId is { } id ? MsgUrlUtility.Get(type).Replace("{0}", id.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal) : MsgUrlUtility.Get(type);

    /// <summary>
    /// A failed result becomes null here, which callers treat as nothing to apply. A successful one
    /// can still carry null data.
    /// </summary>
    private static T? Reply<T>((ResultData Result, T? Data) pair) => pair.Result.IsSuccess ? pair.Data : default;

    public async Task<MailStatus?> SendGetStatusRequest(CancellationToken token) =>
        _networkMgr is null ? null : Reply(await _networkMgr.RequestGet<MailStatus>(Path(MsgType.MailStatus), token).ConfigureAwait(true));

    public async Task<MailListResponse?> SendGetListRequest(int page, int pageSize, long offsetId, CancellationToken token)
    {
        if (_networkMgr is null)
        {
            return null;
        }

        _cachedQuery.Clear();
        _cachedQuery["page"] = page.ToString(CultureInfo.InvariantCulture);
        _cachedQuery["pageSize"] = pageSize.ToString(CultureInfo.InvariantCulture);
        _cachedQuery["offsetId"] = offsetId.ToString(CultureInfo.InvariantCulture);
        // Sends a copy of the query, so a later call that clears and refills the shared dictionary
        // cannot alter a request still in flight. For the second page it might hold page 2,
        // pageSize 10 and offsetId 57.
        return Reply(await _networkMgr.RequestGet<MailListResponse>(Path(MsgType.MailGetList), new Dictionary<string, string>(_cachedQuery), token).ConfigureAwait(true));
    }

    public async Task<MailDetail?> SendGetDetailRequest(long mailId, CancellationToken token) =>
        _networkMgr is null ? null : Reply(await _networkMgr.RequestGet<MailDetail>(Path(MsgType.MailGet, mailId), token).ConfigureAwait(true));

    public async Task<MailCollectResult?> SendCollectAllRequest(CancellationToken token) =>
        _networkMgr is null ? null : Reply(await _networkMgr.RequestGet<MailCollectResult>(Path(MsgType.MailCollectAll), token).ConfigureAwait(true));

    /// <summary>
    /// Collecting goes out as a GET although it changes the mailbox, so it should not be repeated
    /// or prefetched like a plain read.
    /// </summary>
    public async Task<MailCollectResult?> SendCollectRequest(long mailId, CancellationToken token) =>
        _networkMgr is null ? null : Reply(await _networkMgr.RequestGet<MailCollectResult>(Path(MsgType.MailCollect, mailId), token).ConfigureAwait(true));

    public async Task<MailToggleStar?> SendToggleStarRequest(long mailId, CancellationToken token) =>
        _networkMgr is null ? null : Reply(await _networkMgr.RequestPost<MailToggleStar>(Path(MsgType.MailToggleStar, mailId), token).ConfigureAwait(true));

    public async Task<MailDeleteResponse?> SendDeleteHasReadRequest(CancellationToken token) =>
        _networkMgr is null ? null : Reply(await _networkMgr.RequestDelete<MailDeleteResponse>(Path(MsgType.MailDeleteHasRead), token).ConfigureAwait(true));

    public async Task<MailDeleteResponse?> SendDeleteRequest(long mailId, CancellationToken token) =>
        _networkMgr is null ? null : Reply(await _networkMgr.RequestDelete<MailDeleteResponse>(Path(MsgType.MailDelete, mailId), token).ConfigureAwait(true));
}
