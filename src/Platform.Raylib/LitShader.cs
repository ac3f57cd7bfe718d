using System.Numerics;
using Raylib_cs;

namespace Tessary.Platform.Raylib;

/// <summary>
/// The mesh shader: one <see cref="LitProgram"/> per combination of the sun's shadow map, the golfers' shadow map,
/// a faded (dithered) surface, a second texture layer and the ground's maps, each built on first use, so a fragment runs only the work
/// its draw needs. The frame's shadow choice and each draw's material (opacity, second layer) pick the program; the camera's values follow it to a newly picked
/// one, and each program remembers what it was sent.
/// </summary>
internal sealed class LitShader : IDisposable
{
    public const int MaxLights = 4;

    private const int SunBit = 1;
    private const int GolferBit = 2;
    private const int FadedBit = 4;
    private const int DetailBit = 8;
    private const int SceneMapsBit = 16;
    private const int MaterialBits = FadedBit | DetailBit | SceneMapsBit;

    private readonly LitProgram?[] _programs = new LitProgram?[32];
    private readonly Vector3[] _lightDirections = new Vector3[MaxLights];
    private readonly Vector3[] _lightColors = new Vector3[MaxLights];
    private int _lightCount;
    private bool _hasView;
    private Vector3 _eye;
    private Tessary.Platform.Rendering.RenderSettings? _settings;
    private Matrix4x4 _sunMatrix;
    private float _sunStrength;
    private Matrix4x4 _golferMatrix;
    private float _golferStrength;
    private int _golferSize = 1;
    private int _shadows;
    private int _index = -1;
    private LitProgram? _active;

    /// <summary>The program of the current shadow choice and material.</summary>
    public LitProgram Active => _active ??= Select(_shadows | (_index >= 0 ? _index & MaterialBits : 0));

    public Shader Shader => Active.Shader;

    /// <summary>Whether the sun's shadow map is on this frame.</summary>
    public bool SunShadowOn => (_shadows & SunBit) != 0;

    /// <summary>Whether the golfers' shadow map is on this frame.</summary>
    public bool GolferShadowOn => (_shadows & GolferBit) != 0;

    /// <summary>Turns the sun's shadow on with a map's matrix and strength, or off.</summary>
    public void SetShadow(bool on, Matrix4x4 lightViewProjection, float strength)
    {
        _sunMatrix = lightViewProjection;
        _sunStrength = strength;
        _shadows = on ? _shadows | SunBit : _shadows & ~SunBit;
        _active = null;
    }

    /// <summary>Turns the golfers' shadow map on with its matrix, strength and size, or off.</summary>
    public void SetCharacterShadow(bool on, Matrix4x4 lightViewProjection, float strength, int size)
    {
        _golferMatrix = lightViewProjection;
        _golferStrength = strength;
        _golferSize = size;
        _shadows = on ? _shadows | GolferBit : _shadows & ~GolferBit;
        _active = null;
    }

    public void SetLights(ReadOnlySpan<Vector3> directions, ReadOnlySpan<Vector3> colors)
    {
        _lightCount = Math.Min(Math.Min(directions.Length, colors.Length), MaxLights);
        directions[.._lightCount].CopyTo(_lightDirections);
        colors[.._lightCount].CopyTo(_lightColors);
        Active.SetLights(_lightDirections.AsSpan(0, _lightCount), _lightColors.AsSpan(0, _lightCount));
    }

    public void SetView(Vector3 eye, Tessary.Platform.Rendering.RenderSettings settings)
    {
        _hasView = true;
        _eye = eye;
        _settings = settings;
        Active.SetView(eye, settings);
    }

    public void SetSurface(bool unlit, bool useVertexColor, bool doubleSided) => Active.SetSurface(unlit, useVertexColor, doubleSided);

    /// <summary>
    /// The material's dithered opacity (1 draws every pixel) and whether it has a second texture layer: below 1 the
    /// draw takes a faded program, with a layer one that draws it. A draw that lies outside a shadow map's box
    /// (<paramref name="sunShadow"/>, <paramref name="golferShadow"/> false) takes a program without that map's taps:
    /// outside its box a map leaves every fragment lit, so the picture is the same.
    /// </summary>
    public void SetMaterial(float opacity, bool detailLayer, bool sceneMaps = false, bool sunShadow = true, bool golferShadow = true)
    {
        var shadows = _shadows & ((sunShadow ? SunBit : 0) | (golferShadow ? GolferBit : 0));
        var index = shadows | (opacity < 1f ? FadedBit : 0) | (detailLayer ? DetailBit : 0) | (sceneMaps ? SceneMapsBit : 0);
        if (index != _index)
        {
            _active = Select(index);
        }
        Active.SetOpacity(opacity);
    }

    public void SetUvScale(Vector2 scale) => Active.SetUvScale(scale);

    public void SetDetailScale(Vector2 scale) => Active.SetDetailScale(scale);

    /// <summary>The ground maps' footprint and the material's use of them (a program picked with the scene maps).</summary>
    public void SetSceneMaps(Vector4 footprint, float farPlaneHeight, float rampDepth, float groundBlend) =>
        Active.SetSceneMaps(footprint, farPlaneHeight, rampDepth, groundBlend);

    public void Dispose()
    {
        foreach (var program in _programs)
        {
            program?.Dispose();
        }
    }

    private LitProgram Select(int index)
    {
        var program = _programs[index] ??= new LitProgram(sunShadow: (index & SunBit) != 0, golferShadow: (index & GolferBit) != 0, faded: (index & FadedBit) != 0, detail: (index & DetailBit) != 0,
            sceneMaps: (index & SceneMapsBit) != 0);
        _index = index;
        if ((index & SunBit) != 0)
        {
            program.SetShadow(_sunMatrix, _sunStrength);
        }
        if ((index & GolferBit) != 0)
        {
            program.SetCharacterShadow(_golferMatrix, _golferStrength, _golferSize);
        }
        program.SetLights(_lightDirections.AsSpan(0, _lightCount), _lightColors.AsSpan(0, _lightCount));
        if (_hasView)
        {
            program.SetView(_eye, _settings!);
        }
        return program;
    }
}
