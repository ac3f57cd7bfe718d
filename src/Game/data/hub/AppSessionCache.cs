namespace Tessary;

/// <summary>What one run of the app remembers since it last entered the login state.</summary>
public sealed class AppSessionCache
{
    /// <summary>Event pop-ups already shown.</summary>
    public List<string> EventpopUpList { get; } = [];

    public void ResetValues() => EventpopUpList.Clear();
}
