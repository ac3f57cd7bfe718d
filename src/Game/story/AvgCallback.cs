namespace Tessary;

/// <summary>
/// The one-shot callback for the end of the next visual-novel scenario: whoever starts a scenario and waits for its
/// end (the story form) sets it; the scenario host calls it once when a scenario ends. A callback set for a named
/// scenario answers only that scenario's end: another that ends first (the request was ignored while it played)
/// drops it unanswered, so a stale callback never fires for the next scene.
/// </summary>
public static class AvgCallback
{
    private static Action? s_callback;

    /// <summary>The scenario the waiting callback belongs to; null when it answers whichever ends next.</summary>
    public static string? BoundScenario { get; private set; }

    public static Action? OnAvgEndCallback
    {
        get => s_callback;
        set
        {
            s_callback = value;
            BoundScenario = null;
        }
    }

    /// <summary>Waits for the end of the scenario <paramref name="scenario"/> alone.</summary>
    public static void Set(string scenario, Action callback)
    {
        ArgumentNullException.ThrowIfNull(scenario);
        s_callback = callback;
        BoundScenario = scenario;
    }

    /// <summary>Calls the waiting callback, if any, and forgets it (it is cleared first, so it may set a new one).</summary>
    public static void AvgEnd() => AvgEnd(null);

    /// <summary>
    /// The scenario <paramref name="endedScenario"/> (null: not known) ended: the waiting callback is forgotten, and
    /// called when it is not bound to another scenario.
    /// </summary>
    public static void AvgEnd(string? endedScenario)
    {
        var callback = s_callback;
        var bound = BoundScenario;
        s_callback = null;
        BoundScenario = null;
        if (bound is null || endedScenario is null || string.Equals(bound, endedScenario, StringComparison.Ordinal))
        {
            callback?.Invoke();
        }
    }

    internal static void ResetForTests()
    {
        s_callback = null;
        BoundScenario = null;
    }
}
