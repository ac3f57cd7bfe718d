using Tessary.Platform.Frame;

namespace Tessary.Golf.Turn;

/// <summary>A match's start: who tees off first, the course made ready and the server told this client is in.</summary>
public sealed class SyncGamingStartLogic : TurnState
{
    public const string GameInitdEvent = "game/initd";

    public CurrentMatchGaming? CurrentMatchGamingData { get; set; }

    /// <summary>Sends a socket message; the match channel in the game.</summary>
    public MatchSocketSender? NetworkMgr { get; set; }

    public override void OnEnter()
    {
        var match = CurrentMatchGamingData?.Value;
        Characters.IsPlayerTurn = (match?.Self?.PlayOrder ?? 0) < (match?.Opponent?.PlayOrder ?? 1);
        E.InitCourse.Raise();
        E.InitParameterMapper.Raise();
        E.InitSimulator.Raise();
        E.WaitForSyncGamingStart.Raise();
        if (!IsBotGame)
        {
            NetworkMgr?.Send(GameInitdEvent);
        }

        Handle(OwnerToken).Forget();
    }

    private async Task Handle(CancellationToken token)
    {
        if (await WaitUntil(() => V.WaitForServer, token).ConfigureAwait(true))
        {
            // A match has no golfer's opening to end the hole's banner: it goes as play begins.
            E.IntroUIVisiblityEvent.Raise(false);
            Done();
        }
    }
}
