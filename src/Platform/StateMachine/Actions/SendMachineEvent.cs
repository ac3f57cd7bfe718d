namespace Tessary.Platform.StateMachine.Actions;

/// <summary>Sends <see cref="Event"/> (with optional string data) to the machine on enter.</summary>
public sealed class SendMachineEvent : StateAction
{
    public string Event { get; set; } = "";

    public string? Data { get; set; }

    public override void OnEnter()
    {
        Finish();
        if (Event.Length > 0)
            SendEvent(Event, Data);
    }
}
