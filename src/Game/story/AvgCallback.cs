namespace Tessary;

/// <summary>
/// The one-shot callback for the end of the next visual-novel scenario: whoever starts a scenario and waits for its
/// end (the story form) sets it; the scenario host calls it once when a scenario ends.
/// </summary>
public static class AvgCallback
{
    public static Action? OnAvgEndCallback { get; set; }

    /// <summary>Calls the waiting callback, if any, and forgets it (it is cleared first, so it may set a new one).</summary>
    public static void AvgEnd()
    {
        var callback = OnAvgEndCallback;
        OnAvgEndCallback = null;
        callback?.Invoke();
    }

    internal static void ResetForTests() => OnAvgEndCallback = null;
}
