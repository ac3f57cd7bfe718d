namespace Tessary.Platform.StateMachine.Actions;

/// <summary>Stores the string data of the event that entered this state ("" when it had none).</summary>
public sealed class GetEventData : StateAction
{
    public StringVariable? StoreString { get; set; }

    public override void OnEnter()
    {
        StoreString?.Value = Machine.EventData?.StringData ?? "";
        Finish();
    }
}
