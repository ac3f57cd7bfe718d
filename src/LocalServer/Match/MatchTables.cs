using System.Globalization;
using System.Text.Json;

namespace Tessary.LocalServer.Match;

/// <summary>What matchmaking reads of the configuration tables: the match stages, the wind levels, the bots and the ready deadline.</summary>
public sealed class MatchTables
{
    private MatchTables(List<StageRow> stages, List<WindRow> winds, List<PuppetRow> puppets, int forceReadySeconds)
    {
        Stages = stages;
        Winds = winds;
        Puppets = puppets;
        ForceReadySeconds = forceReadySeconds;
    }

    /// <summary>The "GameStage" rows marked as match stages.</summary>
    public IReadOnlyList<StageRow> Stages { get; }

    public IReadOnlyList<WindRow> Winds { get; }

    public IReadOnlyList<PuppetRow> Puppets { get; }

    /// <summary>"forceReadyTimeSec": seconds from a room's creation to the clients' own automatic ready.</summary>
    public int ForceReadySeconds { get; }

    /// <summary>Reads the tables of <paramref name="folder"/>; a table that is missing or unreadable reads as empty.</summary>
    public static MatchTables Load(string folder)
    {
        var stages = Read<StageRow>(folder, "GameStage").Where(s => s.QuickMatch && !string.IsNullOrEmpty(s.Id)).ToList();
        var force = Read<DefineRow>(folder, "GlobalDefine").FirstOrDefault(d => d.Id == "forceReadyTimeSec")?.Value;
        var seconds = int.TryParse(force, NumberStyles.Integer, CultureInfo.InvariantCulture, out var s) && s > 0 ? s : 15;
        var puppets = Read<PuppetRow>(folder, "Puppet").Where(p => !string.IsNullOrEmpty(p.Id) && !string.IsNullOrEmpty(p.Heroine)).ToList();
        return new MatchTables(stages, Read<WindRow>(folder, "Wind"), puppets, seconds);
    }

    /// <summary>The wind of a new room on <paramref name="stage"/>: a level within the stage's range, a speed of that level, a direction in radians.</summary>
    public (byte Level, float Speed, float Direction) Wind(StageRow stage, Random random)
    {
        ArgumentNullException.ThrowIfNull(stage);
        ArgumentNullException.ThrowIfNull(random);
        var low = Math.Clamp(Math.Min(stage.WindMin, stage.WindMax), 0, byte.MaxValue);
        var high = Math.Clamp(Math.Max(stage.WindMin, stage.WindMax), 0, byte.MaxValue);
        var level = random.Next(low, high + 1);
        var row = Winds.FirstOrDefault(w => w.Level == level);
        var speed = row?.SpeedRange is { } range ? range.X + ((float)random.NextDouble() * (range.Y - range.X)) : level;
        return ((byte)level, MathF.Round(speed, 1), (float)(random.NextDouble() * Math.Tau));
    }

    // Matchmaking must not keep the server from starting: without its rows it refuses matches instead.
    private static List<T> Read<T>(string folder, string table)
    {
        try
        {
            return JsonSerializer.Deserialize<List<T>>(File.ReadAllBytes(Path.Combine(folder, table + ".json"))) ?? [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            return [];
        }
    }

    public sealed record StageRow(string Id, string? MapID, int Par, int StartPoint, bool QuickMatch, int WindMin, int WindMax);

    public sealed record WindRow(string Id, int Level, Range2? SpeedRange);

    public sealed record Range2(float X, float Y);

    public sealed record PuppetRow(string Id, string Heroine);

    private sealed record DefineRow(string Id, string? Value);
}
