namespace Tessary;

/// <summary>The procedure's run data, shared by its state actions and read by code that asks where the game is.</summary>
public sealed class MainProcedureDynamicData
{
    /// <summary>The scenes the current state loads, in load order.</summary>
    public List<string> CurrentLoadSceneNameList { get; } = [];

    public List<string> PreviousLoadSceneNameList { get; } = [];

    /// <summary>Extra scenes put first in the next state's list (stage scenes, demo scenes).</summary>
    public List<string> DynimicSceneNameList { get; } = [];

    /// <summary>The state entered last.</summary>
    public string StateName { get; set; } = "";

    /// <summary>The lobby sub-state entered last.</summary>
    public string LobbySubStateName { get; set; } = "";

    /// <summary>A locale switch to apply during the next state change.</summary>
    public string SwitchLocaleFormatterName { get; set; } = "";

    public void Clear()
    {
        CurrentLoadSceneNameList.Clear();
        PreviousLoadSceneNameList.Clear();
        DynimicSceneNameList.Clear();
        StateName = "";
        LobbySubStateName = "";
        SwitchLocaleFormatterName = "";
    }
}
