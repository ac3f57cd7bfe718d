namespace Tessary.Platform.StateMachine.Actions;

public sealed class SetBoolValue : StateAction
{
    public BoolVariable? Variable { get; set; }

    public bool Value { get; set; }

    public override void OnEnter()
    {
        Variable?.Value = Value;
        Finish();
    }
}
