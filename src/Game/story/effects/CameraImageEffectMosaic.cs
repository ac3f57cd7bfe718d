/*
 * Draws the camera picture as a mosaic whose size comes from the command row.
 */
using Tessary.Platform.Rendering;
using Tessary.Platform.Scenario;

namespace Tessary.VisualNovel;

public sealed class CameraImageEffectMosaic : CameraImageEffect
{
    public float Size { get; set; } = 8f;

    public override void Init(CommandImageEffect command, ScenarioPlayer engine)
    {
        base.Init(command, engine);
        // The fallback is the literal 8, so a Size set before Init is not kept.
        Size = command.Row.ParseCellOptional(3, 8f);
    }

    public override void Blit(BlitData data)
    {
        Material!.SetFloat("_Size", Size);
        BlitSinglePass(data);
    }
}
