namespace Tessary.Platform.StateMachine.Actions;

public sealed class SetStringValue : StateAction
{
    public StringVariable? Variable { get; set; }

    public string Value { get; set; } = "";

    public override void OnEnter()
    {
        Variable?.Value = Value;
        Finish();
    }
}
