namespace Tessary;

/// <summary>What a tutorial step does when it starts.</summary>
public enum TutorialType
{
    /// <summary>Enters the tutorial round.</summary>
    EnterGame = 0,

    /// <summary>Opens the tutorial window.</summary>
    UI = 1,

    /// <summary>Shows a text tip.</summary>
    Tip = 2,
}
