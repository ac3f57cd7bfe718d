using Tessary.Platform.Scene;

namespace Tessary.Core.UI;

/// <summary>Maps the event names an animation state sends to authored events.</summary>
public sealed class StateEventListener : Component
{
    public List<AnimatorListenerEvent> ListenerEvents { get; } = [];

    /// <summary>Raises every entry named exactly <paramref name="id"/>, in list order.</summary>
    public void CallEvent(string id)
    {
        foreach (var entry in ListenerEvents)
        {
            if (string.Equals(entry.ID, id, StringComparison.Ordinal))
            {
                entry.Event?.Invoke();
            }
        }
    }
}
