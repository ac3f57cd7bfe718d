/*
 * Listens for launches from Awake until OnDestroy, and on each one writes the shot's end point
 * minus the cup's position to a shared variable.
 */
using System.Numerics;
using Tessary.Golf.Simulation;
using Tessary.Platform.Events;
using Tessary.Platform.Scene;

namespace Tessary.Golf;

/// <summary>At each launch, stores the vector from the hole to where the shot will end.</summary>
public sealed class UpdateBallToHoleDirection : Component
{
    public TurnEventPack? TurnEvent { get; set; }

    public SimulatorOutputPack? SimResult { get; set; }

    public CourseInfoPack? CourseInfo { get; set; }

    public SharedVariable<Vector3> BallToHoleDirectionVariable { get; set; } = new(Vector3.Zero, "BallToHoleDirection");

    protected override void Awake() => TurnEvent?.BallLaunch.Subscribe(ComputeBallToHoleDirection);

    protected override void OnDestroy() => TurnEvent?.BallLaunch.Unsubscribe(ComputeBallToHoleDirection);

    public void ComputeBallToHoleDirection()
    {
        // Read when the event fires, so the simulation result must already hold this shot.
        var end = SimResult?.EndPos?.Value ?? Vector3.Zero;
        var hole = CourseInfo?.HolePos.Value ?? Vector3.Zero;
        // An end of (3, 0, 10) and a hole at (1, 0, 12) give (2, 0, -2). A missing pack counts as
        // the origin.
        BallToHoleDirectionVariable.Value = end - hole;
    }
}
