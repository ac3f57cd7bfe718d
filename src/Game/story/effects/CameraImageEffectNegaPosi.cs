/*
 * Draws the camera picture in one pass, with no parameters of its own.
 */
using Tessary.Platform.Rendering;

namespace Tessary.VisualNovel;

public sealed class CameraImageEffectNegaPosi : CameraImageEffect
{
    public override void Blit(BlitData data) => BlitSinglePass(data);
}
