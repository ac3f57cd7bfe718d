namespace Tessary.Platform.StateMachine.Actions;

/// <summary>Sends the event paired with the first of <see cref="Compare"/> equal to the variable, else <see cref="Default"/>.</summary>
public sealed class StringSwitch : StateAction
{
    public StringVariable? Value { get; set; }

    public string[] Compare { get; set; } = [];

    public string[] Events { get; set; } = [];

    public string Default { get; set; } = "";

    public override void OnEnter()
    {
        Finish();
        var value = Value?.Value ?? "";
        var count = Math.Min(Compare.Length, Events.Length);
        for (var i = 0; i < count; i++)
        {
            if (string.Equals(Compare[i], value, StringComparison.Ordinal))
            {
                SendEvent(Events[i]);
                return;
            }
        }

        if (Default.Length > 0)
            SendEvent(Default);
    }
}
