/*
 * Adds a bloom to the camera picture each frame. Pass 1 draws the picture into a temporary, pairs
 * of blur passes may widen it, and pass 0 draws the picture again with the result bound as _Bloom.
 * The base class makes the material before it queues Blit, which therefore relies on it being
 * there.
 */
using System.Numerics;
using Tessary.Platform.Rendering;

namespace Tessary.VisualNovel;

public sealed class CameraImageEffectBloom : CameraImageEffect
{
    public enum Resolution
    {
        Low = 0,
        High = 1,
    }

    public enum BlurType
    {
        Standard = 0,
        Sgx = 1,
    }

    public float Threshold { get; set; } = 0.25f;
    public float Intensity { get; set; } = 0.75f;
    public float BlurSize { get; set; } = 1f;
    public Resolution CurrentResolution { get; set; } = Resolution.Low;
    public int BlurIterations { get; set; } = 1;
    public BlurType CurrentBlurType { get; set; } = BlurType.Standard;

    public override void Blit(BlitData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var material = Material!;
        var camera = data.Source;
        // Resolution only scales the blur size here; the temporaries are requested the same way
        // for both values.
        var w = CurrentResolution == Resolution.High ? 1f : 0.5f;
        material.SetVector("_Parameter", new Vector4(BlurSize * w, 0f, Threshold, Intensity));
        var a = data.GetTemporaryRT(TextureFilter.Bilinear);
        data.Cmd.Blit(camera, a, material, 1);
        if (BlurIterations > 1)
        {
            var b = data.GetTemporaryRT(TextureFilter.Bilinear);
            // Each blur type has its own pair of passes, run from a to b and back, so the result
            // ends in a.
            var (first, second) = CurrentBlurType == BlurType.Standard ? (2, 3) : (4, 5);
            for (var k = 0; k < BlurIterations; k++)
            {
                // The blur widens by 1 each round: size 1 at Low gives 0.5, then 1.5.
                material.SetVector("_Parameter", new Vector4((BlurSize * w) + k, 0f, Threshold, Intensity));
                data.Cmd.Blit(a, b, material, first);
                data.Cmd.Blit(b, a, material, second);
            }
        }

        var bloom = data.GetTemporaryRenderTexture(TextureFilter.Bilinear);
        data.Cmd.Blit(a, RenderTargetIdentifier.Of(bloom));
        material.SetRenderTexture("_Bloom", bloom);
        // The camera picture is both input and final target, so the result goes through a
        // temporary.
        var c = data.GetTemporaryRT(TextureFilter.Point);
        data.Cmd.Blit(camera, c, material, 0);
        data.Cmd.Blit(c, camera);
    }
}
