using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Tessary.LocalServer.Packs;

/// <summary>Serves the content catalogue and the packs, built once from the sources when the routes are mapped.</summary>
public static class PackHostEndpoints
{
    public static BuiltPacks MapPackHost(this IEndpointRouteBuilder app, PackHostOptions options)
    {
        var packs = PackBuilder.Build(options.SourceFolder, options.LocatorId);
        var prefix = options.RoutePrefix.TrimEnd('/');
        app.MapGet(prefix + "/catalog.json", () => Results.Bytes(packs.Catalog, "application/json"));
        // Only names the build produced are answered; anything else is a 404, never a path on disk.
        app.MapGet(prefix + "/{file}", (string file) =>
            packs.Files.TryGetValue(file, out var bytes) ? Results.Bytes(bytes, "application/zip") : Results.NotFound());
        return packs;
    }
}
