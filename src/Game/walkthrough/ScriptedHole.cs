/*
 * Wires the course, simulator, shot mapper and hole rules together once in the constructor, then
 * plays strokes in a loop with no player input. The parts communicate through shared packs: a
 * stroke writes the swing into Variables, raises turn events for the mapper, runs the simulator
 * and reads the shared result. Scoring, mental and caddy rules then judge that result before the
 * ball is placed for the next stroke. Each stroke is recorded in Strokes, which Report turns into
 * text, so Report belongs after Play.
 */
using System.Globalization;
using System.Numerics;
using Tessary.Audio;
using Tessary.Golf;
using Tessary.Golf.Simulation;
using Tessary.Platform.Scene;

namespace Tessary.Walkthrough;

/// <summary>
/// Plays a whole hole headless with the real shot mapping and simulator: each stroke aims at the next waypoint or
/// the flag, picks the strength whose carry (or roll, on the green) reaches it, takes the scripted accuracy sample
/// and strikes. The hole rules, the achievements, the mental draw and the caddy lines follow every stroke as in
/// a round. A penalty or out-of-bounds finish costs a stroke and replays from the previous spot.
/// </summary>
public sealed class ScriptedHole
{
    public const int MaxStrokes = 12;

    private readonly CourseScene _course;
    private readonly ShotLab _lab;
    private readonly ParameterMapper _mapper;
    private readonly AttributesMapping _attributes;
    private readonly IReadOnlyList<float> _accuracySamples;

    public ScriptedHole(CourseScene course, GolfTuning tuning, GolfRules rules, IEnumerable<Attributes> attributeRows, OutfitAttributes stats,
        IReadOnlyList<float>? accuracySamples = null, ulong seed = 1)
    {
        _course = course ?? throw new ArgumentNullException(nameof(course));
        ArgumentNullException.ThrowIfNull(tuning);
        Rules = rules ?? throw new ArgumentNullException(nameof(rules));
        ArgumentNullException.ThrowIfNull(stats);
        // A missing or empty list becomes a single 0.5 sample, so the lookup in PlayStroke has at
        // least one entry to use.
        _accuracySamples = accuracySamples is { Count: > 0 } ? accuracySamples : [0.5f];
        var engine = course.Root.Engine;
        Stage = new CurrentInGameStage();
        Stage.Value.Par = course.Definition.Par;
        Variables = new TurnVariablePack(Stage);
        var golfer = ScriptedSetup.Golfer(Variables, engine, stats, "Scripted golfer");

        _lab = new ShotLab(engine, tuning, course.Caster, seed);
        // The lab's own packs go into Variables before the course info is filled in and before the
        // mapper takes Variables.SimResult. In another order, those steps would work on packs the
        // simulator does not share.
        Variables.CourseInfo = _lab.CourseInfo;
        Variables.SimResult = _lab.Result;
        ScriptedSetup.CourseInfo(Variables, course);
        // The simulator holds the same variable objects as the swing output, so setting their
        // Value in PlayStroke reaches it without a copy. Replacing the objects later would cut
        // that link.
        _lab.Simulator.HitPoint = Variables.StrikeBallUIOutput.HitPoint;
        _lab.Simulator.Strength = Variables.StrikeBallUIOutput.Strength;
        _lab.Simulator.GolfClubMode = Variables.ClubType;

        _attributes = new AttributesMapping { AbilitiesVariablePack = _lab.Simulator.AbilitiesVariablePack };
        _attributes.UpdateValuesWithConfig(attributeRows);
        _lab.Simulator.AttributesMapping = _attributes;

        Events = new TurnEventPack();
        // The lab gets the seed itself, the mapper seed + 1, the mental draw seed + 2 and the
        // caddy seed + 3, so extra draws in one do not shift the others.
        _mapper = ScriptedSetup.Mapper(engine, Variables, Events, _lab.Input, tuning, _attributes, _lab.Simulator.AbilitiesVariablePack, seed);

        Logic = new InGameLogic(Variables);
        Score = Variables.TurnGamingScoreData;
        Mental = Variables.MentalInGameData;
        Caddy = ScriptedSetup.Rules(Variables, Events, rules, _lab.Input, seed);
        // Comes after ScriptedSetup.Rules, which gives the mental pack its settings and variables.
        Mental.SetEnterGameCharacterMental(golfer);
    }

    public GolfRules Rules { get; }

    public CurrentInGameStage Stage { get; }

    public TurnVariablePack Variables { get; }

    public TurnEventPack Events { get; }

    public InGameLogic Logic { get; }

    public TurnGamingScoreData Score { get; }

    public MentalInGameData Mental { get; }

    public CaddyInteractiveSetup Caddy { get; }

    public ParameterMapper Mapper => _mapper;

    public List<ScriptedStroke> Strokes { get; } = [];

    /// <summary>Caddy lines said during the hole, in order.</summary>
    public List<string> CaddyLines { get; } = [];

    public CharacterInGameData Golfer => Variables.CharactersInGameData.Player;

    /// <summary>Plays until the ball is holed or <see cref="MaxStrokes"/> strokes are taken.</summary>
    public void Play() => Play(_course.StartPointRoot.GetChild(0).Position, MaxStrokes);

    /// <summary>Plays from <paramref name="start"/> until the ball is holed or <paramref name="maxStrokes"/> strokes are taken.</summary>
    public void Play(Vector3 start, int maxStrokes)
    {
        _lab.PlaceBall(start);
        // The limit is tested between strokes only, so a penalty on the last one can pass it: at
        // 11 of 12, a penalised stroke ends on 13. The score is not reset here, so a second call
        // counts on from the first.
        while (!Golfer.BallIn && Golfer.Score < maxStrokes)
        {
            PlayStroke();
        }
    }

    /// <summary>Heard after each stroke's simulation, before the rules move the ball: the result and where it was struck from.</summary>
    public Action<SimulatorOutputPack, Vector3>? Simulated { get; set; }

    private void PlayStroke()
    {
        var info = Variables.CourseInfo;
        var from = info.BallPos.Value;
        var hole = _course.HolePosition;
        // The flag counts as in reach within 230 m on the first stroke and 150 m afterwards. The
        // opening stroke of a par 3 goes for it at any distance.
        var target = ScriptedSetup.Target(_course, from, Golfer.Score == 0 ? 230f : 150f, _course.Definition.Par <= 3 && Golfer.Score == 0);
        ScriptedSetup.Aim(Variables.CourseInfo, from, target, hole);
        info.CurrentSurfaceNormal = Vector3.UnitY;
        Caddy.ResetValues();
        Score.ClearTurnData();
        // Cleared before the attributes are mapped, so this stroke does not start with values left
        // by the previous one.
        _lab.Simulator.AbilitiesVariablePack.ResetValue();

        var swing = Variables.StrikeBallUIOutput;
        swing.Angle.Value = 0f;
        swing.HitPoint.Value = new Vector2(0.5f, 0.5f);
        Events.InitParameterMapper.Raise();
        _attributes.Map(Golfer);

        // Read only after InitParameterMapper has been raised and the attributes mapped, as this
        // method chooses neither the club nor its strength range.
        var club = (GolfClubMode)Variables.ClubType.Value;
        var table = _mapper.Setting.DistanceTable(club)!;
        var range = _mapper.CurrentStrength!;
        var distance = SimulatorCore.HorizontalDistance(from, target);
        // Irons and the driver land short and release; putts roll a little past the cup.
        var wanted = club == GolfClubMode.Putter ? distance + 0.4f : distance * (club == GolfClubMode.Driver ? 0.86f : 0.93f);
        var curve = _mapper.Setting.GetClub(club).TopBottomSpeedIncrease.Evaluate(0.5f);
        var speed = SimulatorCore.SafeDivide(table.DistanceToSpeed(wanted), curve);
        // Places the speed within the club's range: with limits of 20 and 60, a speed of 50 gives
        // 0.75. A target out of range is clamped to no more than full strength.
        swing.Strength.Value = SimulatorCore.Clamp01(SimulatorCore.SafeDivide(speed - range.MinSpeed, range.MaxSpeed - range.MinSpeed));
        // The score is the index and the last sample repeats once the list runs out. A penalty
        // raises the score too, so it skips a sample.
        swing.Accuracy = _accuracySamples[Math.Min(Golfer.Score, _accuracySamples.Count - 1)];

        Events.StrikeButtonPress.Raise();
        // The reference is taken before Simulate runs, so this relies on the simulator filling the
        // same pack in place.
        var result = _lab.Simulator.SimResult;
        _lab.Simulator.Simulate((LaunchMode)_lab.Input.Mode.Value);
        // A zero override means the shot keeps its aimed direction, so the miss is 0. The override
        // is cleared next so that it cannot carry over into a later stroke.
        var miss = _lab.Input.DirectionOverride == Vector3.Zero ? 0f : SimulatorCore.Angle(_lab.Input.Direction.Value, _lab.Input.DirectionOverride);
        _lab.Input.DirectionOverride = Vector3.Zero;
        Simulated?.Invoke(result, from);
        Variables.TerrainCourse.Add(result.FinalTerrainType);
        Score.TurnMatchScore();
        // Copied into a list because Keys is a live view of a dictionary that changes with later
        // strokes.
        var awarded = Score.SendScoreData.Keys.ToList();
        // Raised after the achievements are matched but before the mental and caddy checks, so
        // only those two see this stroke in the score.
        Golfer.Score++;
        Mental.MentalJudgeCondition();
        Caddy.MatchSuccess();
        foreach (var timing in Enum.GetValues<InteractiveTiming>())
        {
            CaddyLines.AddRange(Caddy.TryGetInteractiveQueue(timing));
        }

        // The last surface touched sits at the hit count minus one. With no hit recorded, fairway
        // stands in, so the stroke is not taken as out of bounds.
        var lastSurface = result.BallHitSurfaceIDCnt > 0 ? (SurfaceType)result.BallHitSurfaceType![result.BallHitSurfaceIDCnt - 1] : SurfaceType.FairwayGrass;
        var penalty = result.FinalTerrainType == CoursePart.Penalty || lastSurface == SurfaceType.OBGrass;
        var yd = GolfPhysics.YardsPerMetre;
        // The number is the score before this stroke's own penalty is added. After a penalised
        // first stroke, the next one is therefore numbered 3.
        Strokes.Add(new ScriptedStroke(Golfer.Score, club, (ShotAccuracy)Variables.Accuracy.Value, result.FlyDistance * yd, result.StraightDistance * yd,
            result.FinalTerrainType, result.DistanceFromHole, penalty, awarded, Golfer.Mental, miss));
        _mapper.OnCheckBallPosition(1);
        if (result.FinalTerrainType == CoursePart.Hole)
        {
            Golfer.BallIn = true;
            Golfer.DistanceFromHole = 0f;
            // Leaving here skips the penalty branch, so a holed ball adds no extra stroke and is
            // not placed again.
            return;
        }

        if (penalty)
        {
            Golfer.Score++;
            _lab.PlaceBall(from);
        }
        else
        {
            _lab.PlaceBall(result.EndPos.Value);
        }

        // Measured from where the ball was just placed, which after a penalty is the previous
        // spot. The recorded stroke keeps the distance from the simulated finish instead.
        Golfer.DistanceFromHole = Vector3.Distance(Variables.CourseInfo.BallPos.Value, hole) * yd;
    }

    /// <summary>The printed report: one line per stroke, then strokes, outcome, score name and achievements.</summary>
    public IEnumerable<string> Report()
    {
        var c = CultureInfo.InvariantCulture;
        var def = _course.Definition;
        yield return string.Create(c, $"{def.Name} (par {def.Par})");
        foreach (var s in Strokes)
        {
            var line = string.Create(c, $"  {s.Number}. {s.Club,-6} {s.Accuracy,-7} carry {s.CarryYards,6:F1} yd  total {s.TotalYards,6:F1} yd  {s.Lie,-7}");
            line += s.Lie == CoursePart.Hole ? "  in the cup" : string.Create(c, $"  {s.YardsFromHole:F1} yd to go");
            if (s.Penalty)
            {
                line += "  penalty stroke";
            }

            yield return line + (s.Achievements.Count > 0 ? "  [" + string.Join(", ", s.Achievements) + "]" : string.Empty) + "  mental " + s.Mental;
        }

        // As an iterator, the method runs only while it is enumerated, and each enumeration builds
        // the outcome again from the current state.
        Logic.CreateShowGameResultEventData(out var outcome);
        yield return string.Create(c, $"strokes: {Golfer.Score}");
        yield return "outcome: " + outcome;
        yield return "score name: " + Logic.GetGamingScoreKey();
        yield return "achievements: " + string.Join(", ", Score.GamingData.Select(kv => string.Create(c, $"{kv.Key} x{kv.Value.Count} ({kv.Value.Score} pt)")));
        yield return string.Create(c, $"points: {TurnGamingScoreData.ConvertScoreDataToTotalPt(Score.GamingData)}");
        yield return "caddy: " + string.Join(", ", CaddyLines);
    }
}
