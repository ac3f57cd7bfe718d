using Tessary.Platform.StateMachine;

namespace Tessary;

/// <summary>
/// Leaves start-up for the state the start-up checker asked for, or <see cref="FallbackStateName"/>, through the
/// procedure-change event like any other request, so that the first real state is entered the ordinary way.
/// </summary>
public sealed class EnterDefaultStateLogic : StateAction
{
    public StringVariable? DefaultStateName { get; set; }

    public string FallbackStateName { get; set; } = ProcedureStateNames.Login;

    public ProcedureChangeToEvent? ProcedureChangeToEvent { get; set; }

    public override void OnEnter()
    {
        Finish();
        var name = DefaultStateName?.Value is { Length: > 0 } requested ? requested : FallbackStateName;
        ProcedureChangeToEvent?.Raise(name);
    }
}
