namespace Tessary;

/// <summary>The settings form; what the settings handler hands it to show.</summary>
public sealed partial class UISetting
{
    public const string FormName = nameof(UISetting);

    public enum ContentType
    {
        Account = 0,
        Game = 1,
    }

    public enum Device
    {
        Android = 0,
        IOS = 1,
    }

    public enum QualityLevel
    {
        Low = 0,
        Medium = 1,
        High = 2,
    }

    public sealed class UIData
    {
        public SliderValue BgmValue { get; set; }

        public SliderValue AudioValue { get; set; }

        public SliderValue VoiceValue { get; set; }

        public SliderValue TextSpeedValue { get; set; }

        public bool AllowChangeLocale { get; set; }

        public int CurrentLocaleIndex { get; set; }

        public string CurrentLocaleName { get; set; } = "";

        /// <summary>Each language of the language row in its own script, in the order of the locale list.</summary>
        public IReadOnlyList<string> LocaleNames { get; set; } = [];

        public QualityLevel ResolutionQuality { get; set; }

        public QualityLevel ModelQuality { get; set; }

        public QualityLevel FpsQuality { get; set; }

        public bool ToggleStaminaFullNotice { get; set; }

        public bool ToggleEventNotice { get; set; }

        public ContentType DefaultContentType { get; set; }

        public Device DeviceType { get; set; }

        /// <summary>Kinds of sign-in linked to the identity, as login type numbers (Guest 0, FaceBook 1, Google 2, Apple 3).</summary>
        public List<int> LoginTypes { get; set; } = [];

        public Action? OnCloseCallback { get; set; }

        /// <summary>The channels the form raises; the handler's own.</summary>
        public SettingEvents? Events { get; set; }

        public readonly record struct SliderValue(int Min, int Max, int Current);
    }
}
