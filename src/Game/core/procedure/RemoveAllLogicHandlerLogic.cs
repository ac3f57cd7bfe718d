/*
 * Clears the manager's logic handlers on entry and finishes at once, even without a manager.
 */
using Tessary.Core.Logic;
using Tessary.Platform.StateMachine;

namespace Tessary;

public sealed class RemoveAllLogicHandlerLogic : StateAction
{
    public LogicHandlerManager? Manager { get; set; }

    public override void OnEnter()
    {
        Manager?.RemoveAllLogicHandler();
        Finish();
    }
}
