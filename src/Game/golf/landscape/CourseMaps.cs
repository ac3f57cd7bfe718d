using System.Text.Json;
using Tessary.Platform.Content;
using Tessary.Platform.Diagnostics;
using Tessary.Platform.Rendering;

namespace Tessary.Golf.Landscape;

/// <summary>
/// The top-down maps baked beside a course ("depth.png" and "normals.png", with the map camera's footprint in
/// "maps.json", written by tools/CourseMaps): a drawn course gets its map camera with these maps in its baker,
/// which publishes them for the shaders. A bake whose footprint no longer fits the course's camera is left out.
/// </summary>
public static class CourseMaps
{
    public const string DepthFile = "depth.png";
    public const string NormalsFile = "normals.png";
    public const string FootprintFile = "maps.json";

    /// <summary>The map camera of a built course, its stored maps published; none when the course has no current bake.</summary>
    public static CameraTextureBaker? Attach(CourseScene course)
    {
        ArgumentNullException.ThrowIfNull(course);
        if (course.Data.Folder is not { } folder)
        {
            return null;
        }

        var files = new ContentFolder(folder);
        if (!files.Exists(FootprintFile) || !files.Exists(DepthFile) || !files.Exists(NormalsFile))
        {
            return null;
        }

        var baker = CameraTextureBaker.OverCourse(course.Root.Engine, course.Data);
        baker.Transform.SetParent(course.Root.Transform);
        if (!Fits(Footprint(baker), ReadFootprint(files, FootprintFile)))
        {
            Log.Default.Warning(nameof(CourseMaps), $"the maps of \"{course.Definition.Id}\" were baked for another footprint: run tools/CourseMaps");
            baker.SceneObject.Destroy();
            return null;
        }

        // Depth packs 16 bits into two channels: the shader reads its texels as they are and blends them itself.
        var depth = Texture.FromFile(Path.Combine(folder, DepthFile), course.Definition.Id + " depth");
        depth.Filter = TextureFilter.Point;
        depth.Repeat = false;
        var normals = Texture.FromFile(Path.Combine(folder, NormalsFile), course.Definition.Id + " normals");
        normals.Repeat = false;
        baker.DepthRenderTexture = depth;
        baker.NormalsRenderTexture = normals;
        baker.PublishBaked();
        return baker;
    }

    /// <summary>The footprint a bake with this baker's camera publishes, by global name.</summary>
    public static Dictionary<string, float> Footprint(CameraTextureBaker baker)
    {
        ArgumentNullException.ThrowIfNull(baker);
        var (scale, x, z, y, far) = baker.FootprintOfCamera();
        return new Dictionary<string, float>(StringComparer.Ordinal)
        {
            [CameraTextureBaker.RendScaleName] = scale,
            [CameraTextureBaker.RendOffsetXName] = x,
            [CameraTextureBaker.RendOffsetZName] = z,
            [CameraTextureBaker.RendOffsetYName] = y,
            [CameraTextureBaker.RendClipFarName] = far,
        };
    }

    public static byte[] WriteFootprint(IReadOnlyDictionary<string, float> footprint) =>
        [.. JsonSerializer.SerializeToUtf8Bytes(footprint, new JsonSerializerOptions { WriteIndented = true }), (byte)'\n'];

    private static Dictionary<string, float>? ReadFootprint(ContentFolder files, string name)
    {
        try
        {
            return JsonSerializer.Deserialize<Dictionary<string, float>>(files.ReadAllBytes(name));
        }
        catch (Exception ex) when (ex is JsonException or IOException)
        {
            Log.Default.Warning(nameof(CourseMaps), $"\"{name}\" of {files.Root} cannot be read", ex);
            return null;
        }
    }

    private static bool Fits(Dictionary<string, float> expected, Dictionary<string, float>? stored) =>
        stored is not null && expected.All(e => stored.TryGetValue(e.Key, out var v) && MathF.Abs(v - e.Value) <= 1e-3f * MathF.Max(1f, MathF.Abs(e.Value)));
}
