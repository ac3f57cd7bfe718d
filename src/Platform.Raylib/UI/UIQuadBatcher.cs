using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Tessary.Platform.Raylib.UI;

/// <summary>
/// Collects the UI's quads into one vertex buffer and draws them as few draw calls as textures and clips allow:
/// a batch is a run of quads with one texture under one clip. The buffer is filled on the CPU only when the UI's
/// draw list changed; an unchanged frame draws the same buffer again.
/// </summary>
internal sealed class UIQuadBatcher : IDisposable
{
    private const int VerticesPerQuad = 6;
    private const int GlFloat = 0x1406;
    private const int GlUnsignedByte = 0x1401;
    private const int ShaderLocMvp = 6;
    private const int ShaderLocColorDiffuse = 12;

    private readonly List<Batch> _batches = [];
    private Vertex[] _vertices = new Vertex[VerticesPerQuad * 1024];
    private int _quadCount;
    private uint _vao;
    private uint _vbo;
    private int _gpuCapacity;
    private bool _uploaded;

    /// <summary>Quads of the current contents.</summary>
    public int QuadCount => _quadCount;

    /// <summary>Draw calls <see cref="Draw"/> makes for the current contents.</summary>
    public int BatchCount => _batches.Count;

    public void Clear()
    {
        _quadCount = 0;
        _batches.Clear();
        _layers.Clear();
        _openLayer = -1;
        _nestedLayers = 0;
        _clips.Clear();
        _clip = -1;
        _clipChanged = true;
        _uploaded = false;
    }

    /// <summary>Ends the current batch at a clip change; <paramref name="clip"/> null draws unclipped.</summary>
    public void SetClip(Rectangle? clip)
    {
        if (clip is { } r)
        {
            _clips.Add(r);
            _clip = _clips.Count - 1;
        }
        else
        {
            _clip = -1;
        }
        _clipChanged = true;
    }

    private readonly List<Layer> _layers = [];
    private int _openLayer = -1;

    /// <summary>Render layers of the current contents: runs of batches drawn as one picture of their camera.</summary>
    public int LayerCount => _layers.Count;

    /// <summary>Starts a render layer at the next quad; a layer inside an open one is drawn as part of it.</summary>
    public void BeginLayer(Tessary.Platform.Rendering.Camera camera)
    {
        _clipChanged = true;
        if (_openLayer >= 0)
        {
            _nestedLayers++;
            return;
        }
        _layers.Add(new Layer(camera, _batches.Count, -1));
        _openLayer = _layers.Count - 1;
    }

    public void EndLayer()
    {
        if (_nestedLayers > 0)
        {
            _nestedLayers--;
            return;
        }
        if (_openLayer < 0)
        {
            return;
        }
        _clipChanged = true;
        _layers[_openLayer] = _layers[_openLayer] with { EndBatch = _batches.Count };
        _openLayer = -1;
    }

    private int _nestedLayers;

    /// <summary>The texture of the batch being filled, or 0 when none is.</summary>
    public uint CurrentTexture => _clipChanged || _batches.Count == 0 ? 0 : _batches[^1].Texture;

    private readonly List<Rectangle> _clips = [];
    private int _clip = -1;
    private bool _clipChanged = true;

    /// <summary>Adds a quad, corners in drawing order (upper-left, lower-left, lower-right, upper-right on screen).</summary>
    public void AddQuad(uint texture, Vector2 p0, Vector2 uv0, Color c0, Vector2 p1, Vector2 uv1, Color c1, Vector2 p2, Vector2 uv2, Color c2,
        Vector2 p3, Vector2 uv3, Color c3)
    {
        if (_clipChanged || _batches.Count == 0 || _batches[^1].Texture != texture)
        {
            _batches.Add(new Batch(texture, _quadCount, 0, _clip));
            _clipChanged = false;
        }
        var b = _batches[^1];
        _batches[^1] = b with { QuadCount = b.QuadCount + 1 };
        var need = (_quadCount + 1) * VerticesPerQuad;
        if (need > _vertices.Length)
        {
            Array.Resize(ref _vertices, _vertices.Length * 2);
        }
        var v = _vertices.AsSpan(_quadCount * VerticesPerQuad, VerticesPerQuad);
        // Two triangles, as rlgl turns a quad into them: 0 1 2, 0 2 3.
        v[0] = new Vertex(p0, uv0, c0);
        v[1] = new Vertex(p1, uv1, c1);
        v[2] = new Vertex(p2, uv2, c2);
        v[3] = v[0];
        v[4] = v[2];
        v[5] = new Vertex(p3, uv3, c3);
        _quadCount++;
    }

    /// <summary>
    /// Draws the contents with raylib's default shader under the current 2D matrices. A render layer whose camera
    /// <paramref name="layerRenderer"/> takes is handed to it with the action that draws the layer's batches.
    /// </summary>
    public void Draw(Func<Tessary.Platform.Rendering.Camera, Action, bool>? layerRenderer = null)
    {
        // What raylib batched before the UI (other overlays) is drawn first, keeping the order.
        Rlgl.DrawRenderBatchActive();
        if (_quadCount == 0)
        {
            return;
        }
        Upload();
        var next = 0;
        foreach (var layer in _layers)
        {
            var end = layer.EndBatch < 0 ? _batches.Count : layer.EndBatch;
            DrawBatches(next, layer.FirstBatch);
            var first = layer.FirstBatch;
            if (layerRenderer is null || !layerRenderer(layer.Camera, () => DrawBatches(first, end)))
            {
                DrawBatches(first, end);
            }
            next = end;
        }
        DrawBatches(next, _batches.Count);
    }

    private unsafe void DrawBatches(int from, int to)
    {
        if (from >= to)
        {
            return;
        }
        var shader = Rlgl.GetShaderIdDefault();
        var locs = Rlgl.GetShaderLocsDefault();
        Rlgl.EnableShader(shader);
        var mvp = Raymath.MatrixMultiply(Rlgl.GetMatrixModelview(), Rlgl.GetMatrixProjection());
        Rlgl.SetUniformMatrix(locs[ShaderLocMvp], mvp);
        var white = new Vector4(1f, 1f, 1f, 1f);
        Rlgl.SetUniform(locs[ShaderLocColorDiffuse], &white, (int)ShaderUniformDataType.Vec4, 1);
        Rlgl.EnableVertexArray(_vao);
        Rlgl.ActiveTextureSlot(0);
        var applied = -1;
        var scissor = false;
        for (var i = from; i < to; i++)
        {
            var b = _batches[i];
            if (b.Clip != applied)
            {
                applied = b.Clip;
                if (b.Clip >= 0)
                {
                    var r = _clips[b.Clip];
                    Rlgl.EnableScissorTest();
                    Rlgl.Scissor((int)r.X, Raylib_cs.Raylib.GetRenderHeight() - (int)(r.Y + r.Height), (int)r.Width, (int)r.Height);
                    scissor = true;
                }
                else if (scissor)
                {
                    Rlgl.DisableScissorTest();
                    scissor = false;
                }
            }
            Rlgl.EnableTexture(b.Texture);
            Rlgl.DrawVertexArray(b.FirstQuad * VerticesPerQuad, b.QuadCount * VerticesPerQuad);
        }
        if (scissor)
        {
            Rlgl.DisableScissorTest();
        }
        Rlgl.DisableTexture();
        Rlgl.DisableVertexArray();
        Rlgl.DisableShader();
    }

    private unsafe void Upload()
    {
        if (_uploaded)
        {
            return;
        }
        var count = _quadCount * VerticesPerQuad;
        var bytes = count * Marshal.SizeOf<Vertex>();
        fixed (Vertex* data = _vertices)
        {
            if (_vao == 0 || count > _gpuCapacity)
            {
                Release();
                _gpuCapacity = Math.Max(count, _vertices.Length);
                _vao = Rlgl.LoadVertexArray();
                Rlgl.EnableVertexArray(_vao);
                _vbo = Rlgl.LoadVertexBuffer(data, _gpuCapacity * sizeof(Vertex), true);
                var stride = sizeof(Vertex);
                Rlgl.SetVertexAttribute(0, 3, GlFloat, false, stride, 0);
                Rlgl.EnableVertexAttribute(0);
                Rlgl.SetVertexAttribute(1, 2, GlFloat, false, stride, 12);
                Rlgl.EnableVertexAttribute(1);
                Rlgl.SetVertexAttribute(3, 4, GlUnsignedByte, true, stride, 20);
                Rlgl.EnableVertexAttribute(3);
                Rlgl.DisableVertexArray();
            }
            else
            {
                Rlgl.UpdateVertexBuffer(_vbo, data, bytes, 0);
            }
        }
        _uploaded = true;
    }

    private void Release()
    {
        if (_vao != 0)
        {
            Rlgl.UnloadVertexArray(_vao);
            Rlgl.UnloadVertexBuffer(_vbo);
            _vao = 0;
            _vbo = 0;
        }
    }

    public void Dispose() => Release();

    private readonly record struct Layer(Tessary.Platform.Rendering.Camera Camera, int FirstBatch, int EndBatch);

    private readonly record struct Batch(uint Texture, int FirstQuad, int QuadCount, int Clip);

    [StructLayout(LayoutKind.Sequential, Pack = 1)]
    private readonly struct Vertex(Vector2 p, Vector2 uv, Color c)
    {
        public readonly Vector3 Position = new(p.X, p.Y, 0f);
        public readonly Vector2 Uv = uv;
        public readonly Color Color = c;
    }
}
