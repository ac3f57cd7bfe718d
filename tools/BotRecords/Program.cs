/*
 * Regenerates a content pack of played golf games from scratch on each run. Main walks the courses
 * in a fixed order, has Record play every tee with every accuracy pattern, and passes each result
 * to Write. Record names are grouped by result class and tee on the way, and that grouping becomes
 * the course's entry in the setup table. Write also adds to a shared asset list, which becomes the
 * bundle manifest and so has to be written after everything else.
 */
using System.Numerics;
using System.Text.Json;
using Tessary.Golf;
using Tessary.Golf.Bot;
using Tessary.Golf.Simulation;
using Tessary.Platform.Content;
using Tessary.Platform.Frame;
using Tessary.Walkthrough;

namespace Tessary.Tools.BotRecords;

/// <summary>
/// Records the bot's shots (run by hand: dotnet run --project tools/BotRecords [content folder]): each course is
/// played headless from each of its tees by golfers of several steadiness, every stroke's swing and whole flight
/// kept; a game's strokes against par give its result class. Tie-break records are single shots from the course's
/// tie-break point. Writes the "bot_records" pack with the records and the bot's tables.
/// </summary>
public static class Program
{
    public const string PackFolder = "bot_records";

    // Accuracy samples per stroke, from steady to shaky: the spread of the recorded games.
    private static readonly float[][] s_golfers =
    [
        [0.5f], [0.52f, 0.5f], [0.47f, 0.5f, 0.5f], [0.56f, 0.45f], [0.6f, 0.42f, 0.55f], [0.35f, 0.62f, 0.5f], [0.66f, 0.3f, 0.58f], [0.25f, 0.7f, 0.45f],
    ];

    public static int Main(string[] args)
    {
        // The argument is the content folder itself, not the repository root.
        var content = args.Length > 0 ? args[0] : Path.Combine(FindRepositoryRoot(), "content");
        var courses = new ContentFolder(Path.Combine(content, "Courses"));
        var pack = Path.Combine(content, "Packs", PackFolder);
        // Starting from an empty folder keeps records of removed courses or tees from lingering.
        // Anything else put in this folder is lost on the next run.
        if (Directory.Exists(pack))
            Directory.Delete(pack, recursive: true);
        Directory.CreateDirectory(pack);
        var tuning = GolfTuning.Load(content);
        var rules = GolfRules.Load(content);
        var attributes = GolfRules.ReadConfigRows<Attributes>(content, "InGameAttributes");
        var assets = new List<object>();
        var setup = DefaultSetup();
        using var driver = new FrameDriver();
        // Folders without a course definition are skipped. Ordinal order keeps the setup table in
        // the same order whatever the file system or culture.
        foreach (var id in courses.Folders().Where(id => courses.Exists(id + "/" + CourseDefinition.FileName)).Order(StringComparer.Ordinal))
        {
            var course = CourseBuilder.Build(driver.Engine, CourseFiles.Load(courses, id), withArt: false);
            var par = course.Definition.Par;
            var stage = new StageClassification { StageName = BotGameLogicHandler.SplitStageName(id).Digits };
            // Result class, then tee index, then the names of the records that ended that way.
            var byMode = new Dictionary<BotMode, Dictionary<int, List<string>>>();
            for (var tee = 0; tee < course.StartPointRoot.ChildCount; tee++)
            {
                for (var g = 0; g < s_golfers.Length; g++)
                {
                    // The seed depends only on tee and golfer, so a run can be repeated. With
                    // eight golfers a stride of 17 keeps neighbouring tees apart: tee 0 uses 1 to
                    // 8, tee 1 uses 18 to 25.
                    var (record, strokes) = Record(course, tuning, rules, attributes, s_golfers[g], (ulong)(1 + g + (tee * 17)), course.StartPointRoot.GetChild(tee).Position, ScriptedHole.MaxStrokes);
                    // A game without a recorded stroke gets no file and no name in the tables.
                    if (record.StrikeData.Count == 0)
                        continue;
                    var name = $"{id}_t{tee}_g{g}";
                    Write(pack, name, record, assets);
                    var mode = ModeOf(strokes - par);
                    if (!byMode.TryGetValue(mode, out var tees))
                        byMode[mode] = tees = [];
                    if (!tees.TryGetValue(tee, out var names))
                        tees[tee] = names = [];
                    names.Add(name);
                    Console.WriteLine($"{name}: {strokes} strokes on a par {par}, {mode}");
                }
            }

            // The tie-break: one shot each from the course's tie-break point.
            var point = course.ApproachBattlePoint.Position;
            for (var g = 0; g < 3; g++)
            {
                // Uses golfers 3 to 5 and a limit of one stroke. The stroke count is dropped,
                // since a single shot has no result against par.
                var (record, _) = Record(course, tuning, rules, attributes, s_golfers[g + 3], (ulong)(101 + g), point, 1);
                // Record marks what it returns as a normal battle, so the mode must be changed
                // before Write serialises it.
                record.Mode = BotRecordMode.ApproachBattle;
                var name = $"{id}_approach{g}";
                Write(pack, name, record, assets);
                stage.ApproachBattleData.Add(name);
            }

            foreach (var mode in Enum.GetValues<BotMode>())
            {
                // A class no recorded game reached plays the nearest class that was.
                var nearest = byMode.Keys.OrderBy(m => Math.Abs(Offset(m) - Offset(mode))).ThenBy(m => Offset(m)).FirstOrDefault();
                // Equal distances go to the better score: if only Birdie and Bogey were recorded,
                // Par is one away from both and takes Birdie. If nothing was recorded, the default
                // value is not a key either and the class is left out.
                if (!byMode.TryGetValue(nearest, out var tees))
                    continue;
                // Tees are sorted as numbers before they become strings, so 10 would follow 2.
                // Classes that fall back on the same one share its name lists, which are only
                // serialised from here on.
                stage.ModeClassification.Add(new ModeClassification
                {
                    Mode = mode,
                    StartPointClassifications = [.. tees.OrderBy(t => t.Key).Select(t => new StartPointClassification { StartPoint = t.Key.ToString(System.Globalization.CultureInfo.InvariantCulture), BotRecordData = t.Value })],
                });
            }

            setup.Classification.Add(stage);
            // All courses are built in the one engine, so each is removed before the next. This
            // has to follow the last Record call, which plays on it.
            course.Root.Destroy();
        }

        // A copy, so the setup follows the same JSON rules as the records while the shared options
        // stay unindented.
        var options = new JsonSerializerOptions(BotRecordData.Json) { WriteIndented = true };
        File.WriteAllBytes(Path.Combine(pack, "BotGameSetup.json"), [.. JsonSerializer.SerializeToUtf8Bytes(setup, options), (byte)'\n']);
        // Has to be listed before the manifest is serialised below.
        assets.Add(new { file = "BotGameSetup.json", address = BotGameLogicHandler.SetupAddress, labels = new[] { "bot" } });
        File.WriteAllText(Path.Combine(pack, "bundle.json"), JsonSerializer.Serialize(new { dependencies = Array.Empty<string>(), assets }, new JsonSerializerOptions { WriteIndented = true }) + "\n");
        return 0;
    }

    /// <summary>
    /// Plays one game, or one shot when maxStrokes is 1, and returns its strokes along with the
    /// golfer's score. The outfit is the same for every golfer, so games differ by accuracy
    /// pattern, seed and start.
    /// </summary>
    private static (BotRecordData Record, int Strokes) Record(CourseScene course, GolfTuning tuning, GolfRules rules, IEnumerable<Attributes> attributes, float[] accuracy, ulong seed, Vector3 start, int maxStrokes)
    {
        var hole = new ScriptedHole(course, tuning, rules, attributes, new OutfitAttributes { Power = 60, Accuracy = 60, Technique = 60 }, accuracy, seed);
        var record = new BotRecordData { Mode = BotRecordMode.NormalBattle };
        // Called during Play with each simulated stroke. The swing is read from the hole's
        // variables here because they belong to the stroke in progress; after Play the earlier
        // swings could not be collected from them.
        hole.Simulated = (result, from) =>
        {
            var v = hole.Variables;
            var swing = v.StrikeBallUIOutput;
            var strike = new StrikeData
            {
                Strength = swing.Strength.Value,
                Angle = swing.Angle.Value,
                HitPoint = swing.HitPoint.Value,
                Accuracy = swing.Accuracy,
                Position = from,
                BallStartPos = from,
                ClubType = v.ClubType.Value,
                ShotAccuracy = v.Accuracy.Value,
            };
            strike.SaveSimOutput(result);
            record.StrikeData.Add(strike);
        };
        // The callback must be attached by now, or the record stays empty.
        hole.Play(start, maxStrokes);
        return (record, hole.Golfer.Score);
    }

    /// <summary>
    /// Writes the file and its manifest entry together, both from the same name, so neither exists
    /// without the other.
    /// </summary>
    private static void Write(string pack, string name, BotRecordData record, List<object> assets)
    {
        File.WriteAllBytes(Path.Combine(pack, name + ".json"), record.ToBytes());
        assets.Add(new { file = name + ".json", address = BotRecordData.AddressOf(name), labels = new[] { "bot" } });
    }

    /// <summary>
    /// Puts the classes on a scale of strokes against par so that Main can measure how far apart
    /// two are. Keep it in line with ModeOf.
    /// </summary>
    private static int Offset(BotMode mode) => mode switch
    {
        BotMode.Eagle => -2,
        BotMode.Birdie => -1,
        BotMode.Par => 0,
        BotMode.Bogey => 1,
        BotMode.DoubleBogey => 2,
        _ => 3,
    };

    /// <summary>
    /// Both ends are open: two under par or better is an Eagle, so 2 strokes on a par 5 (-3) counts
    /// as one too.
    /// </summary>
    private static BotMode ModeOf(int overPar) => overPar switch
    {
        <= -2 => BotMode.Eagle,
        -1 => BotMode.Birdie,
        0 => BotMode.Par,
        1 => BotMode.Bogey,
        2 => BotMode.DoubleBogey,
        _ => BotMode.A,
    };

    /// <summary>
    /// The fixed part of the setup; Main adds the classifications. The win rate bands join up from
    /// 0 to 100, and the probabilities in each add up to 1 (0.35 + 0.45 + 0.2 in the first), which
    /// an edit should preserve.
    /// </summary>
    private static BotGameSetup DefaultSetup() => new()
    {
        BotSetup =
        [
            new BotSetup { Cond = BotActionCond.None, ActionFrequencyRange = [3f, 6f], StrikeSecondRange = [1f, 2f] },
            new BotSetup { Cond = BotActionCond.ClubType, GolfClubMode = GolfClubMode.Putter, ActionFrequencyRange = [2f, 4f], StrikeSecondRange = [1f, 2f] },
            new BotSetup { Cond = BotActionCond.StartTerrain, StartTerrain = CoursePart.Bunker, ActionFrequencyRange = [4f, 7f], StrikeSecondRange = [1f, 3f] },
        ],
        BotModeConditions =
        [
            new BotModeCondition { WinRateRange = [0f, 30f], BotModeProbabilities = [new() { Probability = 0.35f, Result = BotMode.Bogey }, new() { Probability = 0.45f, Result = BotMode.Par }, new() { Probability = 0.2f, Result = BotMode.DoubleBogey }] },
            new BotModeCondition { WinRateRange = [30f, 70f], BotModeProbabilities = [new() { Probability = 0.5f, Result = BotMode.Par }, new() { Probability = 0.25f, Result = BotMode.Bogey }, new() { Probability = 0.25f, Result = BotMode.Birdie }] },
            new BotModeCondition { WinRateRange = [70f, 100f], BotModeProbabilities = [new() { Probability = 0.45f, Result = BotMode.Birdie }, new() { Probability = 0.4f, Result = BotMode.Par }, new() { Probability = 0.15f, Result = BotMode.Eagle }] },
        ],
        DelayStrikeSecondRange = [1f, 3f],
    };

    /// <summary>
    /// Climbs from the program's own folder to the first one holding the solution file, so it works
    /// from a build output folder. Without a match it falls back on the current directory.
    /// </summary>
    private static string FindRepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Quillvane.slnx")))
                return dir.FullName;
        }

        return Directory.GetCurrentDirectory();
    }
}
