using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Tessary.LocalServer.Bulletins;

/// <summary>
/// Serves the bulletin files (the manifest, the pages and their banners) as a plain file server. The files are read
/// once when the routes are mapped; only those names are answered, so a request never names a path on disk.
/// </summary>
public static class BulletinHostEndpoints
{
    public const string ManifestFile = "manifest.json";

    private static readonly Dictionary<string, string> s_contentTypes = new(StringComparer.OrdinalIgnoreCase)
    {
        [".json"] = "application/json; charset=utf-8",
        [".html"] = "text/html; charset=utf-8",
        [".css"] = "text/css; charset=utf-8",
        [".png"] = "image/png",
        [".astc"] = "application/octet-stream",
    };

    public static IReadOnlyDictionary<string, byte[]> MapBulletinHost(this IEndpointRouteBuilder app, BulletinHostOptions options)
    {
        ArgumentNullException.ThrowIfNull(app);
        ArgumentNullException.ThrowIfNull(options);
        var files = Load(options.SourceFolder);
        var prefix = options.RoutePrefix.TrimEnd('/');
        app.MapGet(prefix + "/{**path}", (string? path) =>
            path is not null && files.TryGetValue(path, out var bytes)
                ? Results.Bytes(bytes, ContentTypeOf(path))
                : Results.NotFound());
        return files;
    }

    /// <summary>Every servable file under the folder by its path with "/" separators; none when the folder is missing.</summary>
    public static Dictionary<string, byte[]> Load(string folder)
    {
        var files = new Dictionary<string, byte[]>(StringComparer.Ordinal);
        if (!Directory.Exists(folder))
        {
            return files;
        }

        var root = Path.GetFullPath(folder);
        foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
        {
            var relative = Path.GetRelativePath(root, file).Replace(Path.DirectorySeparatorChar, '/');
            if (s_contentTypes.ContainsKey(Path.GetExtension(relative)) && !relative.Split('/').Any(p => p.StartsWith('.')))
            {
                files[relative] = File.ReadAllBytes(file);
            }
        }

        return files;
    }

    private static string ContentTypeOf(string path) =>
        s_contentTypes.TryGetValue(Path.GetExtension(path), out var type) ? type : "application/octet-stream";
}
