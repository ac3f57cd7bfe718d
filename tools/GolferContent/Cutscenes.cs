using System.Text.Json;
using System.Text.Json.Nodes;

namespace GolferContent;

/// <summary>Each golfer's cutscenes: a config and a timeline per stage, and the per-character list of variants.</summary>
internal static class Cutscenes
{
    private sealed record Stage(string Id, string Type, string Club, string Clip, float Length, float[][] Camera, bool Ui, string Center, bool OnHold = false);

    private static readonly Stage[] s_stages =
    [
        new("opening", "Opening", "MAX", "dress", 3.4f, [[2.6f, 1.5f, 3.2f], [1.2f, 1.5f, 2.2f], [0.4f, 1.6f, 1.8f]], false, "Character"),
        new("winning", "Winning", "MAX", "win", 3.0f, [[0f, 1.3f, 3.2f], [0.8f, 1.5f, 2.4f]], false, "Character", OnHold: true),
        new("losing", "Losing", "MAX", "lose", 3.0f, [[-1.2f, 1.2f, 2.8f], [-0.6f, 1.3f, 2.2f]], false, "Character", OnHold: true),
        new("skill_driver", "Skill", "Driver", "dr_skill", 3.6f, [[-2.8f, 1.2f, 1.2f], [-2.0f, 1.0f, 0.8f], [2.6f, 1.8f, -1.5f]], true, "Character"),
        new("skill_iron", "Skill", "Iron", "ir_skill", 3.4f, [[-2.6f, 1.1f, 1.4f], [2.4f, 1.6f, -1.2f]], true, "Character"),
        new("skill_putter", "Skill", "Putter", "pu_skill", 3.0f, [[0f, 0.6f, 2.2f], [-1.4f, 0.4f, 1.2f]], true, "Character"),
        new("holein_small", "HoleIn", "MAX", "", 2.2f, [[1.2f, 0.5f, -1.2f], [0.6f, 0.3f, -0.6f]], false, "Ball"),
        new("holein_big", "HoleIn", "MAX", "", 3.2f, [[3f, 2f, -3f], [0.8f, 0.4f, -0.8f], [0.3f, 0.2f, -0.3f]], false, "Ball"),
    ];

    public static void Write(string id, Action<string, string, string> write)
    {
        var pairs = new JsonArray();
        foreach (var s in s_stages)
        {
            var name = $"{id}_{s.Id}_0";
            write($"{id}/cutscene/{name}.timeline.json", $"Characters/{id}/cutscene/{name}.timeline", Timeline(name, s));
            write($"{id}/cutscene/{name}.json", $"Characters/{id}/cutscene/{name}.asset", Config(id, name, s));
            pairs.Add(new JsonObject { ["id"] = s.Id, ["configNames"] = new JsonArray(name) });
        }
        var info = new JsonObject { ["characterId"] = id, ["pairs"] = pairs };
        write($"{id}/CutsceneInfo.json", $"Characters/{id}/CutsceneInfo.asset", info.ToJsonString(Indented) + "\n");
    }

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    private static string Timeline(string name, Stage s)
    {
        var tracks = new JsonArray();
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
            times.Add(MathF.Round(s.Length * i / Math.Max(1, s.Camera.Length - 1), 3));
            positions.Add(new JsonArray(s.Camera[i][0], s.Camera[i][1], s.Camera[i][2]));
        }
        tracks.Add(new JsonObject
        {
            ["name"] = "Camera",
            ["type"] = "transform",
            ["clips"] = new JsonArray(new JsonObject { ["start"] = 0, ["duration"] = s.Length, ["times"] = times, ["positions"] = positions }),
        });
        if (s.Ui)
        {
            tracks.Add(new JsonObject { ["name"] = "UI_Cutin", ["type"] = "activation", ["clips"] = new JsonArray(new JsonObject { ["start"] = 0.2, ["duration"] = 1.4 }) });
            tracks.Add(new JsonObject { ["name"] = "SkillFlash", ["type"] = "control", ["clips"] = new JsonArray(new JsonObject { ["start"] = 0.8, ["duration"] = 1.2, ["asset"] = "SkillFlash" }) });
        }
        if (s.Type == "HoleIn")
        {
            tracks.Add(new JsonObject { ["name"] = "Confetti", ["type"] = "control", ["clips"] = new JsonArray(new JsonObject { ["start"] = 0.3, ["duration"] = s.Length - 0.3, ["asset"] = "Confetti" }) });
        }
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
        return o.ToJsonString(Indented) + "\n";
    }

    private static string Config(string id, string name, Stage s)
    {
        var infos = new JsonArray();
        if (s.Ui)
        {
            infos.Add(new JsonObject { ["name"] = "UI_Cutin", ["type"] = "ActivationTrack", ["isGetFromScene"] = true, ["objectName"] = "UISkillCutin" });
        }
        var o = new JsonObject
        {
            ["id"] = s.Id,
            ["version"] = 0,
            ["type"] = s.Type,
            ["clubType"] = s.Club,
            ["timeline"] = $"Characters/{id}/cutscene/{name}.timeline",
            ["isOnHold"] = s.OnHold,
            ["center"] = s.Center,
            ["useBall"] = s.Type is "Skill" or "HoleIn",
            ["isStopBallSimulate"] = false,
            ["isUseBullet"] = s.Type == "Skill",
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
            ["voiceArray"] = new JsonArray(1, 2),
        };
        return o.ToJsonString(Indented) + "\n";
    }
}
