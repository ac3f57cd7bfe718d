namespace Tessary.Core.UI;

public sealed partial class BackManager
{
    /// <summary>The questions the back key asks.</summary>
    public enum WindowType
    {
        Quit = 0,
        Leave_InGame = 1,
        Leave_Match_InGame = 2,
    }
}
