using System.Numerics;
using Tessary.Platform.Events;

namespace Tessary.Audio;

/// <summary>
/// The rolling sound: started when the ball starts rolling on a surface, then fed the ball's speed each frame
/// until the ball (nearly) stops or a stop event comes.
/// </summary>
public sealed class BallRollSoundAdapter : SoundAdapter
{
    public const float MinSpeedOut = 0.2f;
    public const float StoppedSpeed = 0.01f;

    public EventChannel<int>? TriggerEvent { get; set; }

    public EventChannel?[] StopEvents { get; set; } = [];

    public SharedVariable<Vector3>? Vector3In { get; set; }

    public float MaxRollingSpeed { get; set; } = 10f;

    public BallHitGroundVariablePair[] BallHitGroundVariablePairs { get; set; } = [];

    public SharedVariable<float>? OutputSpeedVariable { get; set; }

    public SharedVariable<int>? OutputSurfaceTypeVariable { get; set; }

    public EventChannel? StartEvent { get; set; }

    public EventChannel? UpdateEvent { get; set; }

    public SurfaceType NowSurfaceType { get; private set; }

    public bool EventPlaying { get; private set; }

    public override void RegisterEvents()
    {
        TriggerEvent?.Subscribe(OnTrigger);
        foreach (var stop in StopEvents)
        {
            stop?.Subscribe(OnStop);
        }
    }

    public override void UnregisterEvents()
    {
        TriggerEvent?.Unsubscribe(OnTrigger);
        foreach (var stop in StopEvents)
        {
            stop?.Unsubscribe(OnStop);
        }
    }

    public override void OnUpdate()
    {
        if (!EventPlaying)
        {
            return;
        }
        if (Speed <= StoppedSpeed)
        {
            EventPlaying = false;
            return;
        }
        DoMapping();
    }

    public void OnTrigger(int surface)
    {
        NowSurfaceType = (SurfaceType)surface;
        DoMapping();
    }

    public void OnStop() => EventPlaying = false;

    public void DoMapping()
    {
        // A zero maximum would divide to infinity or NaN; Clamp cannot mend NaN, so it falls to the floor here.
        var ratio = Speed / MaxRollingSpeed;
        OutputSpeedVariable?.Value = float.IsNaN(ratio) ? MinSpeedOut : Math.Clamp(ratio, MinSpeedOut, 1f);
        foreach (var pair in BallHitGroundVariablePairs)
        {
            if (pair.ResultState != NowSurfaceType)
            {
                continue;
            }
            OutputSurfaceTypeVariable?.Value = pair.OutputInt;
            if (EventPlaying)
            {
                UpdateEvent?.Raise();
            }
            else
            {
                StartEvent?.Raise();
                EventPlaying = true;
            }
            return;
        }
    }

    private float Speed => Vector3In?.Value.Length() ?? 0f;
}
