/*
 * Defines a named channel whose payload is an immutable value: two counts and a name, set together
 * at construction.
 */
using Tessary.Platform.Events;

namespace Tessary;

/// <summary>Raised with the content download's progress.</summary>
public sealed class UpdateResourceProgressEvent : EventChannel<UpdateResourceProgressEvent.ProgressInfo>
{
    public UpdateResourceProgressEvent()
        : base(nameof(UpdateResourceProgressEvent))
    {
    }

    public readonly record struct ProgressInfo(int Current, int Total, string Name);
}
