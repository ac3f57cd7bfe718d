/*
 * Draws the camera picture through a ramp texture in one pass, sending strength, ramp and offset
 * anew each frame, so property changes show on the next Blit.
 */
using Tessary.Platform.Rendering;

namespace Tessary.VisualNovel;

public sealed class CameraImageEffectGrayScale : CameraImageEffect
{
    public float Strength { get; set; } = 1f;
    public Texture? TextureRamp { get; set; }
    public float RampOffset { get; set; }

    public override void Blit(BlitData data)
    {
        Material!.SetFloat("_Strength", Strength);
        Material.SetTexture("_RampTex", TextureRamp);
        Material.SetFloat("_RampOffset", RampOffset);
        BlitSinglePass(data);
    }
}
