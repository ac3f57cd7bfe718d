/*
 * Rebuilds the pack folder from nothing. Main clears the folder, loads the dye table, builds the
 * clips once, then passes them and the hit times to the action list, the animator controllers and
 * the cutscenes. Each result goes through Write or WriteBytes, which store the file and add an
 * entry to the shared list s_assets. That list becomes bundle.json, so the index has to be written
 * after the last asset. AssetsInfo describes the same parts by name, and Png draws the two ball
 * logos in memory.
 */
using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Tessary.Platform.Animation;
using Tessary.Tools;
using static GolferContent.Rig;

namespace GolferContent;

/// <summary>
/// Writes the golfer content pack: three golfers' bodies and heads with their dye variants, clubs, ball, logos and
/// tees, the shared clips, the animator controllers, the swing action lists and every cutscene's config and timeline.
/// Usage: GolferContent [output folder] (default: content/Packs/characters under the repository).
/// </summary>
public static class Program
{
    /// <summary>
    /// Grows by one entry per WriteBytes call and is turned into the bundle index at the end of
    /// Main, in the order the files were written.
    /// </summary>
    private static readonly List<(string File, string Address, string[] Labels)> s_assets = [];
    /// <summary>
    /// Main must set this before the first write, because WriteBytes joins each relative file name
    /// to it.
    /// </summary>
    private static string s_out = "";

    /// <summary>
    /// The first argument replaces the default folder and further arguments are ignored. Errors are
    /// not caught here, so a failure ends the run before bundle.json is written.
    /// </summary>
    public static int Main(string[] args)
    {
        s_out = args.Length > 0 ? args[0] : Path.Combine(FindRoot(), "content", "Packs", "characters");
        if (Directory.Exists(s_out))
        {
            // Clearing the folder keeps files that are no longer generated from lingering beside
            // the new ones. Everything in it goes, including files added by hand.
            Directory.Delete(s_out, recursive: true);
        }
        Directory.CreateDirectory(s_out);

        // The dye table sits with the other tables of the content the pack belongs to.
        var dyes = Dyes.Load(Path.Combine(s_out, "..", "..", "Configs", "Dev", "EquipmentDye.json"));
        // The dictionary goes empty into Clips.All and is then handed to Actions.Json and
        // Cutscenes.Write, so the clips have to be built before either of those runs.
        var hitTimes = new Dictionary<string, float>();
        var clips = Clips.All(hitTimes);
        // The clip text is parsed and printed again, which drops its layout whitespace and stops
        // the run if it is not valid JSON.
        Write("animations/golfer.clips.json", "Characters/GolferClips", JsonNode.Parse(AnimationContent.WriteClips(clips))!.ToJsonString() + "\n", "character");
        Write("animations/GolferActions.json", "Characters/GolferActions", Actions.Json(hitTimes, clips), "character");

        foreach (var look in Look.All)
        {
            var id = look.Id;
            foreach (var item in new[] { "b01", "b02" })
            {
                // Item b01 gets dyes 0, 1 and 2, while b02 gets 0 and 1. AssetsInfo repeats these
                // counts, and those of the heads below, so change both places together.
                for (var dye = 0; dye < (item == "b01" ? 3 : 2); dye++)
                {
                    // The same look.Name result forms the file name, the address and the key for
                    // the dye lookup, which keeps the three in step.
                    Write($"{id}/body/{look.Name(item, dye)}.json", $"Characters/{id}/body/{look.Name(item, dye)}.asset", Parts.Body(look, item, dye, dyes.Of(look.Name(item, dye))).Write(), "character");
                }
            }
            foreach (var item in new[] { "h01", "h02" })
            {
                for (var dye = 0; dye < (item == "h01" ? 3 : 2); dye++)
                {
                    Write($"{id}/head/{look.Name(item, dye)}.json", $"Characters/{id}/head/{look.Name(item, dye)}.asset", Parts.Head(look, item, dye, dyes.Of(look.Name(item, dye))).Write(), "character");
                }
            }
            Write($"{id}/AvatorAnimator.json", $"Characters/{id}/AvatorAnimator", Controllers.Avatar("AvatorAnimator", clips), "character");
            // The wardrobe controller is built once and stored under two addresses, one with the
            // golfer's id in its name and one without, so both files hold identical text.
            var wardrobe = Controllers.Wardrobe($"{id}_WardrobeAnimator", clips);
            Write($"{id}/{id}_WardrobeAnimator.json", $"Characters/{id}/{id}_WardrobeAnimator", wardrobe, "character");
            Write($"{id}/WardrobeAnimator.json", $"Characters/{id}/WardrobeAnimator", wardrobe, "character");
            // The lambda lets Cutscenes.Write store files through this class, so they land in the
            // bundle index with the cutscene label.
            Cutscenes.Write(id, hitTimes, (f, a, t) => Write(f, a, t, "cutscene"));
            // A golfer for whom TrackInfo returns null gets no celebrate track file and no index
            // entry.
            if (Cutscenes.TrackInfo(id) is { } trackInfo)
            {
                Write($"{id}/{id}_celebrate_trackinfo.json", $"Characters/{id}/{id}_celebrate_trackinfo.asset", trackInfo, "cutscene");
            }
        }

        Write("golfbag/driver01.json", "GolfBag/driver01.model", Parts.Club("driver01", ClubStyle.Driver, "#3A3F47", "#1C1F26").Write(), "club");
        Write("golfbag/driver02.json", "GolfBag/driver02.model", Parts.Club("driver02", ClubStyle.Driver, "#D9DDE2", "#B0292E").Write(), "club");
        Write("golfbag/iron01.json", "GolfBag/iron01.model", Parts.Club("iron01", ClubStyle.Iron, "#C9CDD2", "#D4D8DD").Write(), "club");
        Write("golfbag/putter01.json", "GolfBag/putter01.model", Parts.Club("putter01", ClubStyle.Putter, "#C9CDD2", "#9AA0A8").Write(), "club");
        Write("golfball/ball.json", "GolfBall/ball.model", Parts.GolfBall().Write(), "ball");
        WriteBytes("golfball/logo01.png", "GolfBall/logo01.png", Png.Logo(0xD8, 0x33, 0x2B), "ball");
        WriteBytes("golfball/logo02.png", "GolfBall/logo02.png", Png.Logo(0x2F, 0x6D, 0xB5), "ball");
        // The 0.045 here and the 0.07 below appear again as tee heights in AssetsInfo, so a change
        // to one needs the same change there.
        Write("tee/tee_wood.json", "Tee/tee_wood.model", Parts.Tee("tee_wood", 0.045f, "#E9C46A").Write(), "tee");
        Write("tee/tee_long.json", "Tee/tee_long.model", Parts.Tee("tee_long", 0.07f, "#F2F2F2").Write(), "tee");
        Write("CharacterAssets.json", "Characters/CharacterAssets", AssetsInfo(), "character");

        // Built after the last Write call, since it copies s_assets as it stands. The index is
        // saved directly, not through Write, and so does not list itself.
        var bundle = new JsonObject
        {
            ["dependencies"] = new JsonArray(),
            ["assets"] = new JsonArray([.. s_assets.Select(a => (JsonNode)new JsonObject
            {
                ["file"] = a.File,
                ["address"] = a.Address,
                ["labels"] = new JsonArray([.. a.Labels.Select(l => (JsonNode)JsonValue.Create(l)!)]),
            })]),
        };
        File.WriteAllText(Path.Combine(s_out, "bundle.json"), bundle.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
        Console.WriteLine($"golfer content: {s_assets.Count} assets in {s_out}");
        return 0;
    }

    /// <summary>The legal part names, defaults, tees and cutscene lists of the asset pack.</summary>
    private static string AssetsInfo()
    {
        // Both lists take the bare names and the names from look.Name. The bare ones are added
        // again for each golfer, and Distinct removes the repeats while the output is built.
        var heads = new List<string>();
        var bodies = new List<string>();
        foreach (var look in Look.All)
        {
            heads.AddRange(["h01_00", "h01_01", "h01_02", "h02_00", "h02_01"]);
            bodies.AddRange(["b01_00", "b01_01", "b01_02", "b02_00", "b02_01"]);
            // Expands to dyes 0 to 2 for h01 and 0 to 1 for h02, matching the loops in Main that
            // write the heads.
            heads.AddRange(new[] { "h01", "h02" }.SelectMany(i => Enumerable.Range(0, i == "h01" ? 3 : 2).Select(d => look.Name(i, d))));
            bodies.AddRange(new[] { "b01", "b02" }.SelectMany(i => Enumerable.Range(0, i == "b01" ? 3 : 2).Select(d => look.Name(i, d))));
        }
        // Club, tee, logo and cutscene names are literals here, so an asset added in Main appears
        // in these lists after it is entered by hand as well.
        var o = new JsonObject
        {
            ["characterAssetPath"] = "Characters/",
            ["golfBagAssetPath"] = "GolfBag/",
            ["teeAssetPath"] = "Tee/",
            ["golfBallAssetPath"] = "GolfBall/",
            ["golfBallName"] = "ball",
            ["teeInfos"] = new JsonArray(new JsonObject { ["name"] = "tee_wood", ["height"] = 0.045 }, new JsonObject { ["name"] = "tee_long", ["height"] = 0.07 }),
            ["headItemNames"] = new JsonArray([.. heads.Distinct().Select(h => (JsonNode)JsonValue.Create(h)!)]),
            ["bodyItemNames"] = new JsonArray([.. bodies.Distinct().Select(h => (JsonNode)JsonValue.Create(h)!)]),
            ["driverClubNames"] = new JsonArray("driver01", "driver02"),
            ["ironClubNames"] = new JsonArray("iron01"),
            ["puttClubNames"] = new JsonArray("putter01"),
            ["ballLogoNames"] = new JsonArray("logo01", "logo02"),
            ["cutsceneInfos"] = new JsonArray("Characters/a001/CutsceneInfo.asset", "Characters/a002/CutsceneInfo.asset"),
            ["default"] = new JsonObject { ["character"] = "a001", ["head"] = "h01_00", ["body"] = "b01_00", ["driver"] = "driver01", ["iron"] = "iron01", ["putter"] = "putter01", ["ball"] = "logo01" },
        };
        return o.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n";
    }

    private static void Write(string file, string address, string text, params string[] labels) => WriteBytes(file, address, Encoding.UTF8.GetBytes(text), labels);

    /// <summary>
    /// Stores the bytes first and records them afterwards, so a write that throws leaves no entry.
    /// Nothing checks for duplicates: a repeated file name overwrites the file but is listed twice.
    /// </summary>
    private static void WriteBytes(string file, string address, byte[] bytes, params string[] labels)
    {
        var path = Path.Combine(s_out, file);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        s_assets.Add((file, address, labels));
    }

    /// <summary>
    /// Climbs from the program's own folder until a parent holds the solution file, so the default
    /// output does not depend on where the tool is started. If none does, the current directory is
    /// used.
    /// </summary>
    private static string FindRoot()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Quillvane.slnx")))
        {
            dir = dir.Parent;
        }
        return dir?.FullName ?? Directory.GetCurrentDirectory();
    }
}

/// <summary>The ball logos: a ring with a bar across it on white.</summary>
internal static class Png
{
    public static byte[] Logo(byte r, byte g, byte b)
    {
        const int Size = 64;
        var rgba = new byte[Size * Size * 4];
        for (var y = 0; y < Size; y++)
        {
            for (var x = 0; x < Size; x++)
            {
                // Maps pixels 0 to 63 onto -1 to 1. The centre 31.5 lies between two pixels, which
                // keeps the picture symmetric.
                var dx = (x - 31.5f) / 31.5f;
                var dy = (y - 31.5f) / 31.5f;
                var d = MathF.Sqrt((dx * dx) + (dy * dy));
                var ring = d is > 0.55f and < 0.8f;
                // Covers rows 28 to 35 and columns 16 to 47. The half-width of 0.5 ends short of
                // the ring's inner edge at 0.55, leaving a white gap.
                var bar = MathF.Abs(dy) < 0.12f && MathF.Abs(dx) < 0.5f;
                byte[] pixel = ring || bar ? [r, g, b, 255] : [255, 255, 255, 255];
                // Pixels are stored row by row with four bytes each, so x = 1, y = 2 starts at
                // byte (2 * 64 + 1) * 4 = 516.
                pixel.CopyTo(rgba, ((y * Size) + x) * 4);
            }
        }
        return PngWriter.Encode(Size, Size, rgba);
    }
}
