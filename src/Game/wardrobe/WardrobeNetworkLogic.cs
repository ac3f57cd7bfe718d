/*
 * Builds the bodies for outfit and dye unlock posts and sends them through one queue. Each Send
 * chains onto the task kept in _last, so a request posts only once the one before it has ended,
 * well or badly. Init must supply the post operation before the first send. A count of queued and
 * running requests decides when the shared waiting form closes. The count and the chain are plain
 * fields without a lock, so calls belong on one thread.
 */
using Tessary.Core.UI;
using Tessary.Network;
using Tessary.Remote;

namespace Tessary.Wardrobe;

/// <summary>
/// Sends the outfit requests (part switch, rename, dye colour) and the dye unlock, one at a time, with the waiting
/// form shown while one is in flight. Bag ids travel as their full 64-bit value.
/// </summary>
public sealed class WardrobeNetworkLogic
{
    public const string WaitingFormName = nameof(UIWaitingConnect);

    private Func<string, IReadOnlyDictionary<string, object?>, CancellationToken, Task<ResultData>>? _post;
    private UIManager? _uiMgr;
    /// <summary>
    /// Starts completed, so the first request has nothing to wait for.
    /// </summary>
    private Task _last = Task.CompletedTask;
    private int _inFlight;

    /// <summary>
    /// Zero means that no waiting form is open.
    /// </summary>
    public int UIWaitingConnectFormId { get; private set; }

    /// <summary>Requests sent or waiting their turn.</summary>
    public int InFlight => _inFlight;

    public void Init(NetworkManager networkMgr, UIManager? uiMgr)
    {
        ArgumentNullException.ThrowIfNull(networkMgr);
        Init((url, body, token) => networkMgr.RequestPost(url, body, token), uiMgr);
    }

    /// <summary>With the transport given as a post operation (the tests' seam).</summary>
    public void Init(Func<string, IReadOnlyDictionary<string, object?>, CancellationToken, Task<ResultData>> post, UIManager? uiMgr)
    {
        _post = post ?? throw new ArgumentNullException(nameof(post));
        _uiMgr = uiMgr;
    }

    public void Release()
    {
        // A request already queued holds the post operation in a local and still goes out; a later
        // one fails with InvalidOperationException.
        _post = null;
        _uiMgr = null;
        UIWaitingConnectFormId = 0;
    }

    /// <summary>The Outfit body: golfer → slot → {"Name", "Equipment"}; only the entries given travel.</summary>
    public static Dictionary<string, object?> BuildOutfitBody(string characterId, int outfitSlot, string? name, IReadOnlyDictionary<string, long> equipMap)
    {
        ArgumentNullException.ThrowIfNull(characterId);
        ArgumentNullException.ThrowIfNull(equipMap);
        // Copied because the body may wait in the queue, where a later change to the caller's map
        // must not reach it.
        var equipment = new Dictionary<string, long>(StringComparer.Ordinal);
        foreach (var (key, value) in equipMap)
            equipment[key] = value;
        // For "c1", slot 2, a null name and {k: 3} this gives {"c1": {2: {"Name": "", "Equipment":
        // {k: 3}}}}. A negative slot throws OverflowException here, before anything is queued.
        return new Dictionary<string, object?>(StringComparer.Ordinal)
        {
            [characterId] = new Dictionary<uint, object?>
            {
                [checked((uint)outfitSlot)] = new Dictionary<string, object?>(StringComparer.Ordinal)
                {
                    ["Name"] = name ?? string.Empty,
                    ["Equipment"] = equipment,
                },
            },
        };
    }

    public static Dictionary<string, object?> BuildUnlockDyeBody(string configPartKey, long bagId, int tint) => new(StringComparer.Ordinal)
    {
        ["Part"] = configPartKey,
        ["PropsId"] = bagId,
        ["Tint"] = tint,
    };

    public Task<ResultData> SendSetOutfitRequest(string characterId, int outfitSlot, string? name, IReadOnlyDictionary<string, long> equipMap, CancellationToken token) =>
        Send(MsgUrlUtility.Get(MsgType.Outfit), BuildOutfitBody(characterId, outfitSlot, name, equipMap), token);

    /// <summary>
    /// The equipment map goes out empty, so the body names no part.
    /// </summary>
    public Task<ResultData> SendSetOutfitRenameRequest(string characterId, int outfitSlot, string name, CancellationToken token) =>
        Send(MsgUrlUtility.Get(MsgType.Outfit), BuildOutfitBody(characterId, outfitSlot, name, new Dictionary<string, long>()), token);

    /// <summary>
    /// The colour index travels in the equipment map under the dye key, where a part switch puts a
    /// bag id.
    /// </summary>
    public Task<ResultData> SendSetOutfitDyeRequest(string characterId, int outfitSlot, string? name, string equipPartKey, int dyeIndex, CancellationToken token) =>
        Send(MsgUrlUtility.Get(MsgType.Outfit), BuildOutfitBody(characterId, outfitSlot, name, new Dictionary<string, long> { [equipPartKey] = dyeIndex }), token);

    public Task<ResultData> SendUnlockDyeRequest(string configPartKey, long bagId, int tint, CancellationToken token) =>
        Send(MsgUrlUtility.Get(MsgType.UnlockDye), BuildUnlockDyeBody(configPartKey, bagId, tint), token);

    // Requests run one after another: each waits for the one before it to complete.
    private Task<ResultData> Send(string url, IReadOnlyDictionary<string, object?> body, CancellationToken token)
    {
        // Reading and replacing _last happen with no await between them, so two calls in a row
        // cannot wait on the same predecessor.
        var before = _last;
        var task = HandleSend(before, url, body, token);
        _last = task;
        return task;
    }

    private async Task<ResultData> HandleSend(Task before, string url, IReadOnlyDictionary<string, object?> body, CancellationToken token)
    {
        // Checked before the count rises, so a failure here leaves the count balanced.
        var post = _post ?? throw new InvalidOperationException("The wardrobe network logic is not initialised.");
        _inFlight++;
        try
        {
            try
            {
                // The token does not cut this wait short. If the earlier request failed and this
                // token is cancelled, the filter lets that exception through and nothing is
                // posted.
                await before.ConfigureAwait(true);
            }
            catch (Exception) when (!token.IsCancellationRequested)
            {
                // The request before failed on its own; this one still goes.
            }

            // Opened only when this request's turn comes; a form left open by the one before is
            // kept.
            TryOpenConnectingUI();
            return await post(url, body, token).ConfigureAwait(true);
        }
        finally
        {
            // Runs on failure and cancellation too. With three requests queued the count falls 3,
            // 2, 1, 0 and the form closes only at 0, so it does not flicker between them.
            _inFlight--;
            if (_inFlight == 0)
                TryCloseConnectingUI();
        }
    }

    public void TryOpenConnectingUI()
    {
        if (UIWaitingConnectFormId == 0 && _uiMgr is not null)
            UIWaitingConnectFormId = _uiMgr.OpenUIForm(WaitingFormName, LayerConst.Depth.Tips, false, null, true);
    }

    public void TryCloseConnectingUI()
    {
        if (UIWaitingConnectFormId == 0)
            return;
        _uiMgr?.CloseUIForm(UIWaitingConnectFormId);
        // Reset so that the next request can open a new form.
        UIWaitingConnectFormId = 0;
    }
}
