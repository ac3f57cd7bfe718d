/*
 * Maps two GET routes onto one ConfigBucket, which reads the object afresh for each request; a
 * null from it becomes a 404.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Tessary.LocalServer.Bucket;

/// <summary>Serves the configuration bucket: object content and object metadata (path, md5, size).</summary>
public static class ConfigBucketEndpoints
{
    public static ConfigBucket MapConfigBucket(this IEndpointRouteBuilder app, ConfigBucketOptions options)
    {
        var bucket = new ConfigBucket(options.SourceFolder);
        // Trimmed so that "/bucket/" and "/bucket" both lead to "/bucket/o/configs/...".
        var prefix = options.RoutePrefix.TrimEnd('/');
        app.MapGet(prefix + "/o/configs/{environment}/{file}", (string environment, string file) =>
            bucket.Read(environment, file) is { } bytes ? Results.Bytes(bytes, "application/json") : Results.NotFound());
        // Hash and size are computed from the same bytes the content route would send, so
        // "md5.json" has metadata too.
        app.MapGet(prefix + "/meta/configs/{environment}/{file}", (string environment, string file) =>
            bucket.Read(environment, file) is { } bytes
                ? Results.Json(new ObjectMetadata($"/configs/{environment}/{file}", ConfigBucket.Md5Text(bytes), bytes.LongLength))
                : Results.NotFound());
        return bucket;
    }

    private sealed record ObjectMetadata(string Path, string Md5Hash, long Size);
}
