namespace Tessary.Platform.Rendering;

/// <summary>
/// Values and textures every shader may read by name ("Global_..."), published by whoever makes them (a map bake,
/// a weather system). A name keeps its last value until it is set again or cleared.
/// </summary>
public static class ShaderGlobals
{
    private static readonly Dictionary<string, float> s_floats = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, Texture> s_textures = new(StringComparer.Ordinal);

    public static IReadOnlyDictionary<string, float> Floats => s_floats;

    public static IReadOnlyDictionary<string, Texture> Textures => s_textures;

    public static void SetGlobalFloat(string name, float value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        s_floats[name] = value;
    }

    /// <summary>The value published under the name, or <paramref name="fallback"/> when there is none.</summary>
    public static float GetGlobalFloat(string name, float fallback = 0f) => s_floats.TryGetValue(name, out var v) ? v : fallback;

    /// <summary>Publishes a texture under the name; null withdraws it.</summary>
    public static void SetGlobalTexture(string name, Texture? texture)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (texture is null)
        {
            s_textures.Remove(name);
        }
        else
        {
            s_textures[name] = texture;
        }
    }

    public static Texture? GetGlobalTexture(string name) => s_textures.GetValueOrDefault(name);

    public static void ResetForTests()
    {
        s_floats.Clear();
        s_textures.Clear();
    }
}
