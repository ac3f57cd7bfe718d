namespace Tessary;

/// <summary>Interim: the numbered tutorial steps; the tutorial's own values come with it.</summary>
public enum TutorialState
{
    None = 0,
    EnterLobby = 1,
    TutorialGamePass = 20,
}
