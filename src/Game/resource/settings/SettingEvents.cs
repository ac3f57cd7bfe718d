using Tessary.Platform.Events;

namespace Tessary;

/// <summary>The channels the settings screen raises and the settings handler (and the quality handler) listen to.</summary>
public sealed class SettingEvents
{
    public EventChannel OpenSettingEvent { get; } = new(nameof(OpenSettingEvent));

    public EventChannel<int> SwitchBgmVolumeEvent { get; } = new(nameof(SwitchBgmVolumeEvent));

    public EventChannel<int> SwitchAudioVolumeEvent { get; } = new(nameof(SwitchAudioVolumeEvent));

    public EventChannel<int> SwitchCharacterVoiceVolumeEvent { get; } = new(nameof(SwitchCharacterVoiceVolumeEvent));

    public EventChannel<int> SwitchLocaleEvent { get; } = new(nameof(SwitchLocaleEvent));

    /// <summary>With the login type number of the provider to link.</summary>
    public EventChannel<int> OpenAccountEvent { get; } = new(nameof(OpenAccountEvent));

    public EventChannel OpenTermsEvent { get; } = new(nameof(OpenTermsEvent));

    public EventChannel OpenPrivacyEvent { get; } = new(nameof(OpenPrivacyEvent));

    public EventChannel OpenLogoutEvent { get; } = new(nameof(OpenLogoutEvent));

    public EventChannel<int> QualityChangedEvent { get; } = new(nameof(QualityChangedEvent));

    public EventChannel<int> FpsQualityChangedEvent { get; } = new(nameof(FpsQualityChangedEvent));
}
