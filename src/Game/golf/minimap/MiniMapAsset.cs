using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Tessary.Platform.Content;
using Tessary.Platform.Rendering;

namespace Tessary.Golf.MiniMap;

/// <summary>
/// A course's map data as the content packs hold it ("MiniMap/{id}.asset"): the address of its picture, the
/// rectangle the picture covers, the tees, the waypoints and the cup, in course metres.
/// </summary>
public sealed class MiniMapAsset
{
    public static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.Never,
    };

    public string Picture { get; set; } = string.Empty;

    public bool Reverse { get; set; }

    public float[] UnitRect { get; set; } = [];

    public float[] Center { get; set; } = [];

    public float[][] StartPoints { get; set; } = [];

    public float[][] WayPoints { get; set; } = [];

    public float[] Hole { get; set; } = [];

    /// <summary>The address of a course's map picture beside its data.</summary>
    public static string PictureAddressOf(string mapId) => "MiniMap/" + mapId + ".png";

    public static MiniMapAsset From(MiniMapInfo info, string pictureAddress)
    {
        ArgumentNullException.ThrowIfNull(info);
        return new MiniMapAsset
        {
            Picture = pictureAddress,
            Reverse = info.Reverse,
            UnitRect = [info.UnitRect.X, info.UnitRect.Y],
            Center = Of(info.Center),
            StartPoints = [.. info.StartPoints.Select(Of)],
            WayPoints = [.. info.WayPoints.Select(Of)],
            Hole = Of(info.Hole),
        };
    }

    public byte[] ToBytes() => JsonSerializer.SerializeToUtf8Bytes(this, Json);

    /// <summary>Reads the data; a document that is not map data (missing picture, short vectors) throws <see cref="InvalidDataException"/>.</summary>
    public static MiniMapAsset Parse(ReadOnlySpan<byte> bytes)
    {
        MiniMapAsset? asset;
        try
        {
            asset = JsonSerializer.Deserialize<MiniMapAsset>(bytes, Json);
        }
        catch (JsonException e)
        {
            throw new InvalidDataException("The map data is not valid JSON.", e);
        }

        if (asset is null || string.IsNullOrEmpty(asset.Picture) || asset.UnitRect is not [> 0f, > 0f] || asset.Center.Length != 3 || asset.Hole.Length != 3
            || asset.StartPoints.Any(p => p is not { Length: 3 }) || asset.WayPoints.Any(p => p is not { Length: 3 }))
        {
            throw new InvalidDataException("The map data lacks its picture, rectangle, centre or points.");
        }

        return asset;
    }

    public MiniMapInfo ToInfo(Texture picture) => new(picture, Reverse, new Vector2(UnitRect[0], UnitRect[1]), To(Center))
    {
        StartPoints = [.. StartPoints.Select(To)],
        WayPoints = [.. WayPoints.Select(To)],
        Hole = To(Hole),
    };

    /// <summary>
    /// Reads map data through an asset loader: the data first, then its picture. Answers none when either is missing
    /// or of another kind, or the data is unreadable.
    /// </summary>
    public static async Task<MiniMapInfo?> LoadAsync(Func<string, CancellationToken, Task<object?>> load, string assetName, CancellationToken token)
    {
        ArgumentNullException.ThrowIfNull(load);
        if (await load(assetName, token).ConfigureAwait(true) is not TextAsset text)
        {
            return null;
        }

        MiniMapAsset asset;
        try
        {
            asset = Parse(text.Bytes.Span);
        }
        catch (InvalidDataException)
        {
            return null;
        }

        if (await load(asset.Picture, token).ConfigureAwait(true) is not Texture picture)
        {
            return null;
        }

        picture.Repeat = false;
        return asset.ToInfo(picture);
    }

    private static float[] Of(Vector3 v) => [MathF.Round(v.X, 3), MathF.Round(v.Y, 3), MathF.Round(v.Z, 3)];

    private static Vector3 To(float[] v) => new(v[0], v[1], v[2]);
}
