using System.Numerics;
using Tessary.Golf.Camera;
using Tessary.Golf.Simulation;
using Tessary.Platform.Frame;
using Tessary.Platform.Scene;

namespace Tessary.Golf.Bot;

/// <summary>
/// A development tool: records every turn of a hole as it is played (the swing, the simulator input with the
/// aim and random state of just before the strike, the director's chains, club, surface, start, whose turn and
/// the score) into a <see cref="ReplayData"/>, and hands the whole record on after each turn.
/// </summary>
public sealed class ReplayRecorder : Component
{
    private bool _subscribed;
    private bool _captureAtEndOfFrame;
    private RandomState? _strikeRandom;
    private Vector3 _strikeDirection;

    public TurnEventPack Events { get; set; } = new();

    public TurnVariablePack Variables { get; set; } = null!;

    public SimulatorInputPack SimInput { get; set; } = null!;

    public CameraFlowController? Director { get; set; }

    public RoundRandom Random { get; set; } = new(1);

    public ReplayData Data { get; } = new();

    /// <summary>Told of the record after each turn is added.</summary>
    public event Action<ReplayData>? TurnRecorded;

    /// <summary>A recorder on <paramref name="hole"/>'s events and packs, in a scene object of the hole's scene.</summary>
    public static ReplayRecorder Attach(HoleRound hole)
    {
        ArgumentNullException.ThrowIfNull(hole);
        var simulator = hole.Simulator ?? throw new InvalidOperationException("the hole has no simulator yet");
        var recorder = new SceneObject("Replay recorder", hole.Engine).AddComponent<ReplayRecorder>(r =>
        {
            r.Events = hole.Events;
            r.Variables = hole.Variables;
            r.SimInput = simulator.SimInput;
            r.Director = hole.Cameras?.Director;
            r.Random = simulator.Random;
        });
        recorder.Data.WindLevel = hole.Services.Stage.Value.WindPowerLv;
        return recorder;
    }

    /// <summary>
    /// Records every hole <paramref name="round"/> plays from now on; <paramref name="recorded"/> gets the hole's
    /// record after each of its turns. Dispose the result to stop following.
    /// </summary>
    public static IDisposable Follow(Engine engine, RoundContext round, Action<ReplayData> recorded)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(round);
        ArgumentNullException.ThrowIfNull(recorded);
        return new Follower(engine, round, recorded);
    }

    protected override void OnEnable()
    {
        if (_subscribed)
        {
            return;
        }

        _subscribed = true;
        Events.StrikeButtonPress.Subscribe(OnStrikePress);
        Events.BallLaunch.Subscribe(OnBallLaunch);
    }

    protected override void OnDisable()
    {
        if (!_subscribed)
        {
            return;
        }

        _subscribed = false;
        Events.StrikeButtonPress.Unsubscribe(OnStrikePress);
        Events.BallLaunch.Unsubscribe(OnBallLaunch);
    }

    // The strike moves the random source and turns the aim: the record keeps both as they were just before it.
    private void OnStrikePress()
    {
        _strikeRandom = Random.Save();
        _strikeDirection = SimInput.Direction.Value;
    }

    // The launch frame's packs are complete at its end.
    private void OnBallLaunch() => _captureAtEndOfFrame = true;

    protected override void LateUpdate()
    {
        if (!_captureAtEndOfFrame)
        {
            return;
        }

        _captureAtEndOfFrame = false;
        Data.TurnList.Add(Capture());
        TurnRecorded?.Invoke(Data);
    }

    /// <summary>The turn just launched as a record.</summary>
    public ReplayTurnData Capture()
    {
        var turn = new ReplayTurnData();
        turn.SaveUIOutput(Variables.StrikeBallUIOutput);
        turn.SaveSimInput(SimInput);
        // An opponent's shot comes whole over the channel: no strike here, its input is what the packs hold.
        if (_strikeRandom is not null)
        {
            turn.Direction = _strikeDirection;
        }

        if (Director is { } director)
        {
            turn.SaveCamData(director);
        }

        var characters = Variables.CharactersInGameData;
        var path = TimeLength.PredictedPath(Variables.SimResult);
        turn.SaveOther(Variables.ClubType.Value, Variables.CourseInfo.CurSurfaceParamProvider, path.IsEmpty ? SimInput.Position.Value : path[0],
            characters.IsPlayerTurn, characters.CurrentCharacter.Score, _strikeRandom ?? Random.Save());
        _strikeRandom = null;
        return turn;
    }

    private sealed class Follower : IDisposable
    {
        private readonly Engine _engine;
        private readonly RoundContext _round;
        private readonly Action<ReplayData> _recorded;
        private HoleRound? _hole;

        public Follower(Engine engine, RoundContext round, Action<ReplayData> recorded)
        {
            (_engine, _round, _recorded) = (engine, round, recorded);
            engine.FrameStarted += OnFrameStarted;
        }

        private void OnFrameStarted()
        {
            if (_round.Hole is not { Simulator: not null } hole || ReferenceEquals(hole, _hole))
            {
                return;
            }

            _hole = hole;
            Attach(hole).TurnRecorded += _recorded;
        }

        public void Dispose() => _engine.FrameStarted -= OnFrameStarted;
    }
}
