namespace Tessary.LocalServer.Bulletins;

/// <summary>Where the bulletin file host reads its files and under which route it serves them.</summary>
public sealed class BulletinHostOptions
{
    /// <summary>Folder holding "manifest.json" and one "type/name/language/" folder per bulletin page.</summary>
    public string SourceFolder { get; set; } = Path.Combine(AppContext.BaseDirectory, "content", "Bulletins");

    /// <summary>Route prefix: the manifest is "{prefix}/manifest.json", a page "{prefix}/{type}/{name}/{language}/index.html".</summary>
    public string RoutePrefix { get; set; } = "/bulletin";
}
