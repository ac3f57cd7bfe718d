using Tessary.Platform.Events;

namespace Tessary.VisualNovel;

/// <summary>The visual-novel channels: play a scenario by name, stop it, and the notices around each play.</summary>
public sealed class AvgChannels
{
    /// <summary>Plays the scenario named by the text.</summary>
    public EventChannel<string> PlayAvgEvent { get; } = new(nameof(PlayAvgEvent));

    /// <summary>Ends the playing scenario.</summary>
    public EventChannel StopAvgEvent { get; } = new(nameof(StopAvgEvent));

    /// <summary>Raised when a scenario starts playing.</summary>
    public EventChannel PlayAvgBeginEvent { get; } = new(nameof(PlayAvgBeginEvent));

    /// <summary>Raised when a scenario has ended.</summary>
    public EventChannel PlayAvgEndEvent { get; } = new(nameof(PlayAvgEndEvent));
}
