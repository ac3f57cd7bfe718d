namespace Tessary.Platform.StateMachine.Actions;

/// <summary>Finishes after <see cref="Seconds"/> of scaled time (or real time with <see cref="RealTime"/>).</summary>
public sealed class Wait : StateAction
{
    private float _elapsed;

    public float Seconds { get; set; }

    public bool RealTime { get; set; }

    public override void OnEnter()
    {
        _elapsed = 0;
        if (Seconds <= 0)
            Finish();
    }

    public override void OnUpdate(float deltaTime, float realDeltaTime)
    {
        _elapsed += RealTime ? realDeltaTime : deltaTime;
        if (_elapsed >= Seconds)
            Finish();
    }
}
