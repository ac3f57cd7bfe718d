using System.Globalization;
using System.Numerics;
using System.Text;
using Tessary.Platform.Animation;
using Tessary.Platform.Rendering;

namespace Tessary;

/// <summary>
/// The gacha cutscene's stages as timelines over the prize machine of <see cref="GachaScene"/>: "ready" (the
/// machine's lights chase while the camera closes in, waiting for the player), "go" (the club-shaped crank turns and
/// the capsules tumble in the globe), "swing" (the machine kicks, a flash at the chute and the "ballfly" signal sends
/// the balls out) and "ring" (the camera looks down on the balls on the green). Each has a "Special VFX" track that
/// plays only for a special draw. The generator in tools/GachaContent writes them as content; the game reads those files.
/// </summary>
public static class GachaCutsceneTimelines
{
    public const string Folder = "Animation/Gacha";
    public const string SpecialTrack = "Special VFX";
    public const string BallFlySignal = "ballfly";
    public static readonly string[] StageNames = ["ready", "go", "swing", "ring"];

    /// <summary>An activation track (shown inside its clips) or a transform track (keys of local position and rotation).</summary>
    public sealed record Track(string Name, (float Start, float Duration)[] Clips, (float Time, Vector3 Position, Quaternion Rotation)[]? Keys = null);

    public sealed record Stage(string Name, float Duration, Track[] Tracks, (float Time, string Name)[] Signals);

    private static readonly Vector3 s_look = new(0f, 1.8f, 0f);

    public static IReadOnlyList<Stage> Stages { get; } =
    [
        new("ready", 1.2f,
        [
            Camera(1.2f, (0f, new(0f, 2.4f, -9.2f), s_look), (1.2f, new(0f, 2.1f, -7.4f), s_look)),
            Swing("Golfer club", 1.2f, (0f, 0f), (1.2f, 0f)),
            Blink("LightsA", 1.2f, 0.3f, 0f),
            Blink("LightsB", 1.2f, 0.3f, 0.3f),
            new(SpecialTrack, [(0.6f, 0.6f)]),
        ], []),
        new("go", 0.9f,
        [
            Camera(0.9f, (0f, new(0f, 2.1f, -7.4f), s_look), (0.9f, new(-1.1f, 1.7f, -6.6f), new(-1.0f, 1.3f, -1.0f))),
            Swing("Golfer club", 0.9f, (0f, 0f), (0.9f, -150f)),
            Spin("Crank", new(0.45f, 1.0f, -0.84f), 0.9f, 0f, -270f),
            Shake("Capsules", new(0f, 2.1f, 0f), 0.9f, 9f),
            Blink("LightsA", 0.9f, 0.15f, 0f),
            Blink("LightsB", 0.9f, 0.15f, 0.15f),
            new(SpecialTrack, [(0.2f, 0.7f)]),
        ], []),
        new("swing", 1.8f,
        [
            Camera(1.8f, (0f, new(-1.1f, 1.7f, -6.6f), new(-1.0f, 1.3f, -1.0f)), (0.45f, new(-0.6f, 2.3f, -8.2f), new(-0.4f, 1.8f, -1.0f)), (1.8f, new(0f, 3.3f, -10.6f), new(0f, 1.3f, -2.2f))),
            Swing("Golfer club", 0.6f, (0f, -150f), (0.2f, 0f), (0.32f, 70f), (0.6f, 95f)),
            new("Shot ball", [(0f, 0.2f)]),
            new("Struck ball/Ball", [(0.2f, 0.3f)]),
            new("Struck ball", [(0.2f, 0.3f)], [(0.2f, GachaScene.TeeBall + new Vector3(0f, 0.05f, 0f), Quaternion.Identity), (0.35f, new Vector3(-1.3f, 4.2f, -1.2f), Quaternion.Identity), (0.5f, new Vector3(0f, 3.6f, 0f), Quaternion.Identity)]),
            Spin("Crank", new(0.45f, 1.0f, -0.84f), 0.6f, -270f, -360f),
            Kick("Machine", 0.8f, 0.5f),
            new("Flash", [(0.52f, 0.14f)]),
            new("Trails", [(0.55f, 1.25f)]),
            new("LightsA", [(0f, 1.8f)]),
            new("LightsB", [(0f, 1.8f)]),
            new(SpecialTrack, [(0.2f, 1.6f)]),
        ], [(0.55f, BallFlySignal)]),
        new("ring", 1.4f,
        [
            Camera(1.4f, (0f, new(0f, 3.3f, -10.6f), new(0f, 1.3f, -2.2f)), (1.4f, new(0f, 3.9f, -9.4f), new(0f, 0.7f, -2.8f))),
            Blink("LightsA", 1.4f, 0.35f, 0f),
            Blink("LightsB", 1.4f, 0.35f, 0.35f),
            new(SpecialTrack, [(0f, 1.4f)]),
        ], []),
    ];

    private static Track Camera(float duration, params (float Time, Vector3 Eye, Vector3 Target)[] keys) =>
        new("CameraRig", [(0f, duration)], [.. keys.Select(k => (k.Time, k.Eye, Orientation.LookAt(k.Eye, k.Target)))]);

    private static Track Blink(string name, float duration, float period, float offset)
    {
        var clips = new List<(float, float)>();
        for (var t = offset; t < duration - 1e-3f; t += period * 2f)
            clips.Add((t, Math.Min(period, duration - t)));
        return new(name, [.. clips]);
    }

    // Turns about the machine's facing axis, in four steps so the keys never take the short way round.
    private static Track Spin(string name, Vector3 at, float duration, float fromDegrees, float toDegrees)
    {
        var keys = new List<(float, Vector3, Quaternion)>();
        for (var i = 0; i <= 4; i++)
        {
            var a = fromDegrees + ((toDegrees - fromDegrees) * i / 4f);
            keys.Add((duration * i / 4f, at, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a * MathF.PI / 180f)));
        }

        return new(name, [(0f, duration)], [.. keys]);
    }

    private static Track Shake(string name, Vector3 at, float duration, float degrees)
    {
        var keys = new List<(float, Vector3, Quaternion)>();
        const int steps = 9;
        for (var i = 0; i <= steps; i++)
        {
            var sign = i == 0 || i == steps ? 0f : (i % 2 == 0 ? 1f : -1f);
            var r = Quaternion.CreateFromYawPitchRoll(sign * degrees * 0.6f * MathF.PI / 180f, 0f, sign * degrees * MathF.PI / 180f);
            keys.Add((duration * i / steps, at + new Vector3(0f, MathF.Abs(sign) * 0.04f, 0f), r));
        }

        return new(name, [(0f, duration)], [.. keys]);
    }

    private static Track Kick(string name, float duration, float at) =>
        new(name, [(0f, duration)],
        [
            (0f, Vector3.Zero, Quaternion.Identity),
            (at, Vector3.Zero, Quaternion.Identity),
            (at + 0.05f, new Vector3(0f, -0.08f, 0.05f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.04f)),
            (at + 0.12f, new Vector3(0f, 0.1f, -0.06f), Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.05f)),
            (duration, Vector3.Zero, Quaternion.Identity),
        ]);

    // The golfer's club turning about the hands in the plane facing the camera: negative back, positive through.
    private static Track Swing(string name, float duration, params (float Time, float Degrees)[] keys)
    {
        var list = new List<(float, Vector3, Quaternion)>();
        for (var i = 0; i < keys.Length; i++)
        {
            // Extra keys on long turns so the rotation never takes the short way round.
            if (i > 0 && MathF.Abs(keys[i].Degrees - keys[i - 1].Degrees) > 120f)
            {
                var (t0, d0) = keys[i - 1];
                list.Add(((t0 + keys[i].Time) / 2f, GachaScene.ClubPivot, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, (d0 + keys[i].Degrees) / 2f * MathF.PI / 180f)));
            }

            list.Add((keys[i].Time, GachaScene.ClubPivot, Quaternion.CreateFromAxisAngle(Vector3.UnitZ, keys[i].Degrees * MathF.PI / 180f)));
        }

        return new(name, [(0f, duration)], [.. list]);
    }

    /// <summary>The timeline file of one stage, as the timeline reader reads it.</summary>
    public static string WriteTimeline(string stage)
    {
        var s = Stages.First(x => x.Name == stage);
        var b = new StringBuilder();
        b.Append("{\n  \"name\": \"gacha-").Append(s.Name).Append("\",\n  \"duration\": ").Append(F(s.Duration)).Append(",\n  \"tracks\": [\n");
        for (var i = 0; i < s.Tracks.Length; i++)
        {
            var track = s.Tracks[i];
            if (track.Keys is { } keys)
            {
                b.Append("    { \"name\": \"").Append(track.Name).Append("\", \"type\": \"transform\", \"clips\": [ { \"start\": ").Append(F(track.Clips[0].Start))
                    .Append(", \"duration\": ").Append(F(track.Clips[0].Duration)).Append(",\n      \"times\": [").Append(string.Join(", ", keys.Select(k => F(k.Time))))
                    .Append("],\n      \"positions\": [").Append(string.Join(", ", keys.Select(k => "[" + F(k.Position.X) + ", " + F(k.Position.Y) + ", " + F(k.Position.Z) + "]")))
                    .Append("],\n      \"rotations\": [").Append(string.Join(", ", keys.Select(k => "[" + F(k.Rotation.X) + ", " + F(k.Rotation.Y) + ", " + F(k.Rotation.Z) + ", " + F(k.Rotation.W) + "]")))
                    .Append("] } ] }");
            }
            else
            {
                b.Append("    { \"name\": \"").Append(track.Name).Append("\", \"type\": \"activation\", \"clips\": [ ");
                b.Append(string.Join(", ", track.Clips.Select(c => "{ \"start\": " + F(c.Start) + ", \"duration\": " + F(c.Duration) + " }")));
                b.Append(" ] }");
            }

            b.Append(i < s.Tracks.Length - 1 || s.Signals.Length > 0 ? ",\n" : "\n");
        }

        if (s.Signals.Length > 0)
        {
            b.Append("    { \"name\": \"Signals\", \"type\": \"signal\", \"signals\": [ ");
            b.Append(string.Join(", ", s.Signals.Select(x => "{ \"time\": " + F(x.Time) + ", \"name\": \"" + x.Name + "\" }")));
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

    private static string F(float value) => value.ToString("0.####", CultureInfo.InvariantCulture);
}
