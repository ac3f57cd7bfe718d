namespace Tessary.Core.UI;

public sealed partial class UIManager
{
    private LoadingScreen? _loadingScreen;
    private bool _openingOwnedLoadingScreen;

    /// <summary>The owner of the loading mask: every wait that covers the screen holds and releases it there.</summary>
    public LoadingScreen LoadingScreen => _loadingScreen ??= new LoadingScreen(this);

    internal bool IsOpenOrQueued(int serialId) =>
        FindOpenUIForm(serialId) is not null || _waitingOpenUIList.Exists(u => u.CacheData.SerialId == serialId);

    internal int OpenOwnedLoadingScreen(bool playAnimation)
    {
        _openingOwnedLoadingScreen = true;
        try
        {
            return OpenUIForm(LoadingScreen.FormName, LoadingScreen.Depth, false, null, playAnimation);
        }
        finally
        {
            _openingOwnedLoadingScreen = false;
        }
    }

    internal void LogError(string message) => Logger.Error(LogCategory, message);

    // A loading mask asked for past its owner while the owner's is up is the owner's one, never a second cover.
    private bool TryReuseLoadingScreen(string uiFormName, out int serialId)
    {
        serialId = 0;
        if (_openingOwnedLoadingScreen || !string.Equals(uiFormName, LoadingScreen.FormName, StringComparison.Ordinal)
            || _loadingScreen is not { SerialId: not 0 and var owned } || !IsOpenOrQueued(owned))
        {
            return false;
        }

        LogError($"a second loading screen was asked for past its owner while {string.Join(", ", _loadingScreen.Holders)} holds one; the open one is kept");
        serialId = owned;
        return true;
    }
}
