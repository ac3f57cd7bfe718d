using System.Globalization;
using System.Text.Json;

namespace Tessary.LocalServer.Game;

/// <summary>
/// The round's rules the server keeps, read from the configuration tables: the stages, the stamina costs, the
/// score points per score name, the experience tables and the reward amounts of "GlobalDefine".
/// </summary>
public sealed class GameRules
{
    private readonly Dictionary<string, StageRow> _stages;
    private readonly Dictionary<string, StageRow> _storyStages;
    private readonly Dictionary<string, int> _points;
    private readonly Dictionary<string, string> _defines;

    private GameRules(List<StageRow> stages, List<StageRow> storyStages, List<PointRow> points, List<ExpRow> userExp, List<ExpRow> golferExp, List<ExpRow> caddyExp, List<DefineRow> defines)
    {
        _stages = stages.ToDictionary(r => r.Id, StringComparer.Ordinal);
        _storyStages = storyStages.ToDictionary(r => r.Id, StringComparer.Ordinal);
        _points = points.ToDictionary(r => r.Id, r => r.Pt, StringComparer.Ordinal);
        _defines = defines.ToDictionary(r => r.Id, r => r.Value ?? string.Empty, StringComparer.Ordinal);
        UserExp = [.. userExp.OrderBy(r => r.Id).Select(r => r.Exp)];
        GolferExp = [.. golferExp.OrderBy(r => r.Id).Select(r => r.Exp)];
        CaddyExp = [.. caddyExp.OrderBy(r => r.Id).Select(r => r.Exp)];
    }

    /// <summary>Experience needed at each level (index 0 = level 1) to reach the next.</summary>
    public IReadOnlyList<int> UserExp { get; }

    public IReadOnlyList<int> GolferExp { get; }

    /// <summary>Favour needed at each caddy level to reach the next.</summary>
    public IReadOnlyList<int> CaddyExp { get; }

    /// <summary>The most favour a caddy can hold: the whole favour table.</summary>
    public long MaxCaddyFavor => CaddyExp.Where(e => e > 0).Sum(e => (long)e);

    /// <summary>Favour the equipped caddy gains from a finished round.</summary>
    public int StageCaddyFavor => Define("stageGameCaddyFavor", 12);

    /// <summary>
    /// The multiplier of a premium account's round gains ("premiumAccountFactor"); 1 when the setting is missing,
    /// not a number or below 1, so a broken setting never takes from a player.
    /// </summary>
    public double PremiumFactor =>
        _defines.TryGetValue("premiumAccountFactor", out var text) && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var factor)
            && double.IsFinite(factor) && factor >= 1 && factor <= 10 ? factor : 1;

    /// <summary>
    /// A gain with the premium factor applied, rounded down: the settlement shows the bonus as the total less
    /// ceil(total / factor), which this rounding brings back to the base gain.
    /// </summary>
    public static long Premium(long gain, double factor) => factor <= 1 ? gain : (long)Math.Floor((gain * factor) + 1e-9);

    public int PracticeStamina => Define("otherCostStamina", 5);

    public int StoryStamina => Define("storyCostStamina", 5);

    /// <summary>What a match costs, against a person or a bot; the match-again menu shows the same value.</summary>
    public int MatchStamina => Define("matchStamina", 5);

    /// <summary>The extra bonus after a match's settlement.</summary>
    public int MatchExtraStamina => Define("matchCostStamina", 5);

    public int StageExp => Define("stageGameExp", 30);

    public int StageGolferExp => Define("stageGameGolferExp", 20);

    public int StageCoin => Define("stageGameCoin", 100);

    public int StoryStarCoin => Define("storyStarCoin", 50);

    public int ExtraBonusCoin => Define("extraBonusCoin", 100);

    /// <summary>The most strokes a hole can take; the hole is picked up there.</summary>
    public int MaxStrokes => Define("maxStrokes", 12);

    /// <summary>The shortest time a hole can be played out in: its intro, skipped, and one shot's flight.</summary>
    public int ShortestRoundSeconds => Define("shortestRoundSeconds", 5);

    /// <summary>The currency rounds pay in.</summary>
    public const string Coin = "eru";

    /// <exception cref="InvalidDataException">A table is missing or unreadable.</exception>
    public static GameRules Load(string folder) => new(
        Read<StageRow>(folder, "GameStage"), Read<StageRow>(folder, "StoryGameStage"), Read<PointRow>(folder, "GamePt"),
        Read<ExpRow>(folder, "UserExp"), Read<ExpRow>(folder, "GolferExp"), Read<ExpRow>(folder, "CaddyExp"), Read<DefineRow>(folder, "GlobalDefine"));

    public StageRow? FindStage(string stageId, bool story) =>
        (story ? _storyStages : _stages).TryGetValue(stageId, out var row) ? row : null;

    /// <summary>The score name of <paramref name="strokes"/> on a hole of <paramref name="par"/>.</summary>
    public static string ScoreName(int strokes, int par) => strokes == 1 ? "Ace" : (strokes - par) switch
    {
        <= -3 => "DoubleEagle",
        -2 => "Eagle",
        -1 => "Birdie",
        0 => "Par",
        1 => "Bogey",
        _ => "DoubleBogey",
    };

    public int Points(string scoreName) => _points.TryGetValue(scoreName, out var pt) ? pt : 0;

    /// <summary>The level of <paramref name="exp"/> total experience over <paramref name="table"/> (from 1, capped at the table's end).</summary>
    public static int Level(IReadOnlyList<int> table, long exp)
    {
        var level = 1;
        foreach (var step in table)
        {
            if (step <= 0 || exp < step)
            {
                break;
            }

            exp -= step;
            level++;
        }

        return Math.Min(level, Math.Max(1, table.Count));
    }

    private int Define(string id, int fallback) =>
        _defines.TryGetValue(id, out var text) && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) && value >= 0 ? value : fallback;

    private static List<T> Read<T>(string folder, string table)
    {
        var path = Path.Combine(folder, table + ".json");
        try
        {
            return JsonSerializer.Deserialize<List<T>>(File.ReadAllBytes(path)) ?? throw new InvalidDataException($"The table {table} is empty.");
        }
        catch (Exception e) when (e is IOException or JsonException)
        {
            throw new InvalidDataException($"The table {table} could not be read from {folder}.", e);
        }
    }

    /// <summary>The columns of a "GameStage" or "StoryGameStage" row the server reads.</summary>
    public sealed record StageRow(string Id, string? MapID, int Par, bool QuickMatch, string? Droplist);

    private sealed record PointRow(string Id, int Pt);

    private sealed record ExpRow(int Id, int Exp);

    private sealed record DefineRow(string Id, string? Value);
}
