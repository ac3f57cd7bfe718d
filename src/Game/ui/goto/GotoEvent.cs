using Tessary.Platform.Events;

namespace Tessary.Core.UI;

/// <summary>A channel of go-to links: the requests, or one of the started, completed and failed reports.</summary>
public sealed class GotoEvent : EventChannel<GotoPair>
{
    public GotoEvent(string name = nameof(GotoEvent))
        : base(name)
    {
    }
}
