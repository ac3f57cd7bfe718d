using System.Globalization;
using Tessary.Core.UI;
using Tessary.Platform.UI;

namespace Tessary.Golf.Hud;

/// <summary>The message while the match waits for both players to be ready.</summary>
public sealed class InGameUIWaitSyncGamingStart : HudComponent
{
    public Label? WaitText { get; set; }

    protected override void OnBind(HudRound round)
    {
        round.Events.WaitForSyncGamingStart.Subscribe(OnWait);
        round.Events.DuelTurnState.Subscribe(OnStarted);
    }

    protected override void OnUnbind(HudRound round)
    {
        round.Events.WaitForSyncGamingStart.Unsubscribe(OnWait);
        round.Events.DuelTurnState.Unsubscribe(OnStarted);
    }

    // The first turn decision means both players are in: the message goes.
    private void OnStarted()
    {
        if (WaitText is { } text)
        {
            text.Text = string.Empty;
        }
    }

    private void OnWait()
    {
        if (Round is { } round && WaitText is { } text)
        {
            text.Text = string.Format(CultureInfo.InvariantCulture, UITexts.Get("game_wait_sync_start_message"), round.OpponentName());
        }
    }
}
