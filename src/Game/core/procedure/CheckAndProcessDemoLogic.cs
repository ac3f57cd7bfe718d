using Tessary.Platform.StateMachine;

namespace Tessary;

/// <summary>Branches on the demo build; a demo build puts its demo scenes in front of the next state's scenes.</summary>
public sealed class CheckAndProcessDemoLogic : StateAction
{
    public GlobalSettingDefine? GlobalSettingDefine { get; set; }

    public MainProcedureDynamicData? DynamicData { get; set; }

    public string IsTrue { get; set; } = "";

    public string IsFalse { get; set; } = "";

    public override void OnEnter()
    {
        // Finish before sending: the event may leave the state at once.
        Finish();
        if (GlobalSettingDefine?.EnableDemoVersion == true)
        {
            if (DynamicData is { } data)
            {
                data.DynimicSceneNameList.Clear();
                data.DynimicSceneNameList.AddRange(GlobalSettingDefine.DemoSceneNames);
            }

            Send(IsTrue);
        }
        else
        {
            Send(IsFalse);
        }
    }

    private void Send(string eventName)
    {
        if (eventName.Length > 0)
            SendEvent(eventName);
    }
}
