namespace Tessary.Platform.Rendering;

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
