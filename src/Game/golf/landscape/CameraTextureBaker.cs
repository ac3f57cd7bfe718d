using System.Numerics;
using Tessary.Platform.Frame;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scene;

namespace Tessary.Golf.Landscape;

/// <summary>
/// For authoring: bakes a top-down depth or normals map of the course from an orthographic camera above it (looking
/// straight down, its up along +Z) and publishes the map and the camera's footprint as global shader values, so a
/// shader can turn a world position into map coordinates: u = (x - "Global_Cam_RendOffset_X") / "Global_Cam_RendScale",
/// v = (z - "Global_Cam_RendOffset_Z") / "Global_Cam_RendScale".
/// </summary>
/// <remarks>
/// Depth texels hold the surface height above the far plane as a fraction of the far distance (1 at the camera,
/// 0 at the far plane), 16 bits in red (high byte) and green (low byte), blue repeating red; the height in metres is
/// "Global_Cam_RendOffset_Y" + fraction × "Global_Cam_RendClip_Far". Normals texels hold the world normal as
/// (n + 1) / 2 in red, green and blue. Alpha is 255 where the camera saw a surface and 0 elsewhere. The texture's
/// first row is the camera's top (+Z) edge.
/// </remarks>
public sealed class CameraTextureBaker : Component
{
    public const string RendScaleName = SceneMaps.Scale;
    public const string RendOffsetXName = SceneMaps.OffsetX;
    public const string RendOffsetZName = SceneMaps.OffsetZ;
    public const string RendOffsetYName = SceneMaps.OffsetY;
    public const string RendClipFarName = SceneMaps.ClipFar;
    public const string DepthTextureName = SceneMaps.DepthTexture;
    public const string NormalsTextureName = SceneMaps.NormalsTexture;

    /// <summary>The depth bake's target: a pixel texture whose size is the map's.</summary>
    public Texture? DepthRenderTexture { get; set; }

    /// <summary>The normals bake's target.</summary>
    public Texture? NormalsRenderTexture { get; set; }

    /// <summary>Width and depth in metres of the ground the camera sees (twice its orthographic size).</summary>
    public float RendScale { get; private set; }

    /// <summary>World x of the map's left edge.</summary>
    public float RendOffsetX { get; private set; }

    /// <summary>World z of the map's bottom edge.</summary>
    public float RendOffsetZ { get; private set; }

    /// <summary>World height of the far plane.</summary>
    public float RendOffsetY { get; private set; }

    public float RendCameraClipFar { get; private set; }

    /// <summary>Kept with the component's settings; the game never bakes while it runs.</summary>
    public bool RuntimeRendering { get; set; }

    /// <summary>The camera baked from; the one on this object when none is given.</summary>
    public Tessary.Platform.Rendering.Camera? Camera { get; set; }

    // Room above the highest ground and below the lowest, metres.
    private const float Headroom = 60f;
    private const float Footroom = 20f;

    /// <summary>
    /// A map camera over a built course: straight down over the terrain's middle, up along +Z, seeing the whole
    /// terrain square and every height, drawing the ground alone (not the trees, the water or the flag over it);
    /// with depth and normals targets of the given size.
    /// </summary>
    public static CameraTextureBaker OverCourse(Engine engine, CourseData data, int mapSize)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(mapSize, 1);
        var baker = OverCourse(engine, data);
        baker.DepthRenderTexture = Texture.FromPixels("Course depth", mapSize, mapSize, new byte[mapSize * mapSize * 4]);
        baker.NormalsRenderTexture = Texture.FromPixels("Course normals", mapSize, mapSize, new byte[mapSize * mapSize * 4]);
        return baker;
    }

    /// <summary>The map camera over a built course with no textures of its own: the course's stored bakes are given to it.</summary>
    public static CameraTextureBaker OverCourse(Engine engine, CourseData data)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(data);
        var terrain = data.Definition.Terrain;
        var (low, high) = data.Heights.Length > 0 ? (data.Heights.Min(), data.Heights.Max()) : (0f, 0f);
        var eye = new SceneObject("Map camera", engine);
        eye.Transform.Position = new Vector3(terrain.Center.X, high + Headroom, terrain.Center.Y);
        eye.Transform.Rotation = Orientation.LookRotation(-Vector3.UnitY, Vector3.UnitZ);
        eye.AddComponent<Tessary.Platform.Rendering.Camera>(c =>
        {
            c.Orthographic = true;
            c.OrthographicSize = MathF.Max(terrain.Size.X, terrain.Size.Y) / 2f;
            c.NearClipPlane = 0.1f;
            c.FarClipPlane = high + Headroom - low + Footroom;
            c.CullingMask = CourseLayers.GroundMask;
            c.Enabled = false;
        });
        return eye.AddComponent<CameraTextureBaker>();
    }

    /// <summary>The height in metres that a depth texel (its red and green bytes) stands for, from the bake's values.</summary>
    public float HeightOf(byte high, byte low) => RendOffsetY + (((high << 8) | low) / 65535f * RendCameraClipFar);

    public void BakeMapDepth() => Bake(DepthRenderTexture, DepthTextureName, CourseMapRaster.Kind.Depth);

    public void BakeMapNormals() => Bake(NormalsRenderTexture, NormalsTextureName, CourseMapRaster.Kind.Normals);

    /// <summary>
    /// Publishes the camera's footprint and the textures held, as the bakes do, without rendering: the course's
    /// maps were baked beforehand with the same camera and loaded into <see cref="DepthRenderTexture"/> and
    /// <see cref="NormalsRenderTexture"/>. False (nothing published) without a camera.
    /// </summary>
    public bool PublishBaked()
    {
        if ((Camera ??= GetComponent<Tessary.Platform.Rendering.Camera>()) is not { } camera)
        {
            return false;
        }

        PublishFootprint(camera);
        Globals.SetGlobalTexture(DepthTextureName, DepthRenderTexture);
        Globals.SetGlobalTexture(NormalsTextureName, NormalsRenderTexture);
        return true;
    }

    /// <summary>Withdraws the maps this baker published, when they are still the ones published.</summary>
    public void Withdraw()
    {
        foreach (var (name, texture) in new[] { (DepthTextureName, DepthRenderTexture), (NormalsTextureName, NormalsRenderTexture) })
        {
            if (texture is not null && ReferenceEquals(Globals.GetGlobalTexture(name), texture))
            {
                Globals.SetGlobalTexture(name, null);
            }
        }
    }

    protected override void OnDestroy() => Withdraw();

    private ShaderGlobals Globals => RenderWorld.Of(Engine).Globals;

    private void Bake(Texture? target, string globalName, CourseMapRaster.Kind kind)
    {
        if (target is null)
        {
            return;
        }
        if ((Camera ??= GetComponent<Tessary.Platform.Rendering.Camera>()) is not { } camera)
        {
            return;
        }

        PublishFootprint(camera);
        camera.Enabled = true;
        Globals.SetGlobalTexture(globalName, target);
        CourseMapRaster.Render(RenderWorld.Of(Engine), camera, target, kind);
        camera.Enabled = false;
    }

    /// <summary>What a bake with the camera as it stands would write into the Rend values; zeros without a camera.</summary>
    public (float Scale, float OffsetX, float OffsetZ, float OffsetY, float ClipFar) FootprintOfCamera()
    {
        if ((Camera ??= GetComponent<Tessary.Platform.Rendering.Camera>()) is not { } camera)
        {
            return default;
        }

        var size = camera.OrthographicSize;
        var position = camera.Transform.Position;
        return (2f * size, position.X - size, position.Z - size, position.Y - camera.FarClipPlane, camera.FarClipPlane);
    }

    private void PublishFootprint(Tessary.Platform.Rendering.Camera camera)
    {
        Camera = camera;
        (RendScale, RendOffsetX, RendOffsetZ, RendOffsetY, RendCameraClipFar) = FootprintOfCamera();
        Globals.SetGlobalFloat(RendScaleName, RendScale);
        Globals.SetGlobalFloat(RendOffsetXName, RendOffsetX);
        Globals.SetGlobalFloat(RendOffsetZName, RendOffsetZ);
        Globals.SetGlobalFloat(RendOffsetYName, RendOffsetY);
        Globals.SetGlobalFloat(RendClipFarName, RendCameraClipFar);
    }
}

/// <summary>
/// Draws what an orthographic camera sees into a pixel texture, on the processor: every enabled mesh renderer on a
/// layer the camera shows, nearest surface wins.
/// </summary>
internal static class CourseMapRaster
{
    public enum Kind
    {
        Depth,
        Normals,
    }

    public static void Render(RenderWorld world, Tessary.Platform.Rendering.Camera camera, Texture target, Kind kind)
    {
        if (target.Pixels is not { } pixels)
        {
            return;
        }

        var (w, h) = (target.Width, target.Height);
        var depth = new float[w * h];
        Array.Fill(depth, float.PositiveInfinity);
        var normals = kind == Kind.Normals ? new Vector3[w * h] : null;
        var view = new View(camera, w, h);
        foreach (var renderer in world.Renderers)
        {
            if (!renderer.IsActiveAndEnabled || renderer.Mesh is not { } mesh || !camera.SeesLayer(renderer.Layer))
            {
                continue;
            }
            Draw(view, mesh, renderer.Transform.LocalToWorldMatrix, depth, normals, w, h);
        }

        for (var i = 0; i < depth.Length; i++)
        {
            var o = i * 4;
            if (float.IsPositiveInfinity(depth[i]))
            {
                (pixels[o], pixels[o + 1], pixels[o + 2], pixels[o + 3]) = kind == Kind.Depth ? ((byte)0, (byte)0, (byte)0, (byte)0) : ((byte)128, (byte)255, (byte)128, (byte)0);
                continue;
            }
            if (normals is null)
            {
                var fraction = Math.Clamp(1f - (depth[i] / camera.FarClipPlane), 0f, 1f);
                var bits = (int)MathF.Round(fraction * 65535f);
                (pixels[o], pixels[o + 1], pixels[o + 2]) = ((byte)(bits >> 8), (byte)(bits & 0xFF), (byte)(bits >> 8));
            }
            else
            {
                var n = normals[i];
                (pixels[o], pixels[o + 1], pixels[o + 2]) = (ToByte(n.X), ToByte(n.Y), ToByte(n.Z));
            }
            pixels[o + 3] = 255;
        }
        target.MarkChanged();
    }

    private static byte ToByte(float unit) => (byte)MathF.Round(Math.Clamp((unit * 0.5f) + 0.5f, 0f, 1f) * 255f);

    private static void Draw(in View view, Mesh mesh, Matrix4x4 toWorld, float[] depth, Vector3[]? normals, int w, int h)
    {
        var screen = new Vector3[mesh.VertexCount];
        for (var i = 0; i < screen.Length; i++)
        {
            screen[i] = view.ToPixel(Vector3.Transform(mesh.Vertices[i], toWorld));
        }
        var normalMatrix = Matrix4x4.Invert(toWorld, out var inverse) ? Matrix4x4.Transpose(inverse) : toWorld;
        var indices = mesh.Indices;
        for (var t = 0; t < indices.Length; t += 3)
        {
            var (i0, i1, i2) = (indices[t], indices[t + 1], indices[t + 2]);
            var (a, b, c) = (screen[i0], screen[i1], screen[i2]);
            var area = Edge(a, b, c);
            if (MathF.Abs(area) < 1e-9f)
            {
                continue;
            }
            var x0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.X, MathF.Min(b.X, c.X))));
            var x1 = Math.Min(w - 1, (int)MathF.Ceiling(MathF.Max(a.X, MathF.Max(b.X, c.X))));
            var y0 = Math.Max(0, (int)MathF.Floor(MathF.Min(a.Y, MathF.Min(b.Y, c.Y))));
            var y1 = Math.Min(h - 1, (int)MathF.Ceiling(MathF.Max(a.Y, MathF.Max(b.Y, c.Y))));
            for (var y = y0; y <= y1; y++)
            {
                for (var x = x0; x <= x1; x++)
                {
                    var p = new Vector3(x + 0.5f, y + 0.5f, 0f);
                    var wa = Edge(b, c, p) / area;
                    var wb = Edge(c, a, p) / area;
                    var wc = 1f - wa - wb;
                    if (wa < 0f || wb < 0f || wc < 0f)
                    {
                        continue;
                    }
                    var z = (wa * a.Z) + (wb * b.Z) + (wc * c.Z);
                    var k = (y * w) + x;
                    if (z < view.Near || z > view.Far || z >= depth[k])
                    {
                        continue;
                    }
                    depth[k] = z;
                    if (normals is not null)
                    {
                        var n = (wa * mesh.Normals[i0]) + (wb * mesh.Normals[i1]) + (wc * mesh.Normals[i2]);
                        var world = Vector3.TransformNormal(n, normalMatrix);
                        normals[k] = world.LengthSquared() > 1e-12f ? Vector3.Normalize(world) : Vector3.UnitY;
                    }
                }
            }
        }
    }

    private static float Edge(Vector3 a, Vector3 b, Vector3 p) => ((b.X - a.X) * (p.Y - a.Y)) - ((b.Y - a.Y) * (p.X - a.X));

    // The camera's parallel projection onto the texture: x to the right, y down from the top row, z the distance in
    // front of the camera.
    private readonly struct View
    {
        private readonly Vector3 _position;
        private readonly Vector3 _right;
        private readonly Vector3 _up;
        private readonly Vector3 _forward;
        private readonly float _halfHeight;
        private readonly float _halfWidth;
        private readonly int _w;
        private readonly int _h;

        public View(Tessary.Platform.Rendering.Camera camera, int w, int h)
        {
            _position = camera.Transform.Position;
            _right = camera.Transform.Right;
            _up = camera.Transform.Up;
            _forward = camera.Transform.Forward;
            _halfHeight = MathF.Max(1e-6f, camera.OrthographicSize);
            _halfWidth = _halfHeight * w / h;
            (_w, _h) = (w, h);
            Near = camera.NearClipPlane;
            Far = camera.FarClipPlane;
        }

        public float Near { get; }

        public float Far { get; }

        public Vector3 ToPixel(Vector3 world)
        {
            var d = world - _position;
            var u = (Vector3.Dot(d, _right) / _halfWidth * 0.5f) + 0.5f;
            var v = (Vector3.Dot(d, _up) / _halfHeight * 0.5f) + 0.5f;
            return new Vector3(u * _w, (1f - v) * _h, Vector3.Dot(d, _forward));
        }
    }
}
