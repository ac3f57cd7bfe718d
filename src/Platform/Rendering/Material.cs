using System.Numerics;

namespace Tessary.Platform.Rendering;

/// <summary>
/// How a surface looks: a colour, optionally multiplied by a texture and vertex colours, lit or unlit. Named
/// properties ("_Color", "_BaseMap", "_Shine", "_Opacity" ...) are set and read by name; "_Color" and "_BaseColor"
/// are <see cref="Color"/>, "_BaseMap" and "_MainTex" are <see cref="Texture"/>, "_Opacity" is <see cref="Opacity"/>.
/// </summary>
public sealed class Material
{
    private Dictionary<string, Color>? _colors;
    private Dictionary<string, float>? _floats;
    private Dictionary<string, Vector4>? _vectors;
    private Dictionary<string, Texture?>? _textures;
    private Dictionary<string, Vector2>? _textureScales;
    private Dictionary<string, Matrix4x4>? _matrices;
    private Dictionary<string, RenderTexture?>? _renderTextures;
    private float _opacity = 1f;

    public Material(string name, Color color, Texture? texture = null)
    {
        Name = name;
        Color = color;
        Texture = texture;
    }

    /// <summary>A copy with every property of <paramref name="source"/>; later changes to either do not reach the other.</summary>
    public Material(Material source, string? name = null)
        : this(name ?? source.Name, source.Color, source.Texture)
    {
        Unlit = source.Unlit;
        UseVertexColors = source.UseVertexColors;
        DoubleSided = source.DoubleSided;
        PassCount = source.PassCount;
        _opacity = source._opacity;
        CastShadows = source.CastShadows;
        _colors = source._colors is null ? null : new(source._colors);
        _floats = source._floats is null ? null : new(source._floats);
        _vectors = source._vectors is null ? null : new(source._vectors);
        _textures = source._textures is null ? null : new(source._textures);
        _textureScales = source._textureScales is null ? null : new(source._textureScales);
        _matrices = source._matrices is null ? null : new(source._matrices);
        _renderTextures = source._renderTextures is null ? null : new(source._renderTextures);
        Shader = source.Shader;
    }

    /// <summary>A material drawn through <paramref name="shader"/>'s passes (full-screen effects).</summary>
    public Material(EffectShader shader)
        : this(shader?.Name ?? throw new ArgumentNullException(nameof(shader)), Color.White)
    {
        Shader = shader;
        PassCount = Math.Max(1, shader.Passes.Count);
        Unlit = true;
    }

    /// <summary>The program full-screen blits run this material through; none draws the source tinted by <see cref="Color"/>.</summary>
    public EffectShader? Shader { get; }

    public string Name { get; }
    public Color Color { get; set; }
    public Texture? Texture { get; set; }

    /// <summary>Unlit surfaces ignore lights and show their colour as is (sky domes, markers, text quads).</summary>
    public bool Unlit { get; set; }

    /// <summary>Multiplies in the mesh's vertex colours when it has them.</summary>
    public bool UseVertexColors { get; set; } = true;

    /// <summary>Shader passes the material has (full-screen materials may have more than one).</summary>
    public int PassCount { get; set; } = 1;

    /// <summary>Draws both faces (cloth, flags, planes seen from below).</summary>
    public bool DoubleSided { get; set; }

    /// <summary>Opacity 0..1 for fades: below 1 the surface is drawn after the solid ones, blended over what lies behind it.</summary>
    public float Opacity
    {
        get => _opacity;
        set => _opacity = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Whether surfaces with this material cast the sun's shadow.</summary>
    public bool CastShadows { get; set; } = true;

    public bool HasProperty(string name) =>
        IsColorAlias(name) || IsTextureAlias(name) || name == "_Opacity"
        || (_colors?.ContainsKey(name) ?? false) || (_floats?.ContainsKey(name) ?? false)
        || (_vectors?.ContainsKey(name) ?? false) || (_textures?.ContainsKey(name) ?? false)
        || (_matrices?.ContainsKey(name) ?? false) || (_renderTextures?.ContainsKey(name) ?? false);

    public void SetColor(string name, Color value)
    {
        if (IsColorAlias(name))
        {
            Color = value;
            return;
        }
        (_colors ??= [])[name] = value;
    }

    public Color GetColor(string name) =>
        IsColorAlias(name) ? Color : _colors != null && _colors.TryGetValue(name, out var c) ? c : Color.Clear;

    public void SetFloat(string name, float value)
    {
        if (name == "_Opacity")
        {
            Opacity = value;
            return;
        }
        (_floats ??= [])[name] = value;
    }

    public float GetFloat(string name) =>
        name == "_Opacity" ? Opacity : _floats != null && _floats.TryGetValue(name, out var f) ? f : 0f;

    public void SetVector(string name, Vector4 value) => (_vectors ??= [])[name] = value;

    public Vector4 GetVector(string name) => _vectors != null && _vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;

    public void SetTexture(string name, Texture? value)
    {
        if (IsTextureAlias(name))
        {
            Texture = value;
            return;
        }
        (_textures ??= [])[name] = value;
    }

    public Texture? GetTexture(string name) =>
        IsTextureAlias(name) ? Texture : _textures != null && _textures.TryGetValue(name, out var t) ? t : null;

    public void SetTextureScale(string name, Vector2 scale) => (_textureScales ??= [])[name] = scale;

    /// <summary>Tiling of a texture property; (1, 1) until set.</summary>
    public Vector2 GetTextureScale(string name) =>
        _textureScales != null && _textureScales.TryGetValue(name, out var s) ? s : Vector2.One;

    public void SetMatrix(string name, Matrix4x4 value) => (_matrices ??= [])[name] = value;

    public Matrix4x4 GetMatrix(string name) => _matrices != null && _matrices.TryGetValue(name, out var m) ? m : Matrix4x4.Identity;

    /// <summary>Binds a render texture (an image a blit made) to a sampler property.</summary>
    public void SetRenderTexture(string name, RenderTexture? value) => (_renderTextures ??= [])[name] = value;

    public RenderTexture? GetRenderTexture(string name) => _renderTextures != null && _renderTextures.TryGetValue(name, out var t) ? t : null;

    /// <summary>The float, vector, matrix and render-texture properties set so far, for a backend binding them to a program.</summary>
    public IEnumerable<KeyValuePair<string, float>> FloatProperties => _floats ?? [];

    public IEnumerable<KeyValuePair<string, Vector4>> VectorProperties => _vectors ?? [];

    public IEnumerable<KeyValuePair<string, Matrix4x4>> MatrixProperties => _matrices ?? [];

    public IEnumerable<KeyValuePair<string, RenderTexture?>> RenderTextureProperties => _renderTextures ?? [];

    public IEnumerable<KeyValuePair<string, Texture?>> TextureProperties => _textures ?? [];

    private static bool IsColorAlias(string name) => name is "_Color" or "_BaseColor";

    private static bool IsTextureAlias(string name) => name is "_BaseMap" or "_MainTex";
}
