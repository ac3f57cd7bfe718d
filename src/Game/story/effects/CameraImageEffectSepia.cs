/*
 * Tints the camera picture in one pass, with a strength that Init reads from the command row and
 * Blit sends to the material on each frame.
 */
using Tessary.Platform.Rendering;
using Tessary.Platform.Scenario;

namespace Tessary.VisualNovel;

public sealed class CameraImageEffectSepia : CameraImageEffect
{
    public float Strength { get; set; } = 1f;

    public override void Init(CommandImageEffect command, ScenarioPlayer engine)
    {
        base.Init(command, engine);
        Strength = command.Row.ParseCellOptional(3, Strength);
    }

    public override void Blit(BlitData data)
    {
        Material!.SetFloat("_Strength", Strength);
        BlitSinglePass(data);
    }
}
