using Tessary.Core.UI;
using Tessary.Platform.StateMachine;

namespace Tessary;

/// <summary>Closes every form of the listed layers, in order, without close animations.</summary>
public sealed class CloseAllUILogic : StateAction
{
    public UIManager? UIMgr { get; set; }

    public LayerConst.Depth[] CloseUIGroups { get; set; } = [LayerConst.Depth.PopUI];

    public override void OnEnter()
    {
        var ui = UIMgr ?? throw new InvalidOperationException("The close-all step has no UI manager.");
        foreach (var depth in CloseUIGroups)
            ui.CloseAllUIForm(depth, false);
        Finish();
    }
}
