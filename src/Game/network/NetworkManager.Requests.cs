/*
 * Turns each request operation of the network manager into one exchange through NetworkLogic. A
 * handler per kind of request takes a numbered record from the pool, copies the caller's values
 * into it and passes it to Execute, which sends it with the current header set and then pools the
 * record again. Typed forms pass the result through Decode, and callback forms run through
 * Deliver, which sends faults to the unobserved-exception hook. The pool, packet number, header
 * set and error helper are shared with the rest of the class, and requests raise until
 * initialisation has created _logic.
 */
using Tessary.Platform.Frame;

namespace Tessary.Network;

// The typed request operations. Callback forms end with the manager root's lifetime and deliver once; awaitable
// forms take the caller's token. Every form copies the caller's collections, so they may be reused at once.
public sealed partial class NetworkManager
{
    /// <summary>
    /// A null address or an uninitialised manager raises here, at the call. A request that cannot
    /// be built only faults the task, so it reaches the exception hook and onResponse is not
    /// called.
    /// </summary>
    public void RequestGet(string msgUrl, Action<ResultData>? onResponse) =>
        Deliver(HandleRequestGetLogic(msgUrl, null, RootToken), onResponse);

    public Task<ResultData> RequestGet(string msgUrl, CancellationToken token) =>
        HandleRequestGetLogic(msgUrl, null, token);

    public void RequestGet<T>(string msgUrl, Action<ResultData, T?>? onResponse) =>
        Deliver(HandleRequestGetLogic(msgUrl, null, RootToken), onResponse);

    public Task<(ResultData Result, T? Data)> RequestGet<T>(string msgUrl, CancellationToken token) =>
        Decoded<T>(HandleRequestGetLogic(msgUrl, null, token));

    /// <summary>
    /// A query value replaces one of the same name already in msgUrl: "list?page=1" with page = 2
    /// is sent as "list?page=2".
    /// </summary>
    public Task<(ResultData Result, T? Data)> RequestGet<T>(string msgUrl, IReadOnlyDictionary<string, string>? query, CancellationToken token) =>
        Decoded<T>(HandleRequestGetLogic(msgUrl, query, token));

    public void RequestPost(string msgUrl, Action<ResultData>? onResponse) =>
        RequestPost(msgUrl, null, onResponse);

    public void RequestPost(string msgUrl, IReadOnlyDictionary<string, object?>? bodyMap, Action<ResultData>? onResponse) =>
        Deliver(HandleRequestPostLogic(msgUrl, bodyMap, RootToken), onResponse);

    public Task<ResultData> RequestPost(string msgUrl, CancellationToken token) =>
        HandleRequestPostLogic(msgUrl, null, token);

    public Task<ResultData> RequestPost(string msgUrl, IReadOnlyDictionary<string, object?>? bodyMap, CancellationToken token) =>
        HandleRequestPostLogic(msgUrl, bodyMap, token);

    public void RequestPost<T>(string msgUrl, Action<ResultData, T?>? onResponse) =>
        RequestPost(msgUrl, null, onResponse);

    public void RequestPost<T>(string msgUrl, IReadOnlyDictionary<string, object?>? bodyMap, Action<ResultData, T?>? onResponse) =>
        Deliver(HandleRequestPostLogic(msgUrl, bodyMap, RootToken), onResponse);

    public Task<(ResultData Result, T? Data)> RequestPost<T>(string msgUrl, CancellationToken token) =>
        RequestPost<T>(msgUrl, null, token);

    public Task<(ResultData Result, T? Data)> RequestPost<T>(string msgUrl, IReadOnlyDictionary<string, object?>? bodyMap, CancellationToken token) =>
        Decoded<T>(HandleRequestPostLogic(msgUrl, bodyMap, token));

    public void RequestPostWithList(string msgUrl, IReadOnlyList<object?>? bodyList, Action<ResultData>? onResponse) =>
        Deliver(HandleRequestPostLogicWithList(msgUrl, bodyList, RootToken), onResponse);

    public Task<ResultData> RequestPostWithList(string msgUrl, IReadOnlyList<object?>? bodyList, CancellationToken token) =>
        HandleRequestPostLogicWithList(msgUrl, bodyList, token);

    public void RequestPostWithList<T>(string msgUrl, IReadOnlyList<object?>? bodyList, Action<ResultData, T?>? onResponse) =>
        Deliver(HandleRequestPostLogicWithList(msgUrl, bodyList, RootToken), onResponse);

    public Task<(ResultData Result, T? Data)> RequestPostWithList<T>(string msgUrl, IReadOnlyList<object?>? bodyList, CancellationToken token) =>
        Decoded<T>(HandleRequestPostLogicWithList(msgUrl, bodyList, token));

    public Task<ResultData> RequestDelete(string msgUrl, CancellationToken token) =>
        HandleRequestDeleteLogic(msgUrl, null, token);

    public Task<(ResultData Result, T? Data)> RequestDelete<T>(string msgUrl, CancellationToken token) =>
        Decoded<T>(HandleRequestDeleteLogic(msgUrl, null, token));

    /// <summary>A free record: the oldest one in the pool, or a new one.</summary>
    public RequestData GetUnusedRequestData() => _requestDataPool.TryDequeue(out var data) ? data : new RequestData();

    /// <summary>
    /// Takes the record over: the caller must stop using it and hand it back only once, as a record
    /// queued twice would serve two requests at the same time.
    /// </summary>
    public void ReleaseRequestData(RequestData requestData)
    {
        ArgumentNullException.ThrowIfNull(requestData);
        // Left-over map entries would win over a later list body, since NetworkLogic sends
        // BodyList only when BodyMap is empty.
        requestData.Clear();
        _requestDataPool.Enqueue(requestData);
    }

    /// <summary>
    /// Cancels when the root is destroyed; without a root nothing cancels the wait.
    /// </summary>
    private CancellationToken RootToken => _root?.DestroyCancellationToken ?? CancellationToken.None;

    private Task<ResultData> HandleRequestGetLogic(string msgUrl, IReadOnlyDictionary<string, string>? query, CancellationToken token)
    {
        var data = StartRequest(msgUrl);
        if (query is not null)
        {
            foreach (var (name, value) in query)
            {
                data.Query[name] = value;
            }
        }

        return Execute(Logic.RequestGet, data, token);
    }

    /// <summary>
    /// A null or empty map leaves BodyMap empty, and NetworkLogic then posts an encoded null rather
    /// than no body.
    /// </summary>
    private Task<ResultData> HandleRequestPostLogic(string msgUrl, IReadOnlyDictionary<string, object?>? bodyMap, CancellationToken token)
    {
        var data = StartRequest(msgUrl);
        CopyMap(bodyMap, data);
        return Execute(Logic.RequestPost, data, token);
    }

    private Task<ResultData> HandleRequestPostLogicWithList(string msgUrl, IReadOnlyList<object?>? bodyList, CancellationToken token)
    {
        var data = StartRequest(msgUrl);
        if (bodyList is not null)
        {
            data.BodyList.AddRange(bodyList);
        }

        return Execute(Logic.RequestPost, data, token);
    }

    /// <summary>
    /// Unlike a POST, a DELETE without values is sent with no encoded null.
    /// </summary>
    private Task<ResultData> HandleRequestDeleteLogic(string msgUrl, IReadOnlyDictionary<string, object?>? bodyMap, CancellationToken token)
    {
        var data = StartRequest(msgUrl);
        CopyMap(bodyMap, data);
        return Execute(Logic.RequestDelete, data, token);
    }

    private NetworkLogic Logic => _logic ?? throw new InvalidOperationException("The network manager is not initialised.");

    private RequestData StartRequest(string msgUrl)
    {
        ArgumentNullException.ThrowIfNull(msgUrl);
        var data = GetUnusedRequestData();
        // Counted up before use, so the first request after initialisation is number 1; past
        // int.MaxValue it wraps to int.MinValue instead of throwing.
        _packetId = unchecked(_packetId + 1);
        data.Id = _packetId;
        data.MsgUrl = msgUrl;
        return data;
    }

    private static void CopyMap(IReadOnlyDictionary<string, object?>? bodyMap, RequestData data)
    {
        if (bodyMap is null)
        {
            return;
        }

        foreach (var (name, value) in bodyMap)
        {
            data.BodyMap[name] = value;
        }
    }

    /// <summary>
    /// The header set is read as the call starts, so replacing it later does not alter a request in
    /// flight. With none set, the exception lands in the returned task, because this method is
    /// async.
    /// </summary>
    private async Task<ResultData> Execute(Func<HeaderInfo?, RequestData, CancellationToken, Task<ResultData>> send, RequestData data, CancellationToken token)
    {
        // A record whose request could not be built is dropped rather than pooled: it may be half filled.
        var result = await send(_headerInfo, data, token);
        // Transport failures and cancelled waits come back as results, so their records return to
        // the pool too.
        ReleaseRequestData(data);
        return result;
    }

    private async Task<(ResultData Result, T? Data)> Decoded<T>(Task<ResultData> request) => Decode<T>(await request);

    // A reply that arrived but does not decode is a failed call for the feature, reported like any other failure,
    // never an exception thrown into its flow.
    private (ResultData Result, T? Data) Decode<T>(ResultData result)
    {
        if (result.TryDeserialize<T>(out var value))
        {
            return (result, value);
        }

        var failed = result.AsUndecodable();
        // NetworkLogic reports only results that are not a success, so a successful reply that
        // does not decode would go unreported without this call.
        _networkErrorHelper?.OnRequestError(failed);
        return (failed, default);
    }

    private void Deliver(Task<ResultData> request, Action<ResultData>? onResponse) =>
        HandleDeliver(request, onResponse).Forget(UnobservedExceptions);

    private void Deliver<T>(Task<ResultData> request, Action<ResultData, T?>? onResponse) =>
        HandleDeliver(request, onResponse).Forget(UnobservedExceptions);

    /// <summary>
    /// An exception thrown by onResponse faults this task as well and ends in the hook given to
    /// Forget.
    /// </summary>
    private static async Task HandleDeliver(Task<ResultData> request, Action<ResultData>? onResponse)
    {
        var result = await request;
        onResponse?.Invoke(result);
    }

    private async Task HandleDeliver<T>(Task<ResultData> request, Action<ResultData, T?>? onResponse)
    {
        var result = await request;
        // Checked after the await, so a faulted request still surfaces, but before decoding, so a
        // reply nobody reads is not reported as undecodable.
        if (onResponse is null)
        {
            return;
        }

        var (decoded, value) = Decode<T>(result);
        onResponse(decoded, value);
    }

    /// <summary>
    /// Tries the root's engine, then the current engine; the last fallback lets a fault be reported
    /// when there is neither.
    /// </summary>
    private UnobservedExceptionHook UnobservedExceptions =>
        _root?.Engine.UnobservedExceptions ?? Engine.CurrentOrNull?.UnobservedExceptions ?? Engine.FallbackUnobservedExceptions;
}
