using Tessary.Platform.Events;

namespace Tessary.Core.UI;

/// <summary>Asks for a two-button confirmation; the tips handler shows it as a check window.</summary>
public sealed class SystemConfirmPopupEvent : EventChannel<SystemConfirmPopupEvent.Data>
{
    public SystemConfirmPopupEvent()
        : base(nameof(SystemConfirmPopupEvent))
    {
    }

    /// <param name="PauseCoveredUIForm">Whether the forms the window covers pause.</param>
    /// <param name="TitleText">The title; a request without one is dropped.</param>
    /// <param name="ContentText">The body text.</param>
    /// <param name="OnCanceledCallback">Runs when the player answers no.</param>
    /// <param name="OnConfirmCallback">Runs when the player answers yes.</param>
    public readonly record struct Data(
        bool PauseCoveredUIForm,
        string? TitleText,
        string? ContentText,
        Action? OnCanceledCallback,
        Action? OnConfirmCallback);
}
