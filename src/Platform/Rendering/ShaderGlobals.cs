namespace Tessary.Platform.Rendering;

/// <summary>
/// Values and textures every shader of a render world may read by name ("Global_..."), published by whoever makes
/// them (a map bake, a weather system). A name keeps its last value until it is set again or cleared.
/// </summary>
public sealed class ShaderGlobals
{
    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Texture> _textures = new(StringComparer.Ordinal);

    public IReadOnlyDictionary<string, float> Floats => _floats;

    public IReadOnlyDictionary<string, Texture> Textures => _textures;

    /// <summary>Counts every change, so a backend can tell when to read the values again.</summary>
    public int Version { get; private set; }

    public void SetGlobalFloat(string name, float value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (_floats.TryGetValue(name, out var old) && old.Equals(value))
        {
            return;
        }

        _floats[name] = value;
        Version++;
    }

    /// <summary>The value published under the name, or <paramref name="fallback"/> when there is none.</summary>
    public float GetGlobalFloat(string name, float fallback = 0f) => _floats.TryGetValue(name, out var v) ? v : fallback;

    /// <summary>Publishes a texture under the name; null withdraws it.</summary>
    public void SetGlobalTexture(string name, Texture? texture)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (texture is null)
        {
            if (_textures.Remove(name))
            {
                Version++;
            }
        }
        else if (!_textures.TryGetValue(name, out var old) || !ReferenceEquals(old, texture))
        {
            _textures[name] = texture;
            Version++;
        }
    }

    public Texture? GetGlobalTexture(string name) => _textures.GetValueOrDefault(name);
}
