using Tessary.Platform.Events;

namespace Tessary;

/// <summary>Raised where a tutorial step may be due.</summary>
public sealed class CheckTutorialEvent : EventChannel<CheckTutorialEvent.Data>
{
    public CheckTutorialEvent()
        : base(nameof(CheckTutorialEvent))
    {
    }

    public readonly record struct Data(TutorialState State);
}
