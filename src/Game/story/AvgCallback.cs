namespace Tessary.VisualNovel;

/// <summary>The one-shot callback for the end of the next scenario that ends (the story screen sets it before it plays one).</summary>
public static class AvgCallback
{
    public static Action? OnAvgEndCallback { get; set; }

    /// <summary>Calls the callback when set, then clears it.</summary>
    public static void AvgEnd()
    {
        var callback = OnAvgEndCallback;
        OnAvgEndCallback = null;
        callback?.Invoke();
    }

    internal static void ResetForTests() => OnAvgEndCallback = null;
}
