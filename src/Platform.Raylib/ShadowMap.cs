using System.Numerics;
using Raylib_cs;
using Tessary.Platform.Rendering;
using Material = Raylib_cs.Material;

namespace Tessary.Platform.Raylib;

/// <summary>
/// One sun shadow map of the shadow casters near the camera: depth seen from the sun, packed into an RGBA texture,
/// read back by the mesh shader. Receivers that do not cast (the ground) cost nothing here.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    public const int Size = 1024;

    private const string VertexSource = """
        #version 330
        in vec3 vertexPosition;
        uniform mat4 mvp;
        void main() { gl_Position = mvp * vec4(vertexPosition, 1.0); }
        """;

    private const string FragmentSource = """
        #version 330
        out vec4 finalColor;
        void main()
        {
            vec3 enc = fract(gl_FragCoord.z * vec3(1.0, 255.0, 65025.0));
            enc -= enc.yzz * vec3(1.0 / 255.0, 1.0 / 255.0, 0.0);
            finalColor = vec4(enc, 1.0);
        }
        """;

    private readonly Shader _shader;
    private readonly RenderTexture2D _target;
    private Material _material;

    public ShadowMap()
    {
        _shader = Raylib_cs.Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        _target = Raylib_cs.Raylib.LoadRenderTexture(Size, Size);
        _material = Raylib_cs.Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
    }

    public Texture2D Texture => _target.Texture;

    /// <summary>Projection × view of the sun for the last map (column-vector convention, for the shader).</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    public int Casters { get; private set; }

    /// <summary>Draws the casters within <paramref name="radius"/> of <paramref name="focus"/> as seen from a sun shining along <paramref name="direction"/>.</summary>
    public void Render(RenderWorld world, Vector3 focus, float radius, Vector3 direction, GpuMeshCache meshes)
    {
        var view = SunView(focus, direction, radius * 3f);
        var proj = Matrix4x4.CreateOrthographic(radius * 2f, radius * 2f, 0.5f, radius * 6f);
        LightViewProjection = Matrix4x4.Transpose(view * proj);
        var reach = radius * 1.5f;
        // The map is drawn again only when the sun, the focus or a caster moved (or a caster came or went).
        var print = CastersPrint(world, focus, radius, direction, reach);
        if (_drawn && print == _lastPrint)
        {
            return;
        }
        _lastPrint = print;
        _drawn = true;
        Redraws++;
        BeginDepth(_target, view, proj);
        Casters = 0;
        var renderers = world.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!Casts(r, focus, reach, out var mesh, out var m))
            {
                continue;
            }
            Raylib_cs.Raylib.DrawMesh(meshes.Get(mesh), _material, Matrix4x4.Transpose(m));
            Casters++;
        }
        EndDepth();
    }

    private ulong _lastPrint;
    private bool _drawn;

    /// <summary>Times the map was drawn so far (it is kept while nothing it shows moves).</summary>
    public int Redraws { get; private set; }

    // A caster the map draws: active, shadow-casting and lit, and within reach of the focus on the ground.
    private static bool Casts(MeshRenderer r, Vector3 focus, float reach, out Tessary.Platform.Rendering.Mesh mesh, out Matrix4x4 world)
    {
        mesh = null!;
        world = default;
        if (!r.IsActiveAndEnabled || r.Mesh is not { } m || r.Material is not { CastShadows: true } material || material.Unlit)
        {
            return false;
        }
        mesh = m;
        world = r.Transform.LocalToWorldMatrix;
        var b = m.Bounds;
        var center = Vector3.Transform(b.Center, world);
        var extent = b.Size.Length() * 0.5f * MathF.Max(1f, r.Transform.LossyScale.Length() / 1.7320508f);
        var flat = new Vector2(center.X - focus.X, center.Z - focus.Z);
        return flat.Length() - extent <= reach;
    }

    // What the map would show: its view and the casters it draws. A caster out of reach moving (a bird, a flag far
    // off) leaves the map as it is.
    private static ulong CastersPrint(RenderWorld world, Vector3 focus, float radius, Vector3 direction, float reach)
    {
        var h = 0xCBF29CE484222325UL;
        void Add(float v) => h = (h ^ (uint)BitConverter.SingleToInt32Bits(v)) * 0x100000001B3UL;
        void AddInt(int v) => h = (h ^ (uint)v) * 0x100000001B3UL;
        Add(focus.X);
        Add(focus.Y);
        Add(focus.Z);
        Add(radius);
        Add(direction.X);
        Add(direction.Y);
        Add(direction.Z);
        var renderers = world.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!Casts(r, focus, reach, out var mesh, out var m))
            {
                continue;
            }
            AddInt(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(r));
            AddInt(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(mesh));
            AddInt(mesh.Version);
            Add(m.M11); Add(m.M12); Add(m.M13);
            Add(m.M21); Add(m.M22); Add(m.M23);
            Add(m.M31); Add(m.M32); Add(m.M33);
            Add(m.M41); Add(m.M42); Add(m.M43);
        }
        return h;
    }

    /// <summary>The view from a sun shining along <paramref name="direction"/> onto <paramref name="focus"/> from a distance.</summary>
    public static Matrix4x4 SunView(Vector3 focus, Vector3 direction, float distance)
    {
        var dir = Vector3.Normalize(direction);
        var up = MathF.Abs(dir.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY;
        return Matrix4x4.CreateLookAt(focus - (dir * distance), focus, up);
    }

    private static Matrix4x4 s_savedProjection;
    private static Matrix4x4 s_savedModelView;

    /// <summary>Clears a depth target and sets the sun's matrices for drawing into it, until <see cref="EndDepth"/>.</summary>
    public static void BeginDepth(RenderTexture2D target, Matrix4x4 view, Matrix4x4 proj)
    {
        Rlgl.DrawRenderBatchActive();
        Raylib_cs.Raylib.BeginTextureMode(target);
        Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.White);
        s_savedProjection = Rlgl.GetMatrixProjection();
        s_savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(proj));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableColorBlend();
    }

    public static void EndDepth()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(s_savedProjection);
        Rlgl.SetMatrixModelView(s_savedModelView);
        Raylib_cs.Raylib.EndTextureMode();
    }

    public void Dispose()
    {
        Raylib_cs.Raylib.UnloadRenderTexture(_target);
        Raylib_cs.Raylib.UnloadShader(_shader);
    }
}
