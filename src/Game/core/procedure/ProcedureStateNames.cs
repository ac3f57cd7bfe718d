/*
 * Fixes the strings that code and graph must spell alike. Main state names also build graph object
 * names: "Login" yields "SceneDefine.Login" and "LoginHandlers", so changing a value renames those
 * objects too.
 */
namespace Tessary;

/// <summary>The names code and the procedure graph share.</summary>
public static class ProcedureStateNames
{
    public const string Login = "Login";
    public const string Lobby = "Lobby";
    public const string InGame = "InGame";
    public const string InGameDuel = "InGameDuel";

    public const string LobbyMain = "LobbyMain";
    public const string LobbyWardrobe = "LobbyWardrobe";
    public const string LobbyGacha = "LobbyGacha";

    public const string CurrentStateNameVariable = "CurrentStateName";
    public const string ProcedureChangeToEvent = "ProcedureChangeTo";
    public const string SubStateToEvent = "SubStateTo";
}
