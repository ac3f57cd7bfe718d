/*
 * Turns a fixed table of stages into cutscene files for one golfer. Write goes through the table
 * and hands the caller's write callback a timeline and a config for each stage, then one index
 * listing the config names. Timeline lays out the tracks (body, camera, ball, effects, voices),
 * and Config derives the playback flags from the same Stage, so both sides stay in agreement. The
 * hit times must already hold an entry for the clip of each stage with a ball flight.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace GolferContent;

/// <summary>Each golfer's cutscenes: a config and a timeline per stage, and the per-character list of variants.</summary>
internal static class Cutscenes
{
    /// <summary>
    /// One row of the table. An empty Clip leaves out the character track, Camera holds [x, y, z]
    /// points spread evenly over Length, and Type switches on the effects and flags of skills and
    /// hole-ins. A stage with a Flight must name a swing clip, because the launch moment is looked
    /// up by Clip.
    /// </summary>
    private sealed record Stage(string Id, string Type, string Club, string Clip, float Length, float[][] Camera, bool Ui, string Center, bool OnHold = false)
    {
        /// <summary>The ball's move after the club meets it, in the golfer's frame (target along -x): end point and seconds.</summary>
        public (float[] To, float Seconds)? Flight { get; init; }

        /// <summary>The ball rests in the left hand through the scene.</summary>
        public bool BallInHand { get; init; }

        /// <summary>Layers the camera leaves out while the scene plays.</summary>
        public string[] Hidden { get; init; } = [];

        /// <summary>The stage played straight after this one.</summary>
        public string Next { get; init; } = "";

        /// <summary>A voice line is drawn for the stage (a chain's later stages stay quiet).</summary>
        public bool Voiced { get; init; } = true;
    }

    /// <summary>
    /// Ids must be unique, since they become file names and voice signal names, and Next has to
    /// repeat the Id of another row. Clip names come from Clips.All, and a Length should leave room
    /// for the swing's hit time plus the flight's seconds.
    /// </summary>
    private static readonly Stage[] s_stages =
    [
        new("opening", "Opening", "MAX", "intro_ball", 3.4f, [[2.6f, 1.5f, 3.2f], [1.2f, 1.5f, 2.2f], [0.4f, 1.6f, 1.8f]], false, "Character") { BallInHand = true, Next = "opening_tee" },
        // The introduction ends on the ball set on its tee, the golfer stepping up behind it.
        new("opening_tee", "Opening", "MAX", "dr_address", 1.8f, [[-1.3f, 0.35f, 0.7f], [-0.8f, 0.22f, 0.45f]], false, "Ball") { Voiced = false },
        new("winning", "Winning", "MAX", "win", 3.0f, [[0f, 1.3f, 3.2f], [0.8f, 1.5f, 2.4f]], false, "Character", OnHold: true),
        new("losing", "Losing", "MAX", "lose", 3.0f, [[-1.2f, 1.2f, 2.8f], [-0.6f, 1.3f, 2.2f]], false, "Character", OnHold: true),
        new("skill_driver", "Skill", "Driver", "dr_skill", 3.6f, [[0.4f, 1.3f, 3.0f], [2.2f, 1.2f, 3.4f], [3.5f, 1.8f, 2.4f]], true, "Character") { Flight = ([-42f, 10f, -0.8f], 1.4f) },
        new("skill_iron", "Skill", "Iron", "ir_skill", 3.4f, [[0.2f, 1.2f, 2.8f], [3.6f, 1.7f, 0.6f]], true, "Character") { Flight = ([-30f, 12f, 0.6f], 1.3f) },
        new("skill_putter", "Skill", "Putter", "pu_skill", 3.0f, [[0f, 0.6f, 2.2f], [-1.4f, 0.4f, 1.2f]], true, "Character") { Flight = ([-3.2f, 0f, 0f], 1.4f) },
        new("holein_small", "HoleIn", "MAX", "", 2.2f, [[1.2f, 0.5f, -1.2f], [0.6f, 0.3f, -0.6f]], false, "Ball") { Hidden = ["Character"] },
        new("holein_big", "HoleIn", "MAX", "", 3.2f, [[3f, 2f, -3f], [0.8f, 0.4f, -0.8f], [0.3f, 0.2f, -0.3f]], false, "Ball") { Hidden = ["Character"] },
    ];

    /// <summary>
    /// Writes each stage's config and timeline; the config asset is named after its stage and variant ("winning_0"),
    /// the key a part's extra track names it by.
    /// </summary>
    public static void Write(string id, IReadOnlyDictionary<string, float> hitTimes, Action<string, string, string> write)
    {
        var pairs = new JsonArray();
        foreach (var s in s_stages)
        {
            // The same name goes into both files, the config's link to its timeline and the index,
            // so it is built once here. Each stage gets a single variant, "_0".
            var name = $"{s.Id}_0";
            write($"{id}/cutscene/{name}.timeline.json", $"Characters/{id}/cutscene/{name}.timeline", Timeline(name, s, hitTimes));
            write($"{id}/cutscene/{name}.json", $"Characters/{id}/cutscene/{name}.asset", Config(id, name, s));
            pairs.Add(new JsonObject { ["id"] = s.Id, ["configNames"] = new JsonArray(name) });
        }
        var info = new JsonObject { ["characterId"] = id, ["pairs"] = pairs };
        write($"{id}/CutsceneInfo.json", $"Characters/{id}/CutsceneInfo.asset", info.ToJsonString(s_indented) + "\n");
    }

    /// <summary>
    /// One shared instance, because the serializer caches its work per options object.
    /// </summary>
    private static readonly JsonSerializerOptions s_indented = new() { WriteIndented = true };

    /// <summary>One golfer's extra tracks: a002 leaps over the winning scene.</summary>
    public static string? TrackInfo(string id) => id != "a002" ? null : new JsonObject
    {
        ["id"] = "Character",
        ["tracks"] = new JsonArray(new JsonObject { ["index"] = 0, ["type"] = "Winning", ["clubType"] = "MAX", ["clip"] = "win_leap", ["start"] = 0.7, ["ease"] = 0.25 }),
    }.ToJsonString(s_indented) + "\n";

    private static string Timeline(string name, Stage s, IReadOnlyDictionary<string, float> hitTimes)
    {
        var tracks = new JsonArray();
        // Hole-in stages have no clip and hide the character layer, so they get no body track.
        if (s.Clip.Length > 0)
        {
            tracks.Add(new JsonObject
            {
                ["name"] = "Character",
                ["type"] = "animation",
                ["clips"] = new JsonArray(new JsonObject { ["start"] = 0, ["duration"] = s.Length, ["asset"] = s.Clip }),
            });
        }
        var times = new JsonArray();
        var positions = new JsonArray();
        for (var i = 0; i < s.Camera.Length; i++)
        {
            // Spreads the camera points from 0 to the stage's end: three points over 3.4 s fall at
            // 0, 1.7 and 3.4. Math.Max avoids a division by zero for a single point, which then
            // sits at 0.
            times.Add(MathF.Round(s.Length * i / Math.Max(1, s.Camera.Length - 1), 3));
            positions.Add(new JsonArray(s.Camera[i][0], s.Camera[i][1], s.Camera[i][2]));
        }
        tracks.Add(new JsonObject
        {
            ["name"] = "Camera",
            ["type"] = "transform",
            ["clips"] = new JsonArray(new JsonObject { ["start"] = 0, ["duration"] = s.Length, ["times"] = times, ["positions"] = positions }),
        });
        // The pattern matches only when a flight is set, so it doubles as the null check.
        if (s.Flight is var (to, seconds))
        {
            // Still on the tee until the club meets it, then away with the skill trail behind it.
            var hit = MathF.Round(hitTimes[s.Clip], 3);
            // A key at 30% of the flight: for 1.4 s it comes 0.42 s after the hit. Despite its
            // name it need not be the highest point, since the driver's ball is at 5.5 here and
            // ends at 10.
            var apexAt = MathF.Round(hit + (seconds * 0.3f), 3);
            // Keeps the arrival inside the stage. When the flight would outlast it, the ball
            // reaches its end point at the stage's last moment and the final two keys coincide.
            var end = MathF.Min(s.Length, hit + seconds);
            // Five times pair with five positions, so add or remove them together. The doubled
            // start point keeps the ball still until the hit and the doubled end point holds it
            // after landing. For the driver the middle point is (-12.6, 5.5, -0.24).
            tracks.Add(new JsonObject
            {
                ["name"] = "Ball",
                ["type"] = "transform",
                ["clips"] = new JsonArray(new JsonObject
                {
                    ["start"] = 0,
                    ["duration"] = s.Length,
                    ["times"] = new JsonArray(0, hit, apexAt, MathF.Round(end, 3), s.Length),
                    ["positions"] = new JsonArray(
                        new JsonArray(0, 0, 0),
                        new JsonArray(0, 0, 0),
                        new JsonArray(MathF.Round(to[0] * 0.3f, 3), MathF.Round(to[1] * 0.55f, 3), MathF.Round(to[2] * 0.3f, 3)),
                        new JsonArray(to[0], to[1], to[2]),
                        new JsonArray(to[0], to[1], to[2])),
                }),
            });
        }
        if (s.Ui)
        {
            // The track name must equal the one in Config's "trackInfos", which ties it to the
            // scene object "UISkillCutin".
            tracks.Add(new JsonObject { ["name"] = "UI_Cutin", ["type"] = "activation", ["clips"] = new JsonArray(new JsonObject { ["start"] = 0.2, ["duration"] = 1.4 }) });
            tracks.Add(new JsonObject { ["name"] = "SkillFlash", ["type"] = "control", ["clips"] = new JsonArray(new JsonObject { ["start"] = 0.8, ["duration"] = 1.2, ["asset"] = "SkillFlash" }) });
        }
        if (s.Type == "HoleIn")
        {
            // The duration is shortened by the 0.3 s start so that the confetti ends with the
            // stage: 1.9 s for the 2.2 s scene.
            tracks.Add(new JsonObject { ["name"] = "Confetti", ["type"] = "control", ["clips"] = new JsonArray(new JsonObject { ["start"] = 0.3, ["duration"] = s.Length - 0.3, ["asset"] = "Confetti" }) });
        }
        // Every stage gets both voice tracks, muted, including stages that are not voiced; there
        // Config leaves "voiceArray" empty, while voiced stages list 1 and 2.
        for (var v = 1; v <= 2; v++)
        {
            tracks.Add(new JsonObject
            {
                ["name"] = $"voice_{v}",
                ["type"] = "signal",
                ["muted"] = true,
                ["signals"] = new JsonArray(new JsonObject { ["time"] = 0.3, ["name"] = $"vo_{s.Id}_{v}" }),
            });
        }
        var o = new JsonObject { ["name"] = name, ["duration"] = s.Length, ["tracks"] = tracks };
        return o.ToJsonString(s_indented) + "\n";
    }

    private static string Config(string id, string name, Stage s)
    {
        var infos = new JsonArray();
        if (s.Ui)
        {
            infos.Add(new JsonObject { ["name"] = "UI_Cutin", ["type"] = "ActivationTrack", ["isGetFromScene"] = true, ["objectName"] = "UISkillCutin" });
        }
        // Most flags follow from the stage's type, ball and flight rather than from fields of
        // their own, so a changed Type alters several at once. The ball is reparented when it
        // rests in the hand or flies, but only the hand case names a bone and an offset. Only
        // skills carry bullet data, in separate colours for the putter, starting at 0.8 s like the
        // flash track. The driver's skill alone names a finishing animation.
        var o = new JsonObject
        {
            ["id"] = s.Id,
            ["version"] = 0,
            ["type"] = s.Type,
            ["clubType"] = s.Club,
            ["timeline"] = $"Characters/{id}/cutscene/{name}.timeline",
            ["isOnHold"] = s.OnHold,
            ["center"] = s.Center,
            ["useBall"] = s.Type is "Skill" or "HoleIn" || s.BallInHand,
            ["isBallParentChanged"] = s.BallInHand || s.Flight is not null,
            ["ballParentBone"] = s.BallInHand ? "Hand.L" : "",
            ["cutomBallLocalOffset"] = s.BallInHand ? new JsonArray(0.01, -0.085, 0.03) : null,
            ["isStopBallSimulate"] = s.Flight is not null,
            ["isUseBullet"] = s.Type == "Skill",
            ["useBulletSpecialCurveOnStart"] = s.Type == "Skill",
            ["bulletDatas"] = s.Type != "Skill" ? new JsonArray() : new JsonArray(new JsonObject
            {
                ["id"] = s.Id,
                ["startWidth"] = new JsonArray(new JsonArray(0, 1.4), new JsonArray(1, 0.1)),
                ["startTime"] = 0.8,
                ["endWidth"] = new JsonArray(new JsonArray(0, 1), new JsonArray(1, 0.05)),
                ["endTime"] = 1.6,
                ["inGlow"] = s.Club == "Putter" ? "#8FF7FFFF" : "#FFF2A0FF",
                ["outGlow"] = s.Club == "Putter" ? "#2E86DE00" : "#FF5A1E00",
            }),
            ["hiddenLayers"] = new JsonArray([.. s.Hidden.Select(h => (JsonNode)JsonValue.Create(h)!)]),
            ["useCamera"] = true,
            ["characterOptions"] = new JsonObject
            {
                ["useClub"] = s.Type is "Skill" or "Opening",
                ["clubType"] = s.Club,
                ["useFootIK"] = true,
                ["useSetPlayback"] = s.Type == "Skill" && s.Club == "Driver",
                ["finishAnimationName"] = s.Type == "Skill" && s.Club == "Driver" ? "dr_skill_finish" : "",
            },
            ["trackInfos"] = infos,
            ["voiceArray"] = s.Voiced ? new JsonArray(1, 2) : new JsonArray(),
            ["nextStage"] = s.Next,
        };
        return o.ToJsonString(s_indented) + "\n";
    }
}
