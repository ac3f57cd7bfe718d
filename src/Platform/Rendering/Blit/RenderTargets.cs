namespace Tessary.Platform.Rendering;

/// <summary>The points of a camera's frame at which extra render passes can run, in the order they come.</summary>
public enum RenderPassEvent
{
    BeforeRendering = 0,
    BeforeRenderingOpaques = 250,
    AfterRenderingOpaques = 300,
    BeforeRenderingTransparents = 450,
    AfterRenderingTransparents = 500,
    BeforeRenderingPostProcessing = 550,
    AfterRenderingPostProcessing = 600,
    AfterRendering = 1000,
}

/// <summary>Size and depth of a render target.</summary>
public readonly record struct RenderTextureDescriptor(int Width, int Height, int DepthBufferBits = 0);

/// <summary>
/// An image on the GPU that passes render or copy into; the backend makes the real target when it first uses one.
/// Temporaries come from a pool and go back to it with <see cref="ReleaseTemporary"/>.
/// </summary>
public sealed class RenderTexture
{
    private static readonly List<RenderTexture> s_free = [];

    public RenderTexture(RenderTextureDescriptor descriptor, TextureFilter filter = TextureFilter.Bilinear, string name = "RenderTexture")
    {
        Descriptor = descriptor with { Width = Math.Max(1, descriptor.Width), Height = Math.Max(1, descriptor.Height) };
        Filter = filter;
        Name = name;
    }

    public string Name { get; }

    public RenderTextureDescriptor Descriptor { get; }

    public int Width => Descriptor.Width;

    public int Height => Descriptor.Height;

    public TextureFilter Filter { get; set; }

    /// <summary>Whether it is handed out from the temporary pool.</summary>
    public bool IsTemporaryInUse { get; private set; }

    /// <summary>The backend's target behind it; null until the backend first renders into it.</summary>
    public object? BackendTarget { get; set; }

    /// <summary>Raised when the texture is destroyed, so the backend can free its target.</summary>
    public event Action<RenderTexture>? Released;

    /// <summary>A pooled texture of that size and filter, or a new one.</summary>
    public static RenderTexture GetTemporary(RenderTextureDescriptor descriptor, TextureFilter filter = TextureFilter.Bilinear)
    {
        for (var i = 0; i < s_free.Count; i++)
        {
            var free = s_free[i];
            if (free.Descriptor == descriptor && free.Filter == filter)
            {
                s_free.RemoveAt(i);
                free.IsTemporaryInUse = true;
                return free;
            }
        }

        return new RenderTexture(descriptor, filter, "TemporaryRenderTexture") { IsTemporaryInUse = true };
    }

    /// <summary>Gives a temporary back to the pool; releasing one twice, or one not from the pool, does nothing.</summary>
    public static void ReleaseTemporary(RenderTexture? texture)
    {
        if (texture is not { IsTemporaryInUse: true })
        {
            return;
        }
        texture.IsTemporaryInUse = false;
        s_free.Add(texture);
    }

    /// <summary>Destroys the pooled free textures (their backend targets go with them).</summary>
    public static void ClearPool()
    {
        foreach (var free in s_free)
        {
            free.Released?.Invoke(free);
        }
        s_free.Clear();
    }

    public override string ToString() => $"{Name} {Width}x{Height}";
}

/// <summary>What a blit reads or writes: the camera's colour image, a render texture or a temporary target by name.</summary>
public readonly record struct RenderTargetIdentifier
{
    private RenderTargetIdentifier(RenderTexture? texture, string? temporaryName, bool cameraTarget)
    {
        Texture = texture;
        TemporaryName = temporaryName;
        IsCameraTarget = cameraTarget;
    }

    public static RenderTargetIdentifier CameraTarget { get; } = new(null, null, true);

    public RenderTexture? Texture { get; }

    public string? TemporaryName { get; }

    public bool IsCameraTarget { get; }

    public static RenderTargetIdentifier Of(RenderTexture texture) => new(texture ?? throw new ArgumentNullException(nameof(texture)), null, false);

    public static RenderTargetIdentifier Temporary(string name) => new(null, name ?? throw new ArgumentNullException(nameof(name)), false);

    public override string ToString() => IsCameraTarget ? "CameraTarget" : TemporaryName ?? Texture?.ToString() ?? "none";
}
