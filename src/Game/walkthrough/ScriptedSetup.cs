using System.Numerics;
using Tessary.Audio;
using Tessary.Golf;
using Tessary.Golf.Simulation;
using Tessary.Platform.Scene;

namespace Tessary.Walkthrough;

/// <summary>
/// What the scripted hole and the HUD rehearsal set up alike: the golfer, the course info, the shot mapping, the
/// hole rules' packs, and the aim at the next waypoint or the flag.
/// </summary>
public static class ScriptedSetup
{
    /// <summary>The player's golfer with the same stats for every club.</summary>
    public static CharacterInGameData Golfer(TurnVariablePack variables, Tessary.Platform.Frame.Engine engine, OutfitAttributes stats, string name)
    {
        ArgumentNullException.ThrowIfNull(variables);
        ArgumentNullException.ThrowIfNull(stats);
        variables.CharactersInGameData.Start();
        var golfer = variables.CharactersInGameData.Player;
        golfer.ResetValues();
        golfer.Controller = new SceneObject(name, engine).AddComponent<Tessary.Characters.CharacterController>(c => c.IsPlayer = true);
        golfer.DriverOutfitAttributes = stats;
        golfer.IronOutfitAttributes = stats;
        golfer.PutterOutfitAttributes = stats;
        return golfer;
    }

    public static void CourseInfo(TurnVariablePack variables, CourseScene course)
    {
        ArgumentNullException.ThrowIfNull(variables);
        ArgumentNullException.ThrowIfNull(course);
        var info = variables.CourseInfo;
        info.Par = course.Definition.Par;
        info.GreenRadius = MathF.Max(course.GreenStage.Bounds.Size.X, course.GreenStage.Bounds.Size.Z) * 0.5f;
        info.HolePos.Value = course.HolePosition;
    }

    public static ParameterMapper Mapper(Tessary.Platform.Frame.Engine engine, TurnVariablePack variables, TurnEventPack events, SimulatorInputPack input,
        GolfTuning tuning, AttributesMapping attributes, AbilitiesVariablePack abilities, ulong seed)
    {
        ArgumentNullException.ThrowIfNull(tuning);
        return new SceneObject("Parameter mapper", engine).AddComponent<ParameterMapper>(m =>
        {
            m.Variables = variables;
            m.TurnEvents = events;
            m.SimInput = input;
            m.SimResult = variables.SimResult;
            m.Setting = ParameterMapperSetting.FromTuning(tuning);
            m.AttributesMapping = attributes;
            m.AbilitiesVariablePack = abilities;
            m.Random = new RoundRandom(seed + 1);
        });
    }

    /// <summary>The score, mental and caddy packs on the hole's rules, each with its own random source; gives the caddy.</summary>
    public static CaddyInteractiveSetup Rules(TurnVariablePack variables, TurnEventPack events, GolfRules rules, SimulatorInputPack input, ulong seed)
    {
        ArgumentNullException.ThrowIfNull(variables);
        ArgumentNullException.ThrowIfNull(rules);
        var score = variables.TurnGamingScoreData;
        score.Setting = rules.GamingScore;
        score.Variables = variables;
        score.SimInput = input;
        score.ResetValues();
        var mental = variables.MentalInGameData;
        mental.Variables = variables;
        mental.TurnEvents = events;
        mental.Settings = rules.Mental;
        mental.RandomInt = new RoundRandom(seed + 2).Range;
        var caddy = rules.Caddy;
        caddy.Variables = variables;
        caddy.RandomInt = new RoundRandom(seed + 3).Range;
        return caddy;
    }

    /// <summary>The flag when in reach (or <paramref name="direct"/>), else the first waypoint ahead that is nearer the hole.</summary>
    public static Vector3 Target(CourseScene course, Vector3 from, float reach, bool direct)
    {
        ArgumentNullException.ThrowIfNull(course);
        var hole = course.HolePosition;
        var toHole = SimulatorCore.HorizontalDistance(from, hole);
        if (direct || toHole <= reach)
        {
            return hole;
        }

        for (var i = 0; i < course.WaypointRoot.ChildCount; i++)
        {
            var p = course.WaypointRoot.GetChild(i).Position;
            if (SimulatorCore.HorizontalDistance(from, p) > 5f && SimulatorCore.HorizontalDistance(p, hole) < toHole)
            {
                return p;
            }
        }

        return hole;
    }

    /// <summary>Aims from the ball at the target: the waypoint direction, its angle to the hole and the distance left; gives the flat aim.</summary>
    public static Vector3 Aim(CourseInfoPack info, Vector3 from, Vector3 target, Vector3 hole)
    {
        ArgumentNullException.ThrowIfNull(info);
        var aim = Flat(target - from);
        info.WaypointDirection.Value = aim;
        info.TargetWaypointPos.Value = target;
        info.WaypointToHoleAngle = SignedAngle(aim, Flat(hole - from));
        info.BallToHoleDistance.Value = Vector3.Distance(from, hole);
        return aim;
    }

    public static Vector3 Flat(Vector3 v) => SimulatorCore.Normalized(new Vector3(v.X, 0f, v.Z));

    public static float SignedAngle(Vector3 from, Vector3 to)
    {
        var angle = SimulatorCore.Angle(from, to);
        return ((from.Z * to.X) - (from.X * to.Z)) < 0f ? -angle : angle;
    }
}
