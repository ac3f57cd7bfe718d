using System.Numerics;
using Tessary.Platform.Frame;
using Tessary.Platform.Scene;

namespace Tessary.Golf.Simulation;

/// <summary>
/// A simulator with its packs over a given caster, for measuring and replaying scripted shots outside a round
/// (the distance-table tool, the benchmarks, the scripted-shot development switch and the tests).
/// </summary>
public sealed class ShotLab
{
    public ShotLab(Engine engine, GolfTuning tuning, SurfaceCaster caster, ulong seed = 1)
    {
        ArgumentNullException.ThrowIfNull(engine);
        Tuning = tuning ?? throw new ArgumentNullException(nameof(tuning));
        Caster = caster ?? throw new ArgumentNullException(nameof(caster));
        Random = new RoundRandom(seed);
        var holder = new SceneObject("ShotLab", engine);
        Simulator = holder.AddComponent<GolfSimulator>(s =>
        {
            s.SurfaceCaster = caster;
            s.Constant = tuning.Constant;
            s.Random = Random;
            s.CourseInfo = CourseInfo;
            s.SimResult = new SimulatorOutputPack(tuning.Constant);
        });
    }

    public GolfTuning Tuning { get; }

    public SurfaceCaster Caster { get; }

    public RoundRandom Random { get; }

    public GolfSimulator Simulator { get; }

    public CourseInfoPack CourseInfo { get; } = new();

    public SimulatorInputPack Input => Simulator.SimInput;

    public SimulatorOutputPack Result => Simulator.SimResult;

    /// <summary>Puts the ball at <paramref name="position"/> on the ground beneath it and takes that surface as its lie.</summary>
    public void PlaceBall(Vector3 position)
    {
        if (Caster.LineCast(position + (Vector3.UnitY * 50f), position - (Vector3.UnitY * 200f), out var hit, out SurfaceParameterProvider? provider))
        {
            position = hit.Point + (hit.Normal * GolfPhysics.BallRadius);
            CourseInfo.CurSurfaceParamProvider = provider;
        }
        else
        {
            CourseInfo.CurSurfaceParamProvider = null;
        }

        CourseInfo.BallPos.Value = position;
        Input.Position.Value = position;
    }

    /// <summary>
    /// Sets up a shot of <paramref name="club"/> (the club's Magnus value; its middle pitch and spin unless given)
    /// and simulates it. <paramref name="strike"/> true is the real shot (wind, grain and slope act).
    /// </summary>
    public SimulatorOutputPack Shoot(GolfClubMode club, float speed, Vector3 direction, float? pitch = null, float? spin = null, float hitY = 0.5f,
        bool strike = true, float yaw = 0f, float roll = 0f)
    {
        var setting = Tuning.Club(club);
        var input = Input;
        input.Speed = speed;
        input.Pitch = pitch ?? ((setting.MinPitch + setting.MaxPitch) * 0.5f);
        input.AngularSpeed = spin ?? ((setting.MinSpin + setting.MaxSpin) * 0.5f);
        input.Yaw = yaw;
        input.Roll = roll;
        input.DirectionAngleOffset = 0f;
        input.MagnusConstant = setting.MagnusConstant;
        input.Direction.Value = direction;
        input.Mode.Value = club == GolfClubMode.Putter ? (int)LaunchMode.Putt : (int)LaunchMode.Strike;
        input.Strike = strike;
        Simulator.GolfClubMode.Value = (int)club;
        Simulator.HitPoint.Value = new Vector2(0.5f, hitY);
        Simulator.Simulate((LaunchMode)input.Mode.Value);
        return Result;
    }
}
