using System.Numerics;
using BenchmarkDotNet.Attributes;
using Tessary;
using Tessary.Golf;
using Tessary.Golf.Simulation;
using Tessary.Platform.Content;
using Tessary.Platform.Frame;
using Tessary.Walkthrough;

namespace Quillvane.Bench;

/// <summary>
/// Whole shots on a real hole (the par 4): a drive from the first start point toward the first waypoint, flight
/// and roll, and a long putt across the green. The aiming preview re-runs one of these after every input change,
/// so each must stay well under 0.1 ms and allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class ShotSimulationBenchmark
{
    private FrameDriver _driver = null!;
    private ShotLab _lab = null!;
    private Vector3 _tee;
    private Vector3 _aim;
    private Vector3 _puttFrom;
    private Vector3 _toHole;

    [GlobalSetup]
    public void Setup()
    {
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        var tuning = GolfTuning.Load(content);
        _driver = new FrameDriver();
        _driver.Engine.Logger.Enabled = false;
        var course = CourseBuilder.Build(_driver.Engine, CourseFiles.Load(new ContentFolder(Path.Combine(content, "Courses")), "hole2"), withArt: false);
        _lab = new ShotLab(_driver.Engine, tuning, course.Caster);
        _lab.CourseInfo.HolePos.Value = course.HolePosition;
        _tee = course.StartPointRoot.GetChild(0).Position;
        var waypoint = Tessary.Walkthrough.ScriptedShot.FirstAimPoint(course, _tee);
        _aim = Vector3.Normalize(new Vector3(waypoint.X - _tee.X, 0f, waypoint.Z - _tee.Z));
        var hole = course.HolePosition;
        _puttFrom = hole - (_aim * 14f);
        _toHole = Vector3.Normalize(new Vector3(hole.X - _puttFrom.X, 0f, hole.Z - _puttFrom.Z));

        // Warm the caster's provider cache and report what is being measured.
        var drive = Drive();
        Console.WriteLine($"drive: {drive.PredictionCnt} points, carry {drive.FlyDistance * GolfPhysics.YardsPerMetre:F1} yd, " +
            $"total {drive.StraightDistance * GolfPhysics.YardsPerMetre:F1} yd, lie {drive.FinalTerrainType}");
        var putt = LongPutt();
        Console.WriteLine($"putt: {putt.PredictionCnt} points, {putt.StraightDistance:F1} m, lie {putt.FinalTerrainType}, " +
            $"{putt.DistanceFromHole:F1} yd from the hole");
    }

    [GlobalCleanup]
    public void Cleanup() => _driver.Dispose();

    [Benchmark]
    public SimulatorOutputPack Drive()
    {
        _lab.PlaceBall(_tee);
        return _lab.Shoot(GolfClubMode.Driver, 74f, _aim);
    }

    /// <summary>The same drive as the aiming preview runs it after an input change (no wind, grain or slope).</summary>
    [Benchmark]
    public SimulatorOutputPack AimingPreview()
    {
        _lab.PlaceBall(_tee);
        return _lab.Shoot(GolfClubMode.Driver, 74f, _aim, strike: false);
    }

    [Benchmark]
    public SimulatorOutputPack LongPutt()
    {
        _lab.PlaceBall(_puttFrom);
        return _lab.Shoot(GolfClubMode.Putter, 5.2f, _toHole);
    }
}
