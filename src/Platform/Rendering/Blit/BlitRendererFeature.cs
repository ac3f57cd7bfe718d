namespace Tessary.Platform.Rendering;

/// <summary>The feature's full-screen material and its shader pass.</summary>
public sealed class BlitSettings
{
    public Material? blitMaterial { get; set; }

    public int blitMaterialPassIndex { get; set; } = -1;
}

/// <summary>
/// Full-screen work on a camera at a point of its frame without a feature of its own: callers add requests to one
/// shared queue; each frame of each camera takes that camera's requests (one-time ones leave the queue) and runs them
/// in one pass per event, the last added first.
/// </summary>
public sealed class BlitRendererFeature
{
    private static readonly List<BlitRequest> s_blitRequests = [];
    private readonly BlitSettings _settings;
    private readonly Dictionary<RenderPassEvent, BlitPass> _blitPassDic = [];
    private readonly List<BlitPass> _filled = [];

    public BlitRendererFeature(BlitSettings? settings = null, string name = nameof(BlitRendererFeature))
    {
        _settings = settings ?? new BlitSettings();
        Name = name;
        Create();
    }

    public string Name { get; }

    public BlitSettings Settings => _settings;

    /// <summary>The requests waiting, in the order they were added.</summary>
    public static IReadOnlyList<BlitRequest> Requests => s_blitRequests;

    public static void AddBlitRequest(BlitRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        s_blitRequests.Add(request);
    }

    public static void RemoveBlitRequest(BlitRequest request) => s_blitRequests.Remove(request);

    /// <summary>Whether a request waits for that camera.</summary>
    public static bool HasRequestsFor(Camera camera)
    {
        foreach (var request in s_blitRequests)
        {
            if (ReferenceEquals(request.Camera, camera))
            {
                return true;
            }
        }
        return false;
    }

    public static void ResetForTests() => s_blitRequests.Clear();

    /// <summary>Clamps the pass index to the material's passes (−1 for all of them), or to −1..1 without a material.</summary>
    public void Create()
    {
        var max = _settings.blitMaterial is { } material ? material.PassCount - 1 : 1;
        _settings.blitMaterialPassIndex = Math.Clamp(_settings.blitMaterialPassIndex, -1, Math.Max(-1, max));
    }

    /// <summary>Hands the camera's requests to the passes of their events and enqueues every pass that has any.</summary>
    public void AddRenderPasses(IScriptableRenderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        if (s_blitRequests.Count == 0)
        {
            return;
        }
        var camera = renderer.Camera;
        _filled.Clear();
        for (var i = s_blitRequests.Count - 1; i >= 0; i--)
        {
            var request = s_blitRequests[i];
            if (!ReferenceEquals(request.Camera, camera))
            {
                continue;
            }
            var pass = GetBlitPass(request.RenderPassEvent);
            pass.AddBlitRequest(request);
            if (!_filled.Contains(pass))
            {
                _filled.Add(pass);
            }
            if (request.RemoveAfterBlit)
            {
                s_blitRequests.RemoveAt(i);
            }
        }
        foreach (var pass in _filled)
        {
            pass.Setup(renderer);
            renderer.EnqueuePass(pass);
        }
    }

    public BlitPass GetBlitPass(RenderPassEvent renderPassEvent)
    {
        if (!_blitPassDic.TryGetValue(renderPassEvent, out var pass))
        {
            pass = new BlitPass(_settings.blitMaterial, _settings.blitMaterialPassIndex, renderPassEvent, Name + "_" + renderPassEvent);
            _blitPassDic[renderPassEvent] = pass;
        }
        return pass;
    }
}

/// <summary>One event's pass: runs its requests for the frame on a command buffer with the camera's image as source.</summary>
public sealed class BlitPass : ScriptableRenderPass
{
    private readonly Material? _blitMaterial;
    private readonly int _blitShaderPassIndex;
    private readonly string _profilerTag;
    private IScriptableRenderer? _renderer;
    private RenderTargetIdentifier _source;
    private List<BlitRequest>? _blitRequests;
    private int _ranThisFrame;

    public BlitPass(Material? material, int shaderPassIndex, RenderPassEvent renderPassEvent, string profilerTag)
    {
        _blitMaterial = material;
        _blitShaderPassIndex = shaderPassIndex;
        RenderPassEvent = renderPassEvent;
        _profilerTag = profilerTag;
    }

    public string ProfilerTag => _profilerTag;

    public bool HasRequests => _blitRequests is { Count: > 0 };

    public IReadOnlyList<BlitRequest> PendingRequests => (IReadOnlyList<BlitRequest>?)_blitRequests ?? [];

    public void Setup(IScriptableRenderer renderer)
    {
        _renderer = renderer;
        _source = renderer.CameraColorTarget;
    }

    public void AddBlitRequest(BlitRequest request) => (_blitRequests ??= []).Add(request);

    public override void Execute(IScriptableRenderContext context, in RenderingData renderingData)
    {
        ArgumentNullException.ThrowIfNull(context);
        var cmd = CommandBuffer.Get(_profilerTag);
        var opaqueDesc = renderingData.CameraTargetDescriptor with { DepthBufferBits = 0 };
        var requests = _blitRequests ?? [];
        _ranThisFrame = requests.Count;
        for (var i = 0; i < requests.Count; i++)
        {
            var request = requests[i];
            request.Blit(new BlitData(i, request.Camera, this, _source, cmd, opaqueDesc, _blitMaterial, _blitShaderPassIndex, _renderer));
        }
        context.ExecuteCommandBuffer(cmd);
        CommandBuffer.Release(cmd);
    }

    public override void FrameCleanup(CommandBuffer cmd)
    {
        if (_blitRequests is null)
        {
            return;
        }
        for (var i = 0; i < _ranThisFrame && i < _blitRequests.Count; i++)
        {
            _blitRequests[i].FrameCleanup(cmd);
        }
        _ranThisFrame = 0;
        _blitRequests.Clear();
    }
}

/// <summary>One request's view of the frame it runs in, and the temporaries it takes for that frame.</summary>
public sealed class BlitData
{
    private readonly List<string> _temporaryColorTextures = [];
    private readonly List<RenderTexture> _temporaryRenderTextures = [];

    public BlitData(int id, Camera? camera, BlitPass blitPass, RenderTargetIdentifier _source, CommandBuffer cmd, RenderTextureDescriptor opaqueDesc,
        Material? material, int shaderPassIndex, IScriptableRenderer? renderer)
    {
        ID = id;
        Camera = camera;
        BlitPass = blitPass;
        Source = _source;
        Cmd = cmd;
        OpaqueDesc = opaqueDesc;
        Material = material;
        ShaderPassIndex = shaderPassIndex;
        Renderer = renderer;
    }

    public int ID { get; }
    public Camera? Camera { get; }
    public BlitPass BlitPass { get; }
    public RenderTargetIdentifier Source { get; }
    public CommandBuffer Cmd { get; }
    public RenderTextureDescriptor OpaqueDesc { get; }
    public Material? Material { get; }
    public int ShaderPassIndex { get; }
    public IScriptableRenderer? Renderer { get; }

    /// <summary>A temporary target of the frame's size on <see cref="Cmd"/>, named "TemporaryRT_{ID}_{n}".</summary>
    public RenderTargetIdentifier GetTemporaryRT(TextureFilter filter)
    {
        var name = string.Format(System.Globalization.CultureInfo.InvariantCulture, "TemporaryRT_{0}_{1}", ID, _temporaryColorTextures.Count);
        Cmd.GetTemporaryRT(name, OpaqueDesc, filter);
        _temporaryColorTextures.Add(name);
        return RenderTargetIdentifier.Temporary(name);
    }

    public RenderTexture GetTemporaryRenderTexture(TextureFilter filter)
    {
        var texture = RenderTexture.GetTemporary(OpaqueDesc, filter);
        _temporaryRenderTextures.Add(texture);
        return texture;
    }

    public void FrameCleanup(CommandBuffer cmd)
    {
        ArgumentNullException.ThrowIfNull(cmd);
        foreach (var name in _temporaryColorTextures)
            cmd.ReleaseTemporaryRT(name);
        foreach (var texture in _temporaryRenderTextures)
            RenderTexture.ReleaseTemporary(texture);
        _temporaryColorTextures.Clear();
        _temporaryRenderTextures.Clear();
    }
}

/// <summary>A request for full-screen work on one camera; by default it runs once, after the camera has rendered.</summary>
public class BlitRequest
{
    public bool RemoveAfterBlit { get; set; } = true;

    public RenderPassEvent RenderPassEvent { get; set; } = RenderPassEvent.AfterRendering;

    public Camera? Camera { get; set; }

    public virtual void Blit(BlitData data)
    {
    }

    public virtual void FrameCleanup(CommandBuffer cmd)
    {
    }
}

/// <summary>Copies the camera's image into a temporary render texture and hands it to the callback; the owner releases it.</summary>
public sealed class BlitToRenderTexture : BlitRequest
{
    public RenderTexture? RenderTexture { get; private set; }

    public Action<BlitToRenderTexture>? CompleteCallback { get; set; }

    public override void Blit(BlitData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        RenderTexture = Rendering.RenderTexture.GetTemporary(data.OpaqueDesc);
        data.Cmd.Blit(data.Source, RenderTargetIdentifier.Of(RenderTexture), data.Material, data.ShaderPassIndex);
        CompleteCallback?.Invoke(this);
    }
}

/// <summary>Runs the owner's action with the frame's data (an image effect, say) and releases its temporaries afterwards.</summary>
public sealed class BlitToCamera : BlitRequest
{
    private BlitData? _blitData;

    public Action<BlitData>? RenderAction { get; set; }

    public override void Blit(BlitData data)
    {
        if (RenderAction is null)
        {
            return;
        }
        _blitData = data;
        RenderAction(data);
    }

    public override void FrameCleanup(CommandBuffer cmd)
    {
        _blitData?.FrameCleanup(cmd);
        _blitData = null;
    }
}
