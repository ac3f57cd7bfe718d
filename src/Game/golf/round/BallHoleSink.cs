/*
 * Plays the drop into the cup. The hole-in event stores a start point at the cup and sets a timer
 * to zero; each update then lowers the ball along the vertical until the timer runs out, goes idle
 * again and tells the ball its animation is finished.
 */
using System.Numerics;
using Tessary.Golf.Simulation;
using Tessary.Platform.Scene;

namespace Tessary.Golf;

/// <summary>The holed animation: the ball slides to the cup's centre and drops out of sight.</summary>
public sealed class BallHoleSink : Component
{
    private const float SinkSeconds = 0.35f;
    private const float SinkDepth = 0.09f;
    /// <summary>
    /// Negative means idle; from zero up it holds the seconds of the running drop.
    /// </summary>
    private float _sinkTime = -1f;
    private Vector3 _from;

    public GolfBall Ball { get; set; } = null!;

    public TurnEventPack Events { get; set; } = null!;

    public CourseInfoPack CourseInfo { get; set; } = null!;

    protected override void Awake() => Events.HoleIn.Subscribe(OnHoleIn);

    protected override void OnDestroy() => Events.HoleIn.Unsubscribe(OnHoleIn);

    private void OnHoleIn()
    {
        // In a match only the ball in play drops.
        if (!Ball.IsActive)
        {
            return;
        }

        _from = CourseInfo.HolePos.Value + (Vector3.UnitY * GolfPhysics.BallRadius);
        _sinkTime = 0f;
    }

    protected override void Update()
    {
        if (_sinkTime < 0f)
        {
            return;
        }

        _sinkTime += Time.DeltaTime;
        var t = SimulatorCore.Clamp01(_sinkTime / SinkSeconds);
        // Squaring t makes the drop start slowly: at half time the ball is 0.0225 down, a quarter
        // of the depth.
        Ball.position = _from - (Vector3.UnitY * (SinkDepth * t * t));
        if (t >= 1f)
        {
            _sinkTime = -1f;
            Ball.FinishAnimationSimulate(false);
        }
    }
}
