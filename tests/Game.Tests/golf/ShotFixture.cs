/*
 * Sets up what a shot test needs in one object: an engine, a practice range built in it, and a
 * ShotLab that shoots through the range's caster. The order in the constructor matters, since each
 * piece takes the ones before it. Disposing the fixture disposes the frame driver.
 */
using System.Numerics;
using Tessary.Golf;
using Tessary.Golf.Simulation;
using Tessary.Platform.Frame;

namespace Tessary.Game.Tests.Golf;

/// <summary>A frame driver, the shipped tuning and a practice range with a simulator over it.</summary>
internal sealed class ShotFixture : IDisposable
{
    public static readonly string ContentRoot = System.IO.Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// Loaded on first use and then handed to each fixture that is not given its own tuning.
    /// </summary>
    private static readonly Lazy<GolfTuning> s_tuning = new(() => GolfTuning.Load(ContentRoot));

    public ShotFixture(float greenFrom = 10000f, float greenTo = 10001f, Vector3? cup = null, float slopeDegrees = 0f, GolfTuning? tuning = null)
    {
        Driver = new FrameDriver();
        Tuning = tuning ?? s_tuning.Value;
        Range = PracticeRange.Build(Driver.Engine, Tuning, greenFrom, greenTo, cup, slopeDegrees);
        Lab = new ShotLab(Driver.Engine, Tuning, Range.Caster);
        // Without a cup the hole position is set 1500 out along Z, so the course info still has a
        // target.
        Lab.CourseInfo.HolePos.Value = cup ?? new Vector3(0f, 0f, 1500f);
        Lab.PlaceBall(Vector3.Zero);
    }

    public static GolfTuning ShippedTuning => s_tuning.Value;

    public FrameDriver Driver { get; }

    public GolfTuning Tuning { get; }

    public PracticeRange Range { get; }

    public ShotLab Lab { get; }

    public GolfSimulator Simulator => Lab.Simulator;

    public SimulatorOutputPack Result => Lab.Result;

    /// <summary>
    /// The range expression copies the used part of the buffer, so each read makes a new array;
    /// keep it in a local when looping.
    /// </summary>
    public Vector3[] Points => Result.Prediction![..Result.PredictionCnt];

    public void Dispose() => Driver.Dispose();
}
