/*
 * Blurs the camera picture by passing it back and forth between two temporary targets. Init reads
 * the size from the command row; Blit draws the camera into the first target, refines it there and
 * copies it back.
 */
using System.Numerics;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scenario;

namespace Tessary.VisualNovel;

public sealed class CameraImageEffectBlur : CameraImageEffect
{
    public enum BlurType
    {
        StandardGauss = 0,
        SgxGauss = 1,
    }

    public int Downsample { get; set; } = 1;
    public float BlurSize { get; set; } = 3f;
    public float BlurIterations { get; set; } = 2f;
    public BlurType CurrentBlurType { get; set; } = BlurType.StandardGauss;

    public override void Init(CommandImageEffect command, ScenarioPlayer engine)
    {
        base.Init(command, engine);
        BlurSize = command.Row.ParseCellOptional(3, BlurSize);
    }

    public override void Blit(BlitData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        var material = Material!;
        var camera = data.Source;
        // Every downsample step halves the offset: Downsample 1 and BlurSize 3 give w = 0.5 and a
        // first vector of (1.5, -1.5, 0, 0).
        var w = 1f / MathF.Pow(2f, Downsample);
        material.SetVector("_Parameter", new Vector4(BlurSize * w, -BlurSize * w, 0f, 0f));
        var a = data.GetTemporaryRT(TextureFilter.Bilinear);
        data.Cmd.Blit(camera, a, material, 0);
        if (BlurIterations > 1f)
        {
            var b = data.GetTemporaryRT(TextureFilter.Bilinear);
            var (first, second) = CurrentBlurType == BlurType.StandardGauss ? (1, 2) : (3, 4);
            // The limit is a float, so 2.5 runs three rounds. The offset grows by 1 per round
            // (1.5, then 2.5), and each round ends in a, which the final copy reads.
            for (var k = 0; k < BlurIterations; k++)
            {
                var m = w * BlurSize;
                material.SetVector("_Parameter", new Vector4(m + k, -m - k, 0f, 0f));
                data.Cmd.Blit(a, b, material, first);
                data.Cmd.Blit(b, a, material, second);
            }
        }

        data.Cmd.Blit(a, camera);
    }
}
