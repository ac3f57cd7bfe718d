using Tessary.Platform.Prefs;

namespace Quillvane;

/// <summary>
/// What the window needs before it opens, kept in the device preferences: the antialiasing of the quality level the
/// player chose (taken at the next launch) and the GL renderer seen last time.
/// </summary>
public static class GraphicsPreferences
{
    public const string AntialiasKey = "Graphics.Antialias";
    public const string RendererKey = "Graphics.Renderer";

    /// <summary>The player's antialiasing (null: the renderer decides) and the renderer's name from the last run.</summary>
    public static (bool? Antialias, string RendererName) Read(PersistentPaths paths)
    {
        using var prefs = DevicePreferences.Open(paths);
        bool? antialias = prefs.GetInt(AntialiasKey, -1) switch
        {
            0 => false,
            1 => true,
            _ => null,
        };
        return (antialias, prefs.GetString(RendererKey));
    }

    public static void RememberRenderer(PersistentPaths paths, string rendererName)
    {
        using var prefs = DevicePreferences.Open(paths);
        if (prefs.GetString(RendererKey) != rendererName)
        {
            prefs.SetString(RendererKey, rendererName);
            prefs.Save();
        }
    }

    public static void RememberAntialias(DevicePreferences prefs, bool? antialias)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        prefs.SetInt(AntialiasKey, antialias switch { false => 0, true => 1, null => -1 });
        prefs.Save();
    }
}
