namespace Tessary.Platform.StateMachine.Actions;

/// <summary>Sends <see cref="IsTrue"/> or <see cref="IsFalse"/> by the variable's value; an empty name sends nothing.</summary>
public sealed class BoolTest : StateAction
{
    public BoolVariable? Value { get; set; }

    public string IsTrue { get; set; } = "";

    public string IsFalse { get; set; } = "";

    public override void OnEnter()
    {
        Finish();
        var e = Value?.Value == true ? IsTrue : IsFalse;
        if (e.Length > 0)
            SendEvent(e);
    }
}
