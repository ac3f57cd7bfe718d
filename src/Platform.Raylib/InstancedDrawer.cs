/*
 * Draws many copies of a mesh with a single GPU call per batch. Draw sets the uniforms the batches
 * share, then compares each batch's version numbers with those in its Gathered record; on a change
 * the visible transforms are collected into _scratch and Upload copies them to the batch's vertex
 * buffer, after which DrawInstanced issues the call. Gathered records hang weakly off their
 * batches, while _uploaded lists the live buffers so that Sweep and Dispose can free them.
 * Construction, drawing, sweeping and disposal need a current GL context.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Tessary.Platform.Rendering;
using Camera = Tessary.Platform.Rendering.Camera;

namespace Tessary.Platform.Raylib;

/// <summary>
/// Draws instanced batches with one instanced draw each from a GPU buffer of the visible transforms, which is
/// gathered and rewritten only when the batch's visible list or instances change.
/// </summary>
internal sealed unsafe class InstancedDrawer : IDisposable
{
    /// <summary>
    /// raylib ties the mesh attributes to their slots by these names, so they must stay as they
    /// are. The instance matrix already takes a vertex to world space, so mvp holds just view and
    /// projection here. Normals are normalised after the matrix, so uniform scaling does not change
    /// the lighting.
    /// </summary>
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

    /// <summary>
    /// The #version line has to come first, then the shared environment code, which supplies the
    /// AmbientLight, FogAmount and fogColor used below. A normal that points away from the eye is
    /// flipped, so surfaces are lit from both sides.
    /// </summary>
    private const string FragmentSource = "#version 330\n" + EnvironmentUniforms.Glsl + """
        in vec2 fragTexCoord;
        in vec4 fragColor;
        in vec3 fragNormal;
        in vec3 fragPosition;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        uniform vec3 lightDir;
        uniform vec3 lightColor;
        uniform vec3 viewPosition;
        out vec4 finalColor;
        void main()
        {
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 n = normalize(fragNormal);
            vec3 toEye = viewPosition - fragPosition;
            if (dot(n, toEye) < 0.0) n = -n;
            vec3 rgb = base.rgb * (AmbientLight(n) + lightColor * max(dot(n, -lightDir), 0.0));
            finalColor = vec4(mix(rgb, fogColor, FogAmount(length(toEye))), base.a);
        }
        """;

    private readonly Shader _shader;
    private readonly GpuMeshCache _meshes;
    /// <summary>
    /// Weak keys: an entry goes when its batch is collected, so nothing has to tell the drawer that
    /// a batch is gone.
    /// </summary>
    private readonly ConditionalWeakTable<InstancedRenderer, Gathered> _gathered = [];
    private readonly int _lightDir;
    private readonly int _lightColor;
    private readonly int _view;
    private readonly EnvironmentUniforms _environment;
    private readonly int _mvp;
    private readonly int _colDiffuse;
    private readonly int _texture0;
    private readonly int _instanceLocation;
    /// <summary>
    /// The records that own a GPU buffer. The list holds them strongly even after their batch is
    /// collected, which is what lets Sweep find the buffer to free.
    /// </summary>
    private readonly List<Gathered> _uploaded = [];
    private Matrix4x4[] _scratch = [];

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
        _lightDir = Raylib_cs.Raylib.GetShaderLocation(_shader, "lightDir");
        _lightColor = Raylib_cs.Raylib.GetShaderLocation(_shader, "lightColor");
        _view = Raylib_cs.Raylib.GetShaderLocation(_shader, "viewPosition");
        _environment = new EnvironmentUniforms(_shader);
        _mvp = Raylib_cs.Raylib.GetShaderLocation(_shader, "mvp");
        _colDiffuse = Raylib_cs.Raylib.GetShaderLocation(_shader, "colDiffuse");
        _texture0 = Raylib_cs.Raylib.GetShaderLocation(_shader, "texture0");
        _instanceLocation = Raylib_cs.Raylib.GetShaderLocationAttrib(_shader, "instanceTransform");
    }

    /// <summary>
    /// Adds up over the Draw calls since BeginFrame, so an instance drawn for two cameras counts
    /// twice.
    /// </summary>
    public int InstancesDrawn { get; private set; }

    public void BeginFrame() => InstancesDrawn = 0;

    public void Draw(RenderWorld world, RenderExtras extras, Camera camera, Vector3 eye, GpuTextureCache textures)
    {
        var batches = extras.Instanced;
        if (batches.Count == 0)
        {
            return;
        }
        // The shader knows one light, so the first is used. Without any, a zero colour leaves the
        // ambient term alone to light the batch, and the direction is just a valid filler.
        var light = world.Lights.Count > 0 ? world.Lights[0] : null;
        var s = world.Settings;
        Raylib_cs.Raylib.SetShaderValue(_shader, _lightDir, light?.Direction ?? -Vector3.UnitY, ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(_shader, _lightColor, light is null ? Vector3.Zero : new Vector3(light.Color.R, light.Color.G, light.Color.B) * light.Intensity, ShaderUniformDataType.Vec3);
        Raylib_cs.Raylib.SetShaderValue(_shader, _view, eye, ShaderUniformDataType.Vec3);
        _environment.Send(s);
        Rlgl.DisableBackfaceCulling();
        for (var i = 0; i < batches.Count; i++)
        {
            var b = batches[i];
            // A batch skipped here keeps its old versions and buffer, so when it is drawn again it
            // is gathered only if something changed meanwhile.
            if (b.Mesh is not { } mesh || b.Material is not { } material || b.VisibleCount == 0 || !camera.SeesLayer(b.Layer))
            {
                continue;
            }
            if (!_gathered.TryGetValue(b, out var g))
            {
                g = new Gathered(b);
                _gathered.Add(b, g);
            }
            // Two versions, since the transforms or the choice of visible ones may change alone.
            // With neither changed, the buffer and count from before are reused with no copying.
            if (g.InstanceVersion != b.InstanceVersion || g.VisibleVersion != b.VisibleVersion)
            {
                if (_scratch.Length < Math.Max(b.VisibleCount, b.InstanceCount))
                {
                    // One list for every batch, as long as the largest: the visible transforms only pass through it
                    // to the batch's buffer, and a camera that turns to see more never makes a new one.
                    _scratch = new Matrix4x4[Math.Max(b.VisibleCount, b.InstanceCount)];
                }
                g.Count = b.GatherVisible(_scratch);
                g.Limit = Math.Max(b.VisibleCount, b.InstanceCount);
                g.InstanceVersion = b.InstanceVersion;
                g.VisibleVersion = b.VisibleVersion;
                Upload(g);
            }
            var gpu = _meshes.Get(mesh);
            DrawInstanced(gpu, g, textures.Get(material.Texture), material.Color);
            InstancesDrawn += g.Count;
        }
    }

    public int BufferCount => _uploaded.Count;

    /// <summary>Unloads the transform buffers of batches the collector has taken (a course left behind); returns how many went.</summary>
    public int Sweep()
    {
        // Packs the surviving records to the front in place; kept never passes i, so nothing
        // unread is overwritten. If B of A, B, C was collected, the list becomes A, C, C and
        // RemoveRange(2, 1) cuts the tail.
        var kept = 0;
        for (var i = 0; i < _uploaded.Count; i++)
        {
            var g = _uploaded[i];
            if (g.Source.TryGetTarget(out _))
            {
                _uploaded[kept++] = g;
            }
            else
            {
                // Gathered has no finalizer, so the buffer has to be freed by hand.
                Rlgl.UnloadVertexBuffer(g.Vbo);
            }
        }
        var gone = _uploaded.Count - kept;
        _uploaded.RemoveRange(kept, gone);
        return gone;
    }

    public void Dispose()
    {
        foreach (var g in _uploaded)
        {
            Rlgl.UnloadVertexBuffer(g.Vbo);
        }
        _uploaded.Clear();
        Raylib_cs.Raylib.UnloadShader(_shader);
    }

    // The visible transforms live in a GPU buffer that is rewritten only when the visible list changes. Our
    // row-vector matrices already have the memory layout of GL's column-major column-vector ones.
    private void Upload(Gathered g)
    {
        var bytes = g.Count * sizeof(Matrix4x4);
        fixed (Matrix4x4* t = _scratch)
        {
            // A missing or too small buffer is replaced. With 100 instances and 10 visible the
            // first holds 10; 11 visible makes it 20, then 60 visible makes it 60, which is more
            // than twice 20.
            if (g.Vbo == 0 || g.Capacity < g.Count)
            {
                if (g.Vbo != 0)
                {
                    Rlgl.UnloadVertexBuffer(g.Vbo);
                    _uploaded.Remove(g);
                }
                // Twice the room each time, never more than every instance: a view that sees a little more later
                // fills the same buffer.
                g.Capacity = Math.Max(1, Math.Min(g.Limit, Math.Max(g.Count, g.Capacity * 2)));
                // Uploads Capacity matrices, not Count. _scratch is at least Limit long and
                // Capacity stays within Limit, so the read stays inside the array. Entries past
                // Count are leftovers that the instance count keeps from being drawn.
                g.Vbo = Rlgl.LoadVertexBuffer(t, g.Capacity * sizeof(Matrix4x4), true);
                _uploaded.Add(g);
            }
            else if (bytes > 0)
            {
                Rlgl.UpdateVertexBuffer(g.Vbo, t, bytes, 0);
            }
        }
    }

    private void DrawInstanced(Raylib_cs.Mesh mesh, Gathered g, Texture2D texture, Rendering.Color color)
    {
        if (g.Count == 0 || g.Vbo == 0)
        {
            return;
        }
        // Geometry already queued in rlgl's batch is flushed first, so it is drawn in order and
        // before the state changes below.
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableShader(_shader.Id);
        var c = new Vector4(color.R, color.G, color.B, color.A);
        Rlgl.SetUniform(_colDiffuse, &c, (int)ShaderUniformDataType.Vec4, 1);
        var mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.SetUniformMatrix(_mvp, mvp);
        Rlgl.ActiveTextureSlot(0);
        Rlgl.EnableTexture(texture.Id);
        var slot = 0;
        Rlgl.SetUniform(_texture0, &slot, (int)ShaderUniformDataType.Int, 1);
        Rlgl.EnableVertexArray(mesh.VaoId);
        // The attribute pointers below record the buffer bound at that moment and are stored in
        // the mesh's vertex array. Batches may share a mesh, so the pointers are set again for
        // every draw.
        Rlgl.EnableVertexBuffer(g.Vbo);
        for (uint i = 0; i < 4; i++)
        {
            // A mat4 attribute takes four consecutive locations, one vec4 each, at offsets 0, 16,
            // 32 and 48 of a 64-byte matrix. Divisor 1 moves on once per instance rather than once
            // per vertex.
            var loc = (uint)_instanceLocation + i;
            Rlgl.EnableVertexAttribute(loc);
            Rlgl.SetVertexAttribute(loc, 4, Rlgl.FLOAT, false, sizeof(Matrix4x4), (int)(i * sizeof(Vector4)));
            Rlgl.SetVertexAttributeDivisor(loc, 1);
        }
        Rlgl.DisableVertexBuffer();
        if (mesh.Indices != null)
        {
            // The null pointer means offset zero in the index buffer of the bound vertex array; 12
            // triangles give 36 indices.
            Rlgl.DrawVertexArrayElementsInstanced(0, mesh.TriangleCount * 3, null, g.Count);
        }
        else
        {
            Rlgl.DrawVertexArrayInstanced(0, mesh.VertexCount, g.Count);
        }
        Rlgl.DisableVertexArray();
        Rlgl.ActiveTextureSlot(0);
        Rlgl.DisableTexture();
        Rlgl.DisableShader();
    }

    private sealed class Gathered(InstancedRenderer source)
    {
        /// <summary>
        /// Weak, because _uploaded holds this record strongly: a strong reference would keep the
        /// batch alive, and Sweep would never free its buffer.
        /// </summary>
        public readonly WeakReference<InstancedRenderer> Source = new(source);
        public int Limit;
        public int Count;
        /// <summary>
        /// Starts at -1 so that a new record differs from a batch whose versions are zero or more,
        /// and is gathered on its first draw.
        /// </summary>
        public int InstanceVersion = -1;
        public int VisibleVersion = -1;
        public uint Vbo;
        public int Capacity;
    }
}
