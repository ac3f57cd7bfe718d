using System.Globalization;
using System.Text;
using Tessary.Platform.Animation;

namespace Tessary;

/// <summary>
/// The gacha cutscene's stages as timelines: "ready" (the ball on the tee, waiting for the swing), "go" (the
/// golfer's backswing), "swing" (the strike, the balls flying off with the "ballfly" signal) and "ring" (the balls
/// landing on the green). Each has a "Special VFX" track that plays only for a special draw. The generator in
/// tools/GachaContent writes them as content; the game reads those files.
/// </summary>
public static class GachaCutsceneTimelines
{
    public const string Folder = "Animation/Gacha";
    public const string SpecialTrack = "Special VFX";
    public const string BallFlySignal = "ballfly";
    public static readonly string[] StageNames = ["ready", "go", "swing", "ring"];

    /// <summary>(track, activation clips as (start, duration)) per stage, with the stage's length and signals.</summary>
    public static IReadOnlyList<(string Name, float Duration, (string Track, (float Start, float Duration)[] Clips)[] Tracks, (float Time, string Name)[] Signals)> Stages { get; } =
    [
        ("ready", 1.2f, [("Golfer", [(0f, 1.2f)]), ("Tee", [(0f, 1.2f)]), ("Club", [(0.3f, 0.9f)]), ("Green", [(0f, 1.2f)]), ("Flag", [(0f, 1.2f)]), (SpecialTrack, [(0.6f, 0.6f)])], []),
        ("go", 0.9f, [("Golfer", [(0f, 0.9f)]), ("Tee", [(0f, 0.9f)]), ("Backswing", [(0f, 0.9f)]), ("Green", [(0f, 0.9f)]), ("Flag", [(0f, 0.9f)]), (SpecialTrack, [(0.2f, 0.7f)])], []),
        ("swing", 1.8f, [("Golfer", [(0f, 1.8f)]), ("Club", [(0f, 0.5f)]), ("Flash", [(0.25f, 0.12f)]), ("Trails", [(0.3f, 1.4f)]), ("Green", [(0f, 1.8f)]), ("Flag", [(0f, 1.8f)]), (SpecialTrack, [(0.2f, 1.6f)])], [(0.3f, BallFlySignal)]),
        ("ring", 1.4f, [("Green", [(0f, 1.4f)]), ("Flag", [(0f, 1.4f)]), (SpecialTrack, [(0f, 1.4f)])], []),
    ];

    /// <summary>The timeline file of one stage, as the timeline reader reads it.</summary>
    public static string WriteTimeline(string stage)
    {
        var (name, duration, tracks, signals) = Stages.First(s => s.Name == stage);
        var b = new StringBuilder();
        b.Append("{\n  \"name\": \"gacha-").Append(name).Append("\",\n  \"duration\": ").Append(F(duration)).Append(",\n  \"tracks\": [\n");
        for (var i = 0; i < tracks.Length; i++)
        {
            var (track, clips) = tracks[i];
            b.Append("    { \"name\": \"").Append(track).Append("\", \"type\": \"activation\", \"clips\": [ ");
            b.Append(string.Join(", ", clips.Select(c => "{ \"start\": " + F(c.Start) + ", \"duration\": " + F(c.Duration) + " }")));
            b.Append(" ] }").Append(i < tracks.Length - 1 || signals.Length > 0 ? ",\n" : "\n");
        }

        if (signals.Length > 0)
        {
            b.Append("    { \"name\": \"Signals\", \"type\": \"signal\", \"signals\": [ ");
            b.Append(string.Join(", ", signals.Select(s => "{ \"time\": " + F(s.Time) + ", \"name\": \"" + s.Name + "\" }")));
            b.Append(" ] }\n");
        }

        b.Append("  ]\n}\n");
        return b.ToString();
    }

    public static string FileName(string stage) => stage + ".timeline.json";

    /// <summary>Reads the stages from their files; a stage whose file is missing is left out (its action then ends the chain).</summary>
    public static Dictionary<string, TimelineAsset> Load(Func<string, string?> readContentText)
    {
        ArgumentNullException.ThrowIfNull(readContentText);
        var map = new Dictionary<string, TimelineAsset>(StringComparer.Ordinal);
        foreach (var stage in StageNames)
        {
            var path = Folder + "/" + FileName(stage);
            if (readContentText(path) is { } json)
                map[stage] = AnimationContent.ParseTimeline(path, json);
        }

        return map;
    }

    private static string F(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);
}
