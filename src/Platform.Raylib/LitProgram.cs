/*
 * Compiles one variant of the mesh shader and keeps its uniforms up to date. The constructor
 * builds the GLSL from its flags, looks up uniform locations and ties the texture maps to material
 * slots; callers then use the setters before drawing with Shader. GL keeps uniform values in the
 * program between draws, so the setters other than SetShadow and SetCharacterShadow remember
 * values they sent and skip equal ones. Those copies have to match the GPU: writing a cached
 * uniform without its setter would make later calls skip a value that is needed.
 */
using System.Numerics;
using Raylib_cs;

namespace Tessary.Platform.Raylib;

/// <summary>
/// A GLSL 330 program for meshes: texture x colour x vertex colour, directional lights, ambient light and fog, with
/// the sun's and the golfers' shadow maps, a second (detail) texture layer and the ground's top-down maps (water
/// coloured by its depth, objects blended into the ground they stand on) compiled in or out (<see cref="LitShader"/>
/// picks the variant).
/// </summary>
internal sealed class LitProgram : IDisposable
{
    /// <summary>
    /// The GLSL below declares its light arrays with a literal 4, and SetLights sends MaxLights
    /// entries, so the two numbers have to be changed together.
    /// </summary>
    public const int MaxLights = LitShader.MaxLights;

    /// <summary>
    /// raylib finds the attributes, mvp, matModel, matNormal, texture0 and colDiffuse by these
    /// names when it loads the shader, which is why the constructor looks none of them up; a
    /// renamed one would be left unset. The normal is multiplied with w = 0, so a translation
    /// cannot shift it. fragPosition is in world space, as the lights, fog, shadow matrices and
    /// ground maps expect.
    /// </summary>
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec3 fragPosition;
        void main()
        {
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            fragPosition = vec3(matModel * vec4(vertexPosition, 1.0));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    /// <summary>
    /// GLSL wants #version first and a #define before the code that tests it, hence the order:
    /// version, flags, shared environment code, body. With just sunShadow and detail set,
    /// SUN_SHADOW and DETAIL_LAYER are defined and the blocks of the other flags drop out.
    /// </summary>
    private static string FragmentSource(bool sunShadow, bool golferShadow, bool faded, bool detail, bool sceneMaps) => "#version 330\n"
        + (sunShadow ? "#define SUN_SHADOW\n" : "") + (golferShadow ? "#define GOLFER_SHADOW\n" : "") + (faded ? "#define FADED\n" : "")
        + (detail ? "#define DETAIL_LAYER\n" : "") + (sceneMaps ? "#define SCENE_MAPS\n" : "")
        + EnvironmentUniforms.Glsl + FragmentBody;

    /// <summary>
    /// Ground depth: red byte 128 and green byte 64 make 128 * 256 + 64 = 32832, or 0.501 of the
    /// far distance; with a distance of 100 and a base of -10 the ground lies at about 40.1.
    /// Shadow: three lit taps of four at strength 0.4 give mix(0.6, 1, 0.75) = 0.9. Light 0 alone
    /// is shadowed, and its taps are skipped where the surface faces away. Ground contact: halfway
    /// up groundBlend w is 0.5, so the colour is multiplied by 1 - 0.3 * 0.25 = 0.925.
    /// </summary>
    private const string FragmentBody = """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec3 fragPosition;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform int lightCount;
        uniform vec3 lightDirection[4];
        uniform vec3 lightColor[4];
        uniform vec3 viewPosition;
        uniform float unlit;
        uniform float useVertexColor;
        uniform float doubleSided;
        uniform float opacity;
        uniform vec2 uvScale;
        uniform sampler2D shadowMap;
        uniform mat4 lightVP;
        uniform float shadowStrength;
        uniform sampler2D charShadowMap;
        uniform mat4 charVP;
        uniform float charShadowStrength;
        uniform float charTexel;
        #ifdef DETAIL_LAYER
        uniform sampler2D detailMap;
        uniform vec2 detailScale;
        #endif
        #ifdef SCENE_MAPS
        // The ground's top-down maps: depth packs 16 bits in red (high) and green (low), alpha 0 where the bake saw
        // nothing; the first row is the map's +Z edge.
        uniform sampler2D sceneDepth;
        uniform sampler2D sceneNormals;
        uniform sampler2D gradientRamp;
        uniform vec4 sceneMap;   // x of the left edge, z of the bottom edge, width in metres, far distance
        uniform float sceneBase; // height of the far plane
        uniform float rampDepth;
        uniform float groundBlend;
        vec2 SceneUv(vec3 p) { return vec2((p.x - sceneMap.x) / sceneMap.z, 1.0 - ((p.z - sceneMap.y) / sceneMap.z)); }
        // The ground's height under a point, blended between the four nearest texels (packed values cannot be
        // filtered as they are); far below where the map has no ground.
        float GroundHeight(vec3 p)
        {
            ivec2 size = textureSize(sceneDepth, 0);
            vec2 t = SceneUv(p) * vec2(size) - 0.5;
            ivec2 i = ivec2(floor(t));
            vec2 f = t - vec2(i);
            vec4 h;
            for (int k = 0; k < 4; k++)
            {
                vec4 d = texelFetch(sceneDepth, clamp(i + ivec2(k % 2, k / 2), ivec2(0), size - 1), 0);
                h[k] = d.a < 0.5 ? -1.0e4 : sceneBase + ((d.r * 65280.0) + (d.g * 255.0)) / 65535.0 * sceneMap.w;
            }
            return mix(mix(h.x, h.y, f.x), mix(h.z, h.w, f.x), f.y);
        }
        #endif
        out vec4 finalColor;
        // Four taps of a packed-depth shadow map around the fragment: 1 lit, down to 1 - strength in full shadow.
        float ShadowLit(sampler2D map, mat4 vp, float spread, float bias, float strength)
        {
            vec4 c = vp * vec4(fragPosition, 1.0);
            vec3 p = c.xyz / c.w;
            vec2 uv = p.xy * 0.5 + 0.5;
            if (uv.x <= 0.0 || uv.y <= 0.0 || uv.x >= 1.0 || uv.y >= 1.0) return 1.0;
            float d = p.z * 0.5 + 0.5 - bias;
            float lit = 0.0;
            for (int i = 0; i < 4; i++)
            {
                vec2 o = vec2(float(i % 2) - 0.5, float(i / 2) - 0.5) * spread;
                float s = dot(texture(map, uv + o).rgb, vec3(1.0, 1.0 / 255.0, 1.0 / 65025.0));
                lit += d > s ? 0.0 : 1.0;
            }
            return mix(1.0 - strength, 1.0, lit * 0.25);
        }
        // A map that is off is compiled out: a software rasteriser would run its taps for every fragment anyway.
        float SunLit()
        {
            float lit = 1.0;
        #ifdef SUN_SHADOW
            lit *= ShadowLit(shadowMap, lightVP, 1.0 / 1024.0, 0.0012, shadowStrength);
        #endif
        #ifdef GOLFER_SHADOW
            lit *= ShadowLit(charShadowMap, charVP, charTexel * 1.5, 0.0015, charShadowStrength);
        #endif
            return lit;
        }
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord * uvScale) * colDiffuse * mix(vec4(1.0), fragColor, useVertexColor);
        #ifdef DETAIL_LAYER
            // The second layer tiles on its own scale and shades the base it lies over.
            base.rgb *= texture(detailMap, fragTexCoord * detailScale).rgb;
        #endif
            vec3 toEye = viewPosition - fragPosition;
            vec3 n = normalize(fragNormal);
            if (doubleSided > 0.5 && dot(n, toEye) < 0.0) n = -n;
        #ifdef SCENE_MAPS
            float above = fragPosition.y - GroundHeight(fragPosition);
            if (rampDepth > 0.0)
            {
                // Water: the ramp by the depth of the ground under it, shallow at the shore.
                base.rgb = texture(gradientRamp, vec2(clamp(above / rampDepth, 0.02, 0.98), 0.5)).rgb * texture(texture0, fragTexCoord * uvScale).rgb;
            }
            if (groundBlend > 0.0)
            {
                // Standing on the ground: near it, lit as the ground is, with its contact shade.
                float w = 1.0 - smoothstep(0.0, groundBlend, above);
                vec3 g = texture(sceneNormals, SceneUv(fragPosition)).rgb * 2.0 - 1.0;
                n = normalize(mix(n, normalize(g), w * 0.85));
                base.rgb *= 1.0 - (0.3 * w * w);
            }
        #endif
            vec3 light = AmbientLight(n);
            for (int i = 0; i < lightCount; i++)
            {
                float lambert = max(dot(n, -lightDirection[i]), 0.0);
                light += lightColor[i] * (i == 0 && lambert > 0.0 ? lambert * SunLit() : lambert);
            }
            vec3 rgb = mix(base.rgb * light, base.rgb, unlit);
            float fog = FogAmount(length(toEye)) * (1.0 - unlit);
        #ifdef FADED
            // Faded surfaces blend smoothly over what lies behind them.
            base.a *= opacity;
        #endif
            finalColor = vec4(mix(rgb, fogColor, fog), base.a);
        }
        """;

    /// <summary>
    /// A location is -1 when the compiled variant does not use the uniform, for instance opacity
    /// without FADED. raylib passes over a send to -1, so setters that do not test for it simply
    /// have no effect.
    /// </summary>
    private readonly int _lightCount;
    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _viewPosition;
    private readonly EnvironmentUniforms _environment;
    private readonly int _unlit;
    private readonly int _useVertexColor;
    private readonly int _doubleSided;
    private readonly int _opacity;
    private float _sentOpacity = 1f;
    private readonly int _uvScale;
    private Vector2 _sentUvScale = Vector2.One;
    /// <summary>
    /// The light arrays as last sent, padded to full length. SetLights compares new lights with
    /// them and also uploads straight from them.
    /// </summary>
    private readonly Vector3[] _directions = new Vector3[MaxLights];
    private readonly Vector3[] _colors = new Vector3[MaxLights];

    public LitProgram(bool sunShadow, bool golferShadow, bool faded, bool detail = false, bool sceneMaps = false)
    {
        Shader = Raylib_cs.Raylib.LoadShaderFromMemory(VertexSource, FragmentSource(sunShadow, golferShadow, faded, detail, sceneMaps));
        if (!Raylib_cs.Raylib.IsShaderValid(Shader))
        {
            throw new InvalidOperationException("the mesh shader did not compile (OpenGL 3.3 is needed)");
        }
        _lightCount = Location("lightCount");
        _lightDirection = Location("lightDirection");
        _lightColor = Location("lightColor");
        _viewPosition = Location("viewPosition");
        _environment = new EnvironmentUniforms(Shader);
        _unlit = Location("unlit");
        _useVertexColor = Location("useVertexColor");
        _doubleSided = Location("doubleSided");
        _opacity = Location("opacity");
        // GLSL uniforms start at zero, which would mean a fully clear surface and a texture shrunk
        // to a single point. So 1 and (1, 1) are sent here, the very values _sentOpacity and
        // _sentUvScale start from. Change one side and the other must follow, or the first setter
        // call may be skipped while the GPU holds something else.
        Raylib_cs.Raylib.SetShaderValue(Shader, _opacity, 1f, ShaderUniformDataType.Float);
        _uvScale = Location("uvScale");
        Raylib_cs.Raylib.SetShaderValue(Shader, _uvScale, Vector2.One, ShaderUniformDataType.Vec2);
        _shadowStrength = Location("shadowStrength");
        _lightVP = Location("lightVP");
        _charShadowStrength = Location("charShadowStrength");
        _charTexel = Location("charTexel");
        _charVP = Location("charVP");
        _detailScale = Location("detailScale");
        // The same pairing as above: _sentDetailScale starts at one. Variants without the detail
        // layer have no such uniform.
        if (_detailScale >= 0)
        {
            Raylib_cs.Raylib.SetShaderValue(Shader, _detailScale, Vector2.One, ShaderUniformDataType.Vec2);
        }
        // When drawing a mesh, raylib binds a material's map number i to texture unit i and points
        // the sampler found at the matching entry of Locs to that unit. Locs is a pointer, shared
        // by copies of the Shader struct, so writing through the copy the property returns still
        // changes the table used for drawing.
        unsafe
        {
            // The detail layer in the third slot (texture unit 2); programs without it leave the slot unbound.
            Shader.Locs[(int)ShaderLocationIndex.MapNormal] = Location("detailMap");
            // The shadow map rides in the material's second map slot (texture unit 1).
            Shader.Locs[(int)ShaderLocationIndex.MapMetalness] = Location("shadowMap");
            // The golfers' shadow map in the fourth slot (texture unit 3).
            Shader.Locs[(int)ShaderLocationIndex.MapRoughness] = Location("charShadowMap");
            // The ground's maps and a material's ramp in the fifth to seventh slots (units 4 to 6).
            Shader.Locs[(int)ShaderLocationIndex.MapOcclusion] = Location("sceneDepth");
            Shader.Locs[(int)ShaderLocationIndex.MapEmission] = Location("sceneNormals");
            Shader.Locs[(int)ShaderLocationIndex.MapHeight] = Location("gradientRamp");
        }
        _sceneMap = Location("sceneMap");
        _sceneBase = Location("sceneBase");
        _rampDepth = Location("rampDepth");
        _groundBlend = Location("groundBlend");
    }

    private readonly int _sceneMap;
    private readonly int _sceneBase;
    private readonly int _rampDepth;
    private readonly int _groundBlend;
    /// <summary>
    /// NaN is unequal to every number, so the first SetSceneMaps with real numbers sends all four
    /// uniforms.
    /// </summary>
    private Vector4 _sentSceneMap = new(float.NaN);
    private float _sentSceneBase = float.NaN;
    private float _sentRampDepth = float.NaN;
    private float _sentGroundBlend = float.NaN;

    /// <summary>
    /// The ground maps' footprint (left x, bottom z, width, far distance and the far plane's height) and what the
    /// material reads of them (used by a variant with the scene maps).
    /// </summary>
    public void SetSceneMaps(Vector4 footprint, float farPlaneHeight, float rampDepth, float groundBlend)
    {
        // The ground height lookup reads sceneMap in every variant with SCENE_MAPS, so a missing
        // location means that the variant has no ground maps at all.
        if (_sceneMap < 0)
        {
            return;
        }
        // The shader turns a world position into map coordinates with this: x = 30 on a map with
        // left edge 10 and width 40 gives u = 0.5. Rows run against z, so the bottom edge gives v
        // = 1. One width serves both axes, so the map covers a square.
        if (footprint != _sentSceneMap)
        {
            _sentSceneMap = footprint;
            Raylib_cs.Raylib.SetShaderValue(Shader, _sceneMap, footprint, ShaderUniformDataType.Vec4);
        }
        Send(_sceneBase, ref _sentSceneBase, farPlaneHeight);
        Send(_rampDepth, ref _sentRampDepth, rampDepth);
        Send(_groundBlend, ref _sentGroundBlend, groundBlend);
    }

    /// <summary>
    /// sent is the caller's field by reference, updated together with the GPU so that the two stay
    /// equal. Equals takes NaN as equal to NaN, unlike ==, so a NaN argument is not sent over and
    /// over.
    /// </summary>
    private void Send(int location, ref float sent, float value)
    {
        if (location >= 0 && !value.Equals(sent))
        {
            sent = value;
            Raylib_cs.Raylib.SetShaderValue(Shader, location, value, ShaderUniformDataType.Float);
        }
    }

    private readonly int _charShadowStrength;
    private readonly int _charTexel;
    private readonly int _charVP;
    private readonly int _shadowStrength;
    private readonly int _lightVP;
    private readonly int _detailScale;
    private Vector2 _sentDetailScale = Vector2.One;

    /// <summary>The sun's shadow map's matrix and strength (used by a variant with the sun's shadow).</summary>
    public void SetShadow(Matrix4x4 lightViewProjection, float strength)
    {
        // The matrix takes a world position to the light's clip space, and the shader maps -1..1
        // to 0..1 for the lookup. Strength 0 leaves no shadow; 1 takes light 0 away completely in
        // full shadow. Both are sent on each call, with no comparison.
        Raylib_cs.Raylib.SetShaderValueMatrix(Shader, _lightVP, lightViewProjection);
        Raylib_cs.Raylib.SetShaderValue(Shader, _shadowStrength, strength, ShaderUniformDataType.Float);
    }

    /// <summary>The golfers' shadow map's matrix, strength and size (used by a variant with the golfers' shadow).</summary>
    public void SetCharacterShadow(Matrix4x4 lightViewProjection, float strength, int size)
    {
        Raylib_cs.Raylib.SetShaderValueMatrix(Shader, _charVP, lightViewProjection);
        Raylib_cs.Raylib.SetShaderValue(Shader, _charShadowStrength, strength, ShaderUniformDataType.Float);
        // The size of one texel in texture coordinates, about 0.001 for a map of 1024; the shader
        // sets its four taps 1.5 texels apart. Max keeps a size of 0 from dividing by zero.
        Raylib_cs.Raylib.SetShaderValue(Shader, _charTexel, 1f / Math.Max(1, size), ShaderUniformDataType.Float);
    }

    public Shader Shader { get; }

    /// <summary>
    /// Light 0 is the one the shadow maps darken, so the caller's order matters. Directions point
    /// the way the light travels and should have length 1, since the shader uses dot(n, -direction)
    /// without normalising. The count comes from directions: colors needs an entry for each light
    /// used, or the indexing throws.
    /// </summary>
    public unsafe void SetLights(ReadOnlySpan<Vector3> directions, ReadOnlySpan<Vector3> colors)
    {
        // Lights beyond MaxLights are dropped.
        var n = Math.Min(directions.Length, MaxLights);
        var same = _lightsSent && n == _sentLightCount;
        // Slots past n get an upward direction and black, so a light that is gone leaves no trace
        // and two calls with the same lights compare equal.
        for (var i = 0; i < MaxLights; i++)
        {
            var d = i < n ? directions[i] : Vector3.UnitY;
            var c = i < n ? colors[i] : Vector3.Zero;
            // The comparison has to come before the two assignments that overwrite the old values.
            // The loop goes on after a difference, so that the arrays are complete when they are
            // uploaded.
            same &= d == _directions[i] && c == _colors[i];
            _directions[i] = d;
            _colors[i] = c;
        }
        if (same)
        {
            return;
        }
        _lightsSent = true;
        _sentLightCount = n;
        Raylib_cs.Raylib.SetShaderValue(Shader, _lightCount, n, ShaderUniformDataType.Int);
        // The whole array is sent whatever n is; lightCount limits how many entries the shader
        // reads.
        fixed (Vector3* d = _directions)
        {
            Raylib_cs.Raylib.SetShaderValueV(Shader, _lightDirection, d, ShaderUniformDataType.Vec3, MaxLights);
        }
        fixed (Vector3* c = _colors)
        {
            Raylib_cs.Raylib.SetShaderValueV(Shader, _lightColor, c, ShaderUniformDataType.Vec3, MaxLights);
        }
    }

    // Uniform values last sent: the shader is ours alone, so a value that did not change is not sent again.
    private Vector3 _sentEye = new(float.NaN);
    /// <summary>
    /// Bits of the surface last sent: 4 unlit, 2 vertex colour, 1 double-sided. -1 means that
    /// nothing has been sent yet.
    /// </summary>
    private int _sentSurface = -1;
    private int _sentLightCount;
    /// <summary>
    /// Forces the first send, whatever the new lights happen to share with the zero-filled arrays.
    /// </summary>
    private bool _lightsSent;

    public void SetView(Vector3 eye, Tessary.Platform.Rendering.RenderSettings settings)
    {
        if (eye != _sentEye)
        {
            _sentEye = eye;
            Raylib_cs.Raylib.SetShaderValue(Shader, _viewPosition, eye, ShaderUniformDataType.Vec3);
        }
        // Handed over on every call, outside the test above, since the settings can change while
        // the eye stands still.
        _environment.Send(settings);
    }

    public void SetSurface(bool unlit, bool useVertexColor, bool doubleSided)
    {
        var surface = (unlit ? 4 : 0) | (useVertexColor ? 2 : 0) | (doubleSided ? 1 : 0);
        if (surface == _sentSurface)
        {
            return;
        }
        // XOR leaves the bits that differ: going from double-sided (1) to unlit and double-sided
        // (5) gives 4, so just the unlit uniform is sent. Before the first send the mask has to be
        // 7 for all three; XOR with -1 would instead pick out just the flags that are off.
        var changed = _sentSurface < 0 ? 7 : surface ^ _sentSurface;
        _sentSurface = surface;
        if ((changed & 4) != 0)
        {
            Raylib_cs.Raylib.SetShaderValue(Shader, _unlit, unlit ? 1f : 0f, ShaderUniformDataType.Float);
        }
        if ((changed & 2) != 0)
        {
            Raylib_cs.Raylib.SetShaderValue(Shader, _useVertexColor, useVertexColor ? 1f : 0f, ShaderUniformDataType.Float);
        }
        if ((changed & 1) != 0)
        {
            Raylib_cs.Raylib.SetShaderValue(Shader, _doubleSided, doubleSided ? 1f : 0f, ShaderUniformDataType.Float);
        }
    }

    /// <summary>The material's dithered opacity (1 draws every pixel).</summary>
    public void SetOpacity(float opacity)
    {
        // The faded variant multiplies the fragment's alpha by this, so it shows when the surface
        // is drawn with blending over what lies behind it. Other variants do not read the value.
        if (opacity == _sentOpacity)
        {
            return;
        }
        _sentOpacity = opacity;
        Raylib_cs.Raylib.SetShaderValue(Shader, _opacity, opacity, ShaderUniformDataType.Float);
    }

    /// <summary>The tiling of the material's main texture.</summary>
    public void SetUvScale(Vector2 scale)
    {
        // The shader multiplies the mesh's texture coordinates by this: with a wrapping texture,
        // (2, 2) repeats it twice in each direction.
        if (scale == _sentUvScale)
        {
            return;
        }
        _sentUvScale = scale;
        Raylib_cs.Raylib.SetShaderValue(Shader, _uvScale, scale, ShaderUniformDataType.Vec2);
    }

    /// <summary>The tiling of the material's second layer (used by a variant with the detail layer).</summary>
    public void SetDetailScale(Vector2 scale)
    {
        // Independent of SetUvScale: the shader applies this to the mesh's own coordinates, not to
        // those already scaled for the main texture.
        if (scale == _sentDetailScale || _detailScale < 0)
        {
            return;
        }
        _sentDetailScale = scale;
        Raylib_cs.Raylib.SetShaderValue(Shader, _detailScale, scale, ShaderUniformDataType.Vec2);
    }

    /// <summary>
    /// Frees the GL program, so it needs the GL context still open, and nothing may draw with a
    /// copy of Shader afterwards.
    /// </summary>
    public void Dispose() => Raylib_cs.Raylib.UnloadShader(Shader);

    private int Location(string name) => Raylib_cs.Raylib.GetShaderLocation(Shader, name);
}
