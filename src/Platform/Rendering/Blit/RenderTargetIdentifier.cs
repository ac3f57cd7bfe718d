/*
 * Names a blit's source or destination as one of three kinds: the factories each set exactly one
 * of the three properties, while a default value sets none.
 */
namespace Tessary.Platform.Rendering;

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

    /// <summary>
    /// Carries only the name, so it must match the one given to CommandBuffer.GetTemporaryRT; equal
    /// names compare equal.
    /// </summary>
    public static RenderTargetIdentifier Temporary(string name) => new(null, name ?? throw new ArgumentNullException(nameof(name)), false);

    /// <summary>
    /// A default value, like the destination of a GetTemporary command, ends at "none".
    /// </summary>
    public override string ToString() => IsCameraTarget ? "CameraTarget" : TemporaryName ?? Texture?.ToString() ?? "none";
}
