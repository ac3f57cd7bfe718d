using Tessary.Core.UI;
using Tessary.Platform.Diagnostics;

namespace Tessary.Lobby;

/// <summary>What a lobby state action does when its body throws: logs it, frees the back key and shows the error window.</summary>
public static class LobbyActionFailure
{
    public const string LogCategory = "Lobby";

    /// <summary>Shows the generic error window (which returns to sign-in); none in tests that do not set it.</summary>
    public static Action<Exception>? ShowErrorWindow { get; set; }

    public static void Report(string action, Exception exception, BackManager? backMgr)
    {
        Log.Error(LogCategory, $"{action} failed", exception);
        backMgr?.SetLock(false);
        ShowErrorWindow?.Invoke(exception);
    }

    public static void ResetForTests() => ShowErrorWindow = null;
}
