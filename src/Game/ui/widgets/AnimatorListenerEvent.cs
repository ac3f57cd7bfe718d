namespace Tessary.Core.UI;

/// <summary>An authored event raised when a state sends <see cref="ID"/>.</summary>
public sealed class AnimatorListenerEvent
{
    public string ID { get; set; } = string.Empty;

    public Action? Event { get; set; }
}
