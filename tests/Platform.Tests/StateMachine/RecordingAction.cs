using Tessary.Platform.StateMachine;

namespace Tessary.Platform.Tests.StateMachine;

/// <summary>Writes its calls into a shared log; finishes on enter, after N updates, or when told.</summary>
public sealed class RecordingAction : StateAction
{
    public static List<string> Log { get; } = [];

    public string Tag { get; set; } = "";

    /// <summary>-1: never by itself; 0: on enter; n: on the n-th update.</summary>
    public int FinishAfterUpdates { get; set; } = -1;

    public string SendOnEnter { get; set; } = "";

    private int _updates;

    public void FinishNow() => Finish();

    public override void OnEnter()
    {
        _updates = 0;
        Log.Add($"enter {Tag}");
        if (FinishAfterUpdates == 0)
            Finish();
        if (SendOnEnter.Length > 0)
            SendEvent(SendOnEnter);
    }

    public override void OnUpdate(float deltaTime, float realDeltaTime)
    {
        Log.Add($"update {Tag}");
        if (++_updates == FinishAfterUpdates)
            Finish();
    }

    public override void OnExit() => Log.Add($"exit {Tag}");
}
