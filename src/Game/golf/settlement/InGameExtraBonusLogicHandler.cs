/*
 * Turns the round's extra bonus event into one server request and passes the reply on.
 * OnSendExtraBonusEvent renews the token, ExtraBonusEvent opens the waiting display and posts the
 * request, and OnResponseExtra either reports the failure or applies the reply and raises the
 * rewards. The waiting display, failure message and data update come from RoundRequestBase.
 */
using Tessary.Core.UI;
using Tessary.Golf;
using Tessary.Network;
using Tessary.Platform.Frame;
using Tessary.Remote;

namespace Tessary;

/// <summary>Asks "/api/game/extra" for the extra bonus of the finished round and raises the rewards.</summary>
public sealed class InGameExtraBonusLogicHandler(
    NetworkManager networkMgr,
    UIManager uiMgr,
    GameDataManager gameDataMgr,
    RoundContext round,
    GameExtraBonusEvent gameExtraBonusEvent,
    ProcedureChangeToEvent procedureChangeToEvent) : RoundRequestBase(uiMgr, gameDataMgr, procedureChangeToEvent)
{
    /// <summary>
    /// Mode of the last request started by the event. SendExtraBonusRequest does not set it, so a
    /// successful reply to a direct call made before any event only closes the waiting display.
    /// </summary>
    private bool _cacheDone;

    public override void Init(CancellationToken rootToken)
    {
        base.Init(rootToken);
        round.SendExtraBonusEvent.Subscribe(OnSendExtraBonusEvent);
    }

    public override void Shutdown()
    {
        round.SendExtraBonusEvent.Unsubscribe(OnSendExtraBonusEvent);
        base.Shutdown();
    }

    // The request always pays with stamina, whatever the flag says.
    public void OnSendExtraBonusEvent(bool flag) => ExtraBonusEvent(true, RenewToken()).Forget();

    private async Task ExtraBonusEvent(bool mode, CancellationToken token)
    {
        _cacheDone = mode;
        // Nothing is posted when the waiting display reports false.
        if (await OpenWaitingAsync(token).ConfigureAwait(true))
        {
            SendExtraBonusRequest(mode);
        }
    }

    public void SendExtraBonusRequest(bool mode) =>
        networkMgr.RequestPost<ResponseExtra>(MsgUrlUtility.Get(MsgType.GameExtraBonus), new Dictionary<string, object?> { ["UseStamina"] = mode }, OnResponseExtra);

    private void OnResponseExtra(ResultData result, ResponseExtra? reply)
    {
        // A success without a body is treated like a failure: no data is written and no rewards
        // are raised.
        if (!result.IsSuccess || reply is null)
        {
            ShowFailure(result.AppCode);
            round.ExtraBonusFailedEvent.Raise();
            return;
        }

        CloseWaiting();
        if (!_cacheDone)
        {
            return;
        }

        // Applied before the events are raised, so their listeners run after the update.
        WriteAffected(reply.Affected);
        var data = new GameExtraBonusEvent.Data();
        data.Rewards.AddRange(InGameLogic.ConvertToRewards(reply.Rewards));
        gameExtraBonusEvent.Raise(data);
        // Both channels get the same data object; without turn events only the first is raised.
        round.Events?.GameExtraBonusEvent.Raise(data);
    }
}
