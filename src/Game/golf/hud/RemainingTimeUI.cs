using System.Globalization;
using Tessary.Platform.Rendering;
using Tessary.Platform.UI;

namespace Tessary.Golf.Hud;

/// <summary>
/// The match's shot clock: seconds left with one decimal, coloured by the share left. It runs in the player's own
/// turn only; while the opponent plays it is hidden (the clock counts the player's time, not the opponent's).
/// </summary>
public sealed class RemainingTimeUI : HudComponent
{
    private bool _ownTurn;

    public Label? Text { get; set; }

    public Gradient Color { get; set; } = new(
        [new GradientColorKey(Tessary.Platform.Rendering.Color.FromHex("#FF5A5A"), 0f), new GradientColorKey(Tessary.Platform.Rendering.Color.FromHex("#FFD23F"), 0.35f), new GradientColorKey(Tessary.Platform.Rendering.Color.FromHex("#FFFFFF"), 1f)],
        [new GradientAlphaKey(1f, 0f), new GradientAlphaKey(1f, 1f)]);

    /// <summary>The opponent's connection in a match (true connected); the clock stops while the opponent is away.</summary>
    public Tessary.Platform.Events.EventChannel<bool>? MatchConnect { get; set; } = GameMatchGamingConnectEvent.Default;

    public bool ShouldSyncTime { get; private set; }

    public static string Format(float seconds) => seconds.ToString("0.0", CultureInfo.InvariantCulture) + "s";

    protected override void OnBind(HudRound round)
    {
        round.Events.WaitForLaunch.Subscribe(OnWaitForLaunch);
        round.Events.BallLaunch.Subscribe(Stop);
        MatchConnect?.Subscribe(OnConnect);
        Text?.SceneObject.TrySetActive(false);
    }

    protected override void OnUnbind(HudRound round)
    {
        round.Events.WaitForLaunch.Unsubscribe(OnWaitForLaunch);
        round.Events.BallLaunch.Unsubscribe(Stop);
        MatchConnect?.Unsubscribe(OnConnect);
        round.Variables.ResetValues();
    }

    private void OnWaitForLaunch()
    {
        _ownTurn = Round is { IsMatch: true } round && round.Characters.IsPlayerTurn;
        ShouldSyncTime = _ownTurn;
        Text?.SceneObject.TrySetActive(_ownTurn);
    }

    // The swing is in: the clock goes until the player's next turn.
    private void Stop()
    {
        ShouldSyncTime = false;
        _ownTurn = false;
        Text?.SceneObject.TrySetActive(false);
    }

    private void OnConnect(bool connected) => ShouldSyncTime = connected && _ownTurn;

    protected override void Update()
    {
        if (!ShouldSyncTime || Round is not { } round || Text is not { } text)
        {
            return;
        }

        var v = round.Variables;
        text.Text = Format(v.RemainingTime);
        text.Color = Color.Evaluate(v.MaxRemainingTime > 0f ? v.RemainingTime / v.MaxRemainingTime : 0f);
    }
}
