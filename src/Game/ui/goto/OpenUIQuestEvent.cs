using Tessary.Platform.Events;

namespace Tessary.Core.UI;

/// <summary>Asks the quest feature to open its screen at a tab (for example "daily").</summary>
public sealed class OpenUIQuestEvent : EventChannel<string>
{
    public OpenUIQuestEvent()
        : base(nameof(OpenUIQuestEvent))
    {
    }
}
