using System.Text.Json;
using Tessary.Golf.Simulation;

namespace Tessary.Golf;

/// <summary>
/// The authored rule settings under the content root: "Golf/GamingScoreSetting.json", "Golf/MentalSettings.json",
/// "Golf/CaddyInteractiveSetup.json" and "Golf/AttributesAccuracySetting.json". A missing or malformed file fails
/// with an error naming it; settings that break their invariants (13 judge events, one points row per awarded
/// key) fail the same way.
/// </summary>
public sealed class GolfRules
{
    public GamingScoreSetting GamingScore { get; init; } = new();

    public MentalSettings Mental { get; init; } = new();

    public CaddyInteractiveSetup Caddy { get; init; } = new();

    public AttributesAccuracySetting Accuracy { get; init; } = new();

    public static GolfRules Load(string contentRoot)
    {
        ArgumentException.ThrowIfNullOrEmpty(contentRoot);
        var root = Path.Combine(contentRoot, GolfTuning.Folder);
        var rules = new GolfRules
        {
            GamingScore = Read<GamingScoreSetting>(Path.Combine(root, "GamingScoreSetting.json")),
            Mental = Read<MentalSettings>(Path.Combine(root, "MentalSettings.json")),
            Caddy = Read<CaddyInteractiveSetup>(Path.Combine(root, "CaddyInteractiveSetup.json")),
            Accuracy = Read<AttributesAccuracySetting>(Path.Combine(root, "AttributesAccuracySetting.json")),
        };
        rules.GamingScore.Validate();
        rules.Mental.Validate();
        if (rules.Caddy.TalkConditions.Any(t => t.TalkLocalizationIds.Count == 0))
        {
            throw new InvalidDataException("CaddyInteractiveSetup: a talk condition has no lines");
        }

        return rules;
    }

    /// <summary>Rows of a shipped configuration table, read straight from its file (for tools and tests).</summary>
    public static T[] ReadConfigRows<T>(string contentRoot, string table, string environment = "Dev") =>
        Read<T[]>(Path.Combine(contentRoot, "Configs", environment, table + ".json"));

    private static T Read<T>(string path)
    {
        try
        {
            return JsonSerializer.Deserialize<T>(Tessary.Platform.Content.ContentFiles.ReadAllText(path), GolfTuning.JsonOptions) ?? throw new InvalidDataException($"{path}: empty file");
        }
        catch (Exception ex) when (ex is JsonException or IOException or NotSupportedException)
        {
            throw new InvalidDataException($"{path}: {ex.Message}", ex);
        }
    }
}
