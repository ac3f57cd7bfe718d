/*
 * Smears motion by blending each frame into a picture kept between frames, then copying that
 * picture back to the camera. Blit creates the picture on demand and ReleaseResources gives it
 * back.
 */
using Tessary.Platform.Rendering;
using Tessary.Platform.Scenario;

namespace Tessary.VisualNovel;

public sealed class CameraImageEffectMotionBlur : CameraImageEffect
{
    public const float MaxBlurAmount = 0.92f;

    public float BlurAmount { get; set; } = 0.8f;

    /// <summary>The picture the frames accumulate in; made on the first frame, kept until the effect goes.</summary>
    public RenderTexture? AccumTexture { get; private set; }

    public override void Init(CommandImageEffect command, ScenarioPlayer engine)
    {
        base.Init(command, engine);
        BlurAmount = command.Row.ParseCellOptional(3, BlurAmount);
    }

    public override void Blit(BlitData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var camera = data.Source;
        if (AccumTexture is null)
        {
            // The new picture is seeded with the current frame, so the first blend does not read
            // undefined content.
            AccumTexture = RenderTexture.GetTemporary(data.OpaqueDesc);
            data.Cmd.Blit(camera, RenderTargetIdentifier.Of(AccumTexture));
        }

        // The cap keeps _AccumOrig at 0.08 or more; a BlurAmount of 0.8 sends 0.2.
        BlurAmount = Math.Clamp(BlurAmount, 0f, MaxBlurAmount);
        Material!.SetRenderTexture("_MainTex", AccumTexture);
        Material.SetFloat("_AccumOrig", 1f - BlurAmount);
        var accum = RenderTargetIdentifier.Of(AccumTexture);
        data.Cmd.Blit(camera, accum, Material, -1);
        data.Cmd.Blit(accum, camera);
    }

    protected override void ReleaseResources()
    {
        RenderTexture.ReleaseTemporary(AccumTexture);
        // Clearing the reference makes a later Blit create and seed a new picture.
        AccumTexture = null;
    }
}
