using System.Numerics;
using Raylib_cs;
using Tessary.Platform.Rendering;
using Camera = Tessary.Platform.Rendering.Camera;
using CameraProjection = Tessary.Platform.Rendering.CameraProjection;
using Color = Tessary.Platform.Rendering.Color;
using Material = Raylib_cs.Material;
using Rect = Tessary.Platform.Rendering.Rect;

namespace Tessary.Platform.Raylib;

/// <summary>Draws a render world's cameras, each with the mesh renderers on the layers it sees, then the overlays.</summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly GpuMeshCache _meshes = new();
    private readonly GpuTextureCache _textures;
    private readonly LitShader _shader = new();
    private readonly Vector3[] _lightDirections = new Vector3[LitShader.MaxLights];
    private readonly Vector3[] _lightColors = new Vector3[LitShader.MaxLights];
    private readonly SceneDrawList _drawList = new();
    private readonly PresentationRenderer _presentation;
    private ShadowMap? _shadowMap;
    private bool _shadowThisFrame;
    private Material _material;
    private bool _doubleSidedState;
    private bool _cullStateKnown;

    public SceneRenderer(GpuTextureCache textures)
    {
        _textures = textures;
        _material = Raylib_cs.Raylib.LoadMaterialDefault();
        _presentation = new PresentationRenderer(textures, _meshes);
    }

    /// <summary>Meshes on the GPU now.</summary>
    public int UploadedMeshes => _meshes.Count;

    /// <summary>What the scene keeps on the GPU now: meshes, textures, golfers' meshes and instance buffers.</summary>
    public (int Meshes, int Textures, int Skinned, int InstanceBuffers) GpuResources =>
        (_meshes.Count, _textures.Count, _presentation.SkinnedMeshesUploaded, _presentation.InstanceBuffers);

    /// <summary>Frames between two looks for GPU copies whose scene objects the collector has taken.</summary>
    public const int SweepFrames = 120;

    private int _framesToSweep = SweepFrames;

    /// <summary>
    /// Once a frame, drawn or kept: every <see cref="SweepFrames"/> frames unloads the GPU copies of meshes,
    /// textures and batches the collector has taken (a hole left behind goes at the lobby's release).
    /// </summary>
    public void Sweep()
    {
        if (--_framesToSweep > 0)
        {
            return;
        }
        _framesToSweep = SweepFrames;
        if (_meshes.Sweep() + _textures.Sweep() + _presentation.Sweep() > 0)
        {
            NativeHeap.Trim();
        }
    }

    /// <summary>Mesh draws issued in the last frame.</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Blits the blit queue's requests ran in the last frame.</summary>
    public int BlitsLastFrame => _blits.BlitsLastFrame;

    /// <summary>Renderers left out by the frustum in the last frame.</summary>
    public int CulledLastFrame { get; private set; }

    /// <summary>
    /// Whether a frame whose inputs are the same as the last one's is shown from the picture the scene last drew.
    /// Off with multisampling: the picture would lose its smoothing.
    /// </summary>
    public bool ReusePicture { get; set; } = true;

    /// <summary>Whether the last frame showed the scene from its kept picture instead of drawing it.</summary>
    public bool LastFrameFromPicture { get; private set; }

    private readonly SceneFingerprint _fingerprint = new();
    private ulong? _lastPrint;
    private bool _pictureValid;

    private bool _prepared;
    private bool _still;

    /// <summary>Times the kept picture was drawn; it changes whenever the picture does.</summary>
    public int PictureVersion { get; private set; }

    /// <summary>
    /// Judges the frame before it is drawn: true when the scene is still and its kept picture holds this frame.
    /// <see cref="Render"/> then uses the judgement instead of making it again.
    /// </summary>
    public bool PrepareFrame(RenderWorld world, int width, int height)
    {
        _prepared = true;
        if (world.SceneCovered)
        {
            _still = false;
            _lastPrint = null;
            _pictureValid = false;
            return false;
        }
        // A still scene (the same inputs two frames running) is drawn once more into its picture, then shown
        // from it until something it reads changes.
        var print = ReusePicture ? _fingerprint.Compute(world, width, height) : null;
        _still = print is not null && print == _lastPrint;
        _lastPrint = print;
        if (!_still)
        {
            _pictureValid = false;
        }
        return _still && _pictureValid;
    }

    /// <summary>Counts the frame as shown from the kept picture, which the caller put on the screen itself.</summary>
    public void MarkShownFromPicture()
    {
        _prepared = false;
        DrawCalls = 1;
        CulledLastFrame = 0;
        LastFrameFromPicture = true;
    }

    public void Render(RenderWorld world, int width, int height)
    {
        LastFrameFromPicture = false;
        if (!_prepared)
        {
            PrepareFrame(world, width, height);
        }
        _prepared = false;
        if (world.SceneCovered)
        {
            DrawCalls = 0;
            CulledLastFrame = 0;
            return;
        }
        var still = _still;
        if (still && _pictureValid)
        {
            DrawPicture(world, width, height);
            return;
        }
        DrawCalls = 0;
        CulledLastFrame = 0;
        _presentation.BeginFrame();
        RenderShadowMap(world);
        _blits.BeginFrame();
        var (w, h) = world.ScaledSize(width, height);
        var scaled = w != width || h != height;
        // The scene goes into an image of its own when it is rendered smaller (then stretched over the screen with
        // bilinear filtering), when a blit request wants a camera's image, or when it is still and kept.
        var offscreen = scaled || still || BlitRendererFeature.Requests.Count > 0;
        if (offscreen)
        {
            EnsureTarget(w, h);
            Raylib_cs.Raylib.BeginTextureMode(_target);
            Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.Black);
        }
        var scale = scaled ? w / (float)width : 1f;
        var cameras = world.BaseCamerasByDepth();
        for (var i = 0; i < cameras.Count; i++)
        {
            var camera = cameras[i];
            var rect = camera.PixelRect;
            if (scaled)
            {
                rect = new Rect(rect.X * scale, rect.Y * scale, rect.Width * scale, rect.Height * scale);
            }
            if (rect.Width < 1f || rect.Height < 1f)
            {
                continue;
            }
            RenderCamera(world, camera, rect, camera.ClearFlags, w, h);
            var stack = camera.Stack;
            for (var s = 0; s < stack.Count; s++)
            {
                var overlay = stack[s];
                if (overlay.IsActiveAndEnabled && overlay.RenderType == CameraRenderType.Overlay)
                {
                    var clear = overlay.ClearFlags == CameraClearFlags.Nothing ? CameraClearFlags.Nothing : CameraClearFlags.Depth;
                    RenderCamera(world, overlay, rect, clear, w, h);
                }
            }
            if (offscreen && BlitRendererFeature.Requests.Count > 0)
            {
                Raylib_cs.Raylib.EndTextureMode();
                _blits.RunCamera(camera, _target);
                Raylib_cs.Raylib.BeginTextureMode(_target);
            }
        }
        if (offscreen)
        {
            Raylib_cs.Raylib.EndTextureMode();
            _pictureValid = still;
            PictureVersion += still ? 1 : 0;
            ShowTarget(w, h, width, height, copy: still && !scaled, 0);
            DrawCalls++;
        }
    }

    private void DrawPicture(RenderWorld world, int width, int height)
    {
        var (w, h) = world.ScaledSize(width, height);
        ShowTarget(w, h, width, height, copy: w == width && h == height, 0);
        DrawCalls = 1;
        CulledLastFrame = 0;
        LastFrameFromPicture = true;
    }

    private const uint GlReadFramebuffer = 0x8CA8;
    private const uint GlDrawFramebuffer = 0x8CA9;
    private const int GlColorBufferBit = 0x4000;

    /// <summary>Puts the kept picture onto the framebuffer <paramref name="destination"/> (0: the screen), which must be the one drawn to.</summary>
    public void ShowPicture(RenderWorld world, int width, int height, uint destination)
    {
        var (w, h) = world.ScaledSize(width, height);
        ShowTarget(w, h, width, height, copy: w == width && h == height, destination);
    }

    private void ShowTarget(int w, int h, int width, int height, bool copy, uint destination)
    {
        // At full size the picture's pixels are copied as they are (no shading, no blending): exactly what
        // drawing to the screen would have left, at the cost of a copy.
        if (copy && TryCopy(_target.Id, destination, width, height))
        {
            return;
        }
        if (copy)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableColorBlend();
        }
        // Render textures are stored bottom-up: the negative source height flips them upright.
        Raylib_cs.Raylib.DrawTexturePro(_target.Texture, new Raylib_cs.Rectangle(0, 0, w, -h), new Raylib_cs.Rectangle(0, 0, width, height),
            Vector2.Zero, 0f, Raylib_cs.Color.White);
        if (copy)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableColorBlend();
        }
    }

    private const int GlNearest = 0x2600;

    /// <summary>
    /// Copies the colour of a framebuffer of the given size onto another (0: the screen) the same size, which must
    /// be the one being drawn to; false when this GL cannot, and nothing was done.
    /// </summary>
    internal static bool TryCopy(uint source, uint destination, int width, int height)
    {
        if (!s_canBlit)
        {
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.BindFramebuffer(GlReadFramebuffer, source);
        Rlgl.BindFramebuffer(GlDrawFramebuffer, destination);
        try
        {
            GlUnix.glBlitFramebuffer(0, 0, width, height, 0, 0, width, height, GlColorBufferBit, GlNearest);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            s_canBlit = false;
        }
        Rlgl.BindFramebuffer(GlReadFramebuffer, destination);
        return s_canBlit;
    }

    // Copying between framebuffers is core GL 3.0, which the Linux GL library exports; elsewhere the picture is drawn.
    private static bool s_canBlit = OperatingSystem.IsLinux();

    private static class GlUnix
    {
        [System.Runtime.InteropServices.DllImport("libGL.so.1")]
        public static extern void glBlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1,
            int mask, int filter);
    }

    private readonly BlitExecutor _blits = new();
    private RenderTexture2D _target;
    private (int Width, int Height) _targetSize;
    private bool _hasTarget;

    private void EnsureTarget(int width, int height)
    {
        if (_hasTarget && _targetSize == (width, height))
        {
            return;
        }
        if (_hasTarget)
        {
            Raylib_cs.Raylib.UnloadRenderTexture(_target);
        }
        _pictureValid = false;
        _target = Raylib_cs.Raylib.LoadRenderTexture(width, height);
        Raylib_cs.Raylib.SetTextureFilter(_target.Texture, Raylib_cs.TextureFilter.Bilinear);
        _targetSize = (width, height);
        _hasTarget = true;
    }

    public void Dispose()
    {
        _blits.Dispose();
        if (_hasTarget)
        {
            Raylib_cs.Raylib.UnloadRenderTexture(_target);
            _hasTarget = false;
        }
        _presentation.Dispose();
        _shadowMap?.Dispose();
        _meshes.Dispose();
        _shader.Dispose();
    }

    private unsafe void RenderCamera(RenderWorld world, Camera camera, Rect rect, CameraClearFlags clear, int width, int height)
    {
        var projection = camera.GetProjection(rect);
        // Screen rects count from the top, as raylib's 2D calls do; GL viewports count from the bottom.
        var top = (int)rect.Y;
        var glY = height - (int)(rect.Y + rect.Height);
        Raylib_cs.Raylib.BeginScissorMode((int)rect.X, top, (int)rect.Width, (int)rect.Height);
        switch (clear)
        {
            case CameraClearFlags.SolidColor:
                Raylib_cs.Raylib.ClearBackground(GpuMeshCache.ToRaylib(camera.BackgroundColor.WithAlpha(1f)));
                break;
            case CameraClearFlags.Sky:
                DrawSky(world.Settings, projection, (int)rect.X, top, (int)rect.Width, (int)rect.Height);
                DrawCalls++;
                ClearDepth();
                break;
            case CameraClearFlags.Depth:
                ClearDepth();
                break;
        }

        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelView = Rlgl.GetMatrixModelview();
        Rlgl.Viewport((int)rect.X, glY, (int)rect.Width, (int)rect.Height);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(projection.ProjectionMatrix()));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(projection.ViewMatrix()));
        Rlgl.EnableDepthTest();

        SetLights(world);
        if (_shadowThisFrame && _shadowMap is not null)
        {
            unsafe
            {
                _material.Maps[(int)MaterialMapIndex.Metalness].Texture = _shadowMap.Texture;
            }
        }
        var settings = world.Settings;
        _shader.SetView(projection.Position, settings);
        ReadSceneMaps(world.Globals);
        _drawList.Collect(world, camera, Frustum.Of(projection));
        CulledLastFrame += _drawList.Culled;
        var items = _drawList.Renderers;
        var opaque = _drawList.OpaqueCount;
        _presentation.DrawInstanced(world, camera, projection);
        _cullStateKnown = false;
        for (var i = 0; i < opaque; i++)
        {
            DrawRenderer(items[i]);
        }
        _presentation.Draw(world, camera, projection);
        // Blended and faded surfaces come last over everything behind them and write no depth, so a faded crown
        // near the camera never hides the grass or the ball behind it.
        if (opaque < items.Length)
        {
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            for (var i = opaque; i < items.Length; i++)
            {
                DrawRenderer(items[i]);
            }
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }
        _presentation.DrawFaded(world, camera, projection);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        _cullStateKnown = false;
        Rlgl.DisableDepthTest();
        Rlgl.SetMatrixProjection(savedProjection);
        Rlgl.SetMatrixModelView(savedModelView);
        Rlgl.Viewport(0, 0, width, height);
        Raylib_cs.Raylib.EndScissorMode();
    }

    private const string MainTextureProperty = "_BaseMap";
    private const string DetailTextureProperty = "_StackingLayerMap";

    // The ground's top-down maps published for this world's shaders, and their footprint: left x, bottom z, width,
    // far distance; and the far plane's height.
    private Tessary.Platform.Rendering.Texture? _sceneDepth;
    private Tessary.Platform.Rendering.Texture? _sceneNormals;
    private Vector4 _sceneFootprint;
    private float _sceneBase;

    private void ReadSceneMaps(Tessary.Platform.Rendering.ShaderGlobals globals)
    {
        _sceneDepth = globals.GetGlobalTexture(SceneMaps.DepthTexture);
        _sceneNormals = globals.GetGlobalTexture(SceneMaps.NormalsTexture);
        var scale = globals.GetGlobalFloat(SceneMaps.Scale);
        if (_sceneDepth is null || _sceneNormals is null || scale <= 0f)
        {
            _sceneDepth = null;
            return;
        }
        _sceneFootprint = new Vector4(globals.GetGlobalFloat(SceneMaps.OffsetX), globals.GetGlobalFloat(SceneMaps.OffsetZ), scale, globals.GetGlobalFloat(SceneMaps.ClipFar));
        _sceneBase = globals.GetGlobalFloat(SceneMaps.OffsetY);
    }

    private unsafe void DrawRenderer(MeshRenderer r)
    {
        var material = r.Material!;
        var gpu = _meshes.Get(r.Mesh!);
        var map = &_material.Maps[(int)MaterialMapIndex.Albedo];
        map->Texture = _textures.Get(material.Texture);
        map->Color = GpuMeshCache.ToRaylib(material.Color);
        var detail = material.GetTexture(DetailTextureProperty);
        if (detail is not null)
        {
            _material.Maps[(int)MaterialMapIndex.Normal].Texture = _textures.Get(detail);
        }
        // Surfaces shaded from the ground's maps read them only while a course has published them.
        var maps = _sceneDepth is not null && SceneMaps.Reads(material);
        if (maps)
        {
            _material.Maps[(int)MaterialMapIndex.Occlusion].Texture = _textures.Get(_sceneDepth);
            _material.Maps[(int)MaterialMapIndex.Emission].Texture = _textures.Get(_sceneNormals);
            _material.Maps[(int)MaterialMapIndex.Height].Texture = _textures.Get(material.GetTexture(SceneMaps.Ramp));
        }
        // The opacity, a second layer, the maps and the shadow maps it lies in may pick another program: the surface's
        // values go to the one that draws.
        var world = r.Transform.LocalToWorldMatrix;
        var sunShadow = _shader.SunShadowOn && Touches(_sunBox, r.Mesh!.Bounds, world);
        var golferShadow = _shader.GolferShadowOn && Touches(_golferBox, r.Mesh!.Bounds, world);
        _shader.SetMaterial(material.Opacity, detail is not null, maps, sunShadow, golferShadow);
        if (maps)
        {
            _shader.SetSceneMaps(_sceneFootprint, _sceneBase, material.GetFloat(SceneMaps.RampDepth), material.GetFloat(SceneMaps.GroundBlend));
        }
        _shader.SetSurface(material.Unlit, material.UseVertexColors && r.Mesh!.Colors != null, material.DoubleSided);
        _shader.SetUvScale(material.GetTextureScale(MainTextureProperty));
        if (detail is not null)
        {
            _shader.SetDetailScale(material.GetTextureScale(DetailTextureProperty));
        }
        if (material.DoubleSided != _doubleSidedState || !_cullStateKnown)
        {
            _doubleSidedState = material.DoubleSided;
            _cullStateKnown = true;
            if (material.DoubleSided)
            {
                Rlgl.DisableBackfaceCulling();
            }
            else
            {
                // World space keeps +Z forward while GL looks down -Z, which mirrors the winding: outward faces arrive clockwise.
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(0);
            }
        }
        _material.Shader = _shader.Shader;
        Raylib_cs.Raylib.DrawMesh(gpu, _material, Matrix4x4.Transpose(world));
        DrawCalls++;
    }

    // The sun's and the golfers' shadow maps' world-to-clip matrices of this frame (row-vector convention).
    private Matrix4x4 _sunBox;
    private Matrix4x4 _golferBox;

    /// <summary>
    /// Whether any part of a mesh's bounds, placed by <paramref name="world"/>, can fall inside a shadow map's square
    /// seen from the sun (<paramref name="lightViewProjection"/>); the shader leaves every fragment outside it lit.
    /// </summary>
    internal static bool Touches(in Matrix4x4 lightViewProjection, Bounds bounds, in Matrix4x4 world)
    {
        var toClip = world * lightViewProjection;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        var lo = bounds.Min;
        var hi = bounds.Max;
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? lo.X : hi.X, (i & 2) == 0 ? lo.Y : hi.Y, (i & 4) == 0 ? lo.Z : hi.Z);
            var c = Vector4.Transform(corner, toClip);
            if (c.W <= 0f)
            {
                return true;
            }
            var p = new Vector2(c.X, c.Y) / c.W;
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return max.X > -1f && max.Y > -1f && min.X < 1f && min.Y < 1f;
    }

    /// <summary>Casters within this many metres of the main camera's view on the ground get a sun shadow.</summary>
    public const float ShadowRadius = 45f;

    /// <summary>Shadow casters drawn into the last frame's sun shadow map (0 without one).</summary>
    public int ShadowCasters => _shadowThisFrame ? _shadowMap?.Casters ?? 0 : 0;

    private void RenderShadowMap(RenderWorld world)
    {
        _shadowThisFrame = false;
        Light? sun = null;
        var lights = world.Lights;
        if (lights.Count > 0 && lights[0].Type == LightType.Directional && lights[0].Shadows != LightShadows.None && lights[0].Direction.Y < -0.05f)
        {
            sun = lights[0];
        }
        _presentation.RenderCharacterShadow(world, sun);
        if (_presentation.CharacterShadow is { } golfers)
        {
            unsafe
            {
                _material.Maps[(int)MaterialMapIndex.Roughness].Texture = golfers.Texture;
            }
            _shader.SetCharacterShadow(true, golfers.LightViewProjection, Math.Clamp(sun!.ShadowStrength, 0f, 1f), golfers.Size);
            _golferBox = Matrix4x4.Transpose(golfers.LightViewProjection);
        }
        else
        {
            _shader.SetCharacterShadow(false, default, 0f, 1);
        }
        if (sun is null || world.MainCamera is not { } camera)
        {
            _shader.SetShadow(false, default, 0f);
            return;
        }
        var eye = camera.Transform.Position;
        var forward = camera.Transform.Forward with { Y = 0f };
        forward = forward.LengthSquared() > 1e-6f ? Vector3.Normalize(forward) : Vector3.UnitZ;
        var focus = eye + (forward * (ShadowRadius * 0.6f));
        focus.Y = eye.Y - 1.5f;
        _shadowMap ??= new ShadowMap();
        _shadowMap.Render(world, focus, ShadowRadius, sun.Direction, _meshes);
        _shadowThisFrame = true;
        _shader.SetShadow(true, _shadowMap.LightViewProjection, Math.Clamp(sun.ShadowStrength, 0f, 1f));
        _sunBox = Matrix4x4.Transpose(_shadowMap.LightViewProjection);
    }

    private void SetLights(RenderWorld world)
    {
        var lights = world.Lights;
        var n = 0;
        for (var i = 0; i < lights.Count && n < LitShader.MaxLights; i++)
        {
            var l = lights[i];
            _lightDirections[n] = l.Direction;
            _lightColors[n] = ToVector3(l.Color) * l.Intensity;
            n++;
        }
        _shader.SetLights(_lightDirections.AsSpan(0, n), _lightColors.AsSpan(0, n));
    }

    private static void ClearDepth()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.ColorMask(false, false, false, false);
        Rlgl.ClearScreenBuffers();
        Rlgl.ColorMask(true, true, true, true);
    }

    // A vertical gradient that follows the camera's pitch: zenith colour above, the horizon colour at the horizon line.
    private static void DrawSky(RenderSettings settings, CameraProjection projection, int x, int top, int w, int h)
    {
        var flat = new Vector3(projection.Forward.X, 0f, projection.Forward.Z);
        float horizon; // 0 at the bottom of the rect, 1 at the top
        if (flat.LengthSquared() < 1e-6f)
        {
            horizon = projection.Forward.Y < 0f ? 2f : -1f;
        }
        else
        {
            horizon = projection.WorldToViewport(projection.Position + (Vector3.Normalize(flat) * 1000f)).Y;
        }
        var horizonY = top + (int)((1f - Math.Clamp(horizon, -1f, 2f)) * h);
        var skyHorizon = GpuMeshCache.ToRaylib(settings.SkyHorizon);
        var skyBottom = GpuMeshCache.ToRaylib(settings.SkyBottom);
        var upperEnd = Math.Clamp(horizonY, top, top + h);
        if (upperEnd > top)
        {
            // The zenith colour belongs one full view height above the horizon.
            var t = Math.Clamp((horizonY - top) / (float)h, 0f, 1f);
            var from = GpuMeshCache.ToRaylib(Color.Lerp(settings.SkyHorizon, settings.SkyTop, t));
            Raylib_cs.Raylib.DrawRectangleGradientV(x, top, w, upperEnd - top, from, skyHorizon);
        }
        if (upperEnd < top + h)
        {
            Raylib_cs.Raylib.DrawRectangleGradientV(x, upperEnd, w, top + h - upperEnd, skyHorizon, skyBottom);
        }
    }

    private static Vector3 ToVector3(Color c) => new(c.R, c.G, c.B);
}
