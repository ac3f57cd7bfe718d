using System.Text.Json;
using System.Text.Json.Serialization;

namespace Tessary.Golf.Simulation;

/// <summary>
/// The authored tuning of the ball under the content root: "Golf/PhysicsConstant.json", one club file per club
/// kind in "Golf/Clubs", one surface pack per surface kind in "Golf/Surfaces" and the generated distance tables in
/// "Golf/DistanceTables". A missing or malformed file fails with an error naming it.
/// </summary>
public sealed class GolfTuning
{
    public const string Folder = "Golf";

    private static readonly JsonSerializerOptions s_json = new()
    {
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        WriteIndented = true,
        Converters = { new JsonStringEnumConverter() },
    };

    public PhysicsConstant Constant { get; init; } = new();

    public Dictionary<GolfClubMode, ClubSetting> Clubs { get; init; } = [];

    public Dictionary<SurfaceType, SurfaceParameterPack> Surfaces { get; init; } = [];

    public Dictionary<GolfClubMode, SpeedToDistanceTable> DistanceTables { get; init; } = [];

    /// <summary>Options that read and write the tuning files.</summary>
    public static JsonSerializerOptions JsonOptions => s_json;

    public static IReadOnlyList<GolfClubMode> ClubKinds { get; } = [GolfClubMode.Driver, GolfClubMode.Iron, GolfClubMode.Putter];

    public ClubSetting Club(GolfClubMode mode) =>
        Clubs.TryGetValue(mode, out var club) ? club : throw new KeyNotFoundException($"no club setting for {mode}");

    public SurfaceParameterPack Surface(SurfaceType type) =>
        Surfaces.TryGetValue(type, out var pack) ? pack : throw new KeyNotFoundException($"no surface pack for {type}");

    /// <summary>Reads everything; the distance tables are optional so the tool that makes them can load the rest.</summary>
    public static GolfTuning Load(string contentRoot, bool requireDistanceTables = true)
    {
        ArgumentException.ThrowIfNullOrEmpty(contentRoot);
        var root = Path.Combine(contentRoot, Folder);
        var tuning = new GolfTuning { Constant = Read<PhysicsConstant>(Path.Combine(root, "PhysicsConstant.json")) };
        foreach (var mode in ClubKinds)
        {
            var club = Read<ClubSetting>(Path.Combine(root, "Clubs", mode + ".json"));
            club.ClubMode = mode;
            tuning.Clubs[mode] = club;
            var tablePath = DistanceTablePath(contentRoot, mode);
            if (requireDistanceTables || Tessary.Platform.Content.ContentFiles.Exists(tablePath))
            {
                var table = Read<SpeedToDistanceTable>(tablePath);
                table.ClubMode = mode;
                tuning.DistanceTables[mode] = table;
            }
        }

        foreach (var type in Enum.GetValues<SurfaceType>())
        {
            var pack = Read<SurfaceParameterPack>(Path.Combine(root, "Surfaces", type + ".json"));
            if (pack.SurfaceType != type)
            {
                throw new InvalidDataException($"{Path.Combine(root, "Surfaces", type + ".json")}: SurfaceType is {pack.SurfaceType}, not {type}");
            }

            tuning.Surfaces[type] = pack;
        }

        return tuning;
    }

    public static string DistanceTablePath(string contentRoot, GolfClubMode mode) => Path.Combine(contentRoot, Folder, "DistanceTables", mode + ".json");

    private static T Read<T>(string path)
        where T : class
    {
        try
        {
            return JsonSerializer.Deserialize<T>(Tessary.Platform.Content.ContentFiles.ReadAllText(path), s_json) ?? throw new InvalidDataException($"{path}: empty file");
        }
        catch (Exception ex) when (ex is JsonException or IOException or NotSupportedException)
        {
            throw new InvalidDataException($"{path}: {ex.Message}", ex);
        }
    }
}
