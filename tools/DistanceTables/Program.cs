/*
 * Simulates shots on a flat range to produce the tables that turn a wanted distance into a strike
 * speed, then measures shots played through those tables. A full run loads the tuning, copies its
 * surfaces into the courses, builds and saves the three tables, and puts them into the loaded
 * tuning. Only then can the Measure methods run, since they look up their speeds there; their text
 * goes to the report, and the tour part also to the README. Two other modes only print: one the
 * tour measurements, the other the shot hashes. The simulated shots start at the origin and aim
 * along +Z, which is why an end position's Z reads as total distance and its X as sideways drift.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Tessary;
using Tessary.Golf;
using Tessary.Golf.Simulation;
using Tessary.Platform.Frame;

namespace Quillvane.Tools.DistanceTables;

/// <summary>
/// Makes the three carry tables from our own simulator on a flat practice range and measures the shots the
/// tuning is judged by. Run by hand after changing anything under content/Golf:
/// dotnet run --project tools/DistanceTables [-- content-folder]
/// </summary>
public static class Program
{
    /// <summary>
    /// The two factors are rounded inverses: their product is about 0.999997, so a 290 yd target
    /// turned into metres and back still prints as 290.0.
    /// </summary>
    private const float YardsPerMetre = 1.09361f;
    private const float MetresPerYard = 0.9144f;

    // The hole far down the range, so no shot rolls away from it.
    private static readonly Vector3 s_farHole = new(0f, 0f, 1500f);

    public static int Main(string[] args)
    {
        // Prints the figures for the tuning as it stands and returns before the steps that write
        // tables, surfaces or reports.
        if (args.Length > 0 && args[0] == "--tour")
        {
            var current = GolfTuning.Load(args.Length > 1 ? Path.GetFullPath(args[1]) : FindContentRoot());
            var text = new StringBuilder();
            MeasureTour(current, text);
            Console.WriteLine(text.ToString());
            return 0;
        }

        if (args.Length > 0 && args[0] == ShotHashes.Argument)
        {
            // The arguments go by position, so a shot count can only follow a content folder. Text
            // that is not a whole number makes int.Parse throw.
            var perHole = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : ShotHashes.DefaultShotsPerHole;
            foreach (var line in ShotHashes.Compute(args.Length > 1 ? Path.GetFullPath(args[1]) : FindContentRoot(), perHole))
            {
                Console.WriteLine(line);
            }

            return 0;
        }

        var contentRoot = args.Length > 0 ? Path.GetFullPath(args[0]) : FindContentRoot();
        // The tables are what this run makes, so they can't be required yet; a content folder
        // without them must still load.
        var tuning = GolfTuning.Load(contentRoot, requireDistanceTables: false);
        ApplyToCourses(tuning, contentRoot);
        var report = new StringBuilder();
        report.AppendLine("# Measured shots");
        report.AppendLine();
        report.AppendLine("Written by `tools/DistanceTables` from the tuning in this folder (flat practice range, no wind unless said,");
        report.AppendLine("centre hit, the club's highest pitch (full power) and middle spin unless said). Yards are metres × 1.09361.");
        report.AppendLine();

        // Speed span over entry count comes to 0.5 m/s for the clubs, (85 - 30) / 110 and (65 - 8)
        // / 114, and to 0.1 m/s for the putter, (8.2 - 0.2) / 80. To widen a range at the same
        // fineness, raise the count with it. All three are built before the loop below saves any,
        // so a table rejected by Rising leaves the old table files untouched, although the course
        // surfaces have been rewritten by then.
        var tables = new Dictionary<GolfClubMode, SpeedToDistanceTable>
        {
            [GolfClubMode.Driver] = MakeStrikeTable(tuning, GolfClubMode.Driver, 30f, 85f, 110),
            [GolfClubMode.Iron] = MakeStrikeTable(tuning, GolfClubMode.Iron, 8f, 65f, 114),
            [GolfClubMode.Putter] = MakePuttTable(tuning, 0.2f, 8.2f, 80),
        };
        foreach (var (mode, table) in tables)
        {
            var path = GolfTuning.DistanceTablePath(contentRoot, mode);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllText(path, JsonSerializer.Serialize(table, GolfTuning.JsonOptions) + "\n");
            Console.WriteLine($"{mode}: {table.Resolution} entries, {table.MinDistance:F1} m to {table.MaxDistance:F1} m -> {path}");
            // The measurements below read their speeds from here, so they judge the new tables and
            // not ones loaded from disk.
            tuning.DistanceTables[mode] = table;
        }

        // Kept in a builder of its own because the same text goes into both the report and the
        // README.
        var tour = new StringBuilder();
        MeasureTour(tuning, tour);
        report.Append(tour);
        WriteIntoReadme(contentRoot, tour.ToString());
        MeasureDrives(tuning, report);
        MeasureIrons(tuning, report);
        MeasurePutts(tuning, report);
        // Compute gets the folder and not the tuning object, so the new tables and course surfaces
        // have to be on disk before this call.
        File.WriteAllLines(ShotHashes.FilePath(contentRoot), ShotHashes.Compute(contentRoot));
        var reportPath = Path.Combine(contentRoot, GolfTuning.Folder, "MEASURED.md");
        File.WriteAllText(reportPath, report.ToString());
        Console.WriteLine(report.ToString());
        return 0;
    }

    /// <summary>
    /// The courses share the named packs of "Courses/Surfaces.json"; each takes the tuned pack of its surface kind
    /// (keeping its own name), so a hole plays with the same surfaces these figures were measured on.
    /// </summary>
    private static void ApplyToCourses(GolfTuning tuning, string contentRoot)
    {
        var path = Path.Combine(contentRoot, "Courses", CourseFiles.SurfacesFileName);
        // A content folder without generated courses has nothing to retune, and the tables can
        // still be made.
        if (!File.Exists(path))
        {
            return;
        }

        var packs = CourseFiles.ReadSurfaces(File.ReadAllBytes(path), path);
        var tuned = new Dictionary<string, SurfaceParameterPack>();
        foreach (var (name, pack) in packs)
        {
            // The trip through JSON makes a separate copy. Setting the name on the tuning's own
            // pack would change it for later lookups, and two course packs of one surface kind
            // would end up as one object with the last name.
            var source = JsonSerializer.Serialize(tuning.Surface(pack.SurfaceType), CourseFiles.Options);
            var copy = JsonSerializer.Deserialize<SurfaceParameterPack>(source, CourseFiles.Options)!;
            copy.Name = name;
            tuned[name] = copy;
        }

        // From the old file only the names and surface kinds survive; the other values now come
        // from the tuning. Writing waits until the whole set is converted, so a failure on one
        // pack leaves the file as it was.
        File.WriteAllBytes(path, CourseFiles.WriteSurfaces(tuned));
        Console.WriteLine($"{tuned.Count} course surface packs tuned -> {path}");
    }

    private static SpeedToDistanceTable MakeStrikeTable(GolfTuning tuning, GolfClubMode club, float start, float end, int resolution)
    {
        // The table gets its own engine, range and lab, disposed on return, so no state carries
        // over from one club's table to the next.
        using var driver = new FrameDriver();
        var range = PracticeRange.Build(driver.Engine, tuning);
        var lab = new ShotLab(driver.Engine, tuning, range.Caster);
        // IndexToSpeed depends on the speed range and resolution, so they are set before the loop
        // asks for the first speed.
        var table = new SpeedToDistanceTable { ClubMode = club, StartSpeed = start, EndSpeed = end, Resolution = resolution };
        for (var i = 0; i < resolution; i++)
        {
            // The previous shot has moved the ball, so it goes back to the origin before the next
            // one; otherwise distances would be taken from a different start.
            lab.PlaceBall(Vector3.Zero);
            lab.CourseInfo.HolePos.Value = s_farHole;
            // Full power strikes at the club's highest pitch (the shot mapping's pitch at strength 1), so the
            // speed a full swing reads from the table carries the golfer's distance.
            var carry = lab.Shoot(club, table.IndexToSpeed(i), Vector3.UnitZ, pitch: FullPowerPitch(tuning, club), strike: false).FlyDistance;
            // The entry's place in the list is its speed index, so one value is added per pass and
            // none may be skipped.
            table.DistanceTable.Add(Rising(table.DistanceTable, carry, club));
        }

        return table;
    }

    private static SpeedToDistanceTable MakePuttTable(GolfTuning tuning, float start, float end, int resolution)
    {
        using var driver = new FrameDriver();
        // The green starts well behind the ball and runs 2000 m ahead, so that a putt rolls on
        // green grass from start to stop.
        var range = PracticeRange.Build(driver.Engine, tuning, greenFrom: -500f, greenTo: 2000f);
        var lab = new ShotLab(driver.Engine, tuning, range.Caster);
        var table = new SpeedToDistanceTable { ClubMode = GolfClubMode.Putter, StartSpeed = start, EndSpeed = end, Resolution = resolution };
        for (var i = 0; i < resolution; i++)
        {
            lab.PlaceBall(Vector3.Zero);
            lab.CourseInfo.HolePos.Value = s_farHole;
            // A putt is tabulated by how far it rolls, not by its carry, and no pitch is passed.
            var roll = lab.Shoot(GolfClubMode.Putter, table.IndexToSpeed(i), Vector3.UnitZ, strike: false).StraightDistance;
            table.DistanceTable.Add(Rising(table.DistanceTable, roll, GolfClubMode.Putter));
        }

        return table;
    }

    /// <summary>The tables must rise with speed; a flat or falling entry is a tuning fault worth stopping for.</summary>
    private static float Rising(List<float> table, float value, GolfClubMode club)
    {
        // The first entry has nothing to compare with and passes. After 101.5 m, a value of 101.6
        // is accepted, while 101.5 or 101.2 stops the run. Equal values are refused too, because
        // the table is read backwards from distance to speed and one distance must not stand for
        // two speeds.
        if (table.Count > 0 && value <= table[^1])
        {
            throw new InvalidOperationException($"{club}: carry {value:F2} m does not rise above {table[^1]:F2} m at entry {table.Count}");
        }

        return value;
    }

    private static void MeasureDrives(GolfTuning tuning, StringBuilder report)
    {
        using var driver = new FrameDriver();
        var range = PracticeRange.Build(driver.Engine, tuning);
        var lab = new ShotLab(driver.Engine, tuning, range.Caster);
        // Throws if the driver table is missing, so Main stores the new tables before calling
        // this.
        var table = tuning.DistanceTables[GolfClubMode.Driver];
        report.AppendLine("## Driver off the fairway");
        report.AppendLine();
        report.AppendLine("| Target carry (attribute) | Speed m/s | Carry yd | Roll yd | Total yd | Apex m | Flight s | Bounces |");
        report.AppendLine("|---|---|---|---|---|---|---|---|");
        foreach (var (label, yards) in new[] { ("near, weakest (180)", 180f), ("far, weakest (220)", 220f), ("far, strong (270)", 270f), ("far, strongest (290)", 290f) })
        {
            // The table is in metres and the targets in yards: 290 yd is looked up as about 265.2
            // m. The carry column should then come back close to the target, which makes these
            // rows a check on the table.
            var speed = table.DistanceToSpeed(yards * MetresPerYard);
            lab.PlaceBall(Vector3.Zero);
            lab.CourseInfo.HolePos.Value = s_farHole;
            var r = lab.Shoot(GolfClubMode.Driver, speed, Vector3.UnitZ, pitch: FullPowerPitch(tuning, GolfClubMode.Driver));
            report.AppendLine(Row(label, speed, r));
        }

        report.AppendLine();
        report.AppendLine("Wind (level 3 of the Wind table, base speed 2 m/s, neutral golfer buffers), strongest drive:");
        report.AppendLine();
        report.AppendLine("| Wind | Carry yd | Total yd | Side yd |");
        report.AppendLine("|---|---|---|---|");
        // One speed serves the four wind rows, so the differences between them come from the wind
        // alone.
        var strongest = table.DistanceToSpeed(290f * MetresPerYard);
        var wind = new WindSettings();
        wind.UpdateValues("2.0", ReadWindRows());
        lab.Simulator.WindSettings = wind;
        lab.Simulator.WindSpeedLevel.Value = 3;
        // The vectors point where the wind blows to. Shots fly along +Z, so a tail wind is +Z and
        // a wind from the left pushes towards +X, which makes a positive side figure a drift to
        // the right. The zero vector gives the calm row to compare with.
        foreach (var (label, direction) in new[] { ("none", Vector3.Zero), ("tail", Vector3.UnitZ), ("head", -Vector3.UnitZ), ("from the left", Vector3.UnitX) })
        {
            lab.Input.WindVelocity.Value = direction;
            lab.PlaceBall(Vector3.Zero);
            lab.CourseInfo.HolePos.Value = s_farHole;
            var r = lab.Shoot(GolfClubMode.Driver, strongest, Vector3.UnitZ, pitch: FullPowerPitch(tuning, GolfClubMode.Driver));
            var end = r.EndPos.Value;
            report.AppendLine(CultureInfo.InvariantCulture, $"| {label} | {Yd(r.FlyDistance)} | {Yd(end.Z)} | {Yd(end.X)} |");
        }

        lab.Input.WindVelocity.Value = Vector3.Zero;
        report.AppendLine();
    }

    /// <summary>
    /// Tour launch figures put straight into the simulator, and full swings of the strongest and weakest golfers
    /// through the distance tables (full power: the club's highest pitch, centre hit, middle spin), on fairway.
    /// </summary>
    private static void MeasureTour(GolfTuning tuning, StringBuilder report)
    {
        using var driver = new FrameDriver();
        var range = PracticeRange.Build(driver.Engine, tuning);
        var lab = new ShotLab(driver.Engine, tuning, range.Caster);
        // WriteIntoReadme searches for this exact heading to replace it, so the two strings have
        // to change together.
        report.AppendLine("## Tour launches and full swings");
        report.AppendLine();
        report.AppendLine("| Shot | Club | Speed m/s | Pitch ° | Spin rpm | Carry yd | Tour carry yd | Off | Apex m | Total yd |");
        report.AppendLine("|---|---|---|---|---|---|---|---|---|---|");
        // The simulator takes spin in radians per second: 2686 rpm becomes about 281.3.
        const float RpmToRad = MathF.Tau / 60f;
        foreach (var (label, club, speed, pitch, rpm, tourYards) in new[]
        {
            ("tour driver", GolfClubMode.Driver, 74.7f, 10.9f, 2686f, 275f),
            ("tour 7-iron", GolfClubMode.Iron, 53.6f, 16.3f, 7097f, 172f),
            ("tour wedge", GolfClubMode.Iron, 45.6f, 24.2f, 9304f, 136f),
        })
        {
            lab.PlaceBall(Vector3.Zero);
            lab.CourseInfo.HolePos.Value = s_farHole;
            // Launch speed, pitch and spin are given directly, so these rows test the flight model
            // without the distance tables or the club settings.
            var r = lab.Shoot(club, speed, Vector3.UnitZ, pitch, rpm * RpmToRad, strike: false);
            var carry = r.FlyDistance * YardsPerMetre;
            // "Off" is the carry's relative error: 280.5 yd against a tour carry of 275 yd shows
            // as 2.0 percent, and a short carry shows as negative.
            report.AppendLine(CultureInfo.InvariantCulture,
                $"| {label} | {club} | {speed:F1} | {pitch:F1} | {rpm:F0} | {carry:F1} | {tourYards:F0} | {(carry / tourYards) - 1f:P1} | {r.HighestPos.Value.Y:F1} | {Yd(r.EndPos.Value.Z)} |");
        }

        foreach (var (label, club, yards) in new[]
        {
            ("full swing, strongest", GolfClubMode.Driver, 290f), ("full swing, weakest", GolfClubMode.Driver, 220f),
            ("full swing, strongest", GolfClubMode.Iron, 180f), ("full swing, weakest", GolfClubMode.Iron, 150f),
        })
        {
            // With no table there is no speed to look up, so the row is left out and the tour
            // launches above still get reported.
            if (!tuning.DistanceTables.TryGetValue(club, out var table))
            {
                continue;
            }

            var setting = tuning.Club(club);
            var speed = table.DistanceToSpeed(yards * MetresPerYard);
            // Midway between the club's limits and already in radians per second: it goes to Shoot
            // unconverted and is divided by RpmToRad only for printing.
            var spin = (setting.MinSpin + setting.MaxSpin) * 0.5f;
            lab.PlaceBall(Vector3.Zero);
            lab.CourseInfo.HolePos.Value = s_farHole;
            var r = lab.Shoot(club, speed, Vector3.UnitZ, FullPowerPitch(tuning, club), spin, strike: false);
            // The two empty cells are the tour carry and its error, which a full swing has no
            // reference for; they keep the row in line with the ten headings.
            report.AppendLine(CultureInfo.InvariantCulture,
                $"| {label} ({yards:F0}) | {club} | {speed:F1} | {FullPowerPitch(tuning, club):F1} | {spin / RpmToRad:F0} | {Yd(r.FlyDistance)} | | | {r.HighestPos.Value.Y:F1} | {Yd(r.EndPos.Value.Z)} |");
        }

        report.AppendLine();
    }

    /// <summary>
    /// The strike tables and the measured full swings both take their pitch from here. A speed read
    /// from a table gives its distance only at the pitch the table was made with, so the two must
    /// not part.
    /// </summary>
    private static float FullPowerPitch(GolfTuning tuning, GolfClubMode club) => tuning.Club(club).MaxPitch;

    /// <summary>Puts the measured table into the README between its markers.</summary>
    private static void WriteIntoReadme(string contentRoot, string table)
    {
        const string Begin = "<!-- measured: begin -->";
        const string End = "<!-- measured: end -->";
        var path = Path.Combine(contentRoot, GolfTuning.Folder, "README.md");
        if (!File.Exists(path))
        {
            return;
        }

        var text = File.ReadAllText(path);
        var from = text.IndexOf(Begin, StringComparison.Ordinal);
        var to = text.IndexOf(End, StringComparison.Ordinal);
        // A missing end marker gives -1, which is below any valid start, so the second test covers
        // that case as well as markers in the wrong order. The README is then left alone.
        if (from < 0 || to < from)
        {
            return;
        }

        // The section heading gives way to a sentence, since the table lands inside the README's
        // own text. If the heading isn't found, the table goes in with it unchanged.
        var body = table.Replace("## Tour launches and full swings", "Measured by `tools/DistanceTables` with this tuning:", StringComparison.Ordinal);
        // Both markers are kept so that the next run finds them again, and trimming the table's
        // end stops blank lines from piling up over repeated runs.
        File.WriteAllText(path, text[..(from + Begin.Length)] + "\n" + body.TrimEnd() + "\n" + text[to..]);
    }

    private static void MeasureIrons(GolfTuning tuning, StringBuilder report)
    {
        report.AppendLine("## Full iron onto a green");
        report.AppendLine();
        report.AppendLine("The green runs from 25 m short of the expected landing to 25 m past it.");
        report.AppendLine();
        report.AppendLine("| Target carry | Speed m/s | Carry yd | Roll yd | Total yd | Apex m | Flight s | Bounces |");
        report.AppendLine("|---|---|---|---|---|---|---|---|");
        var table = tuning.DistanceTables[GolfClubMode.Iron];
        foreach (var yards in new[] { 150f, 165f, 180f })
        {
            var metres = yards * MetresPerYard;
            // The green's place depends on the target, so a new range is built per distance. For
            // 150 yd, which is 137.16 m, the green lies from 112.16 m to 162.16 m.
            using var driver = new FrameDriver();
            var range = PracticeRange.Build(driver.Engine, tuning, greenFrom: metres - 25f, greenTo: metres + 25f);
            var lab = new ShotLab(driver.Engine, tuning, range.Caster);
            var speed = table.DistanceToSpeed(metres);
            lab.PlaceBall(Vector3.Zero);
            lab.CourseInfo.HolePos.Value = s_farHole;
            var r = lab.Shoot(GolfClubMode.Iron, speed, Vector3.UnitZ, pitch: FullPowerPitch(tuning, GolfClubMode.Iron));
            report.AppendLine(Row($"{yards:F0} yd", speed, r) + $" final lie {r.FinalTerrainType}");
        }

        report.AppendLine();
    }

    private static void MeasurePutts(GolfTuning tuning, StringBuilder report)
    {
        using var driver = new FrameDriver();
        var range = PracticeRange.Build(driver.Engine, tuning, greenFrom: -500f, greenTo: 2000f);
        var lab = new ShotLab(driver.Engine, tuning, range.Caster);
        // Taken from the same tuning the range is built with, so the formula column and the
        // simulated roll rest on one friction value.
        var green = tuning.Surface(SurfaceType.GreenGrass);
        var table = tuning.DistanceTables[GolfClubMode.Putter];
        report.AppendLine("## Putts on a flat green");
        report.AppendLine();
        report.AppendLine(CultureInfo.InvariantCulture, $"Green friction {green.Friction} m/s²: a putt dies after v² / 2F metres; \"side\" is the sideways drift.");
        report.AppendLine();
        report.AppendLine("| Wanted m | Speed m/s | Rolled m | v²/2F m | Side m | Time s |");
        report.AppendLine("|---|---|---|---|---|---|");
        foreach (var metres in new[] { 1f, 3f, 6f, 10f, 20f })
        {
            var speed = table.DistanceToSpeed(metres);
            lab.PlaceBall(Vector3.Zero);
            lab.CourseInfo.HolePos.Value = s_farHole;
            var r = lab.Shoot(GolfClubMode.Putter, speed, Vector3.UnitZ);
            // The stopping distance under constant friction: at 0.9 m/s² a 3 m/s putt gives 9 /
            // 1.8 = 5 m. It is printed beside the simulated roll for comparison only, and a
            // difference doesn't stop the run.
            var expected = speed * speed / (2f * green.Friction);
            report.AppendLine(CultureInfo.InvariantCulture,
                $"| {metres:F0} | {speed:F2} | {r.StraightDistance:F2} | {expected:F2} | {MathF.Abs(r.EndPos.Value.X):F3} | {r.RollTime:F2} |");
        }

        report.AppendLine();
    }

    private static string Row(string label, float speed, SimulatorOutputPack r)
    {
        var bounces = 0;
        // Goes by the recorded count, not the array's length. Hits before the step where rolling
        // starts are bounces: steps 3, 5 and 9 with rolling from 9 give two.
        for (var i = 0; i < r.BallHitSurfaceIDCnt; i++)
        {
            if (r.BallHitSurfaceID![i] < r.StartRollingID)
            {
                bounces++;
            }
        }

        // Z alone is the total, as the shot starts at the origin along +Z. Roll is total minus
        // carry and turns negative when the ball spins back: a 150 m carry that ends at 148 m
        // prints -2.2 yd.
        var total = r.EndPos.Value.Z;
        return string.Create(CultureInfo.InvariantCulture,
            $"| {label} | {speed:F1} | {Yd(r.FlyDistance)} | {Yd(total - r.FlyDistance)} | {Yd(total)} | {r.HighestPos.Value.Y:F1} | {r.FlyTime:F2} | {bounces} |");
    }

    /// <summary>
    /// The invariant culture keeps a decimal point on any machine, so the saved reports don't
    /// change with its language: 100 m is 109.4.
    /// </summary>
    private static string Yd(float metres) => (metres * YardsPerMetre).ToString("F1", CultureInfo.InvariantCulture);

    private static IEnumerable<Wind> ReadWindRows()
    {
        var path = Path.Combine(FindContentRoot(), "Configs", "Dev", "Wind.json");
        // A file that holds only a JSON null gives an empty list; a missing file throws.
        return JsonSerializer.Deserialize<List<Wind>>(File.ReadAllText(path)) ?? [];
    }

    /// <summary>
    /// Climbs from the current folder, so the tool works from any subfolder of the repository. It
    /// throws when the solution file isn't found, so that nothing is read from or written to a
    /// guessed place.
    /// </summary>
    private static string FindContentRoot()
    {
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Quillvane.slnx")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }

        throw new DirectoryNotFoundException("run the tool inside the repository or give the content folder");
    }
}
