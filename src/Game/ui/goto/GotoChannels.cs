namespace Tessary.Core.UI;

/// <summary>The go-to requests and the three reports every navigation ends on (the tutorial guide waits for them).</summary>
public sealed class GotoChannels
{
    public GotoEvent OnGotoEvent { get; } = new("OnGotoEvent");

    public GotoEvent GotoStartedEvent { get; } = new("GotoStartedEvent");

    public GotoEvent GotoCompletedEvent { get; } = new("GotoCompletedEvent");

    public GotoEvent GotoFailedEvent { get; } = new("GotoFailedEvent");
}
