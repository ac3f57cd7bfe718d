using System.Numerics;
using Tessary.Golf;
using Tessary.Golf.MiniMap;
using Tessary.Platform.Content;
using Tessary.Platform.Diagnostics;

namespace Tessary;

/// <summary>
/// The stage views' course maps: the painted picture of each course ("map.png" beside its "course.json") with its
/// tees, waypoints and cup. Each map is read once and shared; a map that fails to read answers none and is retried
/// on the next request.
/// </summary>
public sealed class StageMapLibrary
{
    public const string PictureFileName = "map.png";

    /// <summary>The picture's width over its height.</summary>
    public const float Aspect = 9f / 16f;

    private readonly Dictionary<string, MiniMapInfo> _maps = new(StringComparer.OrdinalIgnoreCase);

    /// <param name="courses">The content's "Courses" folder; none gives no maps until start-up hands one in.</param>
    public StageMapLibrary(ContentFolder? courses = null) => Courses = courses;

    /// <summary>The content's "Courses" folder.</summary>
    public ContentFolder? Courses { get; set; }

    /// <summary>How many maps were read (a second request of one map reads nothing).</summary>
    public int Reads { get; private set; }

    public bool HasCourse(string mapId) =>
        Courses is { } courses && !string.IsNullOrEmpty(mapId) && ContentPaths.IsPlainFileName(mapId) && courses.Exists(mapId + "/" + CourseDefinition.FileName);

    /// <summary>The map of a course, or null when it has none or it cannot be read.</summary>
    public MiniMapInfo? Get(string mapId)
    {
        if (string.IsNullOrEmpty(mapId))
            return null;
        if (_maps.TryGetValue(mapId, out var kept))
            return kept;
        if (!HasCourse(mapId) || !Courses!.Exists(mapId + "/" + PictureFileName))
            return null;
        try
        {
            Reads++;
            var definition = CourseFiles.ReadDefinition(Courses.ReadAllBytes(mapId + "/" + CourseDefinition.FileName), mapId + "/" + CourseDefinition.FileName);
            var texture = PngDecoder.Decode("StageMap " + mapId, Courses.ReadAllBytes(mapId + "/" + PictureFileName));
            texture.Repeat = false;
            var info = InfoOf(definition, texture);
            _maps[mapId] = info;
            return info;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ContentException or CourseFormatException or InvalidDataException)
        {
            Log.Default.Warning(nameof(StageMapLibrary), $"the map of \"{mapId}\" could not be read", e);
            return null;
        }
    }

    /// <summary>Answers through a callback, as the views ask for their map.</summary>
    public void Load(string mapId, Action<MiniMapInfo?> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(onLoaded);
        onLoaded(Get(mapId));
    }

    /// <summary>The rectangle a course's picture covers: the terrain's centre, as tall as the terrain or as its width needs at <see cref="Aspect"/>.</summary>
    public static (Vector3 Center, Vector2 UnitRect) Frame(CourseDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        var t = definition.Terrain;
        var height = MathF.Max(t.Size.Y, t.Size.X / Aspect) * 1.02f;
        return (new Vector3(t.Center.X, 0f, t.Center.Y), new Vector2(height * Aspect, height));
    }

    public static MiniMapInfo InfoOf(CourseDefinition definition, Platform.Rendering.Texture picture)
    {
        ArgumentNullException.ThrowIfNull(definition);
        var (center, rect) = Frame(definition);
        return new MiniMapInfo(picture, false, rect, center)
        {
            StartPoints = [.. definition.StartPoints.Select(p => new Vector3(p.X, 0f, p.Y))],
            // The course's waypoints begin at its first tee.
            WayPoints = [.. definition.StartPoints.Take(1).Concat(definition.Waypoints).Select(p => new Vector3(p.X, 0f, p.Y))],
            Hole = new Vector3(definition.Cup.X, 0f, definition.Cup.Y),
        };
    }
}
