/*
 * Runs characters through one shader whose uniform flags choose between lit colour, flattened
 * ground shadow and packed depth. Draw sends the lights and settings, then makes an optional
 * shadow pass and an opaque pass; DrawFaded belongs after everything it should blend over;
 * DrawDepth serves a shadow map whose matrices are already set. These paths fetch the GPU copy
 * through Get, compute the renderer's palette into a shared scratch array and copy it into that
 * mesh before drawing. Uniforms keep their values between calls, so a pass that raises a flag must
 * lower it again.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using Tessary.Platform.Rendering;
using Camera = Tessary.Platform.Rendering.Camera;
using RenderMesh = Tessary.Platform.Rendering.Mesh;

namespace Tessary.Platform.Raylib;

/// <summary>
/// Draws skinned renderers on the GPU: each mesh is uploaded once with its bone slots and weights, and every draw
/// hands the shader that renderer's palette (so one mesh can be drawn in several poses per frame).
/// </summary>
internal sealed unsafe class SkinnedMeshDrawer : IDisposable
{
    /// <summary>
    /// The palette takes vertices straight to world space, so mvp only has to add view and
    /// projection. Flattening slides a vertex along the sun until it meets the plane: 2 units above
    /// it with shadowLight.y = -0.5, the factor is 2 / -0.5 = -4, and subtracting -4 times the
    /// light lowers y by exactly 2. The min with -0.15 limits how far a low sun can stretch the
    /// shadow.
    /// </summary>
    private const string VertexSource = """
        #version 330
        #define MAX_BONES 128
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec3 vertexNormal;
        in vec4 vertexColor;
        in vec4 vertexBoneIds;
        in vec4 vertexBoneWeights;
        uniform mat4 mvp;
        uniform mat4 boneMatrices[MAX_BONES];
        uniform float shadowPass;
        uniform vec3 shadowLight;
        uniform float shadowPlane;
        out vec2 fragTexCoord;
        out vec4 fragColor;
        out vec3 fragNormal;
        out vec3 fragPosition;
        void main()
        {
            mat4 skin = boneMatrices[int(vertexBoneIds.x)] * vertexBoneWeights.x
                      + boneMatrices[int(vertexBoneIds.y)] * vertexBoneWeights.y
                      + boneMatrices[int(vertexBoneIds.z)] * vertexBoneWeights.z
                      + boneMatrices[int(vertexBoneIds.w)] * vertexBoneWeights.w;
            vec4 world = skin * vec4(vertexPosition, 1.0);
            if (shadowPass > 0.5)
            {
                // Flattened along the sun onto the ground plane, a hair above it.
                world.xyz -= shadowLight * ((world.y - shadowPlane) / min(shadowLight.y, -0.15));
                world.y = shadowPlane + 0.012;
            }
            fragTexCoord = vertexTexCoord;
            fragColor = vertexColor;
            fragNormal = normalize(mat3(skin) * vertexNormal);
            fragPosition = world.xyz;
            gl_Position = mvp * world;
        }
        """;

    /// <summary>
    /// The version line must come first, so the shared environment code is joined after it. Depth
    /// is spread over three channels: 0.5 gives fractions (0.5, 0.5, 0.5), and taking 1/255 of the
    /// next channel off the first two leaves about (0.498, 0.498, 0.5), which sums back to 0.5 with
    /// weights 1, 1/255 and 1/65025. The shadow pattern keeps a pixel while its threshold is at
    /// most shadowColor.a, so 0.5 keeps 8 of every 16. Normals are turned towards the eye because
    /// back faces are drawn too.
    /// </summary>
    private const string FragmentSource = "#version 330\n" + EnvironmentUniforms.Glsl + """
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
        uniform float opacity;
        uniform float skin;
        uniform float shadowPass;
        uniform float depthPass;
        uniform vec4 shadowColor;
        out vec4 finalColor;
        const float bayer[16] = float[16](0.0, 8.0, 2.0, 10.0, 12.0, 4.0, 14.0, 6.0, 3.0, 11.0, 1.0, 9.0, 15.0, 7.0, 13.0, 5.0);
        void main()
        {
            ivec2 p = ivec2(gl_FragCoord.xy) % 4;
            if (depthPass > 0.5)
            {
                vec3 enc = fract(gl_FragCoord.z * vec3(1.0, 255.0, 65025.0));
                enc -= enc.yzz * vec3(1.0 / 255.0, 1.0 / 255.0, 0.0);
                finalColor = vec4(enc, 1.0);
                return;
            }
            if (shadowPass > 0.5)
            {
                // A fixed screen-door pattern: overlapping limbs cover the same pixels, so the shadow never doubles up.
                if ((bayer[p.y * 4 + p.x] + 0.5) / 16.0 > shadowColor.a) discard;
                finalColor = vec4(shadowColor.rgb, 1.0);
                return;
            }
            vec4 base = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            vec3 toEye = viewPosition - fragPosition;
            vec3 n = normalize(fragNormal);
            if (dot(n, toEye) < 0.0) n = -n;
            vec3 light = AmbientLight(n);
            for (int i = 0; i < lightCount; i++)
            {
                light += lightColor[i] * max(dot(n, -lightDirection[i]), 0.0);
            }
            // A soft rim keeps dark clothes readable against the course.
            vec3 rim = vec3(pow(1.0 - max(dot(n, normalize(toEye)), 0.0), 3.0) * 0.25);
            if (skin > 0.5)
            {
                // The sky's cold ambient turns skin grey: in the shade skin takes the ambient's brightness in a warm
                // tint instead, never below a soft fill, and its rim glows in its own colour.
                vec3 sky = AmbientLight(n);
                float bright = dot(sky, vec3(0.3, 0.59, 0.11));
                light += max(vec3(bright) * vec3(1.2, 1.05, 0.92), vec3(0.62, 0.57, 0.53)) - sky;
                rim *= base.rgb;
            }
            vec3 rgb = base.rgb * light + rim;
            // A faded golfer blends smoothly over what lies behind it.
            finalColor = vec4(mix(rgb, fogColor, FogAmount(length(toEye))), base.a * opacity);
        }
        """;

    private readonly Shader _shader;
    /// <summary>
    /// Shared by all draws: the field is readonly, but Maps is a pointer, so DrawAll can still swap
    /// the albedo texture and colour before each mesh.
    /// </summary>
    private readonly Raylib_cs.Material _material;
    /// <summary>
    /// Weak keys let a mesh be collected although it was drawn once; the entry then drops out of
    /// this table by itself.
    /// </summary>
    private readonly ConditionalWeakTable<RenderMesh, Entry> _meshes = [];
    /// <summary>
    /// Holds the entries strongly, so a GPU copy can still be found and unloaded after its source
    /// mesh is gone from the weak table.
    /// </summary>
    private readonly List<Entry> _all = [];
    /// <summary>
    /// Scratch space overwritten by each renderer; its contents only matter until they are copied
    /// into the mesh about to be drawn.
    /// </summary>
    private readonly Matrix4x4[] _palette = new Matrix4x4[MeshSkin.MaxBones];
    private readonly int _lightCount;
    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _viewPosition;
    private readonly EnvironmentUniforms _environment;
    private readonly int _opacity;
    private readonly int _skin;
    private readonly int _shadowPass;
    private readonly int _shadowLight;
    private readonly int _shadowPlane;
    private readonly int _shadowColor;
    private readonly int _depthPass;

    public SkinnedMeshDrawer()
    {
        _shader = Raylib_cs.Raylib.LoadShaderFromMemory(VertexSource, FragmentSource);
        if (!Raylib_cs.Raylib.IsShaderValid(_shader))
        {
            throw new InvalidOperationException("the skinning shader did not compile (OpenGL 3.3 is needed)");
        }
        // DrawMesh looks up bone data through these slots, so they must point at this shader's own
        // names; without the BoneMatrices slot the palette would not reach the vertex shader.
        _shader.Locs[(int)ShaderLocationIndex.VertexBoneIds] = Raylib_cs.Raylib.GetShaderLocationAttrib(_shader, "vertexBoneIds");
        _shader.Locs[(int)ShaderLocationIndex.VertexBoneWeights] = Raylib_cs.Raylib.GetShaderLocationAttrib(_shader, "vertexBoneWeights");
        _shader.Locs[(int)ShaderLocationIndex.BoneMatrices] = Raylib_cs.Raylib.GetShaderLocation(_shader, "boneMatrices");
        _material = Raylib_cs.Raylib.LoadMaterialDefault();
        _material.Shader = _shader;
        _lightCount = Loc("lightCount");
        _lightDirection = Loc("lightDirection");
        _lightColor = Loc("lightColor");
        _viewPosition = Loc("viewPosition");
        _environment = new EnvironmentUniforms(_shader);
        _opacity = Loc("opacity");
        _skin = Loc("skin");
        _shadowPass = Loc("shadowPass");
        _shadowLight = Loc("shadowLight");
        _shadowPlane = Loc("shadowPlane");
        _shadowColor = Loc("shadowColor");
        _depthPass = Loc("depthPass");
    }

    /// <summary>
    /// Counts meshes per pass, not per character: an opaque caster with a flat shadow adds 2, and a
    /// faded one adds 2 for its depth and colour passes. DrawDepth reports its own count instead.
    /// </summary>
    public int DrawCalls { get; private set; }

    public void BeginFrame() => DrawCalls = 0;

    public void Draw(RenderWorld world, RenderExtras extras, Camera camera, Vector3 eye, GpuTextureCache textures)
    {
        var renderers = extras.SkinnedRenderers;
        if (renderers.Count == 0)
        {
            return;
        }
        // Must precede the passes, since DrawAll only sets what differs per renderer.
        SetScene(world, eye);
        // With a character shadow map the ground receives real shadows; the flattened ones are the fallback.
        var sun = FlatShadows ? ShadowLight(world) : null;
        Rlgl.DisableBackfaceCulling();
        if (sun != null)
        {
            // Shadows first, so the bodies draw over their own shadows where they touch the ground.
            Raylib_cs.Raylib.SetShaderValue(_shader, _shadowPass, 1f, ShaderUniformDataType.Float);
            Raylib_cs.Raylib.SetShaderValue(_shader, _shadowLight, sun.Direction, ShaderUniformDataType.Vec3);
            // The strength becomes the share of pixels the shader's pattern keeps, hence the
            // clamp: 0 discards them all and 1 keeps them all.
            var a = Math.Clamp(sun.ShadowStrength, 0f, 1f);
            var ambient = world.Settings.AmbientColor;
            Raylib_cs.Raylib.SetShaderValue(_shader, _shadowColor, new Vector4(ambient.R * 0.35f, ambient.G * 0.4f, ambient.B * 0.3f, a), ShaderUniformDataType.Vec4);
            DrawAll(renderers, camera, eye, textures, Pass.Shadow);
            // Without this reset the opaque pass below would flatten the bodies onto the ground as
            // well.
            Raylib_cs.Raylib.SetShaderValue(_shader, _shadowPass, 0f, ShaderUniformDataType.Float);
        }
        DrawAll(renderers, camera, eye, textures, Pass.Opaque);
    }

    /// <summary>
    /// Draws the faded golfers over everything drawn before: their depth first, then their colour blended where
    /// that depth holds, so a faded golfer reads as one see-through figure and not as limbs over limbs.
    /// </summary>
    public void DrawFaded(RenderWorld world, RenderExtras extras, Camera camera, Vector3 eye, GpuTextureCache textures)
    {
        var renderers = extras.SkinnedRenderers;
        // Leaves before any render state is touched when nothing is faded. The test ignores layer
        // and distance, so the passes below may still draw nothing.
        if (!AnyFaded(renderers))
        {
            return;
        }
        SetScene(world, eye);
        // Flushes what raylib has queued, so that earlier geometry is not drawn under the colour
        // mask and depth state set next.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.EnableDepthTest();
        Rlgl.EnableDepthMask();
        // With colour writes off, the first pass leaves only the nearest surface in the depth
        // buffer.
        Rlgl.ColorMask(false, false, false, false);
        DrawAll(renderers, camera, eye, textures, Pass.Faded);
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(true, true, true, true);
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        // The same meshes in the same poses give the same depths, and raylib's less-or-equal depth
        // test lets only the nearest surface through. Each pixel is therefore blended with the
        // front of the figure, not with the limbs behind it.
        DrawAll(renderers, camera, eye, textures, Pass.Faded);
        Rlgl.DrawRenderBatchActive();
    }

    /// <summary>Whether a renderer is drawn in the faded pass: partly see-through, not hidden.</summary>
    public static bool IsFaded(Tessary.Platform.Rendering.Material material) => material.Opacity is > 0f and < 1f;

    private static bool AnyFaded(IReadOnlyList<SkinnedMeshRenderer> renderers)
    {
        for (var i = 0; i < renderers.Count; i++)
        {
            if (renderers[i].Material is { } m && IsFaded(m))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Opacity sorts the renderers: 1 goes to Opaque, 0.5 to Faded and 0 to neither. Shadow takes
    /// shadow casters that are not faded.
    /// </summary>
    private enum Pass
    {
        Shadow,
        Opaque,
        Faded,
    }

    /// <summary>Whether golfers get the shadow flattened onto the ground plane (no character shadow map this frame).</summary>
    public bool FlatShadows { get; set; } = true;

    /// <summary>Draws the shadow casters' depth with the matrices already set (the character shadow map's pass).</summary>
    public int DrawDepth(IReadOnlyList<SkinnedMeshRenderer> casters)
    {
        Raylib_cs.Raylib.SetShaderValue(_shader, _depthPass, 1f, ShaderUniformDataType.Float);
        // The vertex shader flattens whenever shadowPass is set, whatever depthPass says, so it
        // has to be off for the map to see the real pose.
        Raylib_cs.Raylib.SetShaderValue(_shader, _shadowPass, 0f, ShaderUniformDataType.Float);
        var drawn = 0;
        for (var i = 0; i < casters.Count; i++)
        {
            var r = casters[i];
            // A faded golfer casts no shadow, as a faded tree does not.
            if (r.SharedMesh is not { } mesh || r.Skin is not { } skin || r.Material is not { CastShadows: true } material || material.Opacity < 1f)
            {
                continue;
            }
            var entry = Get(mesh, skin);
            var n = r.ComputePalette(_palette);
            for (var b = 0; b < n; b++)
            {
                // System.Numerics matrices are built for row vectors while the shader multiplies
                // matrix by column vector, hence the transpose.
                entry.Gpu.BoneMatrices[b] = Matrix4x4.Transpose(_palette[b]);
            }
            Raylib_cs.Raylib.DrawMesh(entry.Gpu, _material, Matrix4x4.Identity);
            drawn++;
        }
        // Lowered again so that later colour draws with this shader do not output packed depth.
        Raylib_cs.Raylib.SetShaderValue(_shader, _depthPass, 0f, ShaderUniformDataType.Float);
        return drawn;
    }

    private void DrawAll(IReadOnlyList<SkinnedMeshRenderer> renderers, Camera camera, Vector3 eye, GpuTextureCache textures, Pass pass)
    {
        var shadows = pass == Pass.Shadow;
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            // The third line sends each material to one of the two colour passes: at opacity 0.5
            // IsFaded is true, which differs from the test in Opaque (skipped) and matches it in
            // Faded (drawn). Distance is measured to the root bone if there is one, otherwise to
            // the renderer's own transform.
            if (r.SharedMesh is not { } mesh || r.Skin is not { } skin || r.Material is not { } material || !camera.SeesLayer(r.Layer) || material.Opacity <= 0f
                || (shadows && (!material.CastShadows || IsFaded(material)))
                || (!shadows && IsFaded(material) != (pass == Pass.Faded))
                || camera.IsCulledByDistance(r.Layer, Vector3.Distance(eye, (r.RootBone ?? r.Transform).Position)))
            {
                continue;
            }
            var entry = Get(mesh, skin);
            // Computed anew in every pass, because renderers sharing a mesh also share its
            // BoneMatrices and the last one drawn has overwritten them.
            var n = r.ComputePalette(_palette);
            for (var b = 0; b < n; b++)
            {
                entry.Gpu.BoneMatrices[b] = Matrix4x4.Transpose(_palette[b]);
            }
            var map = &_material.Maps[(int)MaterialMapIndex.Albedo];
            map->Texture = textures.Get(material.Texture);
            map->Color = GpuMeshCache.ToRaylib(material.Color);
            Raylib_cs.Raylib.SetShaderValue(_shader, _opacity, material.Opacity, ShaderUniformDataType.Float);
            Raylib_cs.Raylib.SetShaderValue(_shader, _skin, material.GetFloat(SkinnedMeshRenderer.SkinProperty), ShaderUniformDataType.Float);
            if (shadows)
            {
                Raylib_cs.Raylib.SetShaderValue(_shader, _shadowPlane, r.ShadowPlaneHeight ?? r.Transform.Position.Y, ShaderUniformDataType.Float);
            }
            // Identity, since the palette already places the vertices in the world; a model matrix
            // here would move them twice.
            Raylib_cs.Raylib.DrawMesh(entry.Gpu, _material, Matrix4x4.Identity);
            DrawCalls++;
        }
    }

    /// <summary>
    /// Picks the first directional light in list order that casts shadows and points clearly
    /// downwards. A level or rising light has no usable ground projection; with no match the result
    /// is null and Draw skips the shadow pass.
    /// </summary>
    private static Light? ShadowLight(RenderWorld world)
    {
        var lights = world.Lights;
        for (var i = 0; i < lights.Count; i++)
        {
            if (lights[i].Type == LightType.Directional && lights[i].Shadows != LightShadows.None && lights[i].Direction.Y < -0.05f)
            {
                return lights[i];
            }
        }
        return null;
    }

    /// <summary>
    /// Includes copies whose source mesh has been collected, until Sweep unloads them.
    /// </summary>
    public int Count => _all.Count;

    /// <summary>Unloads the copies of golfers' meshes the collector has taken (a golfer left behind); returns how many went.</summary>
    public int Sweep() =>
        CollectedCopies.Sweep(_all, static e => e.Source.TryGetTarget(out _), static e => Raylib_cs.Raylib.UnloadMesh(e.Gpu));

    /// <summary>
    /// Walks the strong list rather than the weak table, so copies of already collected meshes are
    /// released too. Nothing may be drawn with this object afterwards.
    /// </summary>
    public void Dispose()
    {
        foreach (var e in _all)
        {
            Raylib_cs.Raylib.UnloadMesh(e.Gpu);
        }
        _all.Clear();
        Raylib_cs.Raylib.UnloadShader(_shader);
    }

    /// <summary>
    /// Takes the first four lights in list order, matching the array size in the fragment shader,
    /// and folds each intensity into its colour.
    /// </summary>
    private void SetScene(RenderWorld world, Vector3 eye)
    {
        Span<Vector3> dirs = stackalloc Vector3[4];
        Span<Vector3> cols = stackalloc Vector3[4];
        var n = 0;
        var lights = world.Lights;
        for (var i = 0; i < lights.Count && n < 4; i++)
        {
            var l = lights[i];
            dirs[n] = l.Direction;
            cols[n] = new Vector3(l.Color.R, l.Color.G, l.Color.B) * l.Intensity;
            n++;
        }
        // All four slots are sent whatever the count, so unused ones get a unit direction and
        // black, which adds no light.
        for (var i = n; i < 4; i++)
        {
            dirs[i] = Vector3.UnitY;
            cols[i] = Vector3.Zero;
        }
        Raylib_cs.Raylib.SetShaderValue(_shader, _lightCount, n, ShaderUniformDataType.Int);
        fixed (Vector3* d = dirs)
        {
            Raylib_cs.Raylib.SetShaderValueV(_shader, _lightDirection, d, ShaderUniformDataType.Vec3, 4);
        }
        fixed (Vector3* c = cols)
        {
            Raylib_cs.Raylib.SetShaderValueV(_shader, _lightColor, c, ShaderUniformDataType.Vec3, 4);
        }
        var s = world.Settings;
        Raylib_cs.Raylib.SetShaderValue(_shader, _viewPosition, eye, ShaderUniformDataType.Vec3);
        _environment.Send(s);
    }

    /// <summary>
    /// Keeps one GPU copy per mesh, reused while both the mesh version and the skin object are the
    /// same; the skin matters because its weights are baked into the upload.
    /// </summary>
    private Entry Get(RenderMesh mesh, MeshSkin skin)
    {
        if (_meshes.TryGetValue(mesh, out var e) && e.Version == mesh.Version && ReferenceEquals(e.Skin, skin))
        {
            return e;
        }
        // A non-null entry here is a stale one. It has to leave both collections before the new
        // one is added, as the weak table throws on a duplicate key.
        if (e != null)
        {
            Raylib_cs.Raylib.UnloadMesh(e.Gpu);
            _all.Remove(e);
            _meshes.Remove(mesh);
        }
        e = new Entry(mesh) { Gpu = Upload(mesh, skin), Version = mesh.Version, Skin = skin };
        _meshes.Add(mesh, e);
        _all.Add(e);
        return e;
    }

    private static Raylib_cs.Mesh Upload(RenderMesh src, MeshSkin skin)
    {
        // Indices are stored as 16-bit values, so a larger mesh would wrap round and join the
        // wrong vertices; the largest one allowed, 65535 vertices, uses indices up to 65534.
        if (src.VertexCount > ushort.MaxValue)
        {
            throw new InvalidOperationException($"skinned mesh \"{src.Name}\" has more than {ushort.MaxValue} vertices");
        }
        var mesh = new Raylib_cs.Mesh(src.VertexCount, src.TriangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        var v = mesh.VerticesAs<Vector3>();
        var n = mesh.NormalsAs<Vector3>();
        var t = mesh.TexCoordsAs<Vector2>();
        var c = mesh.ColorsAs<Raylib_cs.Color>();
        for (var i = 0; i < src.VertexCount; i++)
        {
            v[i] = src.Vertices[i];
            n[i] = src.Normals[i];
            t[i] = src.Uvs[i];
            // White is the neutral value, as the shader multiplies the vertex colour into the base
            // colour.
            c[i] = src.Colors == null ? new Raylib_cs.Color(255, 255, 255, 255) : GpuMeshCache.ToRaylib(src.Colors[i]);
        }
        var idx = mesh.IndicesAs<ushort>();
        for (var i = 0; i < src.Indices.Length; i++)
        {
            idx[i] = (ushort)src.Indices[i];
        }
        // Four slots and four weights per vertex, taken from raylib's allocator because UnloadMesh
        // frees these buffers with it.
        mesh.BoneIds = (byte*)Raylib_cs.Raylib.MemAlloc((uint)(src.VertexCount * 4));
        mesh.BoneWeights = (float*)Raylib_cs.Raylib.MemAlloc((uint)(src.VertexCount * 4 * sizeof(float)));
        for (var i = 0; i < src.VertexCount; i++)
        {
            // Vertices past the end of the weight list get a default instead of reading out of
            // range.
            var w = i < skin.Weights.Length ? skin.Weights[i] : BoneWeight4.Single(0);
            mesh.BoneIds[(i * 4) + 0] = (byte)w.Bone0;
            mesh.BoneIds[(i * 4) + 1] = (byte)w.Bone1;
            mesh.BoneIds[(i * 4) + 2] = (byte)w.Bone2;
            mesh.BoneIds[(i * 4) + 3] = (byte)w.Bone3;
            mesh.BoneWeights[(i * 4) + 0] = w.Weight0;
            mesh.BoneWeights[(i * 4) + 1] = w.Weight1;
            mesh.BoneWeights[(i * 4) + 2] = w.Weight2;
            mesh.BoneWeights[(i * 4) + 3] = w.Weight3;
        }
        mesh.BoneCount = skin.BoneCount;
        // Sized to the skin's bone count and written through a raw pointer without bounds checks,
        // so a palette copied in here must not be longer than that.
        mesh.BoneMatrices = (Matrix4x4*)Raylib_cs.Raylib.MemAlloc((uint)(skin.BoneCount * sizeof(Matrix4x4)));
        for (var i = 0; i < skin.BoneCount; i++)
        {
            mesh.BoneMatrices[i] = Matrix4x4.Identity;
        }
        // False asks for static buffers: posing happens in the shader, so the vertices never
        // change after the upload.
        Raylib_cs.Raylib.UploadMesh(ref mesh, false);
        return mesh;
    }

    private int Loc(string name) => Raylib_cs.Raylib.GetShaderLocation(_shader, name);

    private sealed class Entry(RenderMesh source)
    {
        public Raylib_cs.Mesh Gpu;
        public int Version;
        public MeshSkin Skin = null!;
        /// <summary>
        /// Weak, because _all holds this entry strongly and would otherwise keep the mesh alive,
        /// leaving Sweep nothing to find.
        /// </summary>
        public readonly WeakReference<RenderMesh> Source = new(source);
    }
}
