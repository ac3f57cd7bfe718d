using System.Numerics;
using Tessary.Golf;
using Tessary.Golf.Simulation;
using Tessary.Platform.Scene;

namespace Tessary.Walkthrough;

/// <summary>
/// Stands in for the swing controls: on each aiming turn it waits a moment, writes a strength that carries (or
/// rolls, on the green) to the aim point along the aim, takes the scripted accuracy sample and presses strike,
/// the way the controls fill the swing output and raise the strike.
/// </summary>
public sealed class ScriptedSwing : Component, ISwingSource
{
    public static ISwingSource Attach(HoleRound hole) => new SceneObject("Scripted swing", hole.Engine).AddComponent<ScriptedSwing>(s =>
        (s.Events, s.Variables, s.Mapper, s.AccuracySamples) = (hole.Events, hole.Variables, hole.Mapper!, hole.Services.AccuracySamples ?? [0.5f]));

    private double _strikeAt = -1;
    private int _turns;

    public TurnEventPack Events { get; set; } = null!;

    public TurnVariablePack Variables { get; set; } = null!;

    public ParameterMapper Mapper { get; set; } = null!;

    /// <summary>Game seconds at address before the strike.</summary>
    public double AddressSeconds { get; set; } = 1.5;

    /// <summary>Accuracy samples by stroke, the last repeating.</summary>
    public IReadOnlyList<float> AccuracySamples { get; set; } = [0.5f];

    /// <summary>Strikes stop coming after this many (the player takes over).</summary>
    public int MaxStrikes { get; set; } = 12;

    public int Strikes { get; private set; }

    /// <summary>While true the golfer stays at address; the strike comes once it is let go.</summary>
    public bool Held { get; set; }

    protected override void Awake() => Events.WaitForLaunch.Subscribe(OnWaitForLaunch);

    protected override void OnDestroy() => Events.WaitForLaunch.Unsubscribe(OnWaitForLaunch);

    private void OnWaitForLaunch()
    {
        if (!Variables.CharactersInGameData.IsPlayerTurn || _turns >= MaxStrikes)
        {
            return;
        }

        _turns++;
        _strikeAt = Time.Time + AddressSeconds;
    }

    protected override void Update()
    {
        if (Held || _strikeAt < 0 || Time.Time < _strikeAt)
        {
            return;
        }

        _strikeAt = -1;
        Aim();
        Strikes++;
        Events.StrikeButtonPress.Raise();
    }

    /// <summary>Writes the swing output for a shot at the current aim point.</summary>
    public void Aim()
    {
        var info = Variables.CourseInfo;
        var from = info.BallPos.Value;
        var hole = info.HolePos.Value;
        var toHole = SimulatorCore.HorizontalDistance(from, hole);
        var golfer = Variables.CharactersInGameData.CurrentCharacter;
        var target = toHole <= (golfer.Score == 0 ? 230f : 150f) ? hole : info.TargetWaypointPos.Value;
        var swing = Variables.StrikeBallUIOutput;
        swing.HitPoint.Value = new Vector2(0.5f, 0.5f);
        swing.Angle.Value = AngleToward(target - from);
        var club = (GolfClubMode)Variables.ClubType.Value;
        var table = Mapper.Setting.DistanceTable(club);
        if (table is null || Mapper.CurrentStrength is not { } range)
        {
            swing.Strength.Value = 0.8f;
        }
        else
        {
            var distance = SimulatorCore.HorizontalDistance(from, target);
            var wanted = club == GolfClubMode.Putter ? distance + 0.4f : distance * (club == GolfClubMode.Driver ? 0.86f : 0.93f);
            var curve = Mapper.Setting.GetClub(club).TopBottomSpeedIncrease.Evaluate(0.5f);
            var speed = SimulatorCore.SafeDivide(table.DistanceToSpeed(wanted), curve);
            swing.Strength.Value = SimulatorCore.Clamp01(SimulatorCore.SafeDivide(speed - range.MinSpeed, range.MaxSpeed - range.MinSpeed));
        }

        swing.Accuracy = AccuracySamples[Math.Min(golfer.Score, AccuracySamples.Count - 1)];
    }

    // The drag value whose aim points nearest the target: 0 is the waypoint heading, -1 and +1 the range's ends.
    private float AngleToward(Vector3 toTarget)
    {
        var best = 0f;
        var bestDot = float.NegativeInfinity;
        var want = Flat(toTarget);
        for (var i = -40; i <= 40; i++)
        {
            var drag = i / 40f;
            var dot = Vector3.Dot(Flat(Mapper.DirectionFromDrag(drag)), want);
            if (dot > bestDot)
            {
                (best, bestDot) = (drag, dot);
            }
        }

        return best;
    }

    private static Vector3 Flat(Vector3 v) => SimulatorCore.Normalized(new Vector3(v.X, 0f, v.Z));
}
