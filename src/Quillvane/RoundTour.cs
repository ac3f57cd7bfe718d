using Tessary;
using Tessary.Core.UI;
using Tessary.Golf;
using Tessary.Golf.Hud;
using Tessary.Golf.UI;
using Tessary.Walkthrough;

namespace Quillvane;

/// <summary>
/// The round's stops of the screen tour: from the lobby the tour plays the default stage with scripted swings and
/// measures the hole at address (the golfer held there), the ball in flight (the frames from a quarter of each
/// flight until the ball rests, over as many shots as it takes) and the settlement once its show has finished; a
/// stop after the settlement leaves it for the lobby.
/// </summary>
public sealed class RoundTour
{
    public const string Address = "Address";
    public const string Flight = "Flight";
    public const string Settlement = "Settlement";

    /// <summary>The stops the round adds to the tour, in the order a round reaches them.</summary>
    public static readonly IReadOnlyList<string> Stops = [Address, Flight, Settlement];

    private const double AddressSettleSeconds = 1.4;
    private const float FlightSkippedFraction = 0.25f;

    private readonly GameManagers _managers;
    private double _addressSince = -1;
    private bool _roundRequested;
    private UIGameSettlement? _left;

    public RoundTour(GameManagers managers)
    {
        ArgumentNullException.ThrowIfNull(managers);
        _managers = managers;
        // The round's strikes come by themselves.
        managers.AutoSwing = true;
    }

    /// <summary>Whether a signed-in player rests in the lobby, free to play (the first login's walk is over).</summary>
    public Func<bool> Ready { get; set; } = static () => true;

    public static bool IsStop(string name) => Stops.Contains(name);

    /// <summary>Frames of a settled stop before measuring: a flight is too short to spend any.</summary>
    public static int WarmUpFrames(string stop) => stop == Flight ? 0 : ScreenTour.WarmUpFrames;

    private HoleRound? Hole => _managers.Round.Hole;

    private UIGameSettlement? OpenSettlement => _managers.UIMgr.GetUIForm(nameof(UIGameSettlement))?.Logic as UIGameSettlement;

    /// <summary>
    /// Runs every frame with the tour's current stop: starts the round from a resting lobby, keeps the golfer at
    /// address while the address is measured, and leaves a finished settlement once the tour is past it.
    /// </summary>
    public void Drive(string stop, bool lobbyAtRest)
    {
        var inRound = IsStop(stop);
        if (inRound && lobbyAtRest && !_roundRequested && Ready() && _managers.Procedure.PlayHole is { } play)
        {
            _roundRequested = true;
            play();
        }

        if (Hole?.Swing is ScriptedSwing swing)
        {
            swing.Held = stop == Address;
        }

        if (OpenSettlement is { IsFinished: true } settlement && stop != Settlement && !ReferenceEquals(settlement, _left))
        {
            _left = settlement;
            _roundRequested = false;
            settlement.OnPress();
        }
    }

    /// <summary>Whether the round rests at <paramref name="stop"/> this frame.</summary>
    public bool IsSettled(string stop)
    {
        var hole = Hole;
        switch (stop)
        {
            case Address:
                var atAddress = hole is { TurnState: "WaitForLaunch" } && hole.Cutscenes?.Player.IsPlaying != true
                    && hole.Variables.CharactersInGameData.IsPlayerTurn && _managers.UIMgr.HasUIForm(nameof(UIInGameHud))
                    && !_managers.UIMgr.HasUIForm(nameof(UILoadingScene), LayerConst.Depth.Loading);
                if (!atAddress)
                {
                    _addressSince = -1;
                    return false;
                }

                var now = hole!.Engine.Time.Time;
                _addressSince = _addressSince < 0 ? now : _addressSince;
                return now - _addressSince >= AddressSettleSeconds;
            case Flight:
                var sim = hole?.Variables.SimResult;
                return hole is { TurnState: "BallMoving" } && hole.Variables.CharactersInGameData.Player.GolfBall is { } ball && ball.BallMoving.Value
                    && sim is not null && sim.FlyTime > 1f && ball.PlaybackTime >= sim.FlyTime * FlightSkippedFraction;
            case Settlement:
                return OpenSettlement is { IsFinished: true };
            default:
                return false;
        }
    }

    /// <summary>Whether the round can no longer reach <paramref name="stop"/> (the hole is played out).</summary>
    public bool IsPast(string stop) => stop != Settlement && OpenSettlement is not null;
}
