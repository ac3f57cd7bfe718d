/*
 * Holds the parameters and drawing shared by the two swirl effects: Init reads centre, angle and
 * radius from the command row, and Blit turns them into material values for one pass.
 */
using System.Numerics;
using Tessary.Platform.Rendering;
using Tessary.Platform.Scenario;

namespace Tessary.VisualNovel;

/// <summary>The twirl and the vortex: a turn of <see cref="Angle"/> degrees about <see cref="Center"/> that fades out at <see cref="Radius"/>.</summary>
public abstract class CameraImageEffectSwirl : CameraImageEffect
{
    public const float DegreesToRadians = 0.017453292f;

    public Vector2 Center { get; set; } = new(0.5f, 0.5f);
    public float Angle { get; set; } = 50f;
    public Vector2 Radius { get; set; } = new(0.3f, 0.3f);

    public override void Init(CommandImageEffect command, ScenarioPlayer engine)
    {
        base.Init(command, engine);
        var row = command.Row;
        Center = new Vector2(row.ParseCellOptional(3, Center.X), row.ParseCellOptional(4, Center.Y));
        Angle = row.ParseCellOptional(5, Angle);
        // The fallback of 0 stands for no radius given: zero or less keeps the current Radius,
        // while 0.4 sets both axes to 0.4.
        var radius = row.ParseCellOptional(6, 0f);
        if (radius > 0f)
        {
            Radius = new Vector2(radius, radius);
        }
    }

    public override void Blit(BlitData data)
    {
        var material = Material!;
        // The matrix and _Angle carry the same turn in radians; 50 degrees is about 0.873.
        material.SetMatrix("_RotationMatrix", Matrix4x4.CreateRotationZ(Angle * DegreesToRadians));
        material.SetVector("_CenterRadius", new Vector4(Center.X, Center.Y, Radius.X, Radius.Y));
        material.SetFloat("_Angle", Angle * DegreesToRadians);
        BlitSinglePass(data);
    }
}
