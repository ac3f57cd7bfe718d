using Tessary.Core.UI;
using Tessary.Platform.Frame;

namespace Tessary.Golf.Turn;

/// <summary>A match's turn decision: the lower play order starts, later turns come from the server or the bot rule.</summary>
public sealed class DuelTurn : TurnState
{
    public const string InfoKey = "match_game_wait_reconnect_info";
    private readonly GlobalCancellationTokenSource _popCts = new();
    private int _popId;

    public CurrentMatchGaming? CurrentMatchGamingData { get; set; }

    public UIManager? UiMgr { get; set; }

    /// <summary>The match's response pack: an opponent's shot waiting to be played.</summary>
    public MatchResponsePack? NetworkVariable { get; set; }

    public int PopId => _popId;

    public override void OnEnter()
    {
        E.DuelTurnState.Raise();
        if (Characters.Player.Score == 0 && Characters.Opponent.Score == 0)
        {
            var match = CurrentMatchGamingData?.Value;
            var playerFirst = (match?.Self?.PlayOrder ?? 0) < (match?.Opponent?.PlayOrder ?? 1);
            V.NextTurn.Value = playerFirst ? 1 : 0;
        }

        Next(Renew()).Forget();
    }

    public override void OnExit()
    {
        _cts.End();
        _popCts.End();
        CloseInfo();
    }

    private async Task Next(CancellationToken token)
    {
        // An opponent's shot that came before this turn was reached (a quick opponent) is played first; the
        // server's next turn, which already follows that shot, is kept for the turn after it.
        if (!IsBotGame && NetworkVariable?.OpponentHitResultEventData is not null)
        {
            Characters.IsPlayerTurn = false;
            Send(TurnGraphEvents.WaitForOpponent);
            return;
        }

        if (V.NextTurn.Value == -1)
        {
            _popCts.New();
            OpenInfoDelayed(2000, _popCts.Token).Forget();
            var arrived = await WaitWhile(() => V.NextTurn.Value == -1, token).ConfigureAwait(true);
            _popCts.Cancel();
            if (!arrived)
            {
                return;
            }

            CloseInfo();
        }

        Characters.IsPlayerTurn = V.NextTurn.Value == 1;
        if (!IsBotGame)
        {
            V.NextTurn.Value = -1;
        }

        if (!Characters.IsPlayerTurn)
        {
            Send(TurnGraphEvents.WaitForOpponent);
            return;
        }

        Done();
    }

    public async Task OpenInfoDelayed(int milliseconds, CancellationToken token)
    {
        _popId = 0;
        if (!await DelayMs(milliseconds, token).ConfigureAwait(true) || UiMgr is not { IsInitialized: true })
        {
            return;
        }

        _popId = UiMgr.OpenUIForm(UIDisconnectedPopUp.FormName, LayerConst.Depth.PopUI, true, new UIDisconnectedPopUp.UIData { Info = UITexts.Get(InfoKey) });
    }

    public void CloseInfo()
    {
        if (_popId != 0 && UiMgr is not null)
        {
            UiMgr.CloseUIForm(_popId);
        }

        _popId = 0;
    }
}
