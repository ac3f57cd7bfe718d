using Tessary.Platform.Events;

namespace Tessary.Core.UI;

/// <summary>A one-line message shown as a toast.</summary>
public sealed class PushDynamicMessageEvent : EventChannel<string>
{
    public PushDynamicMessageEvent()
        : base(nameof(PushDynamicMessageEvent))
    {
    }
}
