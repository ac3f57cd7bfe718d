using System.Globalization;
using System.Numerics;
using Tessary;
using Tessary.Golf;
using Tessary.Golf.Simulation;
using Tessary.Platform.Content;
using Tessary.Platform.Frame;
using Tessary.Platform.Physics;

namespace Quillvane.Tools.DistanceTables;

/// <summary>
/// A fixed, seeded set of varied shots on the shipped holes (drives, irons, putts, shots into tree trunks, aiming
/// previews and real strikes) and one hash per hole over every bit of their paths and results. Match clients replay
/// each other's shots, so the hashes must not depend on the machine: the tests compare them across processes run
/// with and without hardware intrinsics. <c>dotnet DistanceTables.dll --shot-hashes [content-folder [shots-per-hole]]</c> prints them.
/// </summary>
public static class ShotHashes
{
    public const string Argument = "--shot-hashes";

    public const int DefaultShotsPerHole = 340;

    public static readonly string[] Holes = ["hole1", "hole2", "hole3"];

    /// <summary>
    /// The hashes as of the last run of the tool: a change to the simulator or the casts that should leave every path
    /// as it was is checked against them, and a change of tuning writes them anew.
    /// </summary>
    public static string FilePath(string contentRoot) => Path.Combine(contentRoot, GolfTuning.Folder, "ShotHashes.txt");

    /// <summary>One line per hole: its name, the number of shots and the hash of all of them.</summary>
    public static IReadOnlyList<string> Compute(string contentRoot, int shotsPerHole = DefaultShotsPerHole)
    {
        var tuning = GolfTuning.Load(contentRoot);
        var lines = new List<string>();
        foreach (var hole in Holes)
        {
            lines.Add(string.Create(CultureInfo.InvariantCulture, $"{hole} {shotsPerHole} {HashHole(tuning, contentRoot, hole, shotsPerHole):x16}"));
        }

        return lines;
    }

    /// <summary>Plays the seeded shots of one hole and hands each result to <paramref name="visit"/>.</summary>
    public static void Play(GolfTuning tuning, string contentRoot, string hole, int count, Action<int, SimulatorOutputPack> visit, Action<ShotLab>? configure = null)
    {
        ArgumentNullException.ThrowIfNull(tuning);
        ArgumentNullException.ThrowIfNull(visit);
        using var driver = new FrameDriver();
        driver.Engine.Logger.Enabled = false;
        var course = CourseBuilder.Build(driver.Engine, CourseFiles.Load(new ContentFolder(Path.Combine(contentRoot, "Courses")), hole), withArt: false);
        driver.Step();
        var lab = new ShotLab(driver.Engine, tuning, course.Caster);
        configure?.Invoke(lab);
        var holePos = course.HolePosition;
        lab.CourseInfo.HolePos.Value = holePos;
        var tee = course.StartPointRoot.GetChild(0).Position;
        var trunks = new List<Vector3>();
        foreach (var c in course.Caster.World.Colliders)
        {
            if (c is CapsuleCollider && c.Bounds.Size.Y > 1f)
            {
                trunks.Add(c.Bounds.Center);
            }
        }

        var wind = new WindSettings();
        wind.UpdateValues("2.0", [
            new Wind { Level = 0, DownwindRange = new WindRange(), HeadwindRange = new WindRange() },
            new Wind { Level = 1, DownwindRange = new WindRange { X = 1f, Y = 2.5f }, HeadwindRange = new WindRange { X = 0.5f, Y = 2f } },
        ]);
        lab.Simulator.WindSettings = wind;
        var pick = new RoundRandom(0x5eed0000UL + (ulong)Array.IndexOf(Holes, hole));
        for (var i = 0; i < count; i++)
        {
            var kind = pick.Range(0, 10);
            var club = kind < 3 ? GolfClubMode.Driver : kind < 7 ? GolfClubMode.Iron : GolfClubMode.Putter;
            Vector3 from;
            Vector3 target;
            if (club == GolfClubMode.Putter)
            {
                target = holePos;
                var angle = pick.Range(0f, MathF.Tau);
                from = holePos + (new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * pick.Range(0.5f, 25f));
            }
            else if (kind == 6 && trunks.Count > 0)
            {
                // Straight at a trunk from close by, low, so the trunk's round side is met.
                target = trunks[pick.Range(0, trunks.Count)];
                var angle = pick.Range(0f, MathF.Tau);
                from = target + (new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * pick.Range(6f, 40f));
            }
            else
            {
                target = holePos;
                var t = pick.Range(0f, 0.7f);
                from = tee + ((holePos - tee) * t) + new Vector3(pick.Range(-30f, 30f), 0f, pick.Range(-30f, 30f));
            }

            var aim = new Vector3(target.X - from.X, 0f, target.Z - from.Z);
            aim = aim.LengthSquared() > 1e-6f ? Vector3.Normalize(aim) : Vector3.UnitZ;
            var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, pick.Range(-25f, 25f) * MathF.PI / 180f);
            if (club != GolfClubMode.Putter && kind != 6)
            {
                aim = Vector3.Transform(aim, turn);
            }

            var setting = tuning.Club(club);
            var strike = pick.Range(0, 4) != 0;
            var speed = club switch
            {
                GolfClubMode.Driver => pick.Range(45f, 82f),
                GolfClubMode.Iron => kind == 6 ? pick.Range(12f, 30f) : pick.Range(15f, 55f),
                _ => pick.Range(0.6f, 6.5f),
            };
            var pitch = kind == 6 ? pick.Range(0f, 4f) : pick.Range(setting.MinPitch, setting.MaxPitch);
            var spin = pick.Range(setting.MinSpin, setting.MaxSpin);
            var hitY = pick.Range(0.05f, 0.95f);
            var yaw = pick.Range(-4f, 4f);
            var roll = pick.Range(-12f, 12f);
            lab.Input.WindVelocity.Value = pick.Range(0, 3) == 0 ? Vector3.Normalize(new Vector3(pick.Range(-1f, 1f), 0f, pick.Range(-1f, 1f)) + new Vector3(0.01f, 0f, 0f)) : Vector3.Zero;
            lab.Simulator.WindSpeedLevel.Value = 1;
            lab.Input.GrainDirection.Value = new Vector3(pick.Range(-1f, 1f), 0f, pick.Range(-1f, 1f));
            lab.Random.Reseed((ulong)i + 1);
            lab.PlaceBall(from);
            visit(i, lab.Shoot(club, speed, aim, pitch, spin, hitY, strike, yaw, roll));
        }
    }

    private static ulong HashHole(GolfTuning tuning, string contentRoot, string hole, int count)
    {
        var hash = 14695981039346656037UL;
        Play(tuning, contentRoot, hole, count, (_, r) => Mix(ref hash, r));
        return hash;
    }

    /// <summary>Folds every point of the path and the results the round reads into <paramref name="hash"/> (FNV-1a).</summary>
    public static void Mix(ref ulong hash, SimulatorOutputPack r)
    {
        ArgumentNullException.ThrowIfNull(r);
        Add(ref hash, (uint)r.PredictionCnt);
        for (var i = 0; i < r.PredictionCnt; i++)
        {
            Add(ref hash, r.Prediction![i]);
        }

        Add(ref hash, r.EndPos.Value);
        Add(ref hash, r.FirstBouncePos.Value);
        Add(ref hash, r.HighestPos.Value);
        Add(ref hash, r.FlyDistance);
        Add(ref hash, r.RollDistance);
        Add(ref hash, r.DistanceFromHole);
        Add(ref hash, (uint)r.FinalTerrainType);
        Add(ref hash, (uint)r.StartRollingID);
        Add(ref hash, (uint)r.BallHitSurfaceIDCnt);
        for (var i = 0; i < r.BallHitSurfaceIDCnt; i++)
        {
            Add(ref hash, (uint)r.BallHitSurfaceID![i]);
            Add(ref hash, (uint)r.BallHitSurfaceType![i]);
        }
    }

    private static void Add(ref ulong hash, Vector3 v)
    {
        Add(ref hash, v.X);
        Add(ref hash, v.Y);
        Add(ref hash, v.Z);
    }

    private static void Add(ref ulong hash, float f) => Add(ref hash, BitConverter.SingleToUInt32Bits(f));

    private static void Add(ref ulong hash, uint word)
    {
        for (var i = 0; i < 4; i++)
        {
            hash = (hash ^ ((word >> (8 * i)) & 0xff)) * 1099511628211UL;
        }
    }
}
