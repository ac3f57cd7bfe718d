using Tessary.Platform.Diagnostics;
using Tessary.Platform.Scene;

namespace Tessary.Golf;

/// <summary>
/// A swing that never reaches its hit frame (a golfer without that swing) must not hold the hole: some seconds
/// after the launch the ball is struck anyway, with a warning.
/// </summary>
public sealed class SwingHitWatchdog : Component
{
    public const double Seconds = 6;
    private double _due = -1;

    public TurnEventPack Events { get; set; } = null!;

    protected override void Awake()
    {
        Events.BallLaunch.Subscribe(OnLaunch);
        Events.AnimationHitBall.Subscribe(OnHit);
    }

    protected override void OnDestroy()
    {
        Events.BallLaunch.Unsubscribe(OnLaunch);
        Events.AnimationHitBall.Unsubscribe(OnHit);
    }

    private void OnLaunch() => _due = Time.Time + Seconds;

    private void OnHit() => _due = -1;

    protected override void Update()
    {
        if (_due >= 0 && Time.Time >= _due)
        {
            _due = -1;
            Log.Warning(HoleRound.LogCategory, "the swing never reached its hit frame; the ball is struck without it");
            Events.AnimationHitBall.Raise();
        }
    }
}
