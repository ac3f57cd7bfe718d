using Tessary.Core.Logic;
using Tessary.Platform.StateMachine;

namespace Tessary;

/// <summary>Adds a handler group in array order; a handler whose Init throws stops the group and the state.</summary>
public sealed class AddLogicHandlerLogic : StateAction
{
    public LogicHandlerManager? Manager { get; set; }

    public LogicHandlerGroup? Group { get; set; }

    public override void OnEnter()
    {
        var manager = Manager ?? throw new InvalidOperationException("The add-handlers step has no handler manager.");
        foreach (var handler in Group?.Handlers ?? [])
            manager.AddLogicHandler(handler);
        Finish();
    }
}
