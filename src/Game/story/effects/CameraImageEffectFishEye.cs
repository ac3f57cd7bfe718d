/*
 * Distorts the camera picture with a strength per axis, read from the command row and scaled to
 * the picture's size on each Blit.
 */
using System.Numerics;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scenario;

namespace Tessary.VisualNovel;

public sealed class CameraImageEffectFishEye : CameraImageEffect
{
    public const float Scale = 80f / 512f;

    public float StrengthX { get; set; } = 0.5f;
    public float StrengthY { get; set; } = 0.5f;

    public override void Init(CommandImageEffect command, ScenarioPlayer engine)
    {
        base.Init(command, engine);
        StrengthX = command.Row.ParseCellOptional(3, StrengthX);
        StrengthY = command.Row.ParseCellOptional(4, StrengthY);
    }

    public static Vector4 Intensity(float strengthX, float strengthY, int width, int height)
    {
        // The aspect ratio widens only the x parts: strengths of 0.5 at 1920 by 1080 give about
        // 0.139 for x and 0.078 for y. A height of 0 is divided as 1.
        var a = width / (float)Math.Max(1, height);
        return new Vector4(strengthX * a * Scale, strengthY * Scale, strengthX * a * Scale, strengthY * Scale);
    }

    public override void Blit(BlitData data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Material!.SetVector("intensity", Intensity(StrengthX, StrengthY, data.OpaqueDesc.Width, data.OpaqueDesc.Height));
        BlitSinglePass(data);
    }
}
