using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Tessary.Platform.Rendering;
using Camera = Tessary.Platform.Rendering.Camera;

namespace Tessary.Platform.Raylib;

/// <summary>
/// Draws instanced batches with one instanced draw each. The visible transforms are gathered only when the batch's
/// visible list or instances change; frames in between reuse the gathered array.
/// </summary>
internal sealed unsafe class InstancedDrawer : IDisposable
{
    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in mat4 instanceTransform;
        uniform mat4 mvp;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec3 fragPosition;
        void main()
        {
            vec4 world = instanceTransform * vec4(vertexPosition, 1.0);
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(mat3(instanceTransform) * vertexNormal);
            fragPosition = world.xyz;
            gl_Position = mvp * world;
        }
        """;

    private const string FragmentSource = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec3 fragPosition;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 ambientColor;
        uniform vec3 viewPosition;
        uniform vec3 fogColor;
        uniform float fogDensity;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            vec3 toEye = viewPosition - fragPosition;
            if (dot(n, toEye) < 0.0) n = -n;
            vec3 rgb = base.rgb * (ambientColor + lightColor * max(dot(n, -lightDir), 0.0));
            float fog = 1.0 - exp(-fogDensity * length(toEye));
            finalColor = vec4(mix(rgb, fogColor, fog), base.a);
        }
        """;

    private readonly Shader _shader;
    private readonly Raylib_cs.Material _material;
    private readonly GpuMeshCache _meshes;
    private readonly ConditionalWeakTable<InstancedRenderer, Gathered> _gathered = [];
    private readonly int _lightDir;
    private readonly int _lightColor;
    private readonly int _ambient;
    private readonly int _view;
    private readonly int _fogColor;
    private readonly int _fogDensity;

    public InstancedDrawer(GpuMeshCache meshes)
    {
        _meshes = meshes;
        _shader = Raylib_cs.Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib_cs.Raylib.IsShaderValid(_shader))
        {
            throw new InvalidOperationException("the instancing shader did not compile (OpenGL 3.3 is needed)");
        }
        _shader.Locs[(int)ShaderLocationIndex.MatrixMvp] = Raylib_cs.Raylib.GetShaderLocation(_shader, "mvp");
        _shader.Locs[(int)ShaderLocationIndex.MatrixModel] = Raylib_cs.Raylib.GetShaderLocationAttrib(_shader, "instanceTransform");
        _material = Raylib_cs.Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _lightDir = Raylib_cs.Raylib.GetShaderLocation(_shader, "lightDir");
        _lightColor = Raylib_cs.Raylib.GetShaderLocation(_shader, "lightColor");
        _ambient = Raylib_cs.Raylib.GetShaderLocation(_shader, "ambientColor");
        _view = Raylib_cs.Raylib.GetShaderLocation(_shader, "viewPosition");
        _fogColor = Raylib_cs.Raylib.GetShaderLocation(_shader, "fogColor");
        _fogDensity = Raylib_cs.Raylib.GetShaderLocation(_shader, "fogDensity");
    }

    public int InstancesDrawn { get; private set; }

    public void BeginFrame() => InstancesDrawn = 0;

    public void Draw(RenderWorld world, RenderExtras extras, Camera camera, Vector3 eye, GpuTextureCache textures)
    {
        var batches = extras.Instanced;
        if (batches.Count == 0)
        {
            return;
        }
        var light = world.Lights.Count > 0 ? world.Lights[0] : null;
        var s = world.Settings;
        Raylib_cs.Raylib.SetShaderValue(_shader, _lightDir, light?.Direction ?? -Vector3.UnitY, ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(_shader, _lightColor, light is null ? Vector3.Zero : new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity, ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(_shader, _ambient, new Vector3(s.AmbientColor.R, s.AmbientColor.G, s.AmbientColor.B), ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(_shader, _view, eye, ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(_shader, _fogColor, new Vector3(s.FogColor.R, s.FogColor.G, s.FogColor.B), ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(_shader, _fogDensity, s.FogDensity, ShaderUniformDataType.Float);
        Rlgl.DisableBackfaceCulling();
        for (var i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            if (b.Mesh is not { } mesh || b.Material is not { } material || b.VisibleCount == 0 || !camera.SeesLayer(b.Layer))
            {
                continue;
            }
            var g = _gathered.GetOrCreateValue(b);
            if (g.InstanceVersion != b.InstanceVersion || g.VisibleVersion != b.VisibleVersion)
            {
                if (g.Transforms.Length < b.VisibleCount)
                {
                    g.Transforms = new Matrix4x4[b.VisibleCount];
                }
                g.Count = b.GatherVisible(g.Transforms);
                // raylib takes column-vector matrices: ours are row-vector, so each is handed over transposed.
                for (var k = 0; k < g.Count; k++)
                {
                    g.Transforms[k] = Matrix4x4.Transpose(g.Transforms[k]);
                }
                g.InstanceVersion = b.InstanceVersion;
                g.VisibleVersion = b.VisibleVersion;
            }
            var map = &_material.Maps[(int)MaterialMapIndex.Albedo];
            map->Texture = textures.Get(material.Texture);
            map->Color = GpuMeshCache.ToRaylib(material.Color);
            var gpu = _meshes.Get(mesh);
            fixed (Matrix4x4* t = g.Transforms)
            {
                Raylib_cs.Raylib.DrawMeshInstanced(gpu, _material, t, g.Count);
            }
            InstancesDrawn += g.Count;
        }
    }

    public void Dispose() => Raylib_cs.Raylib.UnloadShader(_shader);

    private sealed class Gathered
    {
        public Matrix4x4[] Transforms = [];
        public int Count;
        public int InstanceVersion = -1;
        public int VisibleVersion = -1;
    }
}
